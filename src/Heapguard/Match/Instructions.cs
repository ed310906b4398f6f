using Heapguard.Candies;
using Heapguard.Weapons;

namespace Heapguard.Match;

/// <summary>
/// The instructions overlay: hides the ball bar while up and starts the game on the first
/// single-finger tap. A touch that begins on an on-screen button belongs to that button and
/// never counts as the tap, and the tap starts the game by pressing the start button, so one
/// press starts one game whichever way it comes.
/// </summary>
public class Instructions : Behaviour
{
    public static bool ShowInstructions;
    public GameObject InstructionsHand = null!;
    public GameObject Credits = null!;
    public GameObject Title = null!;
    public GameObject MyCamera = null!;
    public GameObject Scripts = null!;
    public GameObject HealthBar = null!;
    /// <summary>The start screen's start button, whose press the tap stands for.</summary>
    public GameObject StartButton = null!;

    protected override void OnCreate() => ShowInstructions = true;

    protected override void OnFirstFrame() => HealthBar.SetActive(false);

    protected override void OnFrameTick()
    {
        int touchCount = Input.TouchCount;
        for (int i = 0; i < touchCount; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (Input.TouchCount == 1 && touch.Phase == TouchPhase.Began && ShowInstructions && !OnButton(touch))
            {
                ShowInstructions = false;
                GameObject.SetActive(false);
                InstructionsHand.SetActive(false);
                Credits.SetActive(false);
                Title.SetActive(false);
                CandyZone.CandyJump = false;
                HealthBar.SetActive(true);
                MyCamera.Transform.EulerAngles = CameraScript.MyCameraStartRotation;
                MyCamera.GetComponent<TouchLook>()!.Enabled = true;
                // The start button's press calls the wave director's StartWaveFunction, once.
                StartButton.GetComponent<Button>()!.Click();
            }
        }
    }

    private bool OnButton(Touch touch) => World.Ui.HitTest(touch.Position) is not null;
}
