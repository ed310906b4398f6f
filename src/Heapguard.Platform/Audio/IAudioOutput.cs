namespace Heapguard.Platform.Audio;

/// <summary>Where played sounds go: a device, a mixer rendered in memory, or nowhere.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);

    /// <summary>Ends a looping source's music; a one-shot sound plays out.</summary>
    void Stop(AudioSource source);
}
