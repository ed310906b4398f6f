namespace Heapguard.Server.Boards;

/// <summary>One board: its kind, play mode and period (the week's start for the weekly board, 0 otherwise).</summary>
public readonly record struct BoardKey(BoardKind Kind, int PlayMode, long Period)
{
    /// <summary>The board of this kind and mode that is current at the given time.</summary>
    public static BoardKey Current(BoardKind kind, int playMode, DateTimeOffset now) =>
        new(kind, playMode, kind == BoardKind.Weekly ? Week.StartOf(now).ToUnixTimeMilliseconds() : 0);

    /// <summary>The boards a verified score of a match submitted at the given time enters.</summary>
    public static BoardKey[] For(bool autoplay, int playMode, DateTimeOffset submittedAt) => autoplay
        ? [Current(BoardKind.Autoplay, playMode, submittedAt)]
        : [Current(BoardKind.AllTime, playMode, submittedAt), Current(BoardKind.Weekly, playMode, submittedAt)];
}
