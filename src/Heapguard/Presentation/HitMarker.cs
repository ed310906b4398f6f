using Heapguard.Waves;

namespace Heapguard.Presentation;

/// <summary>
/// The hit marker: four strokes around the crosshair that flash white for a hit and red, larger,
/// for a kill, then shrink back and fade.
/// </summary>
public class HitMarker : Behaviour
{
    private const float HitSeconds = 0.12f;
    private const float KillSeconds = 0.3f;
    private const float HitSize = 44f;
    private const float KillSize = 64f;
    private static readonly Color HitColor = new(1f, 1f, 1f, 0.95f);
    private static readonly Color KillColor = Color.FromBytes(255, 60, 50);

    public MatchWatcher Watcher = null!;
    public Image Marker = null!;

    private RectTransform _rect = null!;
    private float _age = float.PositiveInfinity;
    private float _length = HitSeconds;
    private bool _kill;

    protected override void OnFirstFrame()
    {
        _rect = Marker.GetComponent<RectTransform>()!;
        Marker.Enabled = false;
        Watcher.Hit += Hit;
        Watcher.Killed += Killed;
    }

    private void Hit(Attacker _)
    {
        // A kill's marker is not cut short by the hits that follow it.
        if (_kill && _age < _length) return;
        Show(kill: false);
    }

    private void Killed(Attacker _) => Show(kill: true);

    private void Show(bool kill)
    {
        _kill = kill;
        _age = 0f;
        _length = kill ? KillSeconds : HitSeconds;
    }

    protected override void OnLateTick()
    {
        _age += Time.DeltaTime;
        bool shown = _age < _length;
        Marker.Enabled = shown;
        if (!shown) return;
        float left = 1f - _age / _length;
        float size = (_kill ? KillSize : HitSize) * (0.85f + 0.3f * left);
        _rect.SizeDelta = new Vector2(size, size);
        Color c = _kill ? KillColor : HitColor;
        Marker.Color = c.WithAlpha(c.A * MathF.Min(1f, left * 2.5f));
    }
}
