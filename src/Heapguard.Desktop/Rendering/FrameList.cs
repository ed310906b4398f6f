using System.Numerics;
using Heapguard.Platform.Rendering;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// Everything one frame draws, taken from the world as plain values: the sun's casters, each
/// camera and what it sees, the layout and the GUI pass. Drawing reads only this, so a frame
/// taken once can be drawn again later, whole or a band of rows at a time, while the world plays
/// on. Its lists keep their size from frame to frame, so taking a frame allocates nothing in
/// steady play.
/// </summary>
internal sealed class FrameList
{
    /// <summary>A copy of the world's lighting as it was.</summary>
    public SceneLighting Lighting { get; } = new();
    /// <summary>The sun's box follows the main camera: where it stood and looked.</summary>
    public bool Shadows { get; set; }
    public Vector3 ShadowFrom { get; set; }
    public Vector3 ShadowForward { get; set; }
    public List<ShadowCaster> Casters { get; } = new(1024);
    public bool Smooth { get; set; }
    /// <summary>The target's size in window units times the picture's scale, and in framebuffer pixels.</summary>
    public int Width { get; set; }
    public int Height { get; set; }
    public int PixelsWide { get; set; }
    public int PixelsHigh { get; set; }
    public List<FrameCamera> Cameras { get; } = new();
    public List<DrawItem> Items { get; } = new(2048);
    public List<FramePoint> Points { get; } = new(4096);
    public List<CanvasItem> Canvas { get; } = new(256);

    public void Clear(SceneLighting lighting)
    {
        Lighting.LightDirection = lighting.LightDirection;
        Lighting.Shadows = lighting.Shadows;
        Lighting.Fog = lighting.Fog;
        Lighting.FogColor = lighting.FogColor;
        Lighting.FogStart = lighting.FogStart;
        Lighting.FogEnd = lighting.FogEnd;
        Shadows = false;
        Casters.Clear();
        Cameras.Clear();
        Items.Clear();
        Points.Clear();
        Canvas.Clear();
    }
}
