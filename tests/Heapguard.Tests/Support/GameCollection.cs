namespace Heapguard.Tests.Support;

/// <summary>Game tests share the game's class-level state, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
