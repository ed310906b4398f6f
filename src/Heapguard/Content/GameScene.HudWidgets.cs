/*
 * Builds the widgets laid over the game view and the feedback objects that react to the match.
 * BuildHudWidgets runs the steps in order: arrows, clean-up button, ball bar, screen capture, then
 * feedback. The feedback part creates one MatchWatcher and hands it to the sound, hit, gun, kill,
 * bar and game-over components, so they share a single source of match events. It reads scene
 * fields such as WaveLabel, Scripts, HealthBar and the gun objects, so the arena, guns and score
 * must be built before it. It leaves Hints set for the menus to use.
 */
using Heapguard.Content.Art;
using Heapguard.Content.Effects;
using Heapguard.Content.Kit;
using Heapguard.Presentation;
using Heapguard.Waves;

namespace Heapguard.Content;

public sealed partial class GameScene
{
    private static readonly Vector2 ArrowSize = new(72f, 72f);
    private const float ArrowInset = 6f;
    private static readonly Vector2 CleanUpButtonSize = new(196f, 60f);
    /// <summary>The guns' muzzles in their own space, where the flash shows and the tracers start.</summary>
    private static readonly Vector3 PistolMuzzle = new(0f, 0.03f, 1.62f);
    private static readonly Vector3 RifleMuzzle = new(0f, 0.02f, 2.36f);
    /// <summary>Enough tracers for three guns over the few volleys a tracer lives.</summary>
    private const int TracerCount = 12;
    /// <summary>
    /// Kill flash spheres are built once and handed over as a fixed pool of this size.
    /// </summary>
    private const int KillFlashCount = 8;

    /// <summary>
    /// The arrows must come before BuildFeedback, because the game-over panel looks them up by name
    /// while it is being built.
    /// </summary>
    partial void BuildHudWidgets()
    {
        BuildOffScreenArrows();
        BuildCleanUp();
        // The component type is written with its namespace because plain HealthBar here is the
        // scene's own object. That object needs a child named "Bar".
        HealthBar.AddComponent<Presentation.HealthBar>().Bar = HealthBar.Transform.Find("Bar")!.GameObject;
        MainCamera.AddComponent<CaptureScreenScript>();
        BuildFeedback();
    }

    /// <summary>The watcher of the match and the sound it drives; an object of its own, found by nothing.</summary>
    private void BuildFeedback()
    {
        var feedback = new GameObject(_world, "Feedback");
        MatchWatcher watcher = feedback.AddComponent<MatchWatcher>();
        watcher.WaveText = WaveLabel.GetComponent<Text>()!;
        watcher.AutoShooterActivator = AutoShooterPickup;
        // This is the source that BuildGuns puts on the camera, so the guns must be built first.
        watcher.GunSound = MainCamera.GetComponent<AudioSource>()!;
        watcher.ScoreKeeper = Scripts.GetComponent<Match.ScoreScript>()!;

        SoundCues cues = feedback.AddComponent<SoundCues>();
        cues.Watcher = watcher;
        // Two sources on one object keep the music and the effects apart, each with its own clip
        // and playback.
        cues.Effects = feedback.AddComponent<AudioSource>();
        cues.Music = feedback.AddComponent<AudioSource>();
        cues.Hit = CueSounds.Hit;
        cues.KillSmall = CueSounds.KillSmall;
        cues.KillArmoured = CueSounds.KillArmoured;
        cues.KillBrute = CueSounds.KillBrute;
        cues.KillFlyer = CueSounds.KillFlyer;
        cues.PickupShown = CueSounds.PickupShown;
        cues.AutoShooterOn = CueSounds.AutoShooterOn;
        cues.AutoShooterOff = CueSounds.AutoShooterOff;
        cues.CountdownTick = CueSounds.CountdownTick;
        cues.WaveStart = CueSounds.WaveStart;
        cues.WaveCompleted = CueSounds.WaveCompleted;
        cues.BallTaken = CueSounds.BallTaken;
        cues.LastBalls = CueSounds.LastBalls;
        cues.Sweep = CueSounds.Sweep;
        cues.GameOver = CueSounds.GameOver;
        cues.NewBest = CueSounds.NewBest;
        cues.UiClick = CueSounds.UiClick;
        cues.StartMusic = MusicLoops.Start;
        cues.MatchMusic = MusicLoops.Match;

        BuildHitFeedback(feedback, watcher);
        BuildHintsAndGameOver(feedback, watcher);
    }

