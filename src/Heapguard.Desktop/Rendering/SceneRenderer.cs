using Heapguard.Platform.Core;
using Heapguard.Platform.Rendering;
using Heapguard.Platform.UI;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// Draws one frame of a world into the current target: every live camera by depth, then the
/// on-screen layout, then the GUI pass. GPU copies of meshes, pictures and the font are made
/// once and kept, so a frame of steady play allocates nothing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly FontBook _fonts = new();
    private readonly CameraPass _cameras;
    private readonly CanvasPass _canvases;

    /// <summary>Needs an open window: it loads the font and compiles the lit shader.</summary>
    public SceneRenderer()
    {
        _cameras = new CameraPass(_meshes, _textures, _fonts);
        _canvases = new CanvasPass(_textures, _fonts);
    }

    /// <summary>
    /// Framebuffer pixels per window pixel while drawing to the screen: above 1 on a high-density
    /// screen, where the 3D views need their viewports in framebuffer pixels while the layout's 2D
    /// drawing is scaled by Raylib itself. Pictures drawn into textures use 1.
    /// </summary>
    public float ViewportScale { get; set; } = 1f;

    internal GpuMeshCache Meshes => _meshes;
    internal FontBook Fonts => _fonts;

    /// <summary>
    /// Draws the world into a target of the given size, whose pixels are scale times the
    /// window's (1 on screen, 4 for a four-times screenshot).
    /// </summary>
    public void Draw(World world, int targetWidth, int targetHeight, float scale)
    {
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        IReadOnlyList<Camera> cameras = world.Rendering.CamerasByDepth();
        for (int i = 0; i < cameras.Count; i++) _cameras.Draw(world, cameras[i], targetWidth, targetHeight, ViewportScale);
        _canvases.Draw(world, targetHeight, scale);
        DrawGui(world.Gui, scale);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawGui(GuiLayer gui, float scale)
    {
        IReadOnlyList<GuiDraw> draws = gui.Draws;
        for (int i = 0; i < draws.Count; i++)
        {
            GuiDraw d = draws[i];
            if (!_textures.TryGet(d.Texture, out Raylib_cs.Texture2D texture)) continue;
            var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
            var target = new Rectangle(d.X * scale, d.Y * scale, d.Width * scale, d.Height * scale);
            Raylib.DrawTexturePro(texture, source, target, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
    }

    public void Dispose()
    {
        _cameras.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
