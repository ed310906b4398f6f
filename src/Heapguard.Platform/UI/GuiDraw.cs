using Heapguard.Platform.Rendering;

namespace Heapguard.Platform.UI;

/// <summary>One texture drawn in the GUI pass, in pixels from the top-left.</summary>
public readonly record struct GuiDraw(float X, float Y, float Width, float Height, Texture2D Texture);
