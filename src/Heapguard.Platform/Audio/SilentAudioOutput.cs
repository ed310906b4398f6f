namespace Heapguard.Platform.Audio;

/// <summary>Plays nothing; used headless and when no audio device opens.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public int Played { get; private set; }

    public void Play(AudioSource source) => Played++;

    public void Stop(AudioSource source)
    {
    }
}
