using Heapguard.Platform.Core;

namespace Heapguard.Platform.Services;

/// <summary>
/// The interstitial-ad service of a build without an ad network. In test mode each requested
/// placement puts up a card that names it; the player closes it with a click or Escape, or it
/// closes by itself after <see cref="CardSeconds"/>. Several requests show one card after another.
/// Outside test mode there is nothing to show, so it is never ready; nor before initialisation.
/// </summary>
public sealed class LocalAdService : IAdService
{
    /// <summary>How long a card stays up when nobody closes it, in real seconds.</summary>
    public const float CardSeconds = 4f;

    private readonly World _world;
    private readonly Queue<string> _waiting = new();
    private readonly List<string> _shown = new();
    private readonly Action<OverlayCard> _cardClosed;
    private OverlayCard? _card;
    private string? _showing;

    public LocalAdService(World world)
    {
        _world = world;
        _cardClosed = CardClosed;
    }

    public string GameId { get; private set; } = "";
    public bool IsInitialized { get; private set; }
    public bool TestMode { get; private set; }
    /// <summary>The placement whose card is up now, if any.</summary>
    public string? CurrentPlacement => _card is { IsOpen: true } ? _showing : null;
    public int WaitingCount => _waiting.Count;
    /// <summary>Every placement whose card has gone up, in order.</summary>
    public IReadOnlyList<string> ShownPlacements => _shown;

    /// <summary>
    /// What the card says for a placement, as a title and a body: the game sets it to something
    /// worth a glance (a tip, the run's figures). Without it the card names the placement.
    /// </summary>
    public Func<string, (string Title, string Body)>? CardText { get; set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        IsInitialized = true;
    }

    public bool IsReady() => IsInitialized && TestMode;

    public void Show(string placement)
    {
        if (!IsReady()) return;
        if (_card is { IsOpen: false })
        {
            // The card went with the scene it was shown over; what waited behind it belonged to that scene too.
            _card = null;
            _waiting.Clear();
        }
        if (_card is null) Open(placement);
        else _waiting.Enqueue(placement);
    }

    private void Open(string placement)
    {
        _shown.Add(placement);
        _showing = placement;
        (string title, string body) = CardText?.Invoke(placement) ?? ("TEST AD", $"{placement}\n\nAn interstitial ad\nwould play here.");
        _card = OverlayCard.Open(_world, "AdCard", title, body, "CLICK TO CLOSE", CardSeconds, _cardClosed, keepTopClear: true);
    }

    private void CardClosed(OverlayCard card)
    {
        if (card != _card) return;
        _card = null;
        if (_waiting.Count > 0) Open(_waiting.Dequeue());
    }
}
