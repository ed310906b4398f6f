using System.Numerics;
using System.Runtime.InteropServices;
using Heapguard.Platform.Core;
using Heapguard.Platform.Rendering;
using Raylib_cs;
using PColor = Heapguard.Platform.Mathematics.Color;
using PMaterial = Heapguard.Platform.Rendering.Material;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// What one camera sees: taken from the world into a <see cref="FrameList"/> (culled, each mesh at
/// the detail its size on the target calls for, ribbons turned toward the camera), then drawn from
/// that list: clears as the camera asks, then opaque meshes (copies of one mesh in one look as one
/// instanced draw, the floor after them so the pixels they hide are never shaded), particle cubes,
/// see-through meshes, and last the flat things (sprites, trails, 3D text) that show from both
/// sides, the kept text pictures together in one draw.
/// </summary>
internal sealed unsafe class CameraPass : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    /// <summary>Below this radius on screen, in pixels, a mesh with a low-detail version is drawn with that one.</summary>
    private const float LowDetailPixels = 60f;

    private readonly GpuMeshCache _meshes;
    private readonly GpuTextureCache _textures;
    private readonly FontBook _fonts;
    private readonly TextImages _texts;
    private readonly ParticleCubes _cubes = new();
    private readonly LitShader _lit;
    private readonly FlatShader _flatShader = new();
    private readonly ShadowMap _shadows;
    private readonly RMaterial _flatMaterial;
    private readonly RMaterial _litMaterial;
    private readonly LitShader _litInstanced = new(instanced: true);
    private readonly FlatShader _flatInstanced = new(instanced: true);
    private readonly RMaterial _litInstancedMaterial;
    private readonly RMaterial _flatInstancedMaterial;
    private readonly MeshBatches _batches = new();
    private readonly List<int> _seeThrough = new();
    private readonly List<int> _floors = new();
    private readonly List<int> _cubeBursts = new();
    private readonly List<int> _flat = new();
    private readonly List<Label> _labels = new();
    private Quaternion _cameraRotation;
    private Vector3 _cameraPosition;
    /// <summary>Pixels that one world unit covers at a distance of one unit from this camera.</summary>
    private float _pixelsPerUnit;
    private double _now;
    private FrameList _frame = null!;

    public CameraPass(GpuMeshCache meshes, GpuTextureCache textures, FontBook fonts, TextImages texts, ShadowMap shadows)
    {
        _meshes = meshes;
        _textures = textures;
        _fonts = fonts;
        _texts = texts;
        _shadows = shadows;
        _lit = new LitShader();
        _flatMaterial = Raylib.LoadMaterialDefault();
        _litMaterial = Raylib.LoadMaterialDefault();
        if (_lit.Valid) _litMaterial.Shader = _lit.Shader;
        if (_flatShader.Valid) _flatMaterial.Shader = _flatShader.Shader;
        _litInstancedMaterial = Raylib.LoadMaterialDefault();
        _flatInstancedMaterial = Raylib.LoadMaterialDefault();
        _litInstancedMaterial.Shader = _litInstanced.Shader;
        _flatInstancedMaterial.Shader = _flatInstanced.Shader;
    }

    /// <summary>
    /// On, as the game draws: copies of a mesh in one look go to the GPU as one instanced draw, small
    /// meshes take their low-detail version, the floor comes after the solids and kept texts are one
    /// quad each. Off, the benchmark's yardstick of the renderer before these: a draw per mesh at full
    /// detail, the floor where it stands in the scene and every text copy by copy.
    /// </summary>
    public bool Economies { get; set; } = true;

    private bool CanInstance => Economies && _lit.Valid && _flatShader.Valid && _litInstanced.Valid && _flatInstanced.Valid;

    /// <summary>Draw calls issued for meshes since BeginFrame, an instanced draw counting once.</summary>
    public int MeshDraws { get; private set; }

    public void BeginFrame() => MeshDraws = 0;

    /// <summary>
    /// Takes what the camera sees into the frame, with its viewport in framebuffer pixels of a
    /// target of the given size: nothing is drawn.
    /// </summary>
    public void Collect(World world, Camera camera, FrameList frame, int targetWidth, float viewportScale)
    {
        // The target may be a multiple of the window (a screenshot); the playfield scales with it.
        PixelRect area = camera.PixelArea;
        float k = targetWidth / (float)Math.Max(1, world.Screen.Width) * viewportScale;
        int x = (int)MathF.Round(area.X * k), y = (int)MathF.Round(area.Y * k);
        int w = (int)MathF.Round(area.Width * k), h = (int)MathF.Round(area.Height * k);
        if (w <= 0 || h <= 0) return;

        _frame = frame;
        _cameraRotation = camera.Transform.Rotation;
        _cameraPosition = camera.Transform.Position;
        _pixelsPerUnit = h * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        _now = world.Time.RunningTimePrecise;
        int first = frame.Items.Count;
        CollectRenderers(world, camera);
        frame.Cameras.Add(new FrameCamera(x, y, w, h, camera.ClearFlags, ColorConvert.ToRaylib(camera.BackgroundColor),
            Matrix4x4.Transpose(ViewMatrices.Projection(camera)), Matrix4x4.Transpose(ViewMatrices.View(camera)),
            _cameraPosition, camera == world.Rendering.MainCamera, first, frame.Items.Count - first));
    }

    /// <summary>
    /// Draws a camera of the frame into its viewport. The target holds the rows of the whole
    /// picture from <paramref name="firstRow"/> up (0 when it is the whole picture): a band of the
    /// picture is drawn as that band of the whole, the viewports moved down by the rows below it.
    /// </summary>
    public void Draw(FrameList frame, in FrameCamera view, int firstRow)
    {
        _frame = frame;
        int x = view.X, y = view.Y - firstRow, w = view.Width, h = view.Height;
        Rlgl.DrawRenderBatchActive();
        Clear(view, firstRow, frame.PixelsWide, frame.PixelsHigh);
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.View);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
        _cameraPosition = view.Position;
        SceneLighting lighting = frame.Lighting;
        ShadowMap? shadows = view.Main ? _shadows : null;
        _lit.BeginCamera(_cameraPosition, lighting, shadows);
        _flatShader.BeginCamera(_cameraPosition, lighting, shadows);
        _litInstanced.BeginCamera(_cameraPosition, lighting, shadows);
        _flatInstanced.BeginCamera(_cameraPosition, lighting, shadows);
        _flatInstanced.ReceiveShadows(false);

        DrawSolids(view);
        DrawFlats();

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, -firstRow, frame.PixelsWide, frame.PixelsHigh);
    }

    private static void Clear(in FrameCamera view, int firstRow, int targetWidth, int targetHeight)
    {
        if (view.ClearFlags == CameraClearFlags.Nothing) return;
        bool partial = view.X > 0 || view.Y > 0 || view.Width < targetWidth || view.Height < targetHeight;
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(view.X, view.Y - firstRow, view.Width, view.Height);
        }
        if (view.ClearFlags == CameraClearFlags.SolidColor)
        {
            Raylib_cs.Color c = view.Background;
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Clearing with colour writes masked off leaves the picture and resets only depth.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        if (partial) Rlgl.DisableScissorTest();
    }

    private void CollectRenderers(World world, Camera camera)
    {
        IReadOnlyList<Renderer> renderers = world.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (!r.Enabled || !r.GameObject.ActiveInHierarchy || r.GameObject.IsDestroyed || !camera.Draws(r.GameObject.Layer)) continue;
            r.GetWorldBounds(out Vector3 center, out float radius);
            if (!camera.SeesSphere(center, radius)) continue;
            switch (r)
            {
                case MeshRenderer mesh: CollectMesh(mesh, center, radius); break;
                case ParticleSystem particles: CollectParticles(particles); break;
                case SpriteRenderer sprite: CollectSprite(sprite); break;
                case TrailRenderer trail: CollectTrail(trail); break;
                case LineRenderer line: CollectLine(line); break;
                case TextMesh text: CollectText(text); break;
            }
        }
    }

    private void CollectMesh(MeshRenderer renderer, Vector3 center, float radius)
    {
        PMaterial? material = renderer.SharedMaterial;
        _frame.Items.Add(new DrawItem
        {
            Kind = DrawKind.Mesh,
            Mesh = Detailed(renderer.Mesh, center, radius),
            Color = ColorConvert.ToRaylib(material?.Color ?? PColor.White),
            Glossiness = material?.Glossiness ?? 0f,
            Lit = material is not null && material.Shading == Shading.Lit,
            // The floor takes the sun's shadows in the flat shader: drawn on its own.
            Floor = ShadowMap.IsFloor(renderer),
            SeeThrough = material is not null && material.Color.A < 0.999f,
            Model = Matrix4x4.Transpose(renderer.DrawOffset * renderer.Transform.LocalToWorldMatrix),
        });
    }

    /// <summary>The mesh's low-detail version when its bounds cover only a few pixels.</summary>
    private Heapguard.Platform.Rendering.Mesh? Detailed(Heapguard.Platform.Rendering.Mesh? mesh, Vector3 center, float radius)
    {
        if (mesh?.LowDetail is not { } low || !Economies) return mesh;
        float distance = Vector3.Distance(center, _cameraPosition);
        return radius * _pixelsPerUnit < LowDetailPixels * distance ? low : mesh;
    }

    private void CollectParticles(ParticleSystem particles)
    {
        int count = particles.ParticleCount;
        if (count == 0) return;
        Raylib_cs.Color color = ColorConvert.ToRaylib(particles.CurrentColor);
        if (color.A == 0) return;
        int first = _frame.Points.Count;
        for (int i = 0; i < count; i++)
        {
            float size = particles.GetParticleSize(i);
            if (size > 0f) _frame.Points.Add(new FramePoint(particles.GetParticlePosition(i), color, size));
        }
        _frame.Items.Add(new DrawItem { Kind = DrawKind.Cubes, First = first, Count = _frame.Points.Count - first });
    }

    private void CollectSprite(SpriteRenderer renderer)
    {
        Sprite? sprite = renderer.Sprite;
        if (sprite is null) return;
        PColor tint = renderer.SharedMaterial is { } m ? ColorConvert.Multiply(renderer.Color, m.Color) : renderer.Color;
        Raylib_cs.Color c = ColorConvert.ToRaylib(tint);
        if (c.A == 0) return;
        Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
        float hw = sprite.WorldWidth * 0.5f, hh = sprite.WorldHeight * 0.5f;
        int first = _frame.Points.Count;
        // Top left, bottom left, bottom right, top right: the order of the quad's texture corners.
        _frame.Points.Add(new FramePoint(Vector3.Transform(new Vector3(-hw, hh, 0f), world), c, 0f));
        _frame.Points.Add(new FramePoint(Vector3.Transform(new Vector3(-hw, -hh, 0f), world), c, 0f));
        _frame.Points.Add(new FramePoint(Vector3.Transform(new Vector3(hw, -hh, 0f), world), c, 0f));
        _frame.Points.Add(new FramePoint(Vector3.Transform(new Vector3(hw, hh, 0f), world), c, 0f));
        _frame.Items.Add(new DrawItem { Kind = DrawKind.Sprite, Texture = sprite.Texture, Color = c, First = first, Count = 4 });
    }

    /// <summary>A ribbon through the kept points and the object, turned toward the camera, widest and strongest at the object.</summary>
    private void CollectTrail(TrailRenderer trail)
    {
        int count = trail.PointCount;
        if (count == 0) return;
        Vector3 head = trail.Transform.Position;
        int total = count + 1;
        float life = MathF.Max(trail.Time, 1e-3f);
        int first = _frame.Points.Count;
        Vector3 prevLeft = default, prevRight = default;
        Raylib_cs.Color prevColor = default;
        for (int i = 0; i < total; i++)
        {
            Vector3 p = TrailPoint(trail, i, count, head);
            Vector3 before = TrailPoint(trail, Math.Max(i - 1, 0), count, head);
            Vector3 after = TrailPoint(trail, Math.Min(i + 1, total - 1), count, head);
            Vector3 side = Vector3.Cross(after - before, _cameraPosition - p);
            float age = i == count ? 0f : Math.Clamp((float)((_now - trail.GetPointTime(i)) / life), 0f, 1f);
            float width = trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age;
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * (width * 0.5f) : Vector3.Zero;
            Raylib_cs.Color color = ColorConvert.ToRaylib(PColor.Lerp(trail.StartColor, trail.EndColor, age));
            Vector3 left = p - side, right = p + side;
            if (i > 0)
            {
                Corner(prevLeft, prevColor); Corner(left, color); Corner(right, color);
                Corner(prevLeft, prevColor); Corner(right, color); Corner(prevRight, prevColor);
            }
            prevLeft = left;
            prevRight = right;
            prevColor = color;
        }
        _frame.Items.Add(new DrawItem { Kind = DrawKind.Triangles, First = first, Count = _frame.Points.Count - first });
    }

    /// <summary>One camera-facing band from the line's start to its end.</summary>
    private void CollectLine(LineRenderer line)
    {
        Vector3 a = line.Start, b = line.End;
        Vector3 side = Vector3.Cross(b - a, _cameraPosition - (a + b) * 0.5f);
        if (side.LengthSquared() < 1e-10f) return;
        side = Vector3.Normalize(side);
        Vector3 sa = side * (line.StartWidth * 0.5f), sb = side * (line.EndWidth * 0.5f);
        Raylib_cs.Color ca = ColorConvert.ToRaylib(line.StartColor), cb = ColorConvert.ToRaylib(line.EndColor);
        if (ca.A == 0 && cb.A == 0) return;
        int first = _frame.Points.Count;
        Corner(a - sa, ca); Corner(b - sb, cb); Corner(b + sb, cb);
        Corner(a - sa, ca); Corner(b + sb, cb); Corner(a + sa, ca);
        _frame.Items.Add(new DrawItem { Kind = DrawKind.Triangles, First = first, Count = 6 });
    }

    private static Vector3 TrailPoint(TrailRenderer trail, int i, int count, Vector3 head) => i < count ? trail.GetPoint(i) : head;

    private void Corner(Vector3 p, Raylib_cs.Color c) => _frame.Points.Add(new FramePoint(p, c, 0f));

    /// <summary>Text is laid out in font pixels when drawn, carried into the object's plane (or the camera's) at its line height.</summary>
    private void CollectText(TextMesh text)
    {
        string value = text.Text;
        if (value.Length == 0 || text.LineHeight <= 0f) return;
        Raylib_cs.Color color = ColorConvert.ToRaylib(text.Color);
        if (color.A == 0) return;
        (float column, float row) = AnchorShares(text.Anchor);
        Vector3 scale = text.Transform.LossyScale;
        float k = text.LineHeight / FontBook.BaseSize;
        Quaternion rotation = text.FaceCamera ? _cameraRotation : text.Transform.Rotation;
        Matrix4x4 model = Matrix4x4.CreateScale(k * scale.X, -k * scale.Y, k * scale.Z)
            * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(text.Transform.Position);
        _frame.Items.Add(new DrawItem
        {
            Kind = DrawKind.Text,
            Text = value,
            Color = color,
            Outline = ColorConvert.ToRaylib(text.OutlineColor, text.Color.A),
            Model = model,
            Column = column,
            Row = row,
        });
    }

    private void DrawSolids(in FrameCamera view)
    {
        _seeThrough.Clear();
        _floors.Clear();
        _cubeBursts.Clear();
        _flat.Clear();
        _batches.Clear();
        bool instancing = CanInstance;
        Span<DrawItem> items = CollectionsMarshal.AsSpan(_frame.Items);
        int end = view.FirstItem + view.ItemCount;
        for (int i = view.FirstItem; i < end; i++)
        {
            ref readonly DrawItem item = ref items[i];
            switch (item.Kind)
            {
                case DrawKind.Mesh:
                    if (item.SeeThrough) _seeThrough.Add(i);
                    else if (instancing && item.Floor) _floors.Add(i);
                    else if (instancing) Gather(item);
                    else DrawMesh(item);
                    break;
                case DrawKind.Cubes:
                    _cubeBursts.Add(i);
                    break;
                default:
                    _flat.Add(i);
                    break;
            }
        }
        DrawBatches();
        foreach (int i in _floors) DrawMesh(items[i]);
        // Fading cubes blend over what is behind them, so they come after every solid.
        foreach (int i in _cubeBursts) DrawCubes(items[i]);
        if (_seeThrough.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (int i in _seeThrough) DrawMesh(items[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void Gather(in DrawItem item)
    {
        if (item.Mesh is not { } source || !_meshes.TryGet(source, out RMesh mesh)) return;
        _batches.Add(source, mesh, item.Lit, item.Color, item.Glossiness, item.Model);
    }

    /// <summary>Each gathered group in one draw; a group of one is drawn plainly.</summary>
    private void DrawBatches()
    {
        IReadOnlyList<MeshBatch> used = _batches.Used;
        for (int i = 0; i < used.Count; i++)
        {
            MeshBatch batch = used[i];
            MeshDraws++;
            RMaterial target;
            if (batch.Count == 1)
            {
                target = batch.Lit ? _litMaterial : _flatMaterial;
                if (batch.Lit) _lit.SetGlossiness(batch.Glossiness);
                else _flatShader.ReceiveShadows(false);
                target.Maps[0].Color = batch.Color;
                Raylib.DrawMesh(batch.Mesh, target, batch.Transforms[0]);
                continue;
            }
            target = batch.Lit ? _litInstancedMaterial : _flatInstancedMaterial;
            if (batch.Lit) _litInstanced.SetGlossiness(batch.Glossiness);
            target.Maps[0].Color = batch.Color;
            fixed (Matrix4x4* transforms = batch.Transforms) Raylib.DrawMeshInstanced(batch.Mesh, target, transforms, batch.Count);
            InstancedDraw.Unbind(batch.Mesh, target.Shader);
        }
    }

    private void DrawMesh(in DrawItem item)
    {
        MeshDraws++;
        if (item.Mesh is not { } source || !_meshes.TryGet(source, out RMesh mesh)) return;
        RMaterial target = _flatMaterial;
        if (item.Lit && _lit.Valid)
        {
            target = _litMaterial;
            _lit.SetGlossiness(item.Glossiness);
        }
        else _flatShader.ReceiveShadows(item.Floor);
        target.Maps[0].Color = item.Color;
        Raylib.DrawMesh(mesh, target, item.Model);
    }

    private void DrawCubes(in DrawItem item)
    {
        Span<FramePoint> points = CollectionsMarshal.AsSpan(_frame.Points).Slice(item.First, item.Count);
        if (points.Length == 0) return;
        if (_cubes.Valid)
        {
            MeshDraws++;
            _cubes.Draw(points);
            return;
        }
        foreach (ref readonly FramePoint p in points) Raylib.DrawCube(p.Position, p.Size, p.Size, p.Size, p.Color);
    }

    /// <summary>Sprites, trails and text: both sides show, and they write no depth so their clear texels hide nothing.</summary>
    private void DrawFlats()
    {
        if (_flat.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Span<DrawItem> items = CollectionsMarshal.AsSpan(_frame.Items);
        _labels.Clear();
        foreach (int i in _flat)
        {
            ref readonly DrawItem item = ref items[i];
            switch (item.Kind)
            {
                case DrawKind.Sprite: DrawSprite(item); break;
                case DrawKind.Triangles: DrawTriangles(item); break;
                case DrawKind.Text: DrawText(item); break;
            }
        }
        DrawLabels();
    }

    /// <summary>The kept text pictures, all from one texture, so a crowd's life numbers are one draw.</summary>
    private void DrawLabels()
    {
        if (_labels.Count == 0) return;
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(_texts.TextureId);
        foreach (Label label in _labels)
        {
            TextImage image = label.Image;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.TexCoord2f(image.U0, image.V0); Vertex(label.TopLeft);
            Rlgl.TexCoord2f(image.U0, image.V1); Vertex(label.BottomLeft);
            Rlgl.TexCoord2f(image.U1, image.V1); Vertex(label.BottomRight);
            Rlgl.TexCoord2f(image.U1, image.V0); Vertex(label.TopRight);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void DrawSprite(in DrawItem item)
    {
        if (item.Texture is null || !_textures.TryGet(item.Texture, out Raylib_cs.Texture2D texture)) return;
        Span<FramePoint> corners = CollectionsMarshal.AsSpan(_frame.Points).Slice(item.First, 4);
        Raylib_cs.Color c = item.Color;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f); Vertex(corners[0].Position);
        Rlgl.TexCoord2f(0f, 1f); Vertex(corners[1].Position);
        Rlgl.TexCoord2f(1f, 1f); Vertex(corners[2].Position);
        Rlgl.TexCoord2f(1f, 0f); Vertex(corners[3].Position);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawTriangles(in DrawItem item)
    {
        Span<FramePoint> corners = CollectionsMarshal.AsSpan(_frame.Points).Slice(item.First, item.Count);
        Rlgl.Begin(DrawMode.Triangles);
        foreach (ref readonly FramePoint p in corners)
        {
            Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
            Vertex(p.Position);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private void DrawText(in DrawItem item)
    {
        string value = item.Text!;
        Raylib_cs.Color color = item.Color, outline = item.Outline;
        float size = FontBook.BaseSize;
        float column = item.Column, row = item.Row;
        Matrix4x4 model = item.Model;
        if (Economies && _texts.TryGet(item, out TextImage image))
        {
            // One line, a block as tall as the font; the picture's corner sits Padding font pixels above and left of the line's.
            float left = -image.LineWidth * column - TextImage.Padding, top = -size * row - TextImage.Padding;
            _labels.Add(new Label(image,
                Vector3.Transform(new Vector3(left, top, 0f), model),
                Vector3.Transform(new Vector3(left, top + image.Height, 0f), model),
                Vector3.Transform(new Vector3(left + image.Width, top + image.Height, 0f), model),
                Vector3.Transform(new Vector3(left + image.Width, top, 0f), model)));
            return;
        }

        int lines = FontBook.LineCount(value);
        float blockHeight = (lines - 1) * size * FontBook.LineSpacing + size;
        float blockWidth = 0f;
        for (int line = 0; line < lines; line++)
        {
            FontBook.GetLine(value, line, out int start, out int length);
            blockWidth = MathF.Max(blockWidth, _fonts.MeasureLine(value, start, length, size));
        }
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&model);
        float o = size * FontBook.OutlineShare;
        for (int line = 0; line < lines; line++)
        {
            FontBook.GetLine(value, line, out int start, out int length);
            float width = _fonts.MeasureLine(value, start, length, size);
            var at = new Vector2(-blockWidth * column + (blockWidth - width) * column, -blockHeight * row + line * size * FontBook.LineSpacing);
            _fonts.DrawOutlinedLine(value, start, length, at, size, color, outline, o);
        }
        Rlgl.PopMatrix();
    }

    /// <summary>Where the anchor sits across and down the text block, as shares of its width and height.</summary>
    private static (float Column, float Row) AnchorShares(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    /// <summary>A kept text picture's corners in the world.</summary>
    private readonly record struct Label(TextImage Image, Vector3 TopLeft, Vector3 BottomLeft, Vector3 BottomRight, Vector3 TopRight);

    public void Dispose()
    {
        Raylib.MemFree(_flatMaterial.Maps);
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_litInstancedMaterial.Maps);
        Raylib.MemFree(_flatInstancedMaterial.Maps);
        _cubes.Dispose();
        _lit.Dispose();
        _flatShader.Dispose();
        _litInstanced.Dispose();
        _flatInstanced.Dispose();
    }
}
