namespace Heapguard.Platform.Core;

/// <summary>
/// The engine's clocks at one moment: game time, the frame count, the time scale and the part of
/// a physics step already run up. A replay carries them from its scene's load, because the game
/// reads game time (ball bobbing, waits) and float sums depend on where they start.
/// </summary>
public readonly record struct EngineClock(double RunningTime, long FrameCount, float TimeScale, float PhysicsAccumulator);
