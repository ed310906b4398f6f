namespace Heapguard.Platform.Core;

/// <summary>The size of the window's drawing area in pixels.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>
    /// Width over height of every camera's picture, or 0 to fill the screen. With a shape set, each
    /// camera draws the largest picture of that shape centred in its rect, so every window shape
    /// shows the same view at the same field of view, framed by bars at the sides (or above and
    /// below) where the on-screen layout puts what is anchored to the window's edges.
    /// </summary>
    public float PlayfieldAspect { get; set; }

    /// <summary>A size asked for by a script; the window applies it, the headless screen takes it at once.</summary>
    public (int Width, int Height)? RequestedSize { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        RequestedSize = (Width, Height);
    }

    /// <summary>The window took the asked-for size.</summary>
    public void ClearRequest() => RequestedSize = null;
}