    /// <summary>The first-time hints on their backing, and the game-over screen's waves and new best.</summary>
    private void BuildHintsAndGameOver(GameObject feedback, MatchWatcher watcher)
    {
        // Between the wave messages and the crosshair, clear of the heap.
        Image backing = Ui.Picture(_world, "HintBacking", Canvas.Transform, new Vector2(0.5f, 0.6f), Vector2.Zero,
            new Vector2(500f, 74f), null, Color.FromBytes(16, 20, 36, 200));
        backing.CornerRadius = 18f;
        // The text is a child of the backing and smaller than it by 5 units on each side and 2
        // above and below, so the two move as one.
        Text hint = Ui.Label(_world, "HintText", backing.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(490f, 70f), "", 19);
        hint.Color = Color.White;
        FirstTimeHints hints = feedback.AddComponent<FirstTimeHints>();
        hints.AutoShooterActivator = AutoShooterPickup;
        hints.Backing = backing;
        hints.Hint = hint;
        // Kept on the scene because BuildMenus passes it to the pause menu, so this must have run
        // by then.
        Hints = hints;

        Text waves = Ui.Label(_world, "WavesReachedGUI", Canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -212f),
            new Vector2(440f, 36f), "", 24);
        Text newBest = Ui.Label(_world, "NewBestGUI", Canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -258f),
            new Vector2(440f, 50f), "", 38);
        newBest.Color = Color.FromBytes(255, 214, 80);
        GameOverPanel panel = feedback.AddComponent<GameOverPanel>();
        panel.Watcher = watcher;
        panel.WavesReached = waves;
        panel.NewBest = newBest;
        // The arrows were switched off when built, so the search has to include inactive objects.
        // It goes by name: renaming an arrow in BuildOffScreenArrows means renaming it here too.
        panel.OffScreenArrowLeft = _world.FindIncludingInactive("OffScreenArrowLeft")!;
        panel.OffScreenArrowRight = _world.FindIncludingInactive("OffScreenArrowRight")!;
    }

    /// <summary>The hit marker, the guns' kick, flashes and tracers, the kill flash, the ball bar's flash and the life numbers' spacing.</summary>
    private void BuildHitFeedback(GameObject feedback, MatchWatcher watcher)
    {
        Image marker = Ui.Picture(_world, "HitMarker", Canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(44f, 44f), FeedbackArt.HitMarker, Color.White);
        HitMarker hitMarker = feedback.AddComponent<HitMarker>();
        hitMarker.Watcher = watcher;
        hitMarker.Marker = marker;

        // The order matters: the three pistols come first and the three rifles after them, and the
        // loop below picks the muzzle by index.
        GameObject[] guns = { Gun, DoubleGun1, DoubleGun2, SuperRifle1, SuperRifle2, SuperRifle3 };
        var flashes = new GameObject[guns.Length];
        for (int i = 0; i < guns.Length; i++)
        {
            // Index 2 is DoubleGun2 and takes the pistol muzzle; index 3 is SuperRifle1 and takes
            // the rifle's.
            Vector3 muzzle = i < 3 ? PistolMuzzle : RifleMuzzle;
            // As a child of the gun, the flash follows its turn and its 0.3 scale, so the pistol's
            // 1.62 forward comes to about 0.49 units in the view. Flash i belongs to gun i, and
            // the two arrays must keep the same length and order.
            flashes[i] = Kit.Build.Empty(_world, "MuzzleFlash", guns[i].Transform, muzzle);
            // Keeps aiming rays from stopping at the flash; the tracers and kill flashes below use
            // the same layer for the same reason.
            flashes[i].Layer = Layers.IgnoreRaycast;
            flashes[i].AddComponent<SpriteRenderer>().Sprite = FeedbackArt.MuzzleFlash;
        }
        var tracers = new LineRenderer[TracerCount];
        for (int i = 0; i < tracers.Length; i++)
        {
            GameObject tracer = Kit.Build.Empty(_world, "Tracer", feedback.Transform);
            tracer.Layer = Layers.IgnoreRaycast;
            tracers[i] = tracer.AddComponent<LineRenderer>();
            // The line widens from one end to the other, from 0.05 to 0.35.
            tracers[i].StartWidth = 0.05f;
            tracers[i].EndWidth = 0.35f;
        }
        GunFeedback gunFeedback = feedback.AddComponent<GunFeedback>();
        gunFeedback.Watcher = watcher;
        gunFeedback.MyCamera = MainCamera.Transform;
        gunFeedback.Guns = guns;
        gunFeedback.MuzzleFlashes = flashes;
        gunFeedback.Tracers = tracers;
        gunFeedback.TracerHead = FeedbackArt.TracerHead;
        gunFeedback.TracerTail = FeedbackArt.TracerTail;

        var balls = new MeshRenderer[KillFlashCount];
        for (int i = 0; i < balls.Length; i++)
        {
            // A new material for each sphere lets one flash change colour without changing the
            // others. It starts fully clear, so the unit sphere at the origin does not show before
            // its first use.
            GameObject ball = Kit.Build.Shape(_world, "KillFlash", Meshes.Sphere, new Material("KillFlash", Color.Clear), feedback.Transform,
                Vector3.Zero, Vector3.One);
            ball.Layer = Layers.IgnoreRaycast;
            balls[i] = ball.GetComponent<MeshRenderer>()!;
        }
        KillFlash killFlash = feedback.AddComponent<KillFlash>();
        killFlash.Watcher = watcher;
        killFlash.Flashes = balls;

        BallBarFlash barFlash = feedback.AddComponent<BallBarFlash>();
        barFlash.Watcher = watcher;
        // The bar's track is the image on the HealthBar object itself, not on the "Bar" child that
        // the HealthBar component was given.
        barFlash.Track = HealthBar.GetComponent<Image>()!;
        barFlash.BallsLeft = CandiesLeftLabel.GetComponent<Text>()!;

        feedback.AddComponent<LifeTextSpacing>().MyCamera = MainCamera.GetComponent<Camera>()!;
    }

    /// <summary>The arrows hug the middle of the side edges, where the attackers' front runs off the view.</summary>
    private void BuildOffScreenArrows()
    {
        GameObject left = Ui.Picture(_world, "OffScreenArrowLeft", Canvas.Transform, new Vector2(0f, 0.5f),
            new Vector2(ArrowInset, 0f), ArrowSize, OffScreenArrowArt.Left, Color.White).GameObject;
        // The pivot moves to the arrow's outer edge, so the inset is measured from that edge and
        // not from somewhere inside the picture. The right arrow mirrors this with a pivot of 1
        // and a negative inset.
        left.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        left.SetActive(false);

        GameObject right = Ui.Picture(_world, "OffScreenArrowRight", Canvas.Transform, new Vector2(1f, 0.5f),
            new Vector2(-ArrowInset, 0f), ArrowSize, OffScreenArrowArt.Right, Color.White).GameObject;
        right.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        right.SetActive(false);

        // The component lives on an object of its own, since both arrows are inactive at the start
        // and could not carry a script that has to run.
        OffScreenArrows arrows = new GameObject(_world, "OffScreenArrows").AddComponent<OffScreenArrows>();
        arrows.MyCamera = MainCamera.GetComponent<Camera>()!;
        arrows.OffScreenArrowLeft = left;
        arrows.OffScreenArrowRight = right;
    }

    /// <summary>
    /// The sweep is its own on-screen button, low on the right where the thumb rests and clear of
    /// the auto-shooter label: the sweep hides the object that carries it, and with it the button.
    /// </summary>
    private void BuildCleanUp()
    {
        // The button needs its click action before the script exists, because the script is added
        // to the button's own object. The lambda captures the variable, not its present null, so a
        // click finds the script assigned below. Passing the method directly would bind it to null
        // here.
        CleanUpScript cleanUp = null!;
        Button button = Ui.Button(_world, "CleanUp", Canvas.Transform, new Vector2(1f, 0f), new Vector2(-14f, 250f),
            CleanUpButtonSize, "CLEAN UP (C)", 24, CleanUpControl.ReadyColor, () => cleanUp.CallCleanUpFunction());
        GameObject cleanUpObject = button.GameObject;
        // Pivoting on the lower right corner puts the button 14 units in from the right edge and
        // 250 to 310 units up, which leaves 20 units below the auto-shooter button that starts at
        // 330.
        cleanUpObject.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);

        cleanUp = cleanUpObject.AddComponent<CleanUpScript>();
        cleanUp.CandyZoneObject = CandyZoneObject;
        // The caption is looked up as the button's name followed by "Text", so renaming the button
        // changes the name to search for.
        cleanUp.CleanUpButtonText = cleanUpObject.Transform.Find("CleanUpText")!.GameObject;

        CleanUpControl control = cleanUpObject.AddComponent<CleanUpControl>();
        control.CleanUp = cleanUp;
        control.Background = cleanUpObject.GetComponent<Image>()!;
        control.Button = button;
        cleanUpObject.AddComponent<CleanUpReward>();
    }
}
