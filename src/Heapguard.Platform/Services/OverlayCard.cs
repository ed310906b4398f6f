using System.Numerics;
using Heapguard.Platform.Core;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.UI;

namespace Heapguard.Platform.Services;

/// <summary>
/// A card laid over the whole game: a dimmed backdrop and a panel with a title, a body and a hint.
/// A click anywhere or Escape closes it, and it may close by itself after a while. It lives on its
/// own canvas sorted above the game's, so the backdrop also keeps clicks off the buttons beneath.
/// </summary>
internal sealed class OverlayCard : Behaviour
{
    public const string EscapeKey = "escape";
    /// <summary>A gamepad's B button, as the game's controls name it ("pad_b"): back, as Escape is.</summary>
    public const string PadBackKey = "pad_b";
    private const int CanvasSortOrder = 1000;
    private static readonly Vector2 PanelSize = new(440f, 560f);
    /// <summary>A card that leaves the top of the screen clear: shorter, lower and over a lighter backdrop.</summary>
    private static readonly Vector2 LowPanelSize = new(440f, 420f);
    private static readonly Vector2 LowPanelAnchor = new(0.5f, 0.4f);

    private Action<OverlayCard>? _closed;
    private float _autoCloseSeconds;
    private float _shownFor;
    private bool _closing;

    public Text Title { get; private set; } = null!;
    public Text Body { get; private set; } = null!;
    public Text Hint { get; private set; } = null!;

    /// <summary>Up and not yet closed; false once closed or once a scene load took it away.</summary>
    public bool IsOpen => !_closing && !GameObject.IsDestroyed && !GameObject.DestroyPending;

    /// <summary>
    /// Puts a card up. With autoCloseSeconds above 0 it closes by itself after that much real time.
    /// A card that keeps the top clear sits low, so what the game shows at the top (the final
    /// score and the best) stays in sight.
    /// </summary>
    public static OverlayCard Open(World world, string name, string title, string body, string hint,
        float autoCloseSeconds, Action<OverlayCard>? closed, bool keepTopClear = false)
    {
        Vector2 panelSize = keepTopClear ? LowPanelSize : PanelSize;
        var root = new GameObject(world, name);
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;

        GameObject backdrop = Element(world, name + "Backdrop", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddComponent<Image>().Color = new Color(0f, 0f, 0f, keepTopClear ? 0.35f : 0.7f);
        Button closer = backdrop.AddComponent<Button>();
        // The whole backdrop is the close control; it keeps its look while pressed.
        closer.PressedColor = Color.White;

        Vector2 middle = new(0.5f, 0.5f);
        Vector2 anchor = keepTopClear ? LowPanelAnchor : middle;
        GameObject panel = Element(world, name + "Panel", backdrop.Transform, anchor, anchor, Vector2.Zero, panelSize);
        Image panelImage = panel.AddComponent<Image>();
        // Opaque, so a card opened over another never shows the one beneath through it.
        panelImage.Color = Color.FromBytes(24, 30, 52);
        panelImage.CornerRadius = 28f;

        OverlayCard card = root.AddComponent<OverlayCard>();
        float top = panelSize.Y * 0.5f;
        card.Title = Label(world, name + "Title", panel.Transform, new Vector2(0f, top - 60f), new Vector2(400f, 70f), title, 40);
        card.Title.Color = Color.FromBytes(255, 214, 80);
        card.Body = Label(world, name + "Body", panel.Transform, new Vector2(0f, 0f), new Vector2(400f, panelSize.Y - 200f), body, 26);
        card.Hint = Label(world, name + "Hint", panel.Transform, new Vector2(0f, 40f - top), new Vector2(400f, 40f), hint, 18);
        card.Hint.Color = new Color(0.8f, 0.84f, 0.95f, 1f);
        card._autoCloseSeconds = autoCloseSeconds;
        card._closed = closed;
        closer.AddClickHandler(card.Close);
        return card;
    }

    public void Close()
    {
        if (_closing) return;
        _closing = true;
        World.Destroy(GameObject);
        _closed?.Invoke(this);
    }

    protected internal override void OnFrameTick()
    {
        if (Input.GetKeyDown(EscapeKey) || Input.GetKeyDown(PadBackKey))
        {
            Close();
            return;
        }
        if (_autoCloseSeconds <= 0f) return;
        _shownFor += Time.UnscaledDeltaTime;
        if (_shownFor >= _autoCloseSeconds) Close();
    }

    private static GameObject Element(World world, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 position, Vector2 size) => UiElement.Create(world, name, parent, anchorMin, anchorMax, position, size);

    private static Text Label(World world, string name, Transform parent, Vector2 position, Vector2 size, string value, int fontSize)
    {
        Vector2 middle = new(0.5f, 0.5f);
        Text text = Element(world, name, parent, middle, middle, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = Color.White;
        return text;
    }
}
