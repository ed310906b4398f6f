namespace Heapguard.Desktop.Rendering;

/// <summary>What a <see cref="CanvasItem"/> is.</summary>
internal enum CanvasKind : byte
{
    /// <summary>A GUI picture stretched over the box; nothing when the picture cannot be had.</summary>
    Picture,
    /// <summary>An element's box: its picture, or else a rectangle, rounded by <see cref="CanvasItem.Size"/> when that is above 0.</summary>
    Box,
    /// <summary>The focus ring: rounded (<see cref="CanvasItem.Size"/>) lines of <see cref="CanvasItem.Width"/> around the box.</summary>
    Ring,
    /// <summary>One line of text at <see cref="CanvasItem.At"/>, of <see cref="CanvasItem.Size"/>.</summary>
    Text,
    /// <summary>
    /// An element's scale (<see cref="CanvasItem.Scale"/>) and roll (<see cref="CanvasItem.Size"/>
    /// degrees, 0 for none) about its pivot (<see cref="CanvasItem.At"/>), until the next <see cref="EndFrame"/>.
    /// </summary>
    BeginFrame,
    EndFrame,
}
