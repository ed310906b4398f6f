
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
                // The start button's press runs the start list once: it closes this overlay, the
                // hand, the credits and the title, stops the balls' jump, shows the ball bar, turns
                // the camera to its start pose, enables the touch look and calls the wave director's
                // StartWaveFunction. Running the same list here first would run it twice.
                StartButton.GetComponent<Button>()!.Click();
            }
        }
    }

    private bool OnButton(Touch touch) => World.Ui.HitTest(touch.Position) is not null;
}
