/*
 * Holds the start screen's state and turns it into a running match. Creation raises the static
 * ShowInstructions flag, and the first frame applies the stored play mode through Mode1 or Mode2,
 * which save the choice and swap guns, figures and ball materials. StartGame hides the screen,
 * lowers the flag and starts the waves. The score display, the hand hint and the menus all read
 * that flag to tell the start screen from a match.
 */
using Heapguard.Candies;
using Heapguard.Content;
using Heapguard.Waves;
using Heapguard.Weapons;

namespace Heapguard.Match;

/// <summary>Runs the start screen: restores and switches the play mode and starts the game.</summary>
public class StartScript : Behaviour
{
    public const string SelectedModeKey = "SelectedMode";

    /// <summary>
    /// Static so that ModeButtonHighlight can compare it each tick; 0 goes with Mode1 and 1 with
    /// Mode2.
    /// </summary>
    public static int SelectedMode;
    public GameObject StartButton = null!;
    public GameObject Mode1Button = null!;
    public GameObject Mode2Button = null!;
    public static bool ShowInstructions;
    public GameObject InstructionsObject = null!;
    public GameObject InstructionsHand = null!;
    public GameObject Credits = null!;
    public GameObject Title = null!;
    public GameObject MyCamera = null!;
    public GameObject Scripts = null!;
    public GameObject HealthBar = null!;
    public GameObject Gun = null!;
    public GameObject DoubleGun1 = null!;
    public GameObject DoubleGun2 = null!;
    public GameObject SuperRifle1 = null!;
    public Material AttackerMaterial2D = null!;
    public Material AttackerMaterial3D = null!;
    public Material CandyMaterial2D = null!;
    public Material CandyMaterial3D = null!;
    public GameObject Attacker3AtStart = null!;
    public GameObject MawAtStart = null!;

    /// <summary>
    /// Reused by each material change, so it is cleared before it is filled.
    /// </summary>
    private readonly List<GameObject> _balls = new();

    protected sealed override void OnCreate() => ShowInstructions = true;

    protected sealed override void OnFirstFrame()
    {
        SelectedMode = Settings.GetInt(SelectedModeKey);
        if (SelectedMode == 0) Mode1();
        if (SelectedMode == 1) Mode2();
        // Outside the game scene Mode2 applies whatever was stored, and since Mode2 saves its
        // choice, the stored mode becomes 1 as well.
        if (Scenes.ActiveSceneName != GameContent.GameSceneName) Mode2();
    }

    public void Mode1()
    {
        Settings.SetInt(SelectedModeKey, 0);
        SelectedMode = Settings.GetInt(SelectedModeKey);
        Gun.GetComponent<Renderer>()!.Material = AttackerMaterial2D;
        DoubleGun1.GetComponent<Renderer>()!.Material = AttackerMaterial2D;
        DoubleGun2.GetComponent<Renderer>()!.Material = AttackerMaterial2D;
        Gun.SetActive(true);
        SuperRifle1.SetActive(false);
        Attacker3AtStart.SetActive(true);
        MawAtStart.SetActive(false);
        // Has to follow the assignment of SelectedMode, which decides the material the balls get.
        ChangeMaterialOfColorBalls();
    }

    public void Mode2()
    {
        Settings.SetInt(SelectedModeKey, 1);
        SelectedMode = Settings.GetInt(SelectedModeKey);
        Gun.GetComponent<Renderer>()!.Material = AttackerMaterial3D;
        DoubleGun1.GetComponent<Renderer>()!.Material = AttackerMaterial3D;
        DoubleGun2.GetComponent<Renderer>()!.Material = AttackerMaterial3D;
        Gun.SetActive(false);
        SuperRifle1.SetActive(true);
        Attacker3AtStart.SetActive(false);
        // The start figure is shown only in the game scene, because the first frame also calls
        // this method in other scenes.
        if (Scenes.ActiveSceneName == GameContent.GameSceneName) MawAtStart.SetActive(true);
        ChangeMaterialOfColorBalls();
    }

    /// <summary>Gives every ball the ball material of the current mode, keeping its colour.</summary>
    public void ChangeMaterialOfColorBalls()
    {
        _balls.Clear();
        World.FindGameObjectsWithTag("Candy", _balls);
        foreach (GameObject ball in _balls)
        {
            Renderer renderer = ball.GetComponent<Renderer>()!;
            // Read before the swap: afterwards renderer.Material is the mode's ball material and
            // the ball's own colour could no longer be read from it.
            Color color = renderer.Material.Color;
            if (SelectedMode == 0)
            {
                renderer.Material = CandyMaterial2D;
                renderer.Material.Color = color;
            }
            if (SelectedMode == 1)
            {
                renderer.Material = CandyMaterial3D;
                renderer.Material.Color = color;
            }
        }
    }

    public void StartGame()
    {
        World.StartMatch();

        Attacker3AtStart.SetActive(false);
        MawAtStart.SetActive(false);

        // The figure was just deactivated, but its transform still gives the place and rotation
        // for the burst.
        GameObject burst = Instantiate(Templates.Load("Particles"), Attacker3AtStart.Transform.Position, Attacker3AtStart.Transform.Rotation);
        Material burstMaterial = burst.GetComponentInChildren<Renderer>()!.Material;
        // The burst takes the colour of the attacker material that belongs to the current mode.
        if (SelectedMode == 0) burstMaterial.SetColor(ParticleSystem.EmissionColor, AttackerMaterial2D.Color);
        if (SelectedMode == 1) burstMaterial.SetColor(ParticleSystem.EmissionColor, AttackerMaterial3D.Color);

        StartButton.SetActive(false);
        Mode1Button.SetActive(false);
        Mode2Button.SetActive(false);

        // From here MenuStack.MatchRunning can be true, ScoreScript shows the score, and
        // InstructionsHand stops moving the hand and the camera.
        ShowInstructions = false;

        InstructionsObject.SetActive(false);
        InstructionsHand.SetActive(false);
        Credits.SetActive(false);
        Title.SetActive(false);

        CandyZone.CandyJump = false;

        HealthBar.SetActive(true);

        // The hand hint swings the main camera while ShowInstructions is true, so the heading is
        // put back only after the flag is lowered; earlier, a swing could overwrite it.
        MyCamera.Transform.EulerAngles = CameraScript.MyCameraStartRotation;

        // ScoreScript disables this look again when the match ends or is abandoned.
        MyCamera.GetComponent<TouchLook>()!.Enabled = true;

        Scripts.GetComponent<LoadAttackers>()!.StartWaveFunction();
    }
}
