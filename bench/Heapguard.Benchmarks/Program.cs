using BenchmarkDotNet.Running;

namespace Heapguard.Benchmarks;

public static class Program
{
    /// <summary>
    /// "--quick" times the busy and settled frames; "--curve [SVG]" the attacker-count curve beside
    /// the bare loop; "--allocation [SECONDS]" a headless autoplay match frame by frame;
    /// "--headless-speed EXE" whole autoplay runs of the game executable; "--replay-check [FOLDER]"
    /// checks of the replays in a folder (the golden ones by default) by one warm process. Anything else goes to
    /// BenchmarkDotNet (for example "--filter '*'").
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--quick")) return QuickRun.Run();
        if (args.Contains("--curve")) return CrowdCurve.Run(ValueAfter(args, "--curve"));
        if (args.Contains("--allocation")) return AllocationRun.Run(float.Parse(ValueAfter(args, "--allocation") ?? "300", System.Globalization.CultureInfo.InvariantCulture));
        if (args.Contains("--replay-check")) return ReplayCheckSpeed.Run(ValueAfter(args, "--replay-check") ?? "tests/Heapguard.Tests/Runner/Replays/Golden");
        if (args.Contains("--headless-speed")) return HeadlessSpeed.Run(ValueAfter(args, "--headless-speed") ?? throw new ArgumentException("--headless-speed needs the game executable"));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static string? ValueAfter(string[] args, string option)
    {
        int at = Array.IndexOf(args, option);
        return at >= 0 && at + 1 < args.Length && !args[at + 1].StartsWith("--", StringComparison.Ordinal) ? args[at + 1] : null;
    }
}
