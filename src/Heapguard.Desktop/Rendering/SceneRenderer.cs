using Heapguard.Platform.Core;
using Heapguard.Platform.Rendering;
using Heapguard.Platform.UI;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// Draws one frame of a world: the sun's shadow map when the look casts shadows, every live camera
/// by depth (into a texture that the anti-aliasing pass smooths onto the target, unless the player
/// turned it off), then the on-screen layout and the GUI pass, crisp on top. GPU copies of meshes,
/// pictures and the font are made once and kept, so a frame of steady play allocates nothing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly FontBook _fonts = new();
    private readonly CameraPass _cameras;
    private readonly CanvasPass _canvases;
    private readonly ShadowMap _shadows = new();
    private readonly AntiAliasPass _antiAlias = new();

    /// <summary>Needs an open window: it loads the font and compiles the lit shader.</summary>
    public SceneRenderer()
    {
        _cameras = new CameraPass(_meshes, _textures, _fonts, _shadows);
        _canvases = new CanvasPass(_textures, _fonts);
    }

    /// <summary>
    /// Framebuffer pixels per window pixel while drawing to the screen: above 1 on a high-density
    /// screen, where the 3D views need their viewports in framebuffer pixels while the layout's 2D
    /// drawing is scaled by Raylib itself. Pictures drawn into textures use 1.
    /// </summary>
    public float ViewportScale { get; set; } = 1f;

    internal GpuMeshCache Meshes => _meshes;
    internal GpuTextureCache Textures => _textures;

    /// <summary>Instanced drawing of repeated meshes; the benchmark turns it off to compare.</summary>
    internal bool Instancing
    {
        get => _cameras.Instancing;
        set => _cameras.Instancing = value;
    }

    /// <summary>Mesh draw calls of the last frame, an instanced draw counting once.</summary>
    internal int MeshDraws => _cameras.MeshDraws;
    internal FontBook Fonts => _fonts;

    /// <summary>
    /// Draws the world into a target of the given size, whose pixels are scale times the
    /// window's (1 on screen, 4 for a four-times screenshot): the window, inside its drawing,
    /// when no render texture is given; else the texture, which is left bound for the caller to end.
    /// </summary>
    public void Draw(World world, int targetWidth, int targetHeight, float scale, RenderTexture2D? target = null)
    {
        SceneLighting lighting = world.Rendering.Lighting;
        // The sun's picture comes first: drawing it binds a target of its own.
        if (lighting.Shadows && world.Rendering.MainCamera is { } main) _shadows.Render(world, main, _meshes, lighting.LightDirection);
        else _shadows.Skip();

        // The cameras' texture has the framebuffer's pixels, so a high-density screen keeps its sharpness.
        int pixelsWide = (int)MathF.Round(targetWidth * ViewportScale), pixelsHigh = (int)MathF.Round(targetHeight * ViewportScale);
        bool smooth = world.Settings.GetBool(AntiAliasPass.SettingKey, true) && _antiAlias.Begin(pixelsWide, pixelsHigh);
        if (!smooth && target is { } direct) Raylib.BeginTextureMode(direct);
        // The bars beside (or above and below) the playfield: a deep night blue that the layout's white text reads on.
        Rlgl.ClearColor(16, 20, 36, 255);
        Rlgl.ClearScreenBuffers();
        _cameras.BeginFrame();
        IReadOnlyList<Camera> cameras = world.Rendering.CamerasByDepth();
        for (int i = 0; i < cameras.Count; i++) _cameras.Draw(world, cameras[i], targetWidth, targetHeight, ViewportScale);
        Rlgl.DrawRenderBatchActive();
        if (smooth) _antiAlias.End(target, targetWidth, targetHeight);
        _canvases.Draw(world, targetHeight, scale);
        DrawGui(world.Gui, scale);
        Rlgl.DrawRenderBatchActive();
        _meshes.EndFrame();
        _textures.EndFrame();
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
        _shadows.Dispose();
        _antiAlias.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
