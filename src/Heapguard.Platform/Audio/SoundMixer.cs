namespace Heapguard.Platform.Audio;

/// <summary>
/// Mixes the game's sounds and its music into one mono stream. Each clip keeps to its own voice
/// limit and cooldown, the whole mix to <see cref="MaxVoices"/>, and a limiter with an instant
/// attack holds every output sample inside <see cref="Ceiling"/>, so however many sounds pile up
/// in a busy wave the output never clips. Music crossfades when the loop changes.
/// </summary>
public sealed class SoundMixer
{
    public const int SampleRate = 44100;
    public const int MaxVoices = 20;
    /// <summary>The loudest sample the mixer ever puts out.</summary>
    public const float Ceiling = 0.95f;
    /// <summary>Gain the limiter gives back per second once the peak has passed.</summary>
    private const float ReleasePerSecond = 4f;
    private const float MusicFadeSeconds = 0.6f;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly Dictionary<AudioClip, long> _lastStart = new(ReferenceEqualityComparer.Instance);
    private readonly float _release = MathF.Exp(-ReleasePerSecond / SampleRate);
    private readonly MusicTrack _music = new();
    private readonly MusicTrack _fadingMusic = new();
    private float _peak;
    private float _master = 1f, _effects = 1f, _musicVolume = 1f;

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public double Step;
        public float Gain;
        public long Started;
    }

    private sealed class MusicTrack
    {
        public AudioClip? Clip;
        public double Position;
        public double Step;
        public float Gain;
        public float Fade;
        public float FadeStep;
    }

    /// <summary>Samples put out so far; the mixer's clock for cooldowns.</summary>
    public long SamplesRendered { get; private set; }
    /// <summary>Starts dropped because the clip's cooldown had not run out.</summary>
    public int CooledDown { get; private set; }
    /// <summary>Voices cut short to make room for a newer sound.</summary>
    public int Stolen { get; private set; }
    public AudioClip? Music => _music.Clip;

    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (Voice v in _voices) if (v.Clip is not null) n++;
            return n;
        }
    }

    /// <summary>Volumes from 0 to 1; anything else (NaN included) is brought into range.</summary>
    public void SetVolumes(float master, float effects, float music)
    {
        _master = Volume(master);
        _effects = Volume(effects);
        _musicVolume = Volume(music);
    }

    /// <summary>Starts a sound; false when its cooldown or its emptiness drops it.</summary>
    public bool Play(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return false;
        if (clip.Cooldown > 0f && _lastStart.TryGetValue(clip, out long last) && SamplesRendered - last < clip.Cooldown * SampleRate)
        {
            CooledDown++;
            return false;
        }
        _lastStart[clip] = SamplesRendered;
        int slot = FreeSlot(clip);
        _voices[slot] = new Voice
        {
            Clip = clip,
            Position = 0,
            Step = clip.SampleRate / (double)SampleRate * (float.IsFinite(pitch) && pitch > 0f ? Math.Min(pitch, 4f) : 1f),
            Gain = Volume(volume),
            Started = SamplesRendered,
        };
        return true;
    }

    /// <summary>Loops the clip as music, fading from what played before; null fades the music out.</summary>
    public void PlayMusic(AudioClip? loop, float volume = 1f)
    {
        if (ReferenceEquals(loop, _music.Clip)) return;
        if (_music.Clip is not null) Copy(_music, _fadingMusic, fadeTo: -1f);
        _music.Clip = loop is { Samples.Length: > 0, SampleRate: > 0 } ? loop : null;
        _music.Position = 0;
        _music.Step = _music.Clip is null ? 0 : _music.Clip.SampleRate / (double)SampleRate;
        _music.Gain = Volume(volume);
        _music.Fade = 0f;
        _music.FadeStep = 1f / (MusicFadeSeconds * SampleRate);
    }

    /// <summary>Fills the buffer with the next stretch of the mix.</summary>
    public void Render(Span<float> output)
    {
        float effects = _master * _effects, music = _master * _musicVolume;
        for (int i = 0; i < output.Length; i++)
        {
            float mix = 0f;
            for (int v = 0; v < _voices.Length; v++)
            {
                ref Voice voice = ref _voices[v];
                if (voice.Clip is null) continue;
                float[] samples = voice.Clip.Samples;
                int at = (int)voice.Position;
                if (at >= samples.Length)
                {
                    voice.Clip = null;
                    continue;
                }
                float frac = (float)(voice.Position - at);
                float next = at + 1 < samples.Length ? samples[at + 1] : 0f;
                mix += (samples[at] + (next - samples[at]) * frac) * voice.Gain * effects;
                voice.Position += voice.Step;
            }
            mix += NextMusicSample(_music) * music + NextMusicSample(_fadingMusic) * music;
            if (!float.IsFinite(mix)) mix = 0f;

            float level = MathF.Abs(mix);
            _peak = MathF.Max(level, _peak * _release);
            // The clamp only catches the last rounding of the division.
            output[i] = _peak > Ceiling ? Math.Clamp(mix * (Ceiling / _peak), -Ceiling, Ceiling) : mix;
        }
        SamplesRendered += output.Length;
    }

    private static float NextMusicSample(MusicTrack track)
    {
        if (track.Clip is null) return 0f;
        float[] samples = track.Clip.Samples;
        int at = (int)track.Position;
        float frac = (float)(track.Position - at);
        float next = samples[(at + 1) % samples.Length];
        float value = (samples[at] + (next - samples[at]) * frac) * track.Gain * track.Fade;
        track.Position += track.Step;
        if (track.Position >= samples.Length) track.Position -= samples.Length;
        track.Fade = Math.Clamp(track.Fade + track.FadeStep, 0f, 1f);
        if (track.FadeStep < 0f && track.Fade <= 0f) track.Clip = null;
        return value;
    }

    private static void Copy(MusicTrack from, MusicTrack to, float fadeTo)
    {
        to.Clip = from.Clip;
        to.Position = from.Position;
        to.Step = from.Step;
        to.Gain = from.Gain;
        to.Fade = from.Fade;
        to.FadeStep = fadeTo / (MusicFadeSeconds * SampleRate);
    }

    /// <summary>A free voice; else the oldest copy of the clip once it is at its limit; else the oldest voice.</summary>
    private int FreeSlot(AudioClip clip)
    {
        int free = -1, copies = 0, oldestCopy = -1, oldest = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            Voice v = _voices[i];
            if (v.Clip is null)
            {
                if (free < 0) free = i;
                continue;
            }
            if (oldest < 0 || v.Started < _voices[oldest].Started) oldest = i;
            if (!ReferenceEquals(v.Clip, clip)) continue;
            copies++;
            if (oldestCopy < 0 || v.Started < _voices[oldestCopy].Started) oldestCopy = i;
        }
        if (copies >= Math.Max(1, clip.MaxVoices)) { Stolen++; return oldestCopy; }
        if (free >= 0) return free;
        Stolen++;
        return oldest;
    }

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
