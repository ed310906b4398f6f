/*
 * Builds flat draw lists once in the constructor and replays them each frame in Draw. The
 * constructor sorts what the cameras see into sky, floors, instanced groups and texts, with every
 * matrix, colour and size copied, so later movement in the scene does not show. It borrows the
 * renderer's fonts, mesh cache and text picture: the renderer must outlive it, and must already
 * have prepared the texts for them to be found as pictures. Draw runs sky, main camera, texts, the
 * sun's picture, smoothing and then the HUD, so each frame's shadows come from the picture the
 * previous Draw left.
 */
using System.Numerics;
using Heapguard.Desktop.Rendering;
using Heapguard.Platform.Rendering;
using Heapguard.Platform.UI;
using Raylib_cs;
using PText = Heapguard.Platform.UI.Text;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Heapguard.Desktop.Window;

/// <summary>
/// The benchmark's yardstick: what the renderer drew for the bench scene, drawn again with bare
/// Raylib calls from lists made once, with no scene walking, culling or lookups: the same meshes
/// (low-detail ones where the renderer picks them), the repeated ones in the same instanced draws,
/// the floor after them, the life numbers as the renderer's text pictures in one draw, and the sun's
/// casters instanced by mesh after the cameras.
/// </summary>
internal sealed unsafe class BareDraw : IDisposable
{
    /// <summary>
    /// One mesh draw with its state resolved. Model is already transposed into Raylib's layout, so
    /// it goes to the draw calls as it is.
    /// </summary>
    private readonly struct Solid(RMesh mesh, bool lit, Matrix4x4 model, Raylib_cs.Color color, float gloss, bool floor)
    {
        public readonly bool Floor = floor;
        public readonly RMesh Mesh = mesh;
        public readonly bool Lit = lit;
        public readonly Matrix4x4 Model = model;
        public readonly Raylib_cs.Color Color = color;
        public readonly float Gloss = gloss;
    }

    private readonly List<Solid> _sky = new();
    private readonly List<Solid> _floors = new();
    /// <summary>
    /// First supplies the mesh, colour and gloss for the whole group; its own matrix is also
    /// Models[0], so the array alone holds every copy.
    /// </summary>
    private readonly List<(Solid First, Matrix4x4[] Models)> _groups = new();
    private readonly LitShader _litInstanced = new(instanced: true);
    private readonly FlatShader _flatInstanced = new(instanced: true);
    private readonly RMaterial _litInstancedMaterial = Raylib.LoadMaterialDefault();
    private readonly RMaterial _flatInstancedMaterial = Raylib.LoadMaterialDefault();
    private readonly List<(Matrix4x4 Model, string Text)> _labels = new();
    /// <summary>
    /// World-space corners with the texture coordinates of each line. The coordinates hold only
    /// until the renderer's text picture is cleared and refilled.
    /// </summary>
    private readonly List<(Vector3 TopLeft, Vector3 BottomLeft, Vector3 BottomRight, Vector3 TopRight, TextImage Image)> _pictures = new();
    private readonly List<(Vector2 At, string Text, float Size)> _hud = new();
    private readonly LitShader _lit = new();
    private readonly FlatShader _flatShader = new();
    private readonly ShadowMap _shadows = new();
    /// <summary>The sun's casters, taken once: drawn again every frame, as a crowd on the move needs.</summary>
    private readonly FrameList _casters = new();
    private readonly GpuMeshCache _meshes;
    private readonly AntiAliasPass _antiAlias = new();
    private readonly RMaterial _flat = Raylib.LoadMaterialDefault();
    private readonly RMaterial _litMaterial = Raylib.LoadMaterialDefault();
    private readonly FontBook _fonts;
    private readonly TextImages _texts;
    private readonly BenchScene _scene;

