using Heapguard.Platform.Core;
using Heapguard.Platform.Rendering;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// Draws one frame of a world: the sun's shadow map when the look casts shadows, every live camera
/// by depth (into a texture that the anti-aliasing pass smooths onto the target, unless the player
/// turned it off), then the on-screen layout and the GUI pass, crisp on top. What the frame draws
/// is first taken from the world into a <see cref="FrameList"/> and drawn from there, so a frame
/// taken once can be drawn later in bands (a large screenshot, a few rows a frame). GPU copies of
/// meshes, pictures and the font are made once and kept, so a frame of steady play allocates nothing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly FontBook _fonts = new();
    private readonly TextImages _texts;
    private readonly CameraPass _cameras;
    private readonly CanvasPass _canvases;
    private readonly ShadowMap _shadows = new();
    private readonly AntiAliasPass _antiAlias = new();
    private readonly FrameList _frame = new();
    /// <summary>The bars beside (or above and below) the playfield: a deep night blue that the layout's white text reads on.</summary>
    private static readonly Raylib_cs.Color Bars = new(16, 20, 36, 255);
    /// <summary>The world the sun's picture in hand was drawn from.</summary>
    private World? _sunFrom;

    /// <summary>Needs an open window: it loads the font and compiles the lit shader.</summary>
    public SceneRenderer()
    {
        _texts = new TextImages(_fonts);
        _cameras = new CameraPass(_meshes, _textures, _fonts, _texts, _shadows);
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

    /// <summary>The renderer's economies (see CameraPass.Economies); the benchmark turns them off to compare.</summary>
    internal bool Economies
    {
        get => _cameras.Economies;
        set => _cameras.Economies = value;
    }

    /// <summary>Mesh draw calls of the last frame, an instanced draw counting once.</summary>
    internal int MeshDraws => _cameras.MeshDraws;
    internal FontBook Fonts => _fonts;
    internal TextImages Texts => _texts;

    /// <summary>
    /// Draws the world into a target of the given size, whose pixels are scale times the
    /// window's (1 on screen, 4 for a four-times screenshot): the window, inside its drawing,
    /// when no render texture is given; else the texture, which is left bound for the caller to end.
    /// </summary>
    public void Draw(World world, int targetWidth, int targetHeight, float scale, RenderTexture2D? target = null)
    {
        Collect(world, targetWidth, targetHeight, scale, _frame);
        // The text pictures come first: drawing them binds targets of their own. The sun's picture
        // is drawn after the cameras, for the next frame (see DrawSunPicture), but the first frame
        // of a world, or of shadows, draws it first.
        if (Economies) _texts.Prepare(_frame);
        bool sunFirst = _frame.Shadows && (!_shadows.Ready || _sunFrom != world);
        if (!_frame.Shadows) _shadows.Skip();
        else if (sunFirst) _shadows.Render(_frame, _meshes);
        _sunFrom = world;

        bool smooth = _frame.Smooth && _antiAlias.Begin(_frame.PixelsWide, _frame.PixelsHigh);
        if (!smooth && target is { } direct) Raylib.BeginTextureMode(direct);
        PixelRect area = CamerasArea(_frame);
        if (smooth) _antiAlias.Clear(area, Bars);
        else Raylib.ClearBackground(Bars);
        DrawCameras(_frame, 0);
        if (smooth)
        {
            // Between the cameras' texture and the pass that reads it: one wait for the software renderer covers both.
            if (!sunFirst) DrawSunPicture(_frame);
            _antiAlias.End(target, targetWidth, targetHeight, area, Bars);
        }
        _canvases.Draw(_frame);
        Rlgl.DrawRenderBatchActive();
        if (!smooth && !sunFirst && _frame.Shadows)
        {
            DrawSunPicture(_frame);
            if (target is { } again) Raylib.BeginTextureMode(again);
        }
        _meshes.EndFrame();
        _textures.EndFrame();
    }

    /// <summary>
    /// Takes what a frame of the world drawn at this size would draw into the list, drawing
    /// nothing: the list can be drawn later, band by band, as the world was at this moment.
    /// </summary>
    internal void Collect(World world, int targetWidth, int targetHeight, float scale, FrameList frame)
    {
        SceneLighting lighting = world.Rendering.Lighting;
        frame.Clear(lighting);
        frame.Width = targetWidth;
        frame.Height = targetHeight;
        // The cameras' texture has the framebuffer's pixels, so a high-density screen keeps its sharpness.
        frame.PixelsWide = (int)MathF.Round(targetWidth * ViewportScale);
        frame.PixelsHigh = (int)MathF.Round(targetHeight * ViewportScale);
        if (lighting.Shadows && world.Rendering.MainCamera is { } main) ShadowMap.Collect(world, main, frame);
        frame.Smooth = world.Settings.GetBool(AntiAliasPass.SettingKey, true);
        IReadOnlyList<Camera> cameras = world.Rendering.CamerasByDepth();
        for (int i = 0; i < cameras.Count; i++) _cameras.Collect(world, cameras[i], frame, targetWidth, ViewportScale);
        _canvases.Collect(world, frame, targetHeight, scale);
    }

    /// <summary>
    /// Draws rows <paramref name="firstRow"/> to <paramref name="firstRow"/> + <paramref name="rows"/>
    /// (from the bottom, as OpenGL counts) of a frame taken for a texture into the band's texture,
    /// from its bottom row up, as drawing the whole frame at once would draw them: every viewport
    /// and the layout are those of the whole picture moved down by the rows below the band, and
    /// the cameras are drawn for the given smoothing with a row to spare on both sides, which the
    /// smoothing reads. The band is left bound for the caller to end.
    /// </summary>
    internal void DrawBand(FrameList frame, RenderTexture2D band, AntiAliasPass smoothing, int firstRow, int rows)
    {
        DrawShadows(frame);
        int height = frame.PixelsHigh;
        int smoothRows = Math.Min(height, Math.Max(rows, band.Texture.Height) + 2);
        int smoothFirst = Math.Clamp(firstRow - 1, 0, height - smoothRows);
        bool smooth = frame.Smooth && smoothing.Begin(frame.PixelsWide, smoothRows);
        if (!smooth) Raylib.BeginTextureMode(band);
        Raylib.ClearBackground(Bars);
        DrawCameras(frame, smooth ? smoothFirst : firstRow);
        if (smooth) smoothing.EndCameras(band);
        PlaceBand(frame, firstRow);
        if (smooth) smoothing.DrawSmoothed(new Rectangle(0f, height - smoothFirst - smoothRows, frame.PixelsWide, smoothRows));
        _canvases.Draw(frame);
        Rlgl.DrawRenderBatchActive();
        // The sun's picture now holds the shot's casters, not those of the window's last frame: the
        // window's next frame draws its own first rather than showing the shot's shadows.
        _shadows.Skip();
    }

    private void DrawShadows(FrameList frame)
    {
        // The text pictures and the sun's picture come first: drawing them binds targets of their own.
        if (Economies) _texts.Prepare(frame);
        if (frame.Shadows) _shadows.Render(frame, _meshes);
        else _shadows.Skip();
    }

    /// <summary>
    /// The sun's picture of this frame's casters, which the next frame's cameras take their shadows
    /// from. Drawn before the cameras, a software renderer (where every thread of it must meet before
    /// a texture just drawn can be read) stalls the frame for it, a wait costing more than the
    /// picture; drawn after, it is filled while the frame ends. A moving caster's shadow trails it by
    /// one frame, and a screenshot, which draws the state the window last showed, is exact.
    /// </summary>
    private void DrawSunPicture(FrameList frame)
    {
        if (frame.Shadows) _shadows.Render(frame, _meshes);
    }

    /// <summary>The framebuffer pixels the cameras draw in, from the bottom-left; the whole target when none draws.</summary>
    private static PixelRect CamerasArea(FrameList frame)
    {
        int left = frame.PixelsWide, bottom = frame.PixelsHigh, right = 0, top = 0;
        foreach (FrameCamera view in frame.Cameras)
        {
            left = Math.Min(left, view.X);
            bottom = Math.Min(bottom, view.Y);
            right = Math.Max(right, view.X + view.Width);
            top = Math.Max(top, view.Y + view.Height);
        }
        left = Math.Max(left, 0);
        bottom = Math.Max(bottom, 0);
        right = Math.Min(right, frame.PixelsWide);
        top = Math.Min(top, frame.PixelsHigh);
        return right > left && top > bottom ? new PixelRect(left, bottom, right - left, top - bottom) : new PixelRect(0f, 0f, frame.PixelsWide, frame.PixelsHigh);
    }

    private void DrawCameras(FrameList frame, int firstRow)
    {
        _cameras.BeginFrame();
        foreach (FrameCamera view in frame.Cameras) _cameras.Draw(frame, view, firstRow);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The 2D drawing frame of the whole picture, over a band's texture that holds its rows from firstRow up.</summary>
    private static void PlaceBand(FrameList frame, int firstRow)
    {
        Rlgl.Viewport(0, -firstRow, frame.PixelsWide, frame.PixelsHigh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, frame.Width, frame.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        _cameras.Dispose();
        _texts.Dispose();
        _shadows.Dispose();
        _antiAlias.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
