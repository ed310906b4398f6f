using Heapguard.Platform.Audio;
using Raylib_cs;

namespace Heapguard.Desktop.Audio;

/// <summary>
/// Plays the game's clips on the audio device. Each clip becomes a Raylib sound the first time it
/// plays, with a few aliases so quick repeats (the gun, ten times a second) overlap instead of
/// cutting each other off.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int Voices = 4;

    private readonly Dictionary<AudioClip, Voice?> _clips = new(ReferenceEqualityComparer.Instance);

    private sealed class Voice
    {
        public readonly Sound[] Sounds = new Sound[Voices];
        public int Next;
    }

    public void Play(AudioSource source)
    {
        AudioClip? clip = source.Clip;
        if (clip is null) return;
        if (!_clips.TryGetValue(clip, out Voice? voice))
        {
            voice = Load(clip);
            _clips[clip] = voice;
        }
        if (voice is null) return;
        Sound sound = voice.Sounds[voice.Next];
        voice.Next = (voice.Next + 1) % Voices;
        Raylib.SetSoundVolume(sound, float.IsFinite(source.Volume) ? Math.Clamp(source.Volume, 0f, 1f) : 1f);
        Raylib.SetSoundPitch(sound, float.IsFinite(source.Pitch) && source.Pitch > 0f ? Math.Min(source.Pitch, 4f) : 1f);
        Raylib.PlaySound(sound);
    }

    /// <summary>A clip with no samples or no rate has nothing to play; it is remembered as silent.</summary>
    private static Voice? Load(AudioClip clip)
    {
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
        Wave wave = Raylib.LoadWaveFromMemory(".wav", WaveEncoder.Encode(clip.Samples, clip.SampleRate));
        Sound main = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (main.FrameCount == 0) return null;
        var voice = new Voice();
        voice.Sounds[0] = main;
        for (int i = 1; i < Voices; i++) voice.Sounds[i] = Raylib.LoadSoundAlias(main);
        return voice;
    }

    public void Dispose()
    {
        foreach (Voice? voice in _clips.Values)
        {
            if (voice is null) continue;
            for (int i = 1; i < Voices; i++) Raylib.UnloadSoundAlias(voice.Sounds[i]);
            Raylib.UnloadSound(voice.Sounds[0]);
        }
        _clips.Clear();
    }
}