    public BareDraw(BenchScene scene, SceneRenderer renderer)
    {
        _scene = scene;
        _fonts = renderer.Fonts;
        _meshes = renderer.Meshes;
        _casters.Clear(scene.World.Rendering.Lighting);
        // Collect also sets the Shadows flag that Draw tests, and stores where the camera stands
        // now, so the sun's box stays fixed from here on.
        if (scene.World.Rendering.Lighting.Shadows) ShadowMap.Collect(scene.World, scene.MainCamera, _casters);
        _texts = renderer.Texts;
        if (_lit.Valid) _litMaterial.Shader = _lit.Shader;
        if (_flatShader.Valid) _flat.Shader = _flatShader.Shader;
        _litInstancedMaterial.Shader = _litInstanced.Shader;
        _flatInstancedMaterial.Shader = _flatInstanced.Shader;
        // Copies may share a draw only if mesh, shading, colour and gloss agree, since these are
        // set once per draw.
        var groups = new Dictionary<(uint, bool, uint, float), (Solid First, List<Matrix4x4> Models)>();
        // Pixels one unit covers at distance 1. With a height of 1080 and a 60 degree field of
        // view it is 540 / 0.577, about 935, so a sphere of radius 1 falls under the 60 pixel
        // limit below, and takes its low-detail mesh, beyond about 15.6 units.
        float pixelsPerUnit = scene.World.Screen.Height * 0.5f / MathF.Tan(scene.MainCamera.FieldOfView * 0.5f * MathF.PI / 180f);
        Quaternion facing = scene.MainCamera.Transform.Rotation;
        foreach (Renderer r in scene.World.Rendering.Renderers)
        {
            r.GetWorldBounds(out Vector3 center, out float radius);
            Camera camera = r.GameObject.Layer == BenchScene.SkyLayer ? scene.SkyCamera : scene.MainCamera;
            if (!camera.SeesSphere(center, radius)) continue;
            if (r is MeshRenderer mesh && mesh.Mesh is { } fine && renderer.Meshes.TryGet(
                    fine.LowDetail is { } low && radius * pixelsPerUnit < 60f * Vector3.Distance(center, camera.Transform.Position) ? low : fine, out RMesh uploaded))
            {
                Heapguard.Platform.Rendering.Material m = mesh.SharedMaterial!;
                var solid = new Solid(uploaded, m.Shading == Shading.Lit, Matrix4x4.Transpose(mesh.Transform.LocalToWorldMatrix), ColorConvert.ToRaylib(m.Color), m.Glossiness,
                    ShadowMap.IsFloor(mesh));
                // The sky test comes first, so a sky mesh at or below y = 0 is not taken for a
                // floor and drawn with the wrong camera.
                if (camera == scene.SkyCamera) { _sky.Add(solid); continue; }
                if (solid.Floor) { _floors.Add(solid); continue; }
                Raylib_cs.Color c = solid.Color;
                // The colour is packed a byte per channel, red lowest: opaque red gives
                // 0xFF0000FF. Flat meshes put 0 for gloss, so a difference their shading ignores
                // does not split a group.
                var key = (uploaded.VaoId, solid.Lit, (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24), solid.Lit ? solid.Gloss : 0f);
                // The tuple is stored before its list is filled; both copies of the tuple refer to
                // the same list, so the Add below reaches the stored one.
                if (!groups.TryGetValue(key, out var group)) groups[key] = group = (solid, new List<Matrix4x4>());
                group.Models.Add(solid.Model);
            }
            else if (r is TextMesh text)
            {
                float k = text.LineHeight / FontBook.BaseSize * text.Transform.LossyScale.X;
                // Font pixels run downwards and the world's y upwards, hence the negative y scale.
                // The camera's rotation turns the text to face it as it stood at construction.
                Matrix4x4 model = Matrix4x4.CreateScale(k, -k, k) * Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(text.Transform.Position);
                // Text, colour and outline form the picture's lookup key, so they must convert to
                // the very values the renderer used; a miss sends the text to the labels.
                var item = new DrawItem { Kind = DrawKind.Text, Text = text.Text, Color = ColorConvert.ToRaylib(text.Color), Outline = ColorConvert.ToRaylib(text.OutlineColor, text.Color.A) };
                if (_texts.TryGet(item, out TextImage image))
                {
                    float left = -image.LineWidth * 0.5f - TextImage.Padding;
                    float top = -FontBook.BaseSize * 0.5f - TextImage.Padding;
                    _pictures.Add((Vector3.Transform(new Vector3(left, top, 0f), model), Vector3.Transform(new Vector3(left, top + image.Height, 0f), model),
                        Vector3.Transform(new Vector3(left + image.Width, top + image.Height, 0f), model), Vector3.Transform(new Vector3(left + image.Width, top, 0f), model), image));
                }
                else _labels.Add((model, text.Text));
            }
        }
        foreach (var group in groups.Values) _groups.Add((group.First, group.Models.ToArray()));
        foreach (Canvas canvas in scene.World.Ui.Canvases)
        {
            for (int i = 0; i < canvas.Transform.ChildCount; i++)
            {
                PText? t = canvas.Transform.GetChild(i).GameObject.GetComponent<PText>();
                if (t?.Rect is not { } rect) continue;
                UiRect box = rect.ScreenRect;
                // Turns a box measured from the screen's bottom into a top-left corner: on a
                // screen 720 high, Y = 650 and Height = 50 give a top of 20.
                _hud.Add((new Vector2(box.X, scene.World.Screen.Height - box.Y - box.Height), t.Value, t.FontSize * canvas.ScaleFactor));
            }
        }
    }

    /// <summary>
    /// Counts mesh draws of the two cameras, a group as one; texts, HUD and shadow casters are left
    /// out.
    /// </summary>
    public int DrawCount => _sky.Count + _floors.Count + _groups.Count;

    public void Draw(int width, int height)
    {
        SceneLighting lighting = _scene.World.Rendering.Lighting;
        bool smooth = _antiAlias.Begin(width, height);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        // The HUD is laid out in pixels, so the matrices in force now must come back after the
        // cameras.
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedView = Rlgl.GetMatrixModelview();
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);

        Camera3D(_scene.SkyCamera);
        foreach (Solid s in _sky) DrawSolid(s);
        // The clear wipes colour and depth together; masking colour keeps the sky's pixels while
        // its depth goes, so no sky mesh can hide the field.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);

