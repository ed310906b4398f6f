namespace Heapguard.Runner.Online;

/// <summary>The player as the server knows them.</summary>
public sealed record SignedInPlayer(long Id, string Name, string Token);
