using Heapguard.Platform.Audio;
using Heapguard.Platform.Storage;

namespace Heapguard.Controls;

/// <summary>
/// The player's settings in the settings store: their keys, ranges and defaults. Everything is
/// read from the store when it is used, so a change (from the settings screen or a replay) takes
/// effect at once; values out of range or of the wrong type are mended by the store's typed reads.
/// </summary>
public static class PlayerSettings
{
    public const string MasterVolumeKey = AudioVolumes.MasterKey;
    public const string EffectsVolumeKey = AudioVolumes.EffectsKey;
    public const string MusicVolumeKey = AudioVolumes.MusicKey;
    public const string AimModeKey = "AimMode";
    public const string MouseSensitivityKey = "MouseSensitivity";
    public const string MouseInvertYKey = "MouseInvertY";
    public const string KeyboardSensitivityKey = "KeyboardSensitivity";
    public const string KeyboardInvertYKey = "KeyboardInvertY";
    public const string PadSensitivityKey = "PadSensitivity";
    public const string PadInvertYKey = "PadInvertY";
    public const string UiScaleKey = "UiScale";
    public const string PlayerNameKey = "PlayerName";
    public const string FullscreenKey = "Fullscreen";
    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";

    /// <summary>Degrees of turn per hundred pixels of mouse motion: the view window's 60 degrees of yaw in 600 pixels.</summary>
    public const float DefaultMouseSensitivity = 10f;
    public const float MinMouseSensitivity = 1f;
    public const float MaxMouseSensitivity = 50f;
    /// <summary>Degrees per second while a turning key is held.</summary>
    public const float DefaultKeyboardSensitivity = 60f;
    public const float MinKeyboardSensitivity = 10f;
    public const float MaxKeyboardSensitivity = 240f;
    /// <summary>Degrees per second with the stick pushed all the way.</summary>
    public const float DefaultPadSensitivity = 90f;
    public const float MinPadSensitivity = 10f;
    public const float MaxPadSensitivity = 360f;
    public const float MinUiScale = 0.6f;
    public const float MaxUiScale = 1f;
    /// <summary>Frames per second the window draws at most; 0 draws as fast as the display allows.</summary>
    public const int MaxFrameCap = 360;
    public const int MaxPlayerNameLength = 16;
    public const string DefaultPlayerName = "PLAYER";

    public static float MasterVolume(SettingsStore s) => AudioVolumes.Read(s, MasterVolumeKey);
    public static float EffectsVolume(SettingsStore s) => AudioVolumes.Read(s, EffectsVolumeKey);
    public static float MusicVolume(SettingsStore s) => AudioVolumes.Read(s, MusicVolumeKey);

    /// <summary>The drag to turn unless the store names mouse-look, so scripted drags keep their meaning.</summary>
    public static AimMode Aim(SettingsStore s) =>
        s.GetInt(AimModeKey, (int)AimMode.DragToTurn, (int)AimMode.DragToTurn, (int)AimMode.MouseLook) == (int)AimMode.MouseLook
            ? AimMode.MouseLook : AimMode.DragToTurn;

    public static float MouseSensitivity(SettingsStore s) =>
        s.GetFloat(MouseSensitivityKey, DefaultMouseSensitivity, MinMouseSensitivity, MaxMouseSensitivity);
    public static bool MouseInvertY(SettingsStore s) => s.GetBool(MouseInvertYKey, false);
    public static float KeyboardSensitivity(SettingsStore s) =>
        s.GetFloat(KeyboardSensitivityKey, DefaultKeyboardSensitivity, MinKeyboardSensitivity, MaxKeyboardSensitivity);
    public static bool KeyboardInvertY(SettingsStore s) => s.GetBool(KeyboardInvertYKey, false);
    public static float PadSensitivity(SettingsStore s) =>
        s.GetFloat(PadSensitivityKey, DefaultPadSensitivity, MinPadSensitivity, MaxPadSensitivity);
    public static bool PadInvertY(SettingsStore s) => s.GetBool(PadInvertYKey, false);
    public static float UiScale(SettingsStore s) => s.GetFloat(UiScaleKey, MaxUiScale, MinUiScale, MaxUiScale);
    public static bool Fullscreen(SettingsStore s) => s.GetBool(FullscreenKey, false);
    public static bool VSync(SettingsStore s) => s.GetBool(VSyncKey, true);
    public static int FrameCap(SettingsStore s) => s.GetInt(FrameCapKey, 0, 0, MaxFrameCap);

    /// <summary>The name sent with scores to the online leaderboard: printable, trimmed and short.</summary>
    public static string PlayerName(SettingsStore s)
    {
        string name = CleanName(s.GetString(PlayerNameKey, DefaultPlayerName));
        return name.Length == 0 ? DefaultPlayerName : name;
    }

    public static string CleanName(string name)
    {
        var kept = new System.Text.StringBuilder(MaxPlayerNameLength);
        foreach (char c in name)
        {
            if (kept.Length == MaxPlayerNameLength) break;
            if (char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.') kept.Append(c);
        }
        return kept.ToString().Trim();
    }
}
