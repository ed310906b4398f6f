using Heapguard.Match;

namespace Heapguard.Candies;

/// <summary>
/// One color ball: takes its material by play mode and a random colour, scatters away from the
/// drop point for a while, then freezes where it stands, and bounces while the zone's jump flag is up.
/// </summary>
public class Candy : Behaviour
{
    private static readonly Vector3 FieldCentre = new(0f, 0f, 30f);
    private const float ScatterRadius = 10f;
    private const float ScatterSpeed = 20f;
    private const float RestHeight = 1.5f;
    /// <summary>Two balls scattering on headings closer than this would come to rest on one spot.</summary>
    private const float SharedHeadingDegrees = 0.5f;
    private const float HeadingNudgeDegrees = 3f;

    public bool MoveForward;
    public Color[] ColorArray = new Color[5];
    private float RandomNumber;
    public Material CandyMaterial2D = null!;
    public Material CandyMaterial3D = null!;

    private Rigidbody? _body;
    private readonly List<GameObject> _others = new();

    protected override IEnumerator FirstFrameSequence()
    {
        Renderer renderer = GetComponent<Renderer>()!;
        if (StartScript.SelectedMode == 0) renderer.Material = CandyMaterial2D;
        if (StartScript.SelectedMode == 1) renderer.Material = CandyMaterial3D;

        ColorArray[0] = new Color(0f, 0f, 1f, 1f);
        ColorArray[1] = new Color(0f, 1f, 0f, 1f);
        ColorArray[2] = new Color(1f, 0.92156863f, 0.015686275f, 1f);
        ColorArray[3] = new Color(1f, 0f, 1f, 1f);
        ColorArray[4] = new Color(1f, 0.64f, 0f, 1f);

        RandomNumber = Random.Range(5f, 5.5f);
        MoveForward = true;
        Transform.Rotate(Vector3.UnitY, Random.Range(0, 360));
        NudgeOffSharedHeading();
        renderer.Material.Color = ColorArray[Random.Range(0, ColorArray.Length)];

        Vector3 position = Transform.Position;
        Transform.Position = new Vector3(position.X, Transform.LocalScale.Y / 2f, position.Z);

        yield return Wait.Seconds(10f);
        MoveForward = false;
        Body.IsKinematic = true;
    }

    protected override void OnFrameTick()
    {
        Transform transform = Transform;
        float distance = Vector3.Distance(transform.Position, FieldCentre);
        if (distance < ScatterRadius && MoveForward)
        {
            transform.Translate(Vector3.UnitZ * ScatterSpeed * Time.DeltaTime, Space.Self);
            distance = Vector3.Distance(transform.Position, FieldCentre);
        }
        if (distance >= ScatterRadius) Body.IsKinematic = true;

        Vector3 local = transform.LocalPosition;
        float height = CandyZone.CandyJump
            ? MathX.Lerp(RestHeight, 6f, MathX.PingPong(Time.RunningTime * RandomNumber, 0.75f))
            : RestHeight;
        transform.LocalPosition = new Vector3(local.X, height, local.Z);
    }

    /// <summary>
    /// Balls scatter straight along their heading, so two that drew the same heading would end on one
    /// spot, pushing into each other and flickering for as long as they scatter. The later one turns
    /// a little further, as many times as it takes, and draws nothing more from the random numbers.
    /// </summary>
    private void NudgeOffSharedHeading()
    {
        _others.Clear();
        World.FindGameObjectsWithTag(Tag, _others);
        for (int turns = 0; turns < 360 / (int)HeadingNudgeDegrees && SharesHeading(); turns++)
            Transform.Rotate(Vector3.UnitY, HeadingNudgeDegrees);
        _others.Clear();
    }

    private bool SharesHeading()
    {
        float heading = Transform.EulerAngles.Y;
        foreach (GameObject other in _others)
        {
            if (other == GameObject || other.DestroyPending) continue;
            float apart = MathF.Abs((other.Transform.EulerAngles.Y - heading + 540f) % 360f - 180f);
            if (apart < SharedHeadingDegrees) return true;
        }
        return false;
    }

    private Rigidbody Body => _body ??= GetComponent<Rigidbody>()!;
}
