namespace Heapguard.Platform.Core;

/// <summary>
/// Where the world's two seeds come from. The scene seed re-seeds the random source when a scene
/// loads, before anything of the scene draws a number; the match seed re-seeds it when a match
/// starts, so everything of the match is drawn from it alone. Both are drawn from the program's
/// seed unless one is offered: a replay offers its recorded seeds, a ranked match the server's.
/// </summary>
public sealed class SeedSource
{
    private readonly Random _draws;
    private int? _offeredSceneSeed;
    private int? _offeredMatchSeed;

    public SeedSource(int? programSeed) => _draws = programSeed is int s ? new Random(s) : new Random();

    /// <summary>The seed the open scene was loaded with.</summary>
    public int SceneSeed { get; private set; }
    /// <summary>The seed the current (or last) match was started with.</summary>
    public int MatchSeed { get; private set; }
    /// <summary>True when the current match's seed was offered rather than drawn.</summary>
    public bool MatchSeedWasOffered { get; private set; }

    /// <summary>The next scene load uses this seed instead of a drawn one.</summary>
    public void OfferSceneSeed(int seed) => _offeredSceneSeed = seed;

    /// <summary>The next match start uses this seed instead of a drawn one.</summary>
    public void OfferMatchSeed(int seed) => _offeredMatchSeed = seed;

    internal int TakeSceneSeed()
    {
        SceneSeed = _offeredSceneSeed ?? _draws.Next();
        _offeredSceneSeed = null;
        return SceneSeed;
    }

    internal int TakeMatchSeed()
    {
        MatchSeedWasOffered = _offeredMatchSeed is not null;
        MatchSeed = _offeredMatchSeed ?? _draws.Next();
        _offeredMatchSeed = null;
        return MatchSeed;
    }
}
