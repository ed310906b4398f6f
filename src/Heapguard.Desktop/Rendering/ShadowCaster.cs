using System.Numerics;
using PMesh = Heapguard.Platform.Rendering.Mesh;

namespace Heapguard.Desktop.Rendering;

/// <summary>A mesh drawn into the sun's picture, with its model matrix in Raylib's layout.</summary>
internal readonly record struct ShadowCaster(PMesh Mesh, Matrix4x4 Model);
