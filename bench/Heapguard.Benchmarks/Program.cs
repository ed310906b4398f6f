using BenchmarkDotNet.Running;

namespace Heapguard.Benchmarks;

public static class Program
{
    /// <summary>"--quick" runs the timed loop; anything else goes to BenchmarkDotNet (for example "--filter '*'").</summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--quick")) return QuickRun.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
