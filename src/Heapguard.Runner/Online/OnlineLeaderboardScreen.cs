/*
 * Builds a canvas over the game that lists online scores and starts replays from them. Open
 * creates all the elements first, with blank rows that cannot be clicked, and then asks the client
 * for the standing. The answer reaches Show when the client is pumped on the frame loop; a click
 * on a filled row goes to Watch, which fetches its replay in the same way. The four row lists
 * share one index, so entry i belongs to button i and its two texts. An answer can arrive after
 * the screen has closed, so both callbacks check IsOpen before they touch an element.
 */
using System.Globalization;
using System.Numerics;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.UI;

namespace Heapguard.Runner.Online;

/// <summary>
/// The online leaderboard over the game: the top ten of the selected play mode's all-time board and
/// the player's own rank and best, "OFFLINE" said plainly when the server cannot be reached. A
/// listed entry is a button that fetches its replay and opens it; CLOSE, Escape or the pad's B closes the screen.
/// </summary>
public sealed class OnlineLeaderboardScreen : Behaviour
{
    public const string ObjectName = "OnlineLeaderboardScreen";
    public const int Listed = 10;
    private const int CanvasSortOrder = 1000;
    private const string EscapeKey = "escape";
    /// <summary>A gamepad's B button: back, as Escape is.</summary>
    private const string PadBackKey = "pad_b";
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Color Gold = Color.FromBytes(255, 214, 80);

    /// <summary>
    /// AddComponent takes no arguments, so Open fills this and the other fields right after
    /// creating the component; a screen made any other way would lack them.
    /// </summary>
    private OnlineLeaderboard _client = null!;
    private readonly List<Text> _rows = new();
    private readonly List<Text> _scores = new();
    private readonly List<Button> _rowButtons = new();
    private readonly List<OnlineEntry?> _listed = new();
    private Text _status = null!;
    private Text _own = null!;

    /// <summary>
    /// A screen whose destruction is still pending already counts as closed, so late answers and a
    /// new Open do not use it.
    /// </summary>
    public bool IsOpen => !GameObject.IsDestroyed && !GameObject.DestroyPending;
    public string Status => _status.Value;
    public string Own => _own.Value;
    /// <summary>Each listed line as "rank. name  score".</summary>
    public IReadOnlyList<string> Rows => _rows.Select((r, i) => r.Value.Length == 0 ? "" : r.Value + "  " + _scores[i].Value).ToArray();

    public static OnlineLeaderboardScreen Open(World world, OnlineLeaderboard client)
    {
        // An open screen is returned as it stands, with no new fetch. One that is closing fails
        // the pattern, and a new screen is built.
        if (world.Find(ObjectName)?.GetComponent<OnlineLeaderboardScreen>() is { IsOpen: true } open) return open;
        var root = new GameObject(world, ObjectName);
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        GameObject backdrop = UiElement.Create(world, ObjectName + "Backdrop", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.75f);
        // The backdrop takes the clicks meant for the game's buttons beneath.
        backdrop.AddComponent<Button>().PressedColor = Color.White;

        GameObject panel = UiElement.Create(world, ObjectName + "Panel", backdrop.Transform, Middle, Middle, Vector2.Zero, new Vector2(480f, 760f));
        Image panelImage = panel.AddComponent<Image>();
        panelImage.Color = Color.FromBytes(24, 30, 52);
        panelImage.CornerRadius = 28f;

        OnlineLeaderboardScreen screen = root.AddComponent<OnlineLeaderboardScreen>();
        screen._client = client;
        // The mode is read once, so the heading and the fetched board agree even if the selection
        // changes later.
        int mode = StartScript.SelectedMode;
        Label(world, "Title", panel.Transform, new Vector2(0f, 330f), new Vector2(440f, 60f), "ONLINE LEADERBOARD", 34, Gold);
        Label(world, "Mode", panel.Transform, new Vector2(0f, 285f), new Vector2(440f, 30f), mode == 1 ? "3D MODE, ALL TIME" : "2D MODE, ALL TIME", 20,
            new Color(0.8f, 0.84f, 0.95f, 1f));
        for (int i = 0; i < Listed; i++)
        {
            // Rows are 40 high and 44 apart, from y 235 for row 0 to -161 for row 9. An eleventh
            // would sit at -205 and run into the player's own line at -225, so raising Listed
            // means moving the lines below.
            GameObject row = UiElement.Create(world, $"OnlineRow{i}", panel.Transform, Middle, Middle, new Vector2(0f, 235f - i * 44f), new Vector2(440f, 40f));
            Image rowImage = row.AddComponent<Image>();
            rowImage.Color = i % 2 == 0 ? Color.FromBytes(32, 40, 70) : Color.FromBytes(28, 35, 62);
            rowImage.CornerRadius = 8f;
            Button button = row.AddComponent<Button>();
            // The handler needs its own copy: the loop variable is shared by the closures and
            // would be 10 by the time of a click, past the end of the list.
            int index = i;
            button.AddClickHandler(() => screen.Watch(index));
            button.Interactable = false;
            // Name and score share the same 420 wide box and are kept apart only by their left and
            // right alignment.
            Text text = Label(world, $"OnlineRow{i}Text", row.Transform, Vector2.Zero, new Vector2(420f, 40f), "", 22, Color.White);
            text.Alignment = TextAlignment.MiddleLeft;
            Text score = Label(world, $"OnlineRow{i}Score", row.Transform, Vector2.Zero, new Vector2(420f, 40f), "", 22, Color.White);
            score.Alignment = TextAlignment.MiddleRight;
            screen._rows.Add(text);
            screen._scores.Add(score);
            screen._rowButtons.Add(button);
            // The placeholder gives the list its full length, so Show can assign by index and
            // Watch can look up a row before the answer comes.
            screen._listed.Add(null);
        }
        screen._own = Label(world, "Own", panel.Transform, new Vector2(0f, -225f), new Vector2(440f, 40f), "", 24, Gold);
        screen._status = Label(world, "Status", panel.Transform, new Vector2(0f, -270f), new Vector2(440f, 50f), "LOADING...", 20, Color.White);
        GameObject close = UiElement.Create(world, ObjectName + "Close", panel.Transform, Middle, Middle, new Vector2(0f, -330f), new Vector2(200f, 56f));
        Image closeImage = close.AddComponent<Image>();
        closeImage.Color = Color.FromBytes(60, 72, 120);
        closeImage.CornerRadius = 14f;
        close.AddComponent<Button>().AddClickHandler(screen.Close);
        Label(world, "CloseText", close.Transform, Vector2.Zero, new Vector2(200f, 56f), "CLOSE", 24, Color.White);
        // Comes last because Show writes to the rows and both lines below them. The client queues
        // its answer for a later pump, so "LOADING..." stands until then.
        client.FetchStanding(mode, Listed, screen.Show);
        return screen;
    }

