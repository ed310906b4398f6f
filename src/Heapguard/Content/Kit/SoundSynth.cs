namespace Heapguard.Content.Kit;

/// <summary>Short synthesised sounds, made once at start-up.</summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>A noise burst with a fast decay, optionally low-passed for a duller crack.</summary>
    public static AudioClip NoiseBurst(string name, float seconds, float decayPerSecond, float volume, float smoothing = 0.5f, int seed = 3)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * SampleRate)];
        float last = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float noise = random.NextSingle() * 2f - 1f;
            last += (noise - last) * (1f - smoothing);
            samples[i] = last * MathF.Exp(-decayPerSecond * t) * volume;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Square-ish tones played one after another, each with a soft start and end.</summary>
    public static AudioClip Tones(string name, float[] frequencies, float toneSeconds, float volume)
    {
        int perTone = (int)(toneSeconds * SampleRate);
        var samples = new float[perTone * frequencies.Length];
        for (int k = 0; k < frequencies.Length; k++)
            for (int i = 0; i < perTone; i++)
            {
                float t = i / (float)SampleRate;
                float phase = MathF.Sin(2f * MathF.PI * frequencies[k] * t);
                float shaped = MathF.Tanh(phase * 3f);
                float envelope = MathF.Min(1f, MathF.Min(i, perTone - i) / (0.01f * SampleRate));
                samples[k * perTone + i] = shaped * envelope * volume;
            }
        return new AudioClip(name, samples, SampleRate);
    }
}
