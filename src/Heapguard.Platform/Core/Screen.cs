namespace Heapguard.Platform.Core;

/// <summary>The size of the window's drawing area in pixels.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>A size asked for by a script; the window applies it, the headless screen takes it at once.</summary>
    public (int Width, int Height)? RequestedSize { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        RequestedSize = (Width, Height);
    }

    /// <summary>The window took the asked-for size.</summary>
    public void ClearRequest() => RequestedSize = null;
}
