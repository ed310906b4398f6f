namespace Heapguard.Server.Boards;

/// <summary>A player's best on a board and its rank there, counting from 1.</summary>
public sealed record RankedEntry(BoardEntry Entry, long Rank);
