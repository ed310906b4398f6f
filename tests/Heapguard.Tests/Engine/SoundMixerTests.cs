/*
 * Tests the mixer's loudness ceiling, voice limits, cooldowns, volumes and music, and the making
 * of clip samples on demand. Sounds are generated sine tones, and results are read from rendered
 * buffers. Rendering is also what moves the mixer's time on, so cooldowns and fades progress only
 * through Render calls.
 */
using Heapguard.Platform.Audio;

namespace Heapguard.Tests.Engine;

public sealed class SoundMixerTests
{
    private static AudioClip Tone(string name, float amplitude, float seconds = 0.5f, int maxVoices = 4, float cooldown = 0f)
    {
        // The default half second gives 11025 samples.
        var samples = new float[(int)(seconds * 22050)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(i * 0.3f);
        return new AudioClip(name, samples, 22050) { MaxVoices = maxVoices, Cooldown = cooldown };
    }

    /// <summary>
    /// Returns the largest absolute sample; callers that ignore the result use it just to let that
    /// many samples of time pass.
    /// </summary>
    private static float Peak(SoundMixer mixer, int samples)
    {
        var buffer = new float[samples];
        mixer.Render(buffer);
        float peak = 0f;
        foreach (float s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    [Fact]
    public void ManyLoudSoundsAtOnceStayUnderTheCeiling()
    {
        var mixer = new SoundMixer();
        // Each tone is a separate clip with its own name, so the limit per clip never applies and
        // only the mixer's total does.
        for (int i = 0; i < 40; i++) mixer.Play(Tone("Loud" + i, 1f));
        mixer.PlayMusic(Tone("Music", 1f, seconds: 2f));
        Assert.Equal(SoundMixer.MaxVoices, mixer.ActiveVoices);

        float peak = Peak(mixer, SoundMixer.SampleRate);

        Assert.InRange(peak, 0.5f, SoundMixer.Ceiling);
    }

    [Fact]
    public void AClipKeepsToItsVoiceLimitAndCooldown()
    {
        var mixer = new SoundMixer();
        AudioClip limited = Tone("Limited", 0.1f, maxVoices: 2);
        AudioClip cooled = Tone("Cooled", 0.1f, cooldown: 0.1f);

        for (int i = 0; i < 5; i++) mixer.Play(limited);
        Assert.Equal(2, mixer.ActiveVoices);
        // Five plays with two voices allowed: the last three each take over a voice instead of
        // being refused.
        Assert.Equal(3, mixer.Stolen);

        Assert.True(mixer.Play(cooled));
        Assert.False(mixer.Play(cooled));
        // This makes 0.05 s, still inside the cooldown of 0.1 s; the next render brings it to 0.15
        // s, and the clip plays again.
        Peak(mixer, SoundMixer.SampleRate / 20);
        Assert.False(mixer.Play(cooled));
        Peak(mixer, SoundMixer.SampleRate / 10);
        Assert.True(mixer.Play(cooled));
        // Counts the two refused plays.
        Assert.Equal(2, mixer.CooledDown);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0.2f)]
    [InlineData(0.5f, 1f, 1f, 0.1f)]
    [InlineData(1f, 0.25f, 1f, 0.05f)]
    [InlineData(1f, 1f, 0f, 0.2f)]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(float.NaN, 2f, -1f, 0.2f)]
    public void EffectsFollowTheMasterAndEffectsVolumes(float master, float effects, float music, float expectedPeak)
    {
        var mixer = new SoundMixer();
        // The peak is 0.2 times master times effects, so 0.5 and 1 give 0.1. NaN counts as 1 and 2
        // is cut to 1, while the music volume has no influence.
        mixer.SetVolumes(master, effects, music);
        mixer.Play(Tone("Effect", 0.2f));

        Assert.Equal(expectedPeak, Peak(mixer, 2000), 2);
    }

    [Fact]
    public void MusicLoopsFadesInAndFollowsTheMusicVolumeFromTheSettings()
    {
        var settings = new Heapguard.Platform.Storage.SettingsStore(new Heapguard.Platform.Core.GameLog());
        var output = new MixerAudioOutput(settings);
        var loop = Tone("Loop", 0.4f, seconds: 0.2f);

        output.Mixer.PlayMusic(loop);
        var first = new float[SoundMixer.SampleRate];
        output.Render(first);
        Assert.True(MathF.Abs(first[10]) < 0.01f, "the music starts with a fade");
        // The clip lasts 0.2 s, so sound at the end of a full second proves that it loops, by then
        // at its full 0.4.
        Assert.InRange(MathF.Abs(first[^100..].Max()), 0.3f, 0.41f);

        settings.SetFloat(AudioVolumes.MusicKey, 0.5f);
        var half = new float[SoundMixer.SampleRate / 2];
        output.Render(half);
        // Half of 0.4 is 0.2. The maximum spans the whole buffer, so the new volume must hold from
        // its start.
        Assert.InRange(half.Max(), 0.15f, 0.21f);

        settings.SetFloat(AudioVolumes.MasterKey, 0f);
        output.Render(half);
        Assert.Equal(0f, half.Max());
    }

    [Fact]
    public void AClipFromARecipeMakesItsSamplesOnceWhetherReadOrMadeAheadFromManyThreads()
    {
        int made = 0;
        var clip = new AudioClip("Recipe", () =>
        {
            // The recipe may run on any of the parallel threads, so the count has to be atomic.
            Interlocked.Increment(ref made);
            return new[] { 0.25f, -0.5f };
        }, 22050);

        float[][] read = new float[8][];
        Parallel.For(0, read.Length, i =>
        {
            // One thread makes samples ahead while the others read, so both routes compete for the
            // same clip.
            if (i == 0) AudioClip.MakeSamplesAhead();
            read[i] = clip.Samples;
        });

        Assert.Equal(1, made);
        Assert.All(read, samples => Assert.Same(read[0], samples));
        Assert.Equal(new[] { 0.25f, -0.5f }, clip.Samples);
        Assert.Equal(2f / 22050, clip.Length);
    }
}
