using Heapguard.Platform.Storage;

namespace Heapguard.Platform.Audio;

/// <summary>
/// Sends the game's sounds to a mixer: one-shots as effects, looping sources as the music. The
/// owner renders the mix (a device's stream, or a test's buffer); each render first takes up the
/// volume settings, so a change on the settings screen is heard at once.
/// </summary>
public sealed class MixerAudioOutput : IAudioOutput
{
    private readonly SettingsStore _settings;

    public MixerAudioOutput(SettingsStore settings)
    {
        _settings = settings;
        AudioClip.MakeSamplesAhead();
    }

    public SoundMixer Mixer { get; } = new();

    public void Play(AudioSource source)
    {
        if (source.Clip is not { } clip) return;
        if (source.Loop) Mixer.PlayMusic(clip, source.Volume);
        else Mixer.Play(clip, source.Volume, source.Pitch);
    }

    public void Stop(AudioSource source)
    {
        if (source.Loop && ReferenceEquals(Mixer.Music, source.Clip)) Mixer.PlayMusic(null);
    }

    public void Render(Span<float> output)
    {
        AudioVolumes.Apply(_settings, Mixer);
        Mixer.Render(output);
    }
}
