using System.Numerics;
using Heapguard.Platform.Rendering;
using RColor = Raylib_cs.Color;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// A camera as a frame took it: its viewport in framebuffer pixels of the whole target (from the
/// bottom left, as OpenGL counts), how it clears, its matrices in Raylib's layout, and the run of
/// items it sees.
/// </summary>
internal readonly record struct FrameCamera(
    int X, int Y, int Width, int Height,
    CameraClearFlags ClearFlags, RColor Background,
    Matrix4x4 Projection, Matrix4x4 View, Vector3 Position, bool Main,
    int FirstItem, int ItemCount);
