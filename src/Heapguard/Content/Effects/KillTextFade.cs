namespace Heapguard.Content.Effects;

/// <summary>Fades the rising kill text out over the life of its burst, so it never pops away at full strength.</summary>
public class KillTextFade : Behaviour
{
    public float Duration = 0.9f;

    private TextMesh _text = null!;
    private Color _color;
    private float _age;

    protected override void OnCreate()
    {
        _text = GetComponent<TextMesh>()!;
        _color = _text.Color;
    }

    protected sealed override void OnFrameTick()
    {
        _age += Time.DeltaTime;
        float left = 1f - _age / Duration;
        _text.Color = _color.WithAlpha(_color.A * MathF.Max(0f, left));
    }
}
