namespace Heapguard.Endurance;

/// <summary>
/// Long runs of the real executable: kills at random moments ("kill [KILLS]"), and soaks that
/// watch resident memory ("soak-headless [MATCHES]", "soak-window [MINUTES]", the window under
/// xvfb-run when there is no display). Each prints its figures and exits 1 when a check fails.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        int Count(int fallback) => args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : fallback;
        return mode switch
        {
            "kill" => KillRun.Run(Count(50)),
            "soak-headless" => SoakRun.Headless(Count(1000)),
            "soak-window" => SoakRun.Window(Count(10)),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("Usage: Heapguard.Endurance kill [KILLS] | soak-headless [MATCHES] | soak-window [MINUTES]");
        return 2;
    }
}
