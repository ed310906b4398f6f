using Heapguard.Content.Kit;
using Heapguard.Match;
using Heapguard.Services;
using Heapguard.Weapons;

namespace Heapguard.Content;

/// <summary>
/// The score and start screen: the score texts, the ball bar, the start screen with its instructions overlay
/// and showcase attackers, the game-over buttons, and the platform services.
/// </summary>
public sealed partial class GameScene
{
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Color ScoreColor = Color.FromBytes(255, 226, 120);
    private static readonly Color StartColor = Color.FromBytes(46, 184, 92);
    private static readonly Color LeaderboardColor = Color.FromBytes(52, 110, 220);
    private static readonly Color PanelColor = Color.FromBytes(16, 20, 36, 170);
    private static readonly Color ReplaysColor = Color.FromBytes(56, 92, 168);
    private static readonly Color BarTrackColor = Color.FromBytes(16, 20, 36, 150);
    private static readonly Color BarColor = Color.FromBytes(255, 96, 170);
    /// <summary>Where the showcase attacker stands: on the attackers' road just behind the heap, facing the player.</summary>
    private static readonly Vector3 ShowcasePosition = new(0f, 0f, 52f);
    /// <summary>The hand hint floats in front of the camera, between the instructions and the crosshair.</summary>
    private static readonly Vector3 HandPosition = new(0f, 2.1f, 20f);
    /// <summary>The showcase stands larger than life, so the start screen shows what is coming.</summary>
    private const float ShowcaseScale = 1.6f;

    private Text _scoreCaption = null!;
    private Text _scoreLabel = null!;

    partial void BuildScoreAndStartScreen()
    {
        // The start screen's hand swing owns the camera until a game starts.
        MainCamera.GetComponent<TouchLook>()!.Enabled = false;

        BuildScoreTexts();
        HealthBar = BuildBallBar();
        BuildStartScreen();
        BuildGameOverButtons(BuildServices());
        BuildScoreKeeper();
    }

    private void BuildScoreTexts()
    {
        _scoreCaption = Ui.Label(_world, "ScoreTextGUI", Canvas.Transform, TopCentre, new Vector2(0f, -24f),
            new Vector2(200f, 30f), "", 18);
        _scoreLabel = Ui.Label(_world, "ScoreGUI", Canvas.Transform, TopCentre, new Vector2(0f, -40f),
            new Vector2(440f, 200f), "", 40, TextAlignment.UpperCenter);
        _scoreLabel.GameObject.GetComponent<RectTransform>()!.Pivot = TopCentre;
        _scoreLabel.Color = ScoreColor;
    }

    /// <summary>A track under the balls-left label holding the bar itself, a child named "Bar" at its designed width.</summary>
    private GameObject BuildBallBar()
    {
        // Narrow enough that a score of six digits never reaches it.
        Image track = Ui.Picture(_world, "HealthBar", Canvas.Transform, TopLeft, new Vector2(18f, -70f),
            new Vector2(168f, 16f), null, BarTrackColor);
        track.CornerRadius = 8f;
        track.GameObject.GetComponent<RectTransform>()!.Pivot = TopLeft;

        Vector2 middleLeft = new(0f, 0.5f);
        Image bar = Ui.Picture(_world, "Bar", track.Transform, middleLeft, new Vector2(4f, 0f), new Vector2(160f, 8f), null, BarColor);
        bar.CornerRadius = 4f;
        bar.GameObject.GetComponent<RectTransform>()!.Pivot = middleLeft;
        return track.GameObject;
    }

