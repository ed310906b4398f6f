using System.Numerics;
using Heapguard.Platform.Rendering;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// A camera's view and projection for OpenGL. The world is left-handed (z forward), so the
/// projection looks along +z; that mirrors the picture relative to Raylib's right-handed
/// convention, which is why front faces are culled while a camera draws.
/// </summary>
internal static class ViewMatrices
{
    public static Matrix4x4 View(Camera camera)
    {
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation) * Matrix4x4.CreateTranslation(camera.Transform.Position);
        return Matrix4x4.Invert(pose, out Matrix4x4 view) ? view : Matrix4x4.Identity;
    }

    /// <summary>Maps camera space (x right, y up, z forward) to clip space with depth from -1 at near to 1 at far.</summary>
    public static Matrix4x4 Projection(Camera camera)
    {
        float near = MathF.Max(1e-3f, camera.NearClip);
        float far = MathF.Max(near * 1.001f, camera.FarClip);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 180f;
        float f = 1f / MathF.Tan(fov * 0.5f);
        float aspect = camera.Aspect > 0f ? camera.Aspect : 1f;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }
}
