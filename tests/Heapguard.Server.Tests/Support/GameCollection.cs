namespace Heapguard.Server.Tests.Support;

/// <summary>Tests that play the game in this process share its class-level state, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
