using System.Numerics;
using Heapguard.Platform.Core;
using Heapguard.Platform.Rendering;
using Raylib_cs;
using PMaterial = Heapguard.Platform.Rendering.Material;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// The sun's view of the field as a depth picture: every lit, solid mesh the main camera may show
/// is drawn into it once a frame, from a box that follows the camera's ground ahead, and the lit
/// shader compares against it for shadows.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Texels on a side: about a quarter of a unit each over the box, softened by the shader's nine taps.</summary>
    public const int Size = 1024;
    /// <summary>Half the side of the ground the box covers, and how far ahead of the camera its centre lies.</summary>
    private const float HalfExtent = 135f;
    private const float AheadDistance = 95f;
    private const float LightDistance = 300f;

    /// <summary>Depth only: a fragment shader that does nothing is the cheapest a software renderer can run.</summary>
    private const string DepthVertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Copies of one mesh in one draw: each copy's model matrix comes as an attribute, placed past
    /// the mesh's own (normals, colours), which the draw switches off again after it.
    /// </summary>
    private const string InstancedDepthVertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragmentSource = """
        #version 330
        void main() { }
        """;

    private readonly uint _framebuffer;
    private readonly Shader _depthShader;
    private readonly RenderTexture2D _target;
    private readonly RMaterial _material = Raylib.LoadMaterialDefault();
    private readonly Shader _instancedShader;
    private readonly RMaterial _instancedMaterial = Raylib.LoadMaterialDefault();
    /// <summary>The casters gathered by mesh: the balls, the shots, the attackers of a kind each go to the GPU as one draw.</summary>
    private readonly MeshBatches _batches = new();
    /// <summary>The casters of the picture in hand.</summary>
    private readonly List<ShadowCaster> _drawn = new(1024);

    public ShadowMap()
    {
        _depthShader = Raylib.LoadShaderFromMemory(DepthVertexSource, DepthFragmentSource);
        if (Raylib.IsShaderValid(_depthShader)) _material.Shader = _depthShader;
        _instancedShader = Raylib.LoadShaderFromMemory(InstancedDepthVertexSource, DepthFragmentSource);
        if (Raylib.IsShaderValid(_instancedShader))
        {
            _instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instancedShader, "instanceTransform");
            _instancedMaterial.Shader = _instancedShader;
        }
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0) return;
        Rlgl.EnableFramebuffer(_framebuffer);
        DepthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(_framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) return;
        _target = new RenderTexture2D
        {
            Id = _framebuffer,
            Texture = new RTexture { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = new RTexture { Id = DepthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        Valid = true;
    }

    public bool Valid { get; }
    public uint DepthTexture { get; }
    /// <summary>True while a drawn picture is in use; false after a frame without shadows.</summary>
    public bool Ready { get; private set; }
    /// <summary>World to the sun's clip space, in System.Numerics' row-vector order.</summary>
    public Matrix4x4 LightSpace { get; private set; }

    public void Skip() => Ready = false;

    /// <summary>Takes the casters the camera may see, and where the camera stands and looks, into the frame.</summary>
    public static void Collect(World world, Camera camera, FrameList frame)
    {
        frame.Shadows = true;
        frame.ShadowFrom = camera.Transform.Position;
        frame.ShadowForward = camera.Transform.Forward;
        IReadOnlyList<Renderer> renderers = world.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r || !Casts(r, camera)) continue;
            // The sun's picture is soft and coarse: a low-detail version of the mesh casts the same shadow for far fewer vertices.
            if (r.Mesh is { } source) frame.Casters.Add(new ShadowCaster(source.LowDetail ?? source, Matrix4x4.Transpose(r.DrawOffset * r.Transform.LocalToWorldMatrix)));
        }
    }

    /// <summary>Draws the frame's casters from the sun; the caller is between frames of its own target.</summary>
    public void Render(FrameList frame, GpuMeshCache meshes)
    {
        // On the start screen, in a pause or between waves nothing that casts moves: the picture in hand still holds.
        if (Ready && Unchanged(frame)) return;
        if (!Begin(frame.ShadowFrom, frame.ShadowForward, frame.Lighting.LightDirection)) return;
        _drawn.Clear();
        _drawn.AddRange(frame.Casters);
        _batches.Clear();
        foreach (ShadowCaster caster in frame.Casters)
            if (meshes.TryGet(caster.Mesh, out RMesh mesh)) _batches.Add(caster.Mesh, mesh, false, default, 0f, caster.Model);
        bool instancing = Raylib.IsShaderValid(_instancedShader);
        IReadOnlyList<MeshBatch> used = _batches.Used;
        for (int i = 0; i < used.Count; i++)
        {
            MeshBatch batch = used[i];
            if (batch.Count == 1 || !instancing)
            {
                for (int c = 0; c < batch.Count; c++) DrawCaster(batch.Mesh, batch.Transforms[c]);
                continue;
            }
            fixed (Matrix4x4* transforms = batch.Transforms) Raylib.DrawMeshInstanced(batch.Mesh, _instancedMaterial, transforms, batch.Count);
            InstancedDraw.Unbind(batch.Mesh, _instancedShader);
        }
        End();
    }

    /// <summary>Whether the frame's box and casters (each mesh, none that changes its shape, and each place) are those last drawn.</summary>
    private bool Unchanged(FrameList frame)
    {
        (Matrix4x4 view, Matrix4x4 projection) = Fit(frame.ShadowFrom, frame.ShadowForward, frame.Lighting.LightDirection);
        List<ShadowCaster> casters = frame.Casters;
        if (view * projection != LightSpace || casters.Count != _drawn.Count) return false;
        for (int i = 0; i < casters.Count; i++)
            if (casters[i].Mesh.Dynamic || !casters[i].Equals(_drawn[i])) return false;
        return true;
    }

    /// <summary>Fits the sun's box to the ground ahead of the camera and binds the depth picture; false without one.</summary>
    public bool Begin(Camera camera, Vector3 lightDirection) => Begin(camera.Transform.Position, camera.Transform.Forward, lightDirection);

    /// <summary>Fits the sun's box to the ground ahead of a camera standing and looking so, and binds the depth picture; false without one.</summary>
    public bool Begin(Vector3 position, Vector3 forward, Vector3 lightDirection)
    {
        Ready = false;
        if (!Valid) return false;
        (Matrix4x4 view, Matrix4x4 projection) = Fit(position, forward, lightDirection);
        LightSpace = view * projection;

        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
        return true;
    }

    /// <summary>The sun's view and projection of the box over the ground ahead of a camera standing and looking so.</summary>
    private static (Matrix4x4 View, Matrix4x4 Projection) Fit(Vector3 position, Vector3 forward, Vector3 lightDirection)
    {
        var ground = new Vector3(forward.X, 0f, forward.Z);
        ground = ground.LengthSquared() > 1e-6f ? Vector3.Normalize(ground) : Vector3.UnitZ;
        Vector3 centre = new Vector3(position.X, 0f, position.Z) + ground * AheadDistance;
        // Texel-sized steps keep the shadow edges from crawling while the view turns.
        float texel = 2f * HalfExtent / Size;
        centre = new Vector3(MathF.Round(centre.X / texel) * texel, 0f, MathF.Round(centre.Z / texel) * texel);
        Vector3 direction = Vector3.Normalize(lightDirection);
        Vector3 up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 view = Matrix4x4.CreateLookAt(centre - direction * LightDistance, centre, up);
        return (view, Matrix4x4.CreateOrthographic(2f * HalfExtent, 2f * HalfExtent, 1f, 2f * LightDistance));
    }

    /// <summary>One caster, with its world matrix in Raylib's order.</summary>
    public void DrawCaster(RMesh mesh, Matrix4x4 model) => Raylib.DrawMesh(mesh, _material, model);

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        Ready = true;
    }

    public static bool Casts(MeshRenderer r, Camera camera)
    {
        if (!r.Enabled || !r.GameObject.ActiveInHierarchy || r.GameObject.IsDestroyed || !camera.Draws(r.GameObject.Layer)) return false;
        PMaterial? material = r.SharedMaterial;
        return material is { Shading: Shading.Lit } && material.Color.A >= 0.999f && !IsFloor(r);
    }

    /// <summary>The floor and the lines on it lie at or just under y = 0; they receive shadows and cast none.</summary>
    public static bool IsFloor(MeshRenderer r) => r.Transform.Position.Y <= 0f;

    public void Dispose()
    {
        Raylib.MemFree(_material.Maps);
        Raylib.MemFree(_instancedMaterial.Maps);
        if (Raylib.IsShaderValid(_depthShader)) Raylib.UnloadShader(_depthShader);
        if (Raylib.IsShaderValid(_instancedShader)) Raylib.UnloadShader(_instancedShader);
        if (DepthTexture != 0) Rlgl.UnloadTexture(DepthTexture);
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
    }
}
