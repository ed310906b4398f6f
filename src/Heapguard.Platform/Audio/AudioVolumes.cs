using Heapguard.Platform.Storage;

namespace Heapguard.Platform.Audio;

/// <summary>The player's volume settings: three stored values from 0 to 1, each 1 until set.</summary>
public static class AudioVolumes
{
    public const string MasterKey = "MasterVolume";
    public const string EffectsKey = "EffectsVolume";
    public const string MusicKey = "MusicVolume";

    /// <summary>Gives the mixer the stored volumes.</summary>
    public static void Apply(SettingsStore settings, SoundMixer mixer) =>
        mixer.SetVolumes(Read(settings, MasterKey), Read(settings, EffectsKey), Read(settings, MusicKey));

    public static float Read(SettingsStore settings, string key) => settings.GetFloat(key, 1f, 0f, 1f);
}
