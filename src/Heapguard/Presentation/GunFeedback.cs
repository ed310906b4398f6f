namespace Heapguard.Presentation;

/// <summary>
/// The feel of the gun: on each volley every gun in view kicks back and up, flashes at its muzzle
/// and sends a tracer from its barrel toward the point under the crosshair. The kick is drawn only
/// (an offset on the guns' renderers), so the guns stay where the game put them and shots leave
/// from where they always did.
/// </summary>
public class GunFeedback : Behaviour
{
    private const float FlashSeconds = 0.05f;
    private const float KickSeconds = 0.09f;
    private const float KickBack = 0.35f;
    private const float KickDegrees = 5f;
    private const float TracerSeconds = 0.14f;
    private const float TracerSpeed = 1100f;
    private const float TracerLength = 34f;
    private const float AimDistance = 150f;

    public MatchWatcher Watcher = null!;
    public Transform MyCamera = null!;
    /// <summary>The gun models; the flash at index i sits at the muzzle of gun i.</summary>
    public GameObject[] Guns = Array.Empty<GameObject>();
    public GameObject[] MuzzleFlashes = Array.Empty<GameObject>();
    /// <summary>The tracers to draw with, used in turn.</summary>
    public LineRenderer[] Tracers = Array.Empty<LineRenderer>();
    public Color TracerHead;
    public Color TracerTail;

    private readonly Random _spin = new(29);
    private readonly List<MeshRenderer> _scratch = new();
    /// <summary>Each gun's renderers: its body and its fittings.</summary>
    private MeshRenderer[][] _bodies = Array.Empty<MeshRenderer[]>();
    private float[] _tracerAge = Array.Empty<float>();
    private Vector3[] _tracerFrom = Array.Empty<Vector3>();
    private Vector3[] _tracerTo = Array.Empty<Vector3>();
    private int _nextTracer;
    private float _sinceVolley = float.PositiveInfinity;

    protected override void OnFirstFrame()
    {
        _bodies = new MeshRenderer[Guns.Length][];
        for (int i = 0; i < Guns.Length; i++)
        {
            _scratch.Clear();
            if (Guns[i].GetComponent<MeshRenderer>() is { } body) _scratch.Add(body);
            foreach (Transform child in Guns[i].Transform.Children)
                if (child.GameObject.GetComponent<MeshRenderer>() is { } part) _scratch.Add(part);
            _bodies[i] = _scratch.ToArray();
        }
        _tracerAge = new float[Tracers.Length];
        Array.Fill(_tracerAge, float.PositiveInfinity);
        _tracerFrom = new Vector3[Tracers.Length];
        _tracerTo = new Vector3[Tracers.Length];
        foreach (LineRenderer tracer in Tracers) tracer.Enabled = false;
        foreach (GameObject flash in MuzzleFlashes) flash.SetActive(false);
        Watcher.Volley += Fired;
    }

    protected override void OnLateTick()
    {
        float dt = Time.DeltaTime;
        _sinceVolley += dt;
        bool flashing = _sinceVolley < FlashSeconds;
        float kick = _sinceVolley < KickSeconds ? 1f - _sinceVolley / KickSeconds : 0f;
        // Back along the barrel and up about the grip, in the gun's own space, easing out.
        float eased = kick * kick;
        Matrix4x4 offset = kick > 0f
            ? Matrix4x4.CreateRotationX(-KickDegrees * eased * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0f, 0f, -KickBack * eased)
            : Matrix4x4.Identity;
        for (int i = 0; i < Guns.Length; i++)
        {
            MuzzleFlashes[i].SetActive(flashing && Guns[i].ActiveInHierarchy);
            foreach (MeshRenderer body in _bodies[i]) body.DrawOffset = offset;
        }
        for (int t = 0; t < Tracers.Length; t++) AdvanceTracer(t, dt);
    }

    private void Fired()
    {
        _sinceVolley = 0f;
        Vector3 aim = MyCamera.Position + MyCamera.Forward * AimDistance;
        for (int i = 0; i < Guns.Length; i++)
        {
            if (!Guns[i].ActiveInHierarchy) continue;
            MuzzleFlashes[i].Transform.LocalEulerAngles = new Vector3(0f, 0f, _spin.NextSingle() * 360f);
            if (Tracers.Length == 0) continue;
            int t = _nextTracer;
            _nextTracer = (_nextTracer + 1) % Tracers.Length;
            _tracerFrom[t] = MuzzleFlashes[i].Transform.Position;
            _tracerTo[t] = aim;
            _tracerAge[t] = 0f;
        }
    }

    /// <summary>A tracer is a bright streak running from the muzzle to the aim point, dimming as it goes.</summary>
    private void AdvanceTracer(int t, float dt)
    {
        LineRenderer line = Tracers[t];
        float age = _tracerAge[t];
        if (age >= TracerSeconds)
        {
            line.Enabled = false;
            return;
        }
        _tracerAge[t] = age + dt;
        Vector3 path = _tracerTo[t] - _tracerFrom[t];
        float length = path.Length();
        if (length < 1e-3f) return;
        Vector3 along = path / length;
        float head = MathF.Min(length, TracerSpeed * age + TracerLength * 0.3f);
        float tail = MathF.Max(0f, head - TracerLength);
        float strength = 1f - age / TracerSeconds;
        line.Enabled = true;
        line.Start = _tracerFrom[t] + along * tail;
        line.End = _tracerFrom[t] + along * head;
        line.StartColor = TracerTail;
        line.EndColor = TracerHead.WithAlpha(TracerHead.A * strength);
    }
}
