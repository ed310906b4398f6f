namespace Heapguard.Runner.Hosting;

/// <summary>A command line or input script the game cannot run with; the message says why in one line.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
