namespace Heapguard.Server.Verification;

/// <summary>A worker died, hung or answered nonsense while re-running a replay.</summary>
public sealed class VerifierFailedException(string message) : Exception(message);