        Camera3D(_scene.MainCamera);
        _lit.BeginCamera(_scene.MainCamera.Transform.Position, lighting, _shadows);
        _flatShader.BeginCamera(_scene.MainCamera.Transform.Position, lighting, _shadows);
        _litInstanced.BeginCamera(_scene.MainCamera.Transform.Position, lighting, _shadows);
        _flatInstanced.BeginCamera(_scene.MainCamera.Transform.Position, lighting, _shadows);
        // Floors, the flat meshes that take shadows, go through DrawSolid, so the instanced flat
        // shader can leave them off for the whole pass.
        _flatInstanced.ReceiveShadows(false);
        foreach ((Solid first, Matrix4x4[] models) in _groups)
        {
            if (models.Length == 1) { DrawSolid(first); continue; }
            RMaterial material = first.Lit ? _litInstancedMaterial : _flatInstancedMaterial;
            if (first.Lit) _litInstanced.SetGlossiness(first.Gloss);
            material.Maps[0].Color = first.Color;
            fixed (Matrix4x4* transforms = models) Raylib.DrawMeshInstanced(first.Mesh, material, transforms, models.Length);
            InstancedDraw.Unbind(first.Mesh, material.Shader);
        }
        // Drawn last of the solids, so the depth test rejects floor pixels already covered.
        foreach (Solid s in _floors) DrawSolid(s);

        // The flipped y scale reverses the quads' winding, so culling is off. Texts still test
        // depth but do not write it, so their transparent parts hide nothing drawn after them.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var outline = new Raylib_cs.Color(0, 0, 0, 216);
        float size = FontBook.BaseSize;
        foreach ((Matrix4x4 model, string text) in _labels)
        {
            Matrix4x4 m = model;
            Rlgl.PushMatrix();
            // Not transposed, unlike the mesh matrices: this call reads the floats in the order
            // System.Numerics stores them. The local copy exists because a foreach variable's
            // address cannot be taken.
            Rlgl.MultMatrixf((float*)&m);
            float w = _fonts.MeasureLine(text, 0, text.Length, size);
            _fonts.DrawOutlinedLine(text, 0, text.Length, new Vector2(-w * 0.5f, -size * 0.5f), size, Raylib_cs.Color.White, outline, size * FontBook.OutlineShare);
            Rlgl.PopMatrix();
        }
        DrawPictures();
        // Queued text is drawn with the state in force at the flush, so this must precede the
        // restoring of depth, culling and matrices.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, width, height);
        // As the renderer does: the sun's picture for the next frame, between the cameras and the smoothing.
        if (_casters.Shadows)
        {
            // The casters never change here, so Render would keep its old picture after the first
            // frame; clearing Ready makes it pay for the drawing every time.
            _shadows.Skip();
            _shadows.Render(_casters, _meshes);
        }
        if (smooth) _antiAlias.End(null, width, height);

        var shadow = new Raylib_cs.Color(0, 0, 0, 153);
        foreach ((Vector2 at, string text, float textSize) in _hud)
        {
            int lines = FontBook.LineCount(text);
            for (int line = 0; line < lines; line++)
            {
                FontBook.GetLine(text, line, out int start, out int length);
                var p = at + new Vector2(0f, line * textSize * FontBook.LineSpacing);
                _fonts.DrawLine(text, start, length, p + new Vector2(2f, 2f), textSize, shadow);
                _fonts.DrawLine(text, start, length, p, textSize, Raylib_cs.Color.White);
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawPictures()
    {
        if (_pictures.Count == 0) return;
        // The picture's colours are already multiplied by alpha; ordinary blending would multiply
        // them again and darken the soft edges.
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(_texts.TextureId);
        foreach ((Vector3 a, Vector3 b, Vector3 c, Vector3 d, TextImage image) in _pictures)
        {
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.TexCoord2f(image.U0, image.V0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(image.U0, image.V1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(image.U1, image.V1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(image.U1, image.V0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static void Camera3D(Camera camera)
    {
        // Vertices still queued belong to the previous matrices and must go out before these
        // replace them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ViewMatrices.Projection(camera)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(ViewMatrices.View(camera)));
    }

    private void DrawSolid(in Solid s)
    {
        // A lit mesh falls back to the flat material when the lit shader is not valid. Gloss and
        // shadow reception persist in the shader between draws, so they are set for each mesh.
        RMaterial material = s.Lit && _lit.Valid ? _litMaterial : _flat;
        if (s.Lit) _lit.SetGlossiness(s.Gloss);
        else _flatShader.ReceiveShadows(s.Floor);
        material.Maps[0].Color = s.Color;
        Raylib.DrawMesh(s.Mesh, material, s.Model);
    }

    public void Dispose()
    {
        // Frees only the materials' map arrays; the shaders they point to are released by their
        // own wrappers below. What was borrowed from the renderer is left alone.
        Raylib.MemFree(_flat.Maps);
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_litInstancedMaterial.Maps);
        Raylib.MemFree(_flatInstancedMaterial.Maps);
        _lit.Dispose();
        _litInstanced.Dispose();
        _flatInstanced.Dispose();
        _flatShader.Dispose();
        _shadows.Dispose();
        _antiAlias.Dispose();
    }
}
