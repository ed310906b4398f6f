/*
 * Marks a place on a board by an entry's score and score id, and turns it into text and back so
 * that a client can carry it between page requests. The id tells entries with equal scores apart.
 */
using System.Globalization;

namespace Heapguard.Server.Boards;

/// <summary>Where a page of a board ended: the last entry's score and score id, as "score.id".</summary>
public readonly record struct BoardCursor(long Score, long ScoreId)
{
    public static BoardCursor After(BoardEntry entry) => new(entry.Score, entry.ScoreId);

    public override string ToString() =>
        Score.ToString(CultureInfo.InvariantCulture) + "." + ScoreId.ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out BoardCursor cursor)
    {
        cursor = default;
        int dot = text.IndexOf('.');
        // Refuses text with no dot (-1) and text with nothing before it (0).
        if (dot <= 0) return false;
        // Digits only, so a sign, a space or a second dot is refused; "1200.57" gives score 1200
        // and id 57.
        if (!long.TryParse(text.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out long score)
            || !long.TryParse(text.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out long id))
            return false;
        cursor = new BoardCursor(score, id);
        return true;
    }
}
