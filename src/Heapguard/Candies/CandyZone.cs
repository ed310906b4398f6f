using Heapguard.Presentation;
using Heapguard.Weapons;

namespace Heapguard.Candies;

/// <summary>The ringed zone at the centre: attack flash, flip, wave-end drop and ball jump.</summary>
public class CandyZone : Behaviour
{
    private const int RingCount = 10;
    private const float Speed = 350f;
    private const float Depth = 500f;

    /// <summary>The ring template, cloned ten times around the origin.</summary>
    public Template CandyZoneCirclePrefab = null!;
    /// <summary>The sprite of the innermost ring.</summary>
    public Sprite CandyZoneSpriteRed = null!;
    /// <summary>The main camera; carries the touch look that the wave-end drop locks.</summary>
    public GameObject MyCamera = null!;
    public AudioSource AttackSound = null!;
    private Vector3 TargetPosition;
    private float step;
    public static bool Move1;
    public static bool Move2;
    public static bool CandyJump;

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < RingCount; i++)
        {
            GameObject circle = Instantiate(CandyZoneCirclePrefab);
            circle.Transform.Position = Vector3.Zero;
            if (i == 0)
            {
                circle.GetComponent<SpriteRenderer>()!.Sprite = CandyZoneSpriteRed;
                circle.Name = "CandyZoneCircle1";
            }
            circle.Transform.LocalScale = circle.Transform.LocalScale / 5f + new Vector3(1.25f * i);
            circle.Transform.SetParent(Transform, keepWorld: true);
        }
        Move1 = false;
        Move2 = false;
        CandyJump = false;
    }

    /// <summary>The attack flash; called by an attacker that has reached the centre.</summary>
    public virtual void StartBlink() => StartSequence(Blink());

    public virtual IEnumerator Blink()
    {
        GradientBackgroundColors.BlackSky = true;
        AttackSound.Play();
        yield return Wait.Seconds(0.15f);
        GradientBackgroundColors.BlackSky = false;
        yield return Wait.NextFrame;
    }

    /// <summary>One full flip about the zone's own right axis, ending exactly where it began.</summary>
    public IEnumerator Rotate(float duration)
    {
        Quaternion startRotation = Transform.Rotation;
        float t = 0f;
        while (t < duration)
        {
            t += Time.DeltaTime;
            Transform.Rotation = startRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, t / duration * -360f * MathX.Deg2Rad);
            yield return Wait.NextFrame;
        }
        Transform.Rotation = startRotation;
    }

    /// <summary>The wave-end drop: controls locked and the camera turned home while the zone sinks and falls back.</summary>
    public IEnumerator Elevate()
    {
        OffScreenArrows.ShowOffScreenArrowLeft = false;
        OffScreenArrows.ShowOffScreenArrowRight = false;
        AutoShooter.CanManualFire = false;
        Crosshair.CanActivateAutoShooter = false;
        MyCamera.GetComponent<TouchLook>()!.Enabled = false;
        CameraScript.RotateTowardsStartRotation = true;
        yield return Wait.Seconds(1.5f);
        Move1 = true;
        yield return Wait.Seconds(3f);
        Move1 = false;
        AutoShooter.CanManualFire = true;
        CameraScript.RotateTowardsStartRotation = false;
        MyCamera.GetComponent<TouchLook>()!.Enabled = true;
        Crosshair.CanActivateAutoShooter = true;
    }

    public IEnumerator LetsCandyJump()
    {
        CandyJump = true;
        yield return Wait.Seconds(1f);
        CandyJump = false;
    }

    protected sealed override void OnFrameTick()
    {
        step = Speed * Time.DeltaTime;
        if (Move1)
        {
            TargetPosition = new Vector3(0f, -Depth, 0f);
            Transform.Position = MathX.MoveTowards(Transform.Position, TargetPosition, step);
        }
        Vector3 position = Transform.Position;
        if (position.Y <= -Depth)
        {
            Move1 = false;
            Transform.Position = new Vector3(position.X, Depth, position.Z);
            Move2 = true;
        }
        if (Move2)
        {
            TargetPosition = Vector3.Zero;
            Transform.Position = MathX.MoveTowards(Transform.Position, TargetPosition, step);
            if (Transform.Position.Y == 0f) Move2 = false;
        }
    }
}
