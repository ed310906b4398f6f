namespace Heapguard.Platform.Audio;

/// <summary>
/// A sound as mono samples from -1 to 1, with how the mixer may repeat it: at most so many copies
/// at once, and no new copy sooner than the cooldown after the last one started.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>Copies of this clip that may sound at once; a new one replaces the oldest.</summary>
    public int MaxVoices { get; init; } = 4;
    /// <summary>Seconds after a copy starts during which another start is dropped.</summary>
    public float Cooldown { get; init; }
}
