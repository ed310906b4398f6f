namespace Heapguard.Content.Kit;

/// <summary>
/// Short synthesised sounds and music: noise bursts, gliding tones, note sequences and a small step
/// sequencer for the music loops. Each is a recipe, made once when its samples are first needed.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>The shape of a tone's cycle.</summary>
    public enum Wave
    {
        Sine,
        Triangle,
        /// <summary>A square with rounded edges: bright but not harsh.</summary>
        Square,
        /// <summary>A sawtooth softened by a gentle low-pass.</summary>
        Saw,
    }

    /// <summary>One note of a sequence: when it starts and how long it lasts, in seconds.</summary>
    public readonly record struct Note(float Frequency, float Start, float Length, float Volume = 1f);

    /// <summary>A noise burst with a fast decay, optionally low-passed for a duller crack.</summary>
    public static AudioClip NoiseBurst(string name, float seconds, float decayPerSecond, float volume, float smoothing = 0.5f,
        int seed = 3, int maxVoices = 4, float cooldown = 0f)
    {
        float[] Make()
        {
            float[] samples = new float[(int)(seconds * SampleRate)];
            AddNoise(samples, 0, samples.Length, decayPerSecond, volume, smoothing, seed);
            return samples;
        }
        return new AudioClip(name, Make, SampleRate) { MaxVoices = maxVoices, Cooldown = cooldown };
    }

    /// <summary>Square-ish tones played one after another, each with a soft start and end.</summary>
    public static AudioClip Tones(string name, float[] frequencies, float toneSeconds, float volume)
    {
        var notes = new Note[frequencies.Length];
        for (int k = 0; k < frequencies.Length; k++) notes[k] = new Note(frequencies[k], k * toneSeconds, toneSeconds);
        return Sequence(name, notes, Wave.Square, volume, attack: 0.01f, release: 0.01f, decay: 0f);
    }

    /// <summary>A tone that glides from one pitch to another (on a musical, exponential curve) and dies away.</summary>
    public static AudioClip Glide(string name, Wave wave, float from, float to, float seconds, float volume,
        float decayPerSecond = 6f, float noise = 0f, int maxVoices = 4, float cooldown = 0f)
    {
        float[] Make()
        {
            float[] samples = new float[(int)(seconds * SampleRate)];
            double phase = 0;
            for (int i = 0; i < samples.Length; i++)
            {
                float t = i / (float)SampleRate;
                float f = from * MathF.Pow(to / from, t / seconds);
                phase += f / SampleRate;
                samples[i] = Shape(wave, phase) * Envelope(i, samples.Length, 0.004f, 0.02f) * MathF.Exp(-decayPerSecond * t) * volume;
            }
            if (noise > 0f) AddNoise(samples, 0, samples.Length, decayPerSecond * 1.5f, noise * volume, 0.6f, 5);
            return samples;
        }
        return new AudioClip(name, Make, SampleRate) { MaxVoices = maxVoices, Cooldown = cooldown };
    }

    /// <summary>Notes laid out in time, each with a soft attack, a decay and a release.</summary>
    public static AudioClip Sequence(string name, Note[] notes, Wave wave, float volume, float attack = 0.005f,
        float release = 0.04f, float decay = 3f, int maxVoices = 2, float cooldown = 0f)
    {
        float[] Make()
        {
            float end = 0f;
            foreach (Note n in notes) end = MathF.Max(end, n.Start + n.Length);
            float[] samples = new float[(int)(end * SampleRate) + 1];
            foreach (Note n in notes) AddNote(samples, n, wave, volume, attack, release, decay, vibrato: 0f);
            return samples;
        }
        return new AudioClip(name, Make, SampleRate) { MaxVoices = maxVoices, Cooldown = cooldown };
    }

    /// <summary>Clips laid over each other from their starts, for sounds of several parts.</summary>
    public static AudioClip Layer(string name, int maxVoices, float cooldown, params AudioClip[] parts)
    {
        float[] Make()
        {
            int length = 0;
            foreach (AudioClip p in parts) length = Math.Max(length, p.Samples.Length);
            float[] samples = new float[length];
            foreach (AudioClip p in parts)
                for (int i = 0; i < p.Samples.Length; i++) samples[i] += p.Samples[i];
            return samples;
        }
        return new AudioClip(name, Make, SampleRate) { MaxVoices = maxVoices, Cooldown = cooldown };
    }

    /// <summary>
    /// A loop of whole bars from tracks of notes given in beats, with a kick, snare and hat pattern
    /// written one character per sixteenth ('x' hits, anything else rests). The end of the loop
    /// fades into its start, so it repeats without a click.
    /// </summary>
    public static AudioClip MusicLoop(string name, float beatsPerMinute, int bars, IReadOnlyList<MusicTrack> tracks,
        string kicks, string snares, string hats, float drumVolume)
    {
        float[] Make()
        {
            float beat = 60f / beatsPerMinute;
            int length = (int)(bars * 4 * beat * SampleRate);
            float[] samples = new float[length];
            foreach (MusicTrack track in tracks)
                foreach (Note n in track.Notes)
                {
                    var timed = new Note(n.Frequency, n.Start * beat, n.Length * beat, n.Volume);
                    AddNote(samples, timed, track.Wave, track.Volume, track.Attack, track.Release, track.Decay, track.Vibrato, wrap: true);
                }
            float sixteenth = beat / 4f;
            int steps = bars * 16;
            for (int s = 0; s < steps; s++)
            {
                int at = (int)(s * sixteenth * SampleRate);
                if (Hit(kicks, s)) AddKick(samples, at, drumVolume);
                if (Hit(snares, s)) AddNoise(samples, at, (int)(0.18f * SampleRate), 22f, drumVolume * 0.55f, 0.35f, 100 + s);
                if (Hit(hats, s)) AddHat(samples, at, drumVolume * 0.22f, 200 + s);
            }
            return samples;
        }
        return new AudioClip(name, Make, SampleRate) { MaxVoices = 1 };
    }

    /// <summary>One voice of a music loop: its notes (start and length in beats) and how it sounds.</summary>
    public sealed record MusicTrack(Note[] Notes, Wave Wave, float Volume, float Attack = 0.01f, float Release = 0.08f,
        float Decay = 0f, float Vibrato = 0f);

    /// <summary>The frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Semitone(int fromA4) => 440f * MathF.Pow(2f, fromA4 / 12f);

    private static bool Hit(string pattern, int step) => pattern.Length > 0 && pattern[step % pattern.Length] == 'x';

    private static void AddNote(float[] samples, Note n, Wave wave, float volume, float attack, float release, float decay,
        float vibrato, bool wrap = false)
    {
        int start = (int)(n.Start * SampleRate), count = (int)(n.Length * SampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float f = n.Frequency * (1f + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t));
            phase += f / SampleRate;
            float v = Shape(wave, phase) * Envelope(i, count, attack, release) * MathF.Exp(-decay * t) * volume * n.Volume;
            int at = start + i;
            if (wrap) at %= samples.Length;
            else if (at >= samples.Length) break;
            samples[at] += v;
        }
    }

    private static void AddNoise(float[] samples, int start, int count, float decayPerSecond, float volume, float smoothing, int seed)
    {
        var random = new Random(seed);
        float last = 0f;
        for (int i = 0; i < count; i++)
        {
            int at = (start + i) % samples.Length;
            float noise = random.NextSingle() * 2f - 1f;
            last += (noise - last) * (1f - smoothing);
            samples[at] += last * MathF.Exp(-decayPerSecond * i / SampleRate) * volume;
        }
    }

    /// <summary>A bright tick: noise with its low end taken away.</summary>
    private static void AddHat(float[] samples, int start, float volume, int seed)
    {
        var random = new Random(seed);
        float previous = 0f;
        int count = (int)(0.04f * SampleRate);
        for (int i = 0; i < count; i++)
        {
            float noise = random.NextSingle() * 2f - 1f;
            samples[(start + i) % samples.Length] += (noise - previous) * 0.5f * MathF.Exp(-90f * i / SampleRate) * volume;
            previous = noise;
        }
    }

    /// <summary>A sine that drops fast from a knock to a low thump.</summary>
    private static void AddKick(float[] samples, int start, float volume)
    {
        int count = (int)(0.22f * SampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            phase += (45f + 110f * MathF.Exp(-t * 30f)) / SampleRate;
            samples[(start + i) % samples.Length] += MathF.Sin(2f * MathF.PI * (float)phase) * MathF.Exp(-t * 14f) * volume;
        }
    }

    private static float Shape(Wave wave, double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Sine => MathF.Sin(2f * MathF.PI * p),
            Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Wave.Square => MathF.Tanh(MathF.Sin(2f * MathF.PI * p) * 4f) * 0.8f,
            _ => SoftSaw(p),
        };
    }

    /// <summary>A saw with its top partials tamed: the first five harmonics only.</summary>
    private static float SoftSaw(float p)
    {
        float sum = 0f;
        for (int k = 1; k <= 5; k++) sum += MathF.Sin(2f * MathF.PI * k * p) / k;
        return sum * 0.55f;
    }

    private static float Envelope(int i, int count, float attack, float release)
    {
        float a = attack > 0f ? i / (attack * SampleRate) : 1f;
        float r = release > 0f ? (count - i) / (release * SampleRate) : 1f;
        return MathF.Min(1f, MathF.Min(a, r));
    }
}
