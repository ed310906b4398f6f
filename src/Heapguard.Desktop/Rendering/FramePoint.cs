using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Heapguard.Desktop.Rendering;

/// <summary>A corner of a sprite or ribbon, or a particle cube (its size in <see cref="Size"/>), in world space.</summary>
internal readonly record struct FramePoint(Vector3 Position, RColor Color, float Size);
