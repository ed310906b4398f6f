using System.Numerics;
using Heapguard.Platform.Mathematics;

namespace Heapguard.Platform.Rendering;

/// <summary>Text drawn in the world, in the object's own x-y plane; a line is CharacterSize x FontSize / 10 units tall.</summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = "";
    public float CharacterSize { get; set; } = 1f;
    public int FontSize { get; set; } = 10;
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>Turn to face the viewing camera when drawn.</summary>
    public bool FaceCamera { get; set; } = true;

    public float LineHeight => CharacterSize * FontSize / 10f;

    private (string Text, float CharacterSize, int FontSize, Color Color, Color Outline, TextAnchor Anchor, bool FaceCamera) _built;

    internal override void CaptureBuilt()
    {
        base.CaptureBuilt();
        _built = (Text, CharacterSize, FontSize, Color, OutlineColor, Anchor, FaceCamera);
    }

    internal override void RestoreBuilt()
    {
        base.RestoreBuilt();
        (Text, CharacterSize, FontSize, Color, OutlineColor, Anchor, FaceCamera) = _built;
    }

    public override void GetLocalBounds(out Vector3 center, out float radius)
    {
        center = Vector3.Zero;
        radius = LineHeight * MathF.Max(1, Text.Length) * 0.6f;
    }
}
