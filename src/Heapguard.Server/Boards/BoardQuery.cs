namespace Heapguard.Server.Boards;

/// <summary>Reads a board's name and a play mode from a query, as the API and the page name them.</summary>
public static class BoardQuery
{
    public static string Name(BoardKind kind) => kind switch
    {
        BoardKind.Weekly => "weekly",
        BoardKind.Autoplay => "autoplay",
        _ => "all-time",
    };

    public static bool TryKind(string? text, out BoardKind kind)
    {
        kind = BoardKind.AllTime;
        switch (text)
        {
            case null or "" or "all-time": return true;
            case "weekly": kind = BoardKind.Weekly; return true;
            case "autoplay": kind = BoardKind.Autoplay; return true;
            default: return false;
        }
    }

    public static bool TryMode(string? text, out int mode)
    {
        mode = text switch { null or "" or "0" => 0, "1" => 1, _ => -1 };
        return mode >= 0;
    }
}
