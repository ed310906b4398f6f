using Heapguard.Platform.Core;

namespace Heapguard.Platform.Audio;

/// <summary>Plays its clip from the start when asked; a looping source is music and plays until stopped.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        if (Clip is not null) World.Audio.Play(this);
    }

    public void Stop() => World.Audio.Stop(this);
}
