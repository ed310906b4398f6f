/*
 * Adds a sprite and a colour to the base renderer, saving and restoring both along with the base's
 * built state.
 */
using System.Numerics;
using Heapguard.Platform.Mathematics;

namespace Heapguard.Platform.Rendering;

/// <summary>Draws a sprite in the object's own x-y plane, centred on it, seen from -z.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    private (Sprite? Sprite, Color Color) _built;

    internal override void CaptureBuilt()
    {
        base.CaptureBuilt();
        _built = (Sprite, Color);
    }

    internal override void RestoreBuilt()
    {
        base.RestoreBuilt();
        (Sprite, Color) = _built;
    }

    public override void GetLocalBounds(out Vector3 center, out float radius)
    {
        center = Vector3.Zero;
        // Half the diagonal, so the sphere reaches the corners: a 3 by 4 sprite gives 2.5.
        radius = Sprite is null ? 0f : 0.5f * MathF.Sqrt(Sprite.WorldWidth * Sprite.WorldWidth + Sprite.WorldHeight * Sprite.WorldHeight);
    }
}
