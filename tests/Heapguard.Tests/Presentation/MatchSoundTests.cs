/*
 * Plays one match to its end and checks what was heard along the way. RecordingMixer stands
 * between the world and the real mixer, noting each clip by identity before passing it on. Every
 * pass of the loop lets the player act, steps the world, renders one frame of sound and tracks the
 * loudest sample and the most voices in use. The assertions then run over the whole match.
 */
using Heapguard.Content.Art;
using Heapguard.Platform.Audio;
using Heapguard.Platform.Core;
using Heapguard.Runner.Autoplay;
using Heapguard.Tests.Runner.HostSupport;
using Heapguard.Waves;

namespace Heapguard.Tests.Presentation;

/// <summary>A whole match played by the automatic player with the real mixer behind it, rendered to samples.</summary>
[Collection(GameCollection.Name)]
public sealed class MatchSoundTests
{
    private sealed class RecordingMixer : IAudioOutput
    {
        public readonly MixerAudioOutput Output;
        public readonly HashSet<AudioClip> Started = new(ReferenceEqualityComparer.Instance);
        public readonly HashSet<AudioClip> Music = new(ReferenceEqualityComparer.Instance);

        public RecordingMixer(World world) => Output = new MixerAudioOutput(world.Settings);

        public void Play(AudioSource source)
        {
            (source.Loop ? Music : Started).Add(source.Clip!);
            Output.Play(source);
        }

        public void Stop(AudioSource source) => Output.Stop(source);
    }

    [Fact]
    public void EveryEventOfAMatchIsHeardAndTheMixNeverClips()
    {
        using var folder = new TempFolder();
        World world = GameWorld.InGameScene(1, System.IO.Path.Combine(folder.Path, "settings.json"));
        var audio = new RecordingMixer(world);
        world.Audio = audio;
        var player = new Autoplayer(1, Frames.Sixtieth, new Skill(0.5f), 1);
        // A sixtieth of a second of samples, rendered after each step, keeps sound time level with
        // game time.
        var buffer = new float[SoundMixer.SampleRate / 60];
        float peak = 0f;
        bool swept = false;
        int busiest = 0;

        // Stops after 18,000 frames, five minutes of game time, so a match that never ends fails
        // instead of hanging.
        for (int frame = 0; frame < 60 * 300 && !player.Finished; frame++)
        {
            player.BeforeFrame(world);
            // The test presses the clean-up key once, while a wave of number 6 or later is still
            // loading, so that the sweep sound has a cause.
            if (!swept && CleanUpScript.CanCleanUp && LoadAttackers.LoadingAttackers && LoadAttackers.WaveNumber >= 6)
            {
                world.Input.PressKey(CleanUpControl.Key);
                swept = true;
            }
            world.Step(Frames.Sixtieth);
            audio.Output.Render(buffer);
            foreach (float s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
            busiest = Math.Max(busiest, audio.Output.Mixer.ActiveVoices);
            player.AfterFrame(world);
            world.Input.EndFrame();
        }

        Assert.True(player.Finished, "the match did not end");
        AudioClip[] events =
        {
            CueSounds.Volley, CueSounds.Hit, CueSounds.KillSmall, CueSounds.KillArmoured, CueSounds.KillBrute, CueSounds.KillFlyer,
            CueSounds.PickupShown, CueSounds.AutoShooterOn, CueSounds.AutoShooterOff, CueSounds.CountdownTick, CueSounds.WaveStart,
            CueSounds.WaveCompleted, CueSounds.BallTaken, CueSounds.LastBalls, CueSounds.Sweep, CueSounds.GameOver, CueSounds.NewBest,
            CueSounds.UiClick, ZoneArt.Alarm,
        };
        foreach (AudioClip clip in events) Assert.True(audio.Started.Contains(clip), clip.Name + " never played");
        Assert.Contains(MusicLoops.Start, audio.Music);
        Assert.Contains(MusicLoops.Match, audio.Music);
        // The lower bound rules out a nearly silent mix, which would pass the ceiling check
        // without proving anything.
        Assert.InRange(peak, 0.2f, SoundMixer.Ceiling);
        Assert.True(busiest >= 6, $"at most {busiest} voices at once: not a busy wave");
    }
}
