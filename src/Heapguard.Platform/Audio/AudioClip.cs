namespace Heapguard.Platform.Audio;

/// <summary>
/// A sound as mono samples from -1 to 1, with how the mixer may repeat it: at most so many copies
/// at once, and no new copy sooner than the cooldown after the last one started. A clip may be
/// given as the recipe of its samples instead, made when first needed: a run without sound (headless,
/// a replay check) never makes them, and one with sound makes them in the background ahead of play.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Clips made from a recipe before any output asked for samples ahead.</summary>
    private static readonly List<AudioClip> Unmade = new();
    private static bool _makeAhead;

    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _samples = new Lazy<float[]>(samples);
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples the recipe makes, once, when they are first read or made ahead.</summary>
    public AudioClip(string name, Func<float[]> make, int sampleRate)
    {
        Name = name;
        _samples = new Lazy<float[]>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
        lock (Unmade)
        {
            if (_makeAhead) MakeInBackground(this);
            else Unmade.Add(this);
        }
    }

    public string Name { get; }
    /// <summary>The samples; a clip from a recipe makes them here unless they were made ahead.</summary>
    public float[] Samples => _samples.Value;
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>Copies of this clip that may sound at once; a new one replaces the oldest.</summary>
    public int MaxVoices { get; init; } = 4;
    /// <summary>Seconds after a copy starts during which another start is dropped.</summary>
    public float Cooldown { get; init; }

    /// <summary>
    /// Called by an output that plays sound: the samples of every clip made from a recipe, now and
    /// from now on, are made in the background at once, so no first play waits for them.
    /// </summary>
    public static void MakeSamplesAhead()
    {
        lock (Unmade)
        {
            _makeAhead = true;
            foreach (AudioClip clip in Unmade) MakeInBackground(clip);
            Unmade.Clear();
        }
    }

    private static void MakeInBackground(AudioClip clip) => ThreadPool.UnsafeQueueUserWorkItem(static c =>
    {
        // A recipe that fails fails again, in the open, where the samples are read.
        try { _ = c._samples.Value; }
        catch (Exception) { }
    }, clip, preferLocal: false);
}
