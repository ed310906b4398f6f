namespace Heapguard.Platform.Audio;

/// <summary>Where played sounds go: a device, or nowhere.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
}
