namespace Heapguard.Runner.Hosting;

public static class HeadlessDefaults
{
    /// <summary>Frames per second of a headless run when --fps is not given.</summary>
    public const float Fps = 60f;
}