    public void Close()
    {
        // The check makes a second Close harmless, as when a click and Escape fall in the same
        // frame.
        if (IsOpen) World.Destroy(GameObject);
    }

    protected override void OnFrameTick()
    {
        if (Input.GetKeyDown(EscapeKey) || Input.GetKeyDown(PadBackKey)) Close();
    }

    /// <summary>
    /// Receives either a standing or a problem. The problem's text goes to the log, while the
    /// player sees a fixed message.
    /// </summary>
    private void Show(OnlineStanding? standing, string? problem)
    {
        if (!IsOpen) return;
        if (standing is null)
        {
            _status.Value = "OFFLINE\nthe leaderboard server cannot be reached";
            _own.Value = "";
            World.Log.Warning("The leaderboard screen is offline: " + problem);
            return;
        }
        // Goes through all ten rows, not just the entries received: with three entries, rows 3 to
        // 9 are blanked and disabled. Entries beyond the tenth are ignored.
        for (int i = 0; i < Listed; i++)
        {
            OnlineEntry? entry = i < standing.Top.Count ? standing.Top[i] : null;
            _listed[i] = entry;
            _rowButtons[i].Interactable = entry is not null;
            _rows[i].Value = entry is null ? "" : Line(entry);
            _scores[i].Value = entry is null ? "" : entry.Score.ToString(CultureInfo.InvariantCulture);
        }
        _own.Value = standing.Own is OnlineEntry own
            ? string.Create(CultureInfo.InvariantCulture, $"YOU: RANK {own.Rank}, BEST {own.Score}")
            : _client.Player is null ? "NOT SIGNED IN" : "YOU: NO RANKED SCORE YET";
        _status.Value = standing.Top.Count == 0 ? "NO RANKED SCORES YET" : "CLICK AN ENTRY TO WATCH ITS REPLAY";
    }

    private static string Line(OnlineEntry e)
    {
        // A name of 18 characters is shown whole; one of 19 keeps its first 17 and gains "~", so
        // the result is never longer than 18.
        string name = e.Name.Length > 18 ? e.Name[..17] + "~" : e.Name;
        return string.Create(CultureInfo.InvariantCulture, $"{e.Rank}. {name}");
    }

    private void Watch(int index)
    {
        if (_listed[index] is not OnlineEntry entry) return;
        _status.Value = "FETCHING THE REPLAY...";
        // The callback holds the clicked entry itself, not the row index, so the file is named
        // after the score that was requested.
        _client.FetchReplay(entry.ScoreId, (bytes, problem) =>
        {
            if (!IsOpen) return;
            if (bytes is null)
            {
                _status.Value = "OFFLINE\nthe replay could not be fetched";
                World.Log.Warning("Could not fetch a replay: " + problem);
                return;
            }
            // OpenReplay returns the file's path on success and null when the replay could not be
            // stored or launched; only that difference matters here.
            _status.Value = _client.OpenReplay(entry.ScoreId, bytes) is string opened
                ? "THE REPLAY OPENS IN A NEW WINDOW"
                : "THE REPLAY COULD NOT BE OPENED";
        });
    }

    /// <summary>
    /// Places a text by its offset from the parent's middle. Alignment is left as the component has
    /// it, so the rows set theirs afterwards.
    /// </summary>
    private static Text Label(World world, string name, Transform parent, Vector2 position, Vector2 size, string value, int fontSize, Color color)
    {
        Text text = UiElement.Create(world, ObjectName + name, parent, Middle, Middle, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }
}
