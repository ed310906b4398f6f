/*
 * Moves a shot along its own Z axis each frame while a sequence started on the first frame times
 * its life and then destroys it.
 */
namespace Heapguard.Weapons;

/// <summary>A visible shot: it flies straight ahead for one second and removes itself. It hurts nobody.</summary>
public class Projectile : Behaviour
{
    /// <summary>
    /// Units per second, so a frame of 0.02 s moves the shot 10 units and its whole life covers
    /// about 500.
    /// </summary>
    private const float Speed = 500f;

    public bool MoveForward;
    public int Hitted;
    public Color colorStart;
    public Color colorEnd;
    public float duration = 1f;
    public Color[] ColorArray = new Color[5];
    public Transform myTransform = null!;

    protected override void OnCreate() => myTransform = Transform;

    protected override IEnumerator FirstFrameSequence()
    {
        ColorArray[0] = new Color(1f, 0f, 0f, 1f);
        ColorArray[1] = new Color(0f, 1f, 0f, 1f);
        ColorArray[2] = new Color(0f, 1f, 1f, 1f);
        ColorArray[3] = new Color(1f, 0f, 1f, 1f);
        ColorArray[4] = new Color(1f, 0.64f, 0f, 1f);
        // Flight starts here, since OnFrameTick does nothing while this is false.
        MoveForward = true;
        Hitted = 0;
        yield return Wait.Seconds(1f);
        Destroy(GameObject);
    }

    protected override void OnFrameTick()
    {
        if (MoveForward) myTransform.Translate(new Vector3(0f, 0f, Speed * Time.DeltaTime));
    }
}
