namespace Heapguard.Runner.Online;

/// <summary>The server could not be reached or refused a request; the message says which and why.</summary>
public sealed class OnlineException(string message, int? status = null) : Exception(message)
{
    /// <summary>The HTTP status of a refusal; null when no answer came.</summary>
    public int? Status { get; } = status;
}
