using System.Numerics;
using Heapguard.Platform.Core;
using Heapguard.Platform.Rendering;
using Raylib_cs;
using PColor = Heapguard.Platform.Mathematics.Color;
using PMaterial = Heapguard.Platform.Rendering.Material;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// Draws what one camera sees: clears as the camera asks, then opaque meshes, particle cubes,
/// see-through meshes, and last the flat things (sprites, trails, 3D text) that show from both sides.
/// </summary>
internal sealed unsafe class CameraPass : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float OutlineShare = 0.06f;
    /// <summary>Below this radius on screen, in pixels, a mesh with a low-detail version is drawn with that one.</summary>
    private const float LowDetailPixels = 60f;

    private readonly GpuMeshCache _meshes;
    private readonly GpuTextureCache _textures;
    private readonly FontBook _fonts;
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
    private readonly List<MeshRenderer> _seeThrough = new();
    private readonly List<Renderer> _flat = new();
    private Quaternion _cameraRotation;
    private Vector3 _cameraPosition;
    /// <summary>Pixels that one world unit covers at a distance of one unit from this camera.</summary>
    private float _pixelsPerUnit;
    private double _now;

    public CameraPass(GpuMeshCache meshes, GpuTextureCache textures, FontBook fonts, ShadowMap shadows)
    {
        _meshes = meshes;
        _textures = textures;
        _fonts = fonts;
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

    /// <summary>Copies of a mesh in the same look go to the GPU as one instanced draw; off, each is its own draw (for the benchmark).</summary>
    public bool Instancing { get; set; } = true;

    private bool CanInstance => Instancing && _lit.Valid && _flatShader.Valid && _litInstanced.Valid && _flatInstanced.Valid;

    /// <summary>Draw calls issued for meshes since BeginFrame, an instanced draw counting once.</summary>
    public int MeshDraws { get; private set; }

    public void BeginFrame() => MeshDraws = 0;

    /// <summary>Draws the camera into its viewport of a target of the given pixel size.</summary>
    public void Draw(World world, Camera camera, int targetWidth, int targetHeight, float viewportScale)
    {
        // The target may be a multiple of the window (a screenshot); the playfield scales with it.
        PixelRect area = camera.PixelArea;
        float k = targetWidth / (float)Math.Max(1, world.Screen.Width) * viewportScale;
        int x = (int)MathF.Round(area.X * k), y = (int)MathF.Round(area.Y * k);
        int w = (int)MathF.Round(area.Width * k), h = (int)MathF.Round(area.Height * k);
        if (w <= 0 || h <= 0) return;

        Rlgl.DrawRenderBatchActive();
        Clear(camera, x, y, w, h, (int)MathF.Round(targetWidth * viewportScale), (int)MathF.Round(targetHeight * viewportScale));
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ViewMatrices.Projection(camera)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(ViewMatrices.View(camera)));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
        _cameraRotation = camera.Transform.Rotation;
        _cameraPosition = camera.Transform.Position;
        _pixelsPerUnit = h * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        _now = world.Time.RunningTimePrecise;
        SceneLighting lighting = world.Rendering.Lighting;
        ShadowMap? shadows = camera == world.Rendering.MainCamera ? _shadows : null;
        _lit.BeginCamera(_cameraPosition, lighting, shadows);
        _flatShader.BeginCamera(_cameraPosition, lighting, shadows);
        _litInstanced.BeginCamera(_cameraPosition, lighting, shadows);
        _flatInstanced.BeginCamera(_cameraPosition, lighting, shadows);
        _flatInstanced.ReceiveShadows(false);

        DrawSolids(world, camera);
        DrawFlats();

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, (int)MathF.Round(targetWidth * viewportScale), (int)MathF.Round(targetHeight * viewportScale));
    }

    private static void Clear(Camera camera, int x, int y, int w, int h, int targetWidth, int targetHeight)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        bool partial = x > 0 || y > 0 || w < targetWidth || h < targetHeight;
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            Raylib_cs.Color c = ColorConvert.ToRaylib(camera.BackgroundColor);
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

    private void DrawSolids(World world, Camera camera)
    {
        _seeThrough.Clear();
        _flat.Clear();
        _batches.Clear();
        bool instancing = CanInstance;
        IReadOnlyList<Renderer> renderers = world.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (!r.Enabled || !r.GameObject.ActiveInHierarchy || r.GameObject.IsDestroyed || !camera.Draws(r.GameObject.Layer)) continue;
            r.GetWorldBounds(out Vector3 center, out float radius);
            if (!camera.SeesSphere(center, radius)) continue;
            switch (r)
            {
                case MeshRenderer mesh:
                    PMaterial? material = mesh.SharedMaterial;
                    if (material is not null && material.Color.A < 0.999f) _seeThrough.Add(mesh);
                    // The floor takes the sun's shadows in the flat shader: drawn on its own.
                    else if (instancing && !ShadowMap.IsFloor(mesh)) Gather(mesh, center, radius);
                    else DrawMesh(mesh, center, radius);
                    break;
                case ParticleSystem particles:
                    DrawParticles(particles);
                    break;
                default:
                    _flat.Add(r);
                    break;
            }
        }
        DrawBatches();
        if (_seeThrough.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (MeshRenderer mesh in _seeThrough)
        {
            mesh.GetWorldBounds(out Vector3 center, out float radius);
            DrawMesh(mesh, center, radius);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The mesh's low-detail version when its bounds cover only a few pixels.</summary>
    private Heapguard.Platform.Rendering.Mesh? Detailed(Heapguard.Platform.Rendering.Mesh? mesh, Vector3 center, float radius)
    {
        if (mesh?.LowDetail is not { } low) return mesh;
        float distance = Vector3.Distance(center, _cameraPosition);
        return radius * _pixelsPerUnit < LowDetailPixels * distance ? low : mesh;
    }

    private void Gather(MeshRenderer renderer, Vector3 center, float radius)
    {
        Heapguard.Platform.Rendering.Mesh? source = Detailed(renderer.Mesh, center, radius);
        if (source is null || !_meshes.TryGet(source, out RMesh mesh)) return;
        PMaterial? material = renderer.SharedMaterial;
        bool lit = material is not null && material.Shading == Shading.Lit;
        Matrix4x4 model = Matrix4x4.Transpose(renderer.DrawOffset * renderer.Transform.LocalToWorldMatrix);
        _batches.Add(source, mesh, lit, ColorConvert.ToRaylib(material?.Color ?? PColor.White), material?.Glossiness ?? 0f, model);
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

    private void DrawMesh(MeshRenderer renderer, Vector3 center, float radius)
    {
        MeshDraws++;
        Heapguard.Platform.Rendering.Mesh? source = Detailed(renderer.Mesh, center, radius);
        if (source is null || !_meshes.TryGet(source, out RMesh mesh)) return;
        PMaterial? material = renderer.SharedMaterial;
        PColor color = material?.Color ?? PColor.White;
        RMaterial target = _flatMaterial;
        if (material is not null && material.Shading == Shading.Lit && _lit.Valid)
        {
            target = _litMaterial;
            _lit.SetGlossiness(material.Glossiness);
        }
        else _flatShader.ReceiveShadows(ShadowMap.IsFloor(renderer));
        target.Maps[0].Color = ColorConvert.ToRaylib(color);
        Raylib.DrawMesh(mesh, target, Matrix4x4.Transpose(renderer.DrawOffset * renderer.Transform.LocalToWorldMatrix));
    }

    private static void DrawParticles(ParticleSystem particles)
    {
        int count = particles.ParticleCount;
        if (count == 0) return;
        Raylib_cs.Color color = ColorConvert.ToRaylib(particles.CurrentColor);
        if (color.A == 0) return;
        for (int i = 0; i < count; i++)
        {
            float size = particles.GetParticleSize(i);
            if (size > 0f) Raylib.DrawCube(particles.GetParticlePosition(i), size, size, size, color);
        }
    }

    /// <summary>Sprites, trails and text: both sides show, and they write no depth so their clear texels hide nothing.</summary>
    private void DrawFlats()
    {
        if (_flat.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (Renderer r in _flat)
        {
            switch (r)
            {
                case SpriteRenderer sprite: DrawSprite(sprite); break;
                case TrailRenderer trail: DrawTrail(trail); break;
                case LineRenderer line: DrawLine(line); break;
                case TextMesh text: DrawText(text); break;
            }
        }
    }

    private void DrawSprite(SpriteRenderer renderer)
    {
        Sprite? sprite = renderer.Sprite;
        if (sprite is null || !_textures.TryGet(sprite.Texture, out Raylib_cs.Texture2D texture)) return;
        PColor tint = renderer.SharedMaterial is { } m ? ColorConvert.Multiply(renderer.Color, m.Color) : renderer.Color;
        Raylib_cs.Color c = ColorConvert.ToRaylib(tint);
        if (c.A == 0) return;
        Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
        float hw = sprite.WorldWidth * 0.5f, hh = sprite.WorldHeight * 0.5f;
        Vector3 topLeft = Vector3.Transform(new Vector3(-hw, hh, 0f), world);
        Vector3 bottomLeft = Vector3.Transform(new Vector3(-hw, -hh, 0f), world);
        Vector3 bottomRight = Vector3.Transform(new Vector3(hw, -hh, 0f), world);
        Vector3 topRight = Vector3.Transform(new Vector3(hw, hh, 0f), world);

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A ribbon through the kept points and the object, turned toward the camera, widest and strongest at the object.</summary>
    private void DrawTrail(TrailRenderer trail)
    {
        int count = trail.PointCount;
        if (count == 0) return;
        Vector3 head = trail.Transform.Position;
        int total = count + 1;
        float life = MathF.Max(trail.Time, 1e-3f);
        Rlgl.Begin(DrawMode.Triangles);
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
                Vertex(prevLeft, prevColor); Vertex(left, color); Vertex(right, color);
                Vertex(prevLeft, prevColor); Vertex(right, color); Vertex(prevRight, prevColor);
            }
            prevLeft = left;
            prevRight = right;
            prevColor = color;
        }
        Rlgl.End();
    }

    /// <summary>One camera-facing band from the line's start to its end.</summary>
    private void DrawLine(LineRenderer line)
    {
        Vector3 a = line.Start, b = line.End;
        Vector3 side = Vector3.Cross(b - a, _cameraPosition - (a + b) * 0.5f);
        if (side.LengthSquared() < 1e-10f) return;
        side = Vector3.Normalize(side);
        Vector3 sa = side * (line.StartWidth * 0.5f), sb = side * (line.EndWidth * 0.5f);
        Raylib_cs.Color ca = ColorConvert.ToRaylib(line.StartColor), cb = ColorConvert.ToRaylib(line.EndColor);
        if (ca.A == 0 && cb.A == 0) return;
        Rlgl.Begin(DrawMode.Triangles);
        Vertex(a - sa, ca); Vertex(b - sb, cb); Vertex(b + sb, cb);
        Vertex(a - sa, ca); Vertex(b + sb, cb); Vertex(a + sa, ca);
        Rlgl.End();
    }

    private static Vector3 TrailPoint(TrailRenderer trail, int i, int count, Vector3 head) => i < count ? trail.GetPoint(i) : head;

    private static void Vertex(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Text laid out in font pixels, then carried into the object's plane (or the camera's) at its line height.</summary>
    private void DrawText(TextMesh text)
    {
        string value = text.Text;
        if (value.Length == 0 || text.LineHeight <= 0f) return;
        Raylib_cs.Color color = ColorConvert.ToRaylib(text.Color);
        if (color.A == 0) return;
        Raylib_cs.Color outline = ColorConvert.ToRaylib(text.OutlineColor, text.Color.A);

        float size = FontBook.BaseSize;
        int lines = FontBook.LineCount(value);
        float blockHeight = (lines - 1) * size * FontBook.LineSpacing + size;
        float blockWidth = 0f;
        for (int line = 0; line < lines; line++)
        {
            FontBook.GetLine(value, line, out int start, out int length);
            blockWidth = MathF.Max(blockWidth, _fonts.MeasureLine(value, start, length, size));
        }
        (float column, float row) = AnchorShares(text.Anchor);

        Vector3 scale = text.Transform.LossyScale;
        float k = text.LineHeight / size;
        Quaternion rotation = text.FaceCamera ? _cameraRotation : text.Transform.Rotation;
        Matrix4x4 model = Matrix4x4.CreateScale(k * scale.X, -k * scale.Y, k * scale.Z)
            * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(text.Transform.Position);

        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&model);
        float o = size * OutlineShare;
        for (int line = 0; line < lines; line++)
        {
            FontBook.GetLine(value, line, out int start, out int length);
            float width = _fonts.MeasureLine(value, start, length, size);
            var at = new Vector2(-blockWidth * column + (blockWidth - width) * column, -blockHeight * row + line * size * FontBook.LineSpacing);
            if (outline.A > 0)
            {
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0) _fonts.DrawLine(value, start, length, at + new Vector2(dx * o, dy * o), size, outline);
            }
            _fonts.DrawLine(value, start, length, at, size, color);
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

    public void Dispose()
    {
        Raylib.MemFree(_flatMaterial.Maps);
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_litInstancedMaterial.Maps);
        Raylib.MemFree(_flatInstancedMaterial.Maps);
        _lit.Dispose();
        _flatShader.Dispose();
        _litInstanced.Dispose();
        _flatInstanced.Dispose();
    }
}
