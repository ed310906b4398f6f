using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// A burst's cubes in one instanced draw: a unit cube scaled and placed once per particle, in the
/// burst's colour and unlit, as Raylib's own cube shape draws them one by one. A kill throws forty
/// of them, so a crowded wave would otherwise send thousands of cube vertices through the batch.
/// </summary>
internal sealed unsafe class ParticleCubes : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0)); }
        """;

    private const string FragmentSource = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    private readonly Shader _shader;
    private readonly RMaterial _material = Raylib.LoadMaterialDefault();
    private readonly Raylib_cs.Mesh _cube;
    private Matrix4x4[] _transforms = new Matrix4x4[64];

    public ParticleCubes()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = Raylib.IsShaderValid(_shader);
        if (!Valid) return;
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _material.Shader = _shader;
        _cube = Raylib.GenMeshCube(1f, 1f, 1f);
    }

    public bool Valid { get; }

    /// <summary>Draws a burst's cubes, all in the first one's colour (a burst has one).</summary>
    public void Draw(ReadOnlySpan<FramePoint> cubes)
    {
        if (cubes.Length == 0) return;
        if (_transforms.Length < cubes.Length) Array.Resize(ref _transforms, Math.Max(cubes.Length, _transforms.Length * 2));
        for (int i = 0; i < cubes.Length; i++)
        {
            Vector3 p = cubes[i].Position;
            float size = cubes[i].Size;
            // Raylib's (transposed) layout: the translation sits in the last column.
            _transforms[i] = new Matrix4x4(size, 0f, 0f, p.X, 0f, size, 0f, p.Y, 0f, 0f, size, p.Z, 0f, 0f, 0f, 1f);
        }
        _material.Maps[0].Color = cubes[0].Color;
        fixed (Matrix4x4* transforms = _transforms) Raylib.DrawMeshInstanced(_cube, _material, transforms, cubes.Length);
        InstancedDraw.Unbind(_cube, _shader);
    }

    public void Dispose()
    {
        Raylib.MemFree(_material.Maps);
        if (!Valid) return;
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadShader(_shader);
    }
}