    private void BuildStartScreen()
    {
        GameObject screen = Ui.Element(_world, "StartScreen", Canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        RectTransform screenRect = screen.GetComponent<RectTransform>()!;
        screenRect.AnchorMax = Vector2.One;
        StartScript start = screen.AddComponent<StartScript>();

        Text title = Ui.Label(_world, "Title", screen.Transform, new Vector2(0.5f, 0.86f), Vector2.Zero,
            new Vector2(520f, 90f), "HEAPGUARD", 68);
        title.Color = ScoreColor;
        Ui.Label(_world, "Tagline", title.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -14f),
            new Vector2(520f, 30f), "KEEP THE COLOR BALLS SAFE", 20);

        Image panel = Ui.Picture(_world, "InstructionsPanel", screen.Transform, new Vector2(0.5f, 0.735f), Vector2.Zero,
            new Vector2(440f, 86f), null, PanelColor);
        panel.CornerRadius = 22f;
        Ui.Label(_world, "InstructionsText", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(430f, 80f),
            "DRAG THE MOUSE TO AIM - HOLD TO FIRE\nCLICK START OR ANYWHERE TO PLAY", 21);

        Button startButton = Ui.Button(_world, "StartButton", screen.Transform, new Vector2(0.5f, 0.25f), Vector2.Zero,
            new Vector2(300f, 88f), "START", 42, StartColor, start.StartGame);
        Button mode1Button = Ui.Button(_world, "Mode1Button", screen.Transform, new Vector2(0.5f, 0.25f), new Vector2(-78f, -98f),
            new Vector2(140f, 62f), "2D", 30, Color.White, start.Mode1);
        Button mode2Button = Ui.Button(_world, "Mode2Button", screen.Transform, new Vector2(0.5f, 0.25f), new Vector2(78f, -98f),
            new Vector2(140f, 62f), "3D", 30, Color.White, start.Mode2);

        Text credits = Ui.Label(_world, "Credits", screen.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 34f),
            new Vector2(520f, 48f), "A HEAPGUARD TEAM GAME\nCODE, ART AND SOUND MADE IN C#", 15);
        credits.Color = new Color(1f, 1f, 1f, 0.8f);
        Text version = Ui.Label(_world, "VersionText", credits.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 10f),
            new Vector2(520f, 16f), "VERSION " + GameVersion.Text, 12);
        version.Color = new Color(1f, 1f, 1f, 0.6f);

        ReplaysScreen replays = screen.AddComponent<ReplaysScreen>();
        Button replaysButton = Ui.Button(_world, "ReplaysButton", screen.Transform, new Vector2(1f, 1f), ReplaysButtonPlace,
            StartMenuButtonSize, "REPLAYS", 17, ReplaysColor, replays.OpenCard);
        replays.ReplaysButton = replaysButton.GameObject;

        ModeButtonHighlight highlight = screen.AddComponent<ModeButtonHighlight>();
        highlight.Mode1Button = mode1Button.GetComponent<Image>()!;
        highlight.Mode2Button = mode2Button.GetComponent<Image>()!;

        GameObject hand = BuildInstructionsHand();
        GameObject attacker3AtStart = BuildShowcase("Attacker3AtStart", "Attacker3");
        GameObject mawAtStart = BuildShowcase("MawAtStart", "Maw");
        // Both stand on one spot; the mode shows one of them.
        mawAtStart.SetActive(false);

        start.StartButton = startButton.GameObject;
        start.Mode1Button = mode1Button.GameObject;
        start.Mode2Button = mode2Button.GameObject;
        start.InstructionsObject = panel.GameObject;
        start.InstructionsHand = hand;
        start.Credits = credits.GameObject;
        start.Title = title.GameObject;
        start.MyCamera = MainCamera;
        start.Scripts = Scripts;
        start.HealthBar = HealthBar;
        start.Gun = Gun;
        start.DoubleGun1 = DoubleGun1;
        start.DoubleGun2 = DoubleGun2;
        start.SuperRifle1 = SuperRifle1;
        start.AttackerMaterial2D = SharedMaterials.GunFlat;
        start.AttackerMaterial3D = SharedMaterials.GunLit;
        start.CandyMaterial2D = SharedMaterials.BallFlat;
        start.CandyMaterial3D = SharedMaterials.BallLit;
        start.Attacker3AtStart = attacker3AtStart;
        start.MawAtStart = mawAtStart;

        Instructions instructions = panel.GameObject.AddComponent<Instructions>();
        instructions.InstructionsHand = hand;
        instructions.Credits = credits.GameObject;
        instructions.Title = title.GameObject;
        instructions.MyCamera = MainCamera;
        instructions.Scripts = Scripts;
        instructions.HealthBar = HealthBar;
        instructions.StartButton = startButton.GameObject;
    }

    private GameObject BuildInstructionsHand()
    {
        GameObject hand = Kit.Build.Empty(_world, "InstructionsHand", MainCamera.Transform, HandPosition);
        hand.AddComponent<SpriteRenderer>().Sprite = MatchArt.Hand;
        hand.AddComponent<InstructionsHand>().MyCamera = MainCamera.Transform;
        return hand;
    }

    /// <summary>
    /// A still attacker figure on show. It is a prop, not an attacker: untagged and out of the rays'
    /// way, so neither the crosshair nor any sweep takes it for a live one.
    /// </summary>
    private GameObject BuildShowcase(string name, string templateName)
    {
        GameObject figure = Figures.AttackerFigures.Build(_world, templateName);
        figure.Name = name;
        // A figure's origin is at mid-body, so it stands on the ground at half its (scaled) height.
        figure.Transform.LocalScale *= ShowcaseScale;
        figure.Transform.Position = ShowcasePosition + new Vector3(0f, figure.Transform.LocalScale.Y * 0.5f, 0f);
        figure.Transform.Rotation = MathX.LookRotation(new Vector3(0f, 0f, -1f), Vector3.UnitY);
        MakeProp(figure);
        return figure;
    }

    private static void MakeProp(GameObject obj)
    {
        obj.Tag = GameObject.Untagged;
        obj.Layer = Layers.IgnoreRaycast;
        foreach (Transform child in obj.Transform.Children) MakeProp(child.GameObject);
    }

    private void BuildGameOverButtons(LeaderboardScript leaderboard)
    {
        GameObject buttons = Ui.Element(_world, "GameOverButtons", Canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        buttons.GetComponent<RectTransform>()!.AnchorMax = Vector2.One;
        PlayAgainScript playAgain = buttons.AddComponent<PlayAgainScript>();

        Button playAgainButton = Ui.Button(_world, "PlayAgainButton", buttons.Transform, new Vector2(0.5f, 0.2f), Vector2.Zero,
            new Vector2(320f, 88f), "PLAY AGAIN", 36, StartColor, playAgain.LoadStartScene);
        Button leaderboardButton = Ui.Button(_world, "LeaderboardButton", buttons.Transform, new Vector2(0.5f, 0.2f),
            new Vector2(0f, -92f), new Vector2(320f, 64f), "LEADERBOARD", 26, LeaderboardColor, leaderboard.ShowLeaderboard);

        playAgain.PlayAgainButton = playAgainButton.GameObject;
        playAgain.PlayAgainButtonText = playAgainButton.Transform.Find("PlayAgainButtonText")!.GameObject;
        playAgain.LeaderboardButton = leaderboardButton.GameObject;
    }

    private LeaderboardScript BuildServices()
    {
        var services = new GameObject(_world, "Services");
        services.AddComponent<GooglePlayLogin>();
        // No ad network is wired in: the test cards show where the interstitials would play.
        services.AddComponent<InitializeAdsScript>().testMode = true;
        // The desktop's card shows the run and a tip where an ad would play.
        if (ServiceClients.Ads(_world) is LocalAdService ads) ads.CardText = placement => Presentation.AdCardText.For(_world, placement);
        return services.AddComponent<LeaderboardScript>();
    }

    private void BuildScoreKeeper()
    {
        ScoreScript score = Scripts.AddComponent<ScoreScript>();
        score.ScoreGUI = _scoreLabel.GameObject;
        score.ScoreTextGUI = _scoreCaption.GameObject;
        score.CandiesLeftGUI = CandiesLeftLabel;
        score.CrosshairGUI = CrosshairGlyph;
        score.CrosshairImage = CrosshairImage;
        score.WaveGUI = WaveLabel;
        score.AutoShooterGUI = AutoShooterLabel;
        score.AutoShooterActivator = AutoShooterPickup;
        score.MyCamera = MainCamera;
        score.CandyZoneObject = CandyZoneObject;
        score.HealthBar = HealthBar;
        score.CandyZoneSpriteWhite = MatchArt.WhiteRing;
        Scripts.AddComponent<ShowAds>();
    }

    /// <summary>The pictures of the score and start screen: the white ring of game over and the hand hint.</summary>
    private static class MatchArt
    {
        private const int RingPixels = 256;
        private const int HandPixels = 128;
        private const float HandWorldSize = 2.6f;

        /// <summary>The innermost ring gone white at game over, shaped like the red one it replaces.</summary>
        public static readonly Sprite WhiteRing = new("CandyZoneSpriteWhite",
            SpritePainter.Ring("CandyZoneSpriteWhite", RingPixels, Color.White, inner: 0.55f).Texture, RingPixels / Art.ZoneArt.RingWorldSize);

        /// <summary>A white pointing hand with a dark outline, readable on every sky.</summary>
        public static readonly Sprite Hand = PaintHand();

        private static Sprite PaintHand()
        {
            var texture = new Texture2D("InstructionsHand", HandPixels, HandPixels, t =>
            {
                const float outline = 3f;
                for (int row = 0; row < HandPixels; row++)
                    for (int x = 0; x < HandPixels; x++)
                    {
                        float d = HandDistance(x + 0.5f, HandPixels - row - 0.5f);
                        float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                        float fill = Math.Clamp(-d - outline + 0.5f, 0f, 1f);
                        byte shade = (byte)(30 + 225 * fill);
                        t.SetPixel(x, row, shade, shade, (byte)Math.Min(255, shade + 10 * (1f - fill)), (byte)(alpha * 255f));
                    }
            });
            return new Sprite("InstructionsHand", texture, HandPixels / HandWorldSize);
        }

        /// <summary>Signed distance in pixels to the hand (negative inside), y upward: a palm, a raised index finger, a thumb and three folded fingers.</summary>
        private static float HandDistance(float x, float y)
        {
            float d = RoundedBox(x, y, 66f, 40f, 24f, 26f, 12f);
            d = MathF.Min(d, Capsule(x, y, 50f, 56f, 50f, 112f, 10f));
            d = MathF.Min(d, Capsule(x, y, 42f, 40f, 24f, 60f, 9f));
            d = MathF.Min(d, Capsule(x, y, 66f, 60f, 66f, 70f, 9.5f));
            d = MathF.Min(d, Capsule(x, y, 82f, 58f, 82f, 66f, 9f));
            return MathF.Min(d, Capsule(x, y, 96f, 52f, 96f, 58f, 8f));
        }

        private static float Capsule(float x, float y, float ax, float ay, float bx, float by, float radius)
        {
            float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
            float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
            float qx = px - dx * h, qy = py - dy * h;
            return MathF.Sqrt(qx * qx + qy * qy) - radius;
        }

        private static float RoundedBox(float x, float y, float cx, float cy, float halfWidth, float halfHeight, float radius)
        {
            float qx = MathF.Abs(x - cx) - halfWidth + radius, qy = MathF.Abs(y - cy) - halfHeight + radius;
            float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        }
    }
}
