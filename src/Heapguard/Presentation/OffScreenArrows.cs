namespace Heapguard.Presentation;

/// <summary>Shows the left and right arrows when unseen attackers wait on that side.</summary>
public class OffScreenArrows : Behaviour
{
    private const float ReferenceDistance = 30f;

    /// <summary>The main camera.</summary>
    public Camera MyCamera = null!;
    public Vector3 TopLeftCorner;
    public Vector3 MiddleLeftSide;
    public Vector3 BottomLeftCorner;
    public Vector3 TopRightCorner;
    public Vector3 MiddleRightSide;
    public Vector3 BottomRightCorner;
    public GameObject OffScreenArrowLeft = null!;
    public GameObject OffScreenArrowRight = null!;
    public static bool ShowOffScreenArrowLeft;
    public static bool ShowOffScreenArrowRight;

    private readonly List<GameObject> _attackers = new(State.AttackerTags.FieldRoom);
    private bool _checkDue;

    protected override void OnFirstFrame()
    {
        ComputeReferencePoints();
        InvokeRepeating(nameof(CallOffScreenChecker), 0f, 1f);
    }

    /// <summary>
    /// The once-a-second call marks the check as due for this frame's GUI pass, which comes after the
    /// frame's visibility is worked out: an attacker placed in view earlier in the frame is then
    /// known to be seen, and never flashes the arrows.
    /// </summary>
    public void CallOffScreenChecker() => _checkDue = true;

    protected override void OnGuiPass()
    {
        if (!_checkDue) return;
        _checkDue = false;
        OffScreenChecker();
    }

    public void OffScreenChecker()
    {
        ComputeReferencePoints();
        CheckAllAttackers();
        OffScreenArrowLeft.SetActive(ShowOffScreenArrowLeft);
        OffScreenArrowRight.SetActive(ShowOffScreenArrowRight);
    }

    /// <summary>Only ever raises the flags: the attacker coming into view, the wave-end drop and game over lower them.</summary>
    public void CheckAllAttackers()
    {
        _attackers.Clear();
        State.AttackerTags.FindAll(World, _attackers);
        for (int i = 0; i < _attackers.Count; i++)
        {
            GameObject attacker = _attackers[i];
            // An attacker drawn only by its children still counts; one drawn by nothing cannot be judged.
            Renderer? renderer = attacker.GetComponentInChildren<Renderer>();
            if (renderer is null || renderer.IsVisible) continue;
            float x = attacker.Transform.Position.X;
            if (x < MiddleLeftSide.X) ShowOffScreenArrowLeft = true;
            if (x > MiddleRightSide.X) ShowOffScreenArrowRight = true;
        }
        _attackers.Clear();
    }

    /// <summary>The camera may have turned since the last check, so the view's edges are worked out afresh.</summary>
    private void ComputeReferencePoints()
    {
        TopLeftCorner = MyCamera.ViewportToWorldPoint(new Vector3(0f, 1f, ReferenceDistance));
        MiddleLeftSide = MyCamera.ViewportToWorldPoint(new Vector3(0f, 0.5f, ReferenceDistance));
        BottomLeftCorner = MyCamera.ViewportToWorldPoint(new Vector3(0f, 0f, ReferenceDistance));
        TopRightCorner = MyCamera.ViewportToWorldPoint(new Vector3(1f, 1f, ReferenceDistance));
        MiddleRightSide = MyCamera.ViewportToWorldPoint(new Vector3(1f, 0.5f, ReferenceDistance));
        BottomRightCorner = MyCamera.ViewportToWorldPoint(new Vector3(1f, 0f, ReferenceDistance));
    }
}
