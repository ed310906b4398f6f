using Heapguard.Controls;
using Heapguard.Platform.Storage;
using Heapguard.Runner.Hosting;
using Raylib_cs;

namespace Heapguard.Desktop.Window;

/// <summary>
/// The window's size, place and fullscreen state. The first window fits the monitor it opens on
/// (a window larger than the monitor shrinks, keeping its shape, to nine tenths of it, and is
/// centred); later
/// windows open where the last one closed. F11 and Alt+Enter toggle borderless fullscreen. The
/// window-only settings (fullscreen, vsync, frame cap) are applied whenever the store's values
/// change, from the settings card or a key. None of this changes play.
/// </summary>
internal sealed class WindowPlacement
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    /// <summary>The smallest side a window may have; 360 x 640 portrait and 640 x 360 landscape both fit.</summary>
    public const int MinimumSide = 360;
    public const int MaximumSide = 16384;
    /// <summary>The share of the monitor a first window may take, leaving room for panels and the title bar.</summary>
    private const float MonitorShare = 0.9f;
    private const int FallbackRefreshRate = 60;

    private readonly SettingsStore _settings;
    private readonly RunOptions _options;
    private bool _fullscreen;
    private bool? _vsync;
    private int _frameCap = -1;

    public WindowPlacement(SettingsStore settings, RunOptions options)
    {
        _settings = settings;
        _options = options;
    }

    /// <summary>The size to open the window at: the command line's, else the remembered one, else the default.</summary>
    public (int Width, int Height) OpeningSize()
    {
        if (_options.SizeGiven || !_settings.HasKey(WidthKey)) return (_options.Width, _options.Height);
        return (_settings.GetInt(WidthKey, _options.Width, MinimumSide, MaximumSide),
                _settings.GetInt(HeightKey, _options.Height, MinimumSide, MaximumSide));
    }

    /// <summary>Once the window is open: its smallest size, its place on the monitor, and the stored fullscreen state.</summary>
    public void Place()
    {
        Raylib.SetWindowMinSize(MinimumSide, MinimumSide);
        if (!_options.SizeGiven) FitMonitor();
        Apply();
    }

    /// <summary>Each display frame: the fullscreen keys, then any change of the window settings.</summary>
    public void Update()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            if (!_fullscreen) Remember();
            _settings.SetBool(PlayerSettings.FullscreenKey, !_fullscreen);
        }
        Apply();
    }

    /// <summary>Stores the windowed size and place, so the next run opens there; a fullscreen window keeps the last windowed ones.</summary>
    public void Remember()
    {
        if (_fullscreen || _options.SizeGiven) return;
        Store(WidthKey, Raylib.GetScreenWidth());
        Store(HeightKey, Raylib.GetScreenHeight());
        System.Numerics.Vector2 place = Raylib.GetWindowPosition();
        Store(XKey, (int)place.X);
        Store(YKey, (int)place.Y);
    }

    private void Store(string key, int value)
    {
        if (!_settings.HasKey(key) || _settings.GetInt(key) != value) _settings.SetInt(key, value);
    }

    private void Apply()
    {
        bool fullscreen = PlayerSettings.Fullscreen(_settings);
        if (fullscreen != _fullscreen)
        {
            _fullscreen = fullscreen;
            if (fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        }
        bool vsync = PlayerSettings.VSync(_settings);
        if (vsync != _vsync && _options.DisplayRate is null)
        {
            _vsync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        int cap = PlayerSettings.FrameCap(_settings);
        if (cap != _frameCap && _options.DisplayRate is null)
        {
            _frameCap = cap;
            Raylib.SetTargetFPS(cap > 0 ? cap : MonitorRate());
        }
    }

    private static int MonitorRate()
    {
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate > 0 ? rate : FallbackRefreshRate;
    }

    /// <summary>Shrinks the window to fit its monitor, keeping its shape, and puts it back where it was or in the middle.</summary>
    private void FitMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width > monitorWidth || height > monitorHeight)
        {
            float shrink = MathF.Min(monitorWidth * MonitorShare / width, monitorHeight * MonitorShare / height);
            width = Math.Max(MinimumSide, (int)(width * shrink));
            height = Math.Max(MinimumSide, (int)(height * shrink));
            Raylib.SetWindowSize(width, height);
        }
        System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(monitor);
        int x = (int)origin.X + (monitorWidth - width) / 2, y = (int)origin.Y + (monitorHeight - height) / 2;
        if (_settings.HasKey(XKey))
        {
            // A remembered place counts only while the window would still be on the monitor.
            int rx = _settings.GetInt(XKey, x, int.MinValue, int.MaxValue), ry = _settings.GetInt(YKey, y, int.MinValue, int.MaxValue);
            if (rx >= origin.X && ry >= origin.Y && rx + width <= origin.X + monitorWidth && ry + height <= origin.Y + monitorHeight) (x, y) = (rx, ry);
        }
        Raylib.SetWindowPosition(x, y);
    }
}
