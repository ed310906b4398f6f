namespace Heapguard.Runner.Hosting;

/// <summary>
/// The runtime keeps the answers to "can this type be cast to that one" in one table. When a new
/// answer finds its run of slots full, the thread asking replaces the table with an empty one twice
/// as large, up to 4,096 answers (a 98 KB int array). The jit, moving methods up a tier in the
/// background well into a match, asks it new questions; after a doubling the game's own casts ask
/// theirs again, and one of them could make the next doubling (24 KB, mostly) on the game's thread
/// at no fixed moment: the only allocation of a frame that makes none. Asking it, once, more
/// distinct questions than the next-to-largest table holds takes it to its largest size before
/// play; from then on a new answer takes the place of an old one and nothing is allocated.
/// </summary>
internal static class CastCacheFill
{
    /// <summary>
    /// 48 types give 2,256 ordered pairs, more than the 2,048 answers of the next-to-largest table;
    /// many more would only make the full table throw answers out on every later round (4,032 pairs
    /// take some 10 ms where these take 3).
    /// </summary>
    private const int TypeCount = 48;

    /// <summary>
    /// A round that ends below the largest size has all but surely doubled the table (its questions
    /// outnumber the slots), and mostly the first round gets there; the others are for the rare
    /// table that a round left short.
    /// </summary>
    private const int Rounds = 3;

    private static bool _filled;

    public static void FillOnce()
    {
        if (_filled) return;
        _filled = true;
        Type[] types = typeof(CastCacheFill).Assembly.GetTypes();
        int count = Math.Min(TypeCount, types.Length);
        for (int round = 0; round < Rounds; round++)
            for (int target = 0; target < count; target++)
                for (int source = 0; source < count; source++)
                    types[target].IsAssignableFrom(types[source]);
    }
}
