using System.Globalization;
using Heapguard.Content;
using Heapguard.Platform.Services;

namespace Heapguard.Match;

/// <summary>
/// The start screen's Replays button and the card it opens: the saved replays, newest first,
/// with their date, score and waves reached. Clicking one shows it; a replay of another version
/// is listed as such and cannot be clicked. The button is there only while the start screen is
/// and only where the host keeps replays.
/// </summary>
public class ReplaysScreen : Behaviour
{
    public const string CardName = "ReplaysCard";
    public const int ShownReplays = 8;
    private const string EscapeKey = "escape";

    public GameObject ReplaysButton = null!;

    private GameObject? _card;

    protected override void OnFrameTick()
    {
        bool show = StartScript.ShowInstructions && World.Replays is not null;
        if (ReplaysButton.ActiveSelf != show) ReplaysButton.SetActive(show);
        if (_card is not null && (_card.IsDestroyed || _card.DestroyPending)) _card = null;
        if (_card is not null && (Input.GetKeyDown(EscapeKey) || Input.GetKeyDown(Controls.PlayControls.PadB))) CloseCard();
    }

    public void OpenCard()
    {
        if (_card is not null || World.Replays is not { } library) return;
        IReadOnlyList<ReplayListing> replays = library.List();
        _card = ReplayCard.Build(World, CardName, replays, ShownReplays, Watch, CloseCard);
    }

    private void Watch(ReplayListing replay)
    {
        CloseCard();
        World.Replays?.Watch(replay.Id);
    }

    private void CloseCard()
    {
        if (_card is null) return;
        World.Destroy(_card);
        _card = null;
    }

    /// <summary>One line of the list: when it was played, what it scored and how far it got.</summary>
    public static string Describe(ReplayListing replay)
    {
        string date = replay.RecordedAt.UtcDateTime.ToString("d MMM HH:mm", CultureInfo.InvariantCulture).ToUpperInvariant();
        return replay.Unplayable is string why
            ? date + "   " + why
            : date + "   " + replay.Score.ToString("N0", CultureInfo.InvariantCulture) + "   WAVE " + replay.WavesReached.ToString(CultureInfo.InvariantCulture);
    }
}
