using Heapguard.Content.Kit;
using static Heapguard.Content.Kit.SoundSynth;

namespace Heapguard.Content.Art;

/// <summary>
/// A sound for every moment a player should hear, each short and in its own register so they
/// read apart in a busy wave. Frequent ones are quiet and limited: the gun and the hit are the
/// softest, the alarm and the game-over the loudest.
/// </summary>
public static class CueSounds
{
    /// <summary>The gun: a crisp noise crack over a short low thump, under the alarm; ten a second at most.</summary>
    public static readonly AudioClip Volley = Layer("Volley", 3, 0.05f,
        NoiseBurst("VolleyCrack", 0.07f, 55f, 0.2f, smoothing: 0.25f, seed: 11),
        Glide("VolleyThump", Wave.Sine, 190f, 60f, 0.07f, 0.18f, decayPerSecond: 30f));

    /// <summary>A bright, tiny tick for a hit landing.</summary>
    public static readonly AudioClip Hit = Glide("Hit", Wave.Triangle, 2100f, 1500f, 0.045f, 0.16f, decayPerSecond: 40f, maxVoices: 2, cooldown: 0.06f);

    /// <summary>The kills by kind: a pop for the small one, a clank for the armoured, a boom for the brute, a falling whistle for the flyer.</summary>
    public static readonly AudioClip KillSmall = Layer("KillSmall", 3, 0.03f,
        Glide("KillSmallPop", Wave.Square, 520f, 1300f, 0.12f, 0.22f, decayPerSecond: 18f),
        NoiseBurst("KillSmallPuff", 0.08f, 45f, 0.12f, seed: 21));

    public static readonly AudioClip KillArmoured = Layer("KillArmoured", 2, 0.05f,
        Sequence("KillArmouredRing", new[] { new Note(330f, 0f, 0.3f), new Note(497f, 0f, 0.3f, 0.7f), new Note(742f, 0f, 0.22f, 0.4f) }, Wave.Square, 0.12f, decay: 10f),
        NoiseBurst("KillArmouredCrash", 0.2f, 20f, 0.2f, smoothing: 0.2f, seed: 22));

    public static readonly AudioClip KillBrute = Layer("KillBrute", 2, 0.08f,
        Glide("KillBruteBoom", Wave.Sine, 150f, 38f, 0.5f, 0.42f, decayPerSecond: 5f),
        NoiseBurst("KillBruteRumble", 0.4f, 9f, 0.22f, smoothing: 0.85f, seed: 23));

    public static readonly AudioClip KillFlyer = Glide("KillFlyer", Wave.Triangle, 1700f, 420f, 0.26f, 0.26f, decayPerSecond: 6f, noise: 0.25f, maxVoices: 2, cooldown: 0.04f);

    /// <summary>The gold gem appearing: a three-note sparkle upward.</summary>
    public static readonly AudioClip PickupShown = Sequence("PickupShown",
        new[] { new Note(Semitone(27), 0f, 0.12f), new Note(Semitone(31), 0.07f, 0.12f), new Note(Semitone(34), 0.14f, 0.25f) },
        Wave.Triangle, 0.22f, decay: 6f);

    public static readonly AudioClip AutoShooterOn = Layer("AutoShooterOn", 1, 0.2f,
        Glide("AutoShooterOnRise", Wave.Square, 260f, 1040f, 0.45f, 0.16f, decayPerSecond: 1.5f),
        Sequence("AutoShooterOnChime", new[] { new Note(Semitone(15), 0.3f, 0.3f), new Note(Semitone(22), 0.3f, 0.3f, 0.7f) }, Wave.Triangle, 0.2f, decay: 5f));

    public static readonly AudioClip AutoShooterOff = Glide("AutoShooterOff", Wave.Square, 900f, 230f, 0.38f, 0.15f, decayPerSecond: 3f, maxVoices: 1, cooldown: 0.2f);

    /// <summary>The countdown's three ticks and the start horn a fifth above.</summary>
    public static readonly AudioClip CountdownTick = Sequence("CountdownTick", new[] { new Note(Semitone(3), 0f, 0.1f) }, Wave.Square, 0.18f, decay: 14f, maxVoices: 1);

    public static readonly AudioClip WaveStart = Sequence("WaveStart",
        new[] { new Note(Semitone(10), 0f, 0.4f), new Note(Semitone(17), 0f, 0.4f, 0.8f), new Note(Semitone(22), 0f, 0.4f, 0.5f) },
        Wave.Saw, 0.14f, attack: 0.01f, release: 0.1f, decay: 3f, maxVoices: 1);

    /// <summary>Wave completed: a quick major arpeggio that lands high.</summary>
    public static readonly AudioClip WaveCompleted = Sequence("WaveCompleted",
        new[] { new Note(Semitone(3), 0f, 0.14f), new Note(Semitone(7), 0.1f, 0.14f), new Note(Semitone(10), 0.2f, 0.14f), new Note(Semitone(15), 0.3f, 0.45f) },
        Wave.Square, 0.15f, decay: 3f, maxVoices: 1);

    /// <summary>A ball carried off: a sagging, hollow drop.</summary>
    public static readonly AudioClip BallTaken = Glide("BallTaken", Wave.Triangle, 620f, 180f, 0.32f, 0.3f, decayPerSecond: 4f, noise: 0.15f, maxVoices: 2, cooldown: 0.08f);

    /// <summary>Few balls left: two urgent high beeps.</summary>
    public static readonly AudioClip LastBalls = Sequence("LastBalls",
        new[] { new Note(Semitone(14), 0f, 0.09f), new Note(Semitone(14), 0.14f, 0.09f) }, Wave.Square, 0.2f, decay: 0f, maxVoices: 1, cooldown: 0.5f);

    /// <summary>The clean-up sweep: a rising whoosh that breaks into a boom.</summary>
    public static readonly AudioClip Sweep = Layer("Sweep", 1, 0.5f,
        Glide("SweepRise", Wave.Saw, 120f, 960f, 0.5f, 0.14f, decayPerSecond: 0.5f, noise: 0.6f),
        Glide("SweepBoom", Wave.Sine, 110f, 35f, 0.9f, 0.35f, decayPerSecond: 3.5f));

    /// <summary>Game over: a slow minor fall.</summary>
    public static readonly AudioClip GameOver = Sequence("GameOver",
        new[] { new Note(Semitone(-2), 0f, 0.35f), new Note(Semitone(-6), 0.3f, 0.35f), new Note(Semitone(-9), 0.6f, 0.35f), new Note(Semitone(-14), 0.9f, 0.8f) },
        Wave.Saw, 0.22f, attack: 0.01f, release: 0.2f, decay: 1.2f, maxVoices: 1);

    /// <summary>A new best: a bright climb with a sparkle on top.</summary>
    public static readonly AudioClip NewBest = Sequence("NewBest",
        new[]
        {
            new Note(Semitone(3), 0f, 0.15f), new Note(Semitone(7), 0.12f, 0.15f), new Note(Semitone(10), 0.24f, 0.15f),
            new Note(Semitone(15), 0.36f, 0.5f), new Note(Semitone(19), 0.36f, 0.5f, 0.6f), new Note(Semitone(27), 0.5f, 0.4f, 0.4f),
        },
        Wave.Triangle, 0.22f, decay: 2f, maxVoices: 1);

    /// <summary>A button: a tiny soft click.</summary>
    public static readonly AudioClip UiClick = Glide("UiClick", Wave.Sine, 1400f, 900f, 0.035f, 0.2f, decayPerSecond: 60f, maxVoices: 2, cooldown: 0.03f);
}
