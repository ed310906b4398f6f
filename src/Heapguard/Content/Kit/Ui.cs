namespace Heapguard.Content.Kit;

/// <summary>Helpers for on-screen elements laid out in canvas units (540 x 960 portrait, y upward).</summary>
public static class Ui
{
    /// <summary>An element anchored at a point of its parent (fractions), offset and sized in canvas units.</summary>
    public static GameObject Element(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiElement.Create(world, name, parent, anchor, anchor, position, size);

    public static Text Label(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string text, int fontSize, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        GameObject obj = Element(world, name, parent, anchor, position, size);
        Text label = obj.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        return label;
    }

    public static Image Picture(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Sprite? sprite, Color color)
    {
        GameObject obj = Element(world, name, parent, anchor, position, size);
        Image image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>A rounded bar with a centred caption that runs the handler when clicked.</summary>
    public static Button Button(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string caption, int fontSize, Color color, Action onClick)
    {
        Image background = Picture(world, name, parent, anchor, position, size, null, color);
        background.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
        Button button = background.GameObject.AddComponent<Button>();
        button.AddClickHandler(onClick);
        Text text = Label(world, name + "Text", background.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, fontSize);
        text.Color = Color.White;
        return button;
    }
}
