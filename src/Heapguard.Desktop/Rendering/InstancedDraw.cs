using Raylib_cs;

namespace Heapguard.Desktop.Rendering;

/// <summary>What an instanced draw leaves behind, undone.</summary>
internal static class InstancedDraw
{
    /// <summary>
    /// Raylib's instanced draw points four attributes of the mesh's vertex array at a buffer of model
    /// matrices that it frees straight after, and leaves them enabled with a divisor. The same mesh
    /// drawn later, plainly or by another shader, would then read through them: they are switched
    /// off again here.
    /// </summary>
    public static unsafe void Unbind(Raylib_cs.Mesh mesh, Shader shader)
    {
        int location = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (location < 0) return;
        Rlgl.EnableVertexArray(mesh.VaoId);
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.DisableVertexAttribute((uint)location + i);
            Rlgl.SetVertexAttributeDivisor((uint)location + i, 0);
        }
        Rlgl.DisableVertexArray();
    }
}
