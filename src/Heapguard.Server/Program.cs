using Heapguard.Runner.Replays;
using Heapguard.Server.Data;
using Heapguard.Server.Hosting;
using Heapguard.Server.Verification;

if (args.Contains(WorkerProtocol.WorkerFlag))
{
    // The verdicts alone go to the output stream; anything the game prints goes to the error stream.
    var verdicts = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false };
    Console.SetOut(Console.Error);
    return VerifierWorker.Run(Console.In, verdicts, ReplayCheck.Run);
}

try
{
    await ServerApp.Build(args).RunAsync();
    return 0;
}
catch (SchemaTooNewException e)
{
    Console.Error.WriteLine("Heapguard.Server: " + e.Message);
    return 1;
}

/// <summary>The server's entry point, named for the in-process tests.</summary>
public partial class Program;
