namespace Heapguard.Platform.Core;

/// <summary>Frame time, running time and the time scale of one world.</summary>
public sealed class GameTime
{
    /// <summary>A frame never counts for more than a third of a second, so a stall does not warp the game.</summary>
    public const float MaxFrameTime = 1f / 3f;
    public const float PhysicsStep = 0.02f;

    private float _frameTime;

    /// <summary>Elapsed game time of the current frame; the physics step while a physics tick runs.</summary>
    public float DeltaTime => InPhysicsTick ? PhysicsStep : _frameTime;
    public float FixedDeltaTime => PhysicsStep;
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Game time since the application started, in seconds.</summary>
    public float RunningTime => (float)RunningTimePrecise;
    public double RunningTimePrecise { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }
    public bool InPhysicsTick { get; internal set; }

    internal void Restore(double runningTime, long frameCount, float timeScale)
    {
        RunningTimePrecise = runningTime;
        FrameCount = frameCount;
        TimeScale = timeScale;
    }

    internal void BeginFrame(float rawFrameTime)
    {
        if (!float.IsFinite(rawFrameTime) || rawFrameTime < 0f) rawFrameTime = 0f;
        UnscaledDeltaTime = MathF.Min(rawFrameTime, MaxFrameTime);
        float scale = float.IsFinite(TimeScale) && TimeScale > 0f ? TimeScale : 0f;
        _frameTime = UnscaledDeltaTime * scale;
        RunningTimePrecise += _frameTime;
        FrameCount++;
    }

    /// <summary>A paused frame counts, but no game time passes in it.</summary>
    internal void BeginPausedFrame(float rawFrameTime)
    {
        if (!float.IsFinite(rawFrameTime) || rawFrameTime < 0f) rawFrameTime = 0f;
        UnscaledDeltaTime = MathF.Min(rawFrameTime, MaxFrameTime);
        _frameTime = 0f;
        FrameCount++;
    }
}
