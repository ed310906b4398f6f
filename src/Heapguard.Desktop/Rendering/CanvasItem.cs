using System.Numerics;
using RColor = Raylib_cs.Color;
using PTexture = Heapguard.Platform.Rendering.Texture2D;
using Rectangle = Raylib_cs.Rectangle;

namespace Heapguard.Desktop.Rendering;

/// <summary>One drawing step of the on-screen layout or the GUI pass, in pixels of the whole target from its top left.</summary>
internal struct CanvasItem
{
    public CanvasKind Kind;
    public PTexture? Texture;
    public string? Text;
    public Rectangle Box;
    public RColor Color;
    public float Size;
    public float Width;
    public int Start;
    public int Length;
    public Vector2 At;
    public Vector2 Scale;
}
