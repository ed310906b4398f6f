using Heapguard.Server.Data;
using Heapguard.Server.Hosting;
using Heapguard.Server.Verification;

if (args.Contains(WorkerProtocol.WorkerFlag))
{
    Console.Error.WriteLine("Heapguard.Server: this build cannot re-run replays yet");
    return 1;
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
