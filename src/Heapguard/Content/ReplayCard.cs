/*
 * Builds the whole Replays card in one call and returns its root object, with the backdrop, panel,
 * title, rows and hint nested beneath it. It keeps no state and never removes the card: clicks
 * only reach the close and watch callbacks, so taking the card down is up to the caller that holds
 * the root.
 */
using Heapguard.Content.Kit;
using Heapguard.Match;
using Heapguard.Platform.Services;

namespace Heapguard.Content;

/// <summary>The Replays card: a dimmed backdrop that closes it, a panel with the title and one button per replay.</summary>
public static class ReplayCard
{
    private const int SortOrder = 900;
    private static readonly Color PanelColor = Color.FromBytes(24, 30, 52);
    private static readonly Color RowColor = Color.FromBytes(56, 92, 168);
    private static readonly Color UnplayableColor = Color.FromBytes(70, 74, 86);

    public static GameObject Build(World world, string name, IReadOnlyList<ReplayListing> replays, int shown,
        Action<ReplayListing> watch, Action close)
    {
        var root = new GameObject(world, name);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        // Anchors from zero to one with no extra size stretch the backdrop over its whole parent.
        // Ui.Element passes one point for both anchors, so it cannot do this.
        GameObject backdrop = UiElement.Create(world, name + "Backdrop", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.7f);
        Button closer = backdrop.AddComponent<Button>();
        closer.PressedColor = Color.White;
        closer.AddClickHandler(close);

        Vector2 middle = new(0.5f, 0.5f);
        Image panel = Ui.Picture(world, name + "Panel", backdrop.Transform, middle, Vector2.Zero, new Vector2(470f, 640f), null, PanelColor);
        panel.CornerRadius = 28f;
        Text title = Ui.Label(world, name + "Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(440f, 60f), "REPLAYS", 40);
        title.Color = Color.FromBytes(255, 214, 80);

        // Rows start at -120 and step down 58, so the eighth sits at -526. A ninth, at -584, would
        // run into the hint at -610 on this 640-high panel; keep shown at eight or fewer, or
        // resize the panel.
        int count = Math.Min(shown, replays.Count);
        if (count == 0)
            Ui.Label(world, name + "Empty", panel.Transform, middle, Vector2.Zero, new Vector2(420f, 120f), "NO REPLAYS YET\nEVERY MATCH YOU PLAY IS KEPT HERE", 22);
        for (int i = 0; i < count; i++)
        {
            // The local gives each click handler its own replay. A handler that used i would read
            // it after the loop had moved on.
            ReplayListing replay = replays[i];
            Button row = Ui.Button(world, name + "Row" + i, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -120f - i * 58f),
                new Vector2(430f, 48f), ReplaysScreen.Describe(replay), 18, replay.Playable ? RowColor : UnplayableColor, () => watch(replay));
            // An unplayable replay still takes a row, greyed and not interactable, so the list
            // stays complete.
            row.Interactable = replay.Playable;
        }
        Text hint = Ui.Label(world, name + "Hint", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(440f, 30f),
            "CLICK A REPLAY TO WATCH IT - ESC TO CLOSE", 16);
        hint.Color = new Color(0.8f, 0.84f, 0.95f, 1f);
        return root;
    }
}
