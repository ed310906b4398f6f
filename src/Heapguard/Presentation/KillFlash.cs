using Heapguard.Waves;

namespace Heapguard.Presentation;

/// <summary>
/// A kill pops: a ball of light in the kind's colour swells over the attacker and fades in a
/// moment, under the burst and the rising score. The balls are kept in a small pool.
/// </summary>
public class KillFlash : Behaviour
{
    private const float Seconds = 0.22f;

    public MatchWatcher Watcher = null!;
    /// <summary>The pool: spheres with see-through materials of their own, hidden until used.</summary>
    public MeshRenderer[] Flashes = Array.Empty<MeshRenderer>();

    private float[] _age = Array.Empty<float>();
    private float[] _size = Array.Empty<float>();
    private Color[] _color = Array.Empty<Color>();
    private int _next;

    protected override void OnFirstFrame()
    {
        _age = new float[Flashes.Length];
        Array.Fill(_age, float.PositiveInfinity);
        _size = new float[Flashes.Length];
        _color = new Color[Flashes.Length];
        foreach (MeshRenderer flash in Flashes) flash.Enabled = false;
        Watcher.Killed += Killed;
    }

    private void Killed(Attacker attacker)
    {
        if (Flashes.Length == 0) return;
        int i = _next;
        _next = (_next + 1) % Flashes.Length;
        _age[i] = 0f;
        Vector3 scale = attacker.Transform.LossyScale;
        _size[i] = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        _color[i] = Color.Lerp(attacker.AttackerColor.WithAlpha(1f), Color.White, 0.45f);
        Flashes[i].Transform.Position = attacker.Transform.Position;
    }

    protected override void OnLateTick()
    {
        for (int i = 0; i < Flashes.Length; i++)
        {
            MeshRenderer flash = Flashes[i];
            if (_age[i] >= Seconds)
            {
                flash.Enabled = false;
                continue;
            }
            float t = _age[i] / Seconds;
            _age[i] += Time.DeltaTime;
            flash.Enabled = true;
            flash.Transform.LocalScale = new Vector3(_size[i] * (1f + 1.6f * t));
            flash.SharedMaterial!.Color = _color[i].WithAlpha(0.75f * (1f - t) * (1f - t));
        }
    }
}
