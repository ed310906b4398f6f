using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Heapguard.Platform.Core;

namespace Heapguard.Benchmarks;

/// <summary>
/// One headless frame of the game scene. Each iteration builds its world afresh (not measured) and
/// then steps a fixed number of frames, so every measured frame sees the same kind of scene: the
/// shots are still in flight, no attacker has come near the heap, and no wave has begun spawning.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class FrameBenchmarks
{
    private World _world = null!;

    [IterationSetup(Target = nameof(SettledFrame))]
    public void BuildSettled() => _world = Fresh(Scenarios.Settled);

    [IterationSetup(Target = nameof(BusyWaveFrame))]
    public void BuildBusyWave() => _world = Fresh(Scenarios.BusyWave);

    [Benchmark(Description = "settled: 25 balls, play begun")]
    public void SettledFrame() => _world.Step(Scenarios.FrameTime);

    [Benchmark(Description = "busy: 25 balls, 60 attackers, 30 shots")]
    public void BusyWaveFrame() => _world.Step(Scenarios.FrameTime);

    /// <summary>The last world's garbage is collected here, not inside a measured frame.</summary>
    private static World Fresh(Func<World> build)
    {
        World world = build();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return world;
    }

    private sealed class Config : ManualConfig
    {
        public Config() =>
            AddJob(Job.Default.WithInvocationCount(Scenarios.MeasuredFrames).WithUnrollFactor(1));
    }
}
