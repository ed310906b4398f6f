namespace Heapguard.Platform.Rendering;

/// <summary>A rectangle of screen pixels from its bottom-left corner.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);
