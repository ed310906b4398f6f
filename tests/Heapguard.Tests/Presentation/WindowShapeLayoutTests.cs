/*
 * Runs the same checks over eight window sizes. Shaped starts a game and resizes its window; the
 * playfield test then compares the camera with that of a cached 540 x 960 game, while the layout
 * test walks through start screen, match and cards by simulated keys and clicks. AssertLaidOut
 * does the measuring at each stop, looking only at what is active at that moment, so the walk has
 * to bring each screen up first.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Rendering;
using Heapguard.Platform.UI;

namespace Heapguard.Tests.Presentation;

/// <summary>
/// Every window shape, portrait or landscape, shows the same playfield (the portrait view at the
/// same field of view, framed), and lays the start screen, the HUD and every card inside the
/// window with no two buttons overlapping.
/// </summary>
[Collection(GameCollection.Name)]
public class WindowShapeLayoutTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 360, 640 }, { 540, 960 }, { 1080, 2400 }, { 640, 360 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 3840, 2160 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheSamePlayfieldWhateverTheShape(int width, int height)
    {
        World world = Shaped(width, height);
        Camera camera = CombatScene.Camera(world).GetComponent<Camera>()!;

        // The camera keeps 0.5625 in a wide window too, since it draws into a framed portrait area
        // and not the full width.
        Assert.Equal(540f / 960f, camera.Aspect, 5);
        foreach (Vector3 point in new[] { new Vector3(0f, 0f, 150f), new Vector3(40f, 0f, 120f), new Vector3(-25f, 10f, 60f) })
        {
            Vector3 seen = camera.WorldToViewportPoint(point);
            // Viewport coordinates are fractions of the camera's own area, so equal values mean
            // the same picture at any pixel size.
            Vector3 portrait = Portrait().WorldToViewportPoint(point);
            Assert.Equal(portrait.X, seen.X, 4);
            Assert.Equal(portrait.Y, seen.Y, 4);
        }
        PixelRect field = camera.PixelArea;
        Assert.True(field.X >= 0f && field.Y >= 0f && field.X + field.Width <= width + 0.01f && field.Y + field.Height <= height + 0.01f);
        // The crosshair has to sit in the middle of the framed field, which need not start at the
        // window's corner.
        Vector2 crosshair = world.Find("CrosshairImage")!.GetComponent<RectTransform>()!.ScreenPosition;
        Assert.Equal(field.X + field.Width / 2f, crosshair.X, 2);
        Assert.Equal(field.Y + field.Height / 2f, crosshair.Y, 2);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void StartScreenHudAndCardsFitTheWindow(int width, int height)
    {
        World world = Shaped(width, height);
        AssertLaidOut(world, "the start screen");

        world.Ui.FindButton("StartButton")!.Click();
        // About 6.7 seconds of play before the match screen is measured.
        Frames.Step(world, 400);
        AssertLaidOut(world, "the match");

        Key(world, "escape");
        AssertCard(world, "PauseCard");
        Click(world, "PauseSettingsButton");
        AssertCard(world, "SettingsCard");
        // This escape leaves the settings card, so that the controls button on the pause card can
        // be clicked next.
        Key(world, "escape");
        Click(world, "PauseControlsButton");
        AssertCard(world, "ControlsCard");
    }

    private static void AssertCard(World world, string card)
    {
        // Checked first because AssertLaidOut skips inactive objects and would pass for a card
        // that never opened.
        Assert.True(world.FindIncludingInactive(card)!.ActiveInHierarchy, card);
        AssertLaidOut(world, card);
    }

    private static void Key(World world, string key)
    {
        world.Input.PressKey(key);
        world.Step(Frames.Sixtieth);
        world.Input.ReleaseKey(key);
        world.Input.EndFrame();
    }

    private static void Click(World world, string button)
    {
        world.Input.ClickButton(button);
        world.Step(Frames.Sixtieth);
        world.Input.EndFrame();
    }

    /// <summary>
    /// Kept across the theory's rows, so the comparison game is started once and not for each
    /// point.
    /// </summary>
    private static Camera? _portrait;

    /// <summary>The main camera of a 540 x 960 game, for comparison.</summary>
    private static Camera Portrait()
    {
        if (_portrait is not null) return _portrait;
        World world = Shaped(540, 960);
        return _portrait = CombatScene.Camera(world).GetComponent<Camera>()!;
    }

    private static World Shaped(int width, int height)
    {
        World world = GameWorld.Start();
        world.Screen.Width = width;
        world.Screen.Height = height;
        // The size changes after the start, so the layout is given two frames to follow it.
        Frames.Step(world, 2);
        return world;
    }

    /// <summary>Every shown text and button inside the window; the clickable buttons clear of each other.</summary>
    private static void AssertLaidOut(World world, string what)
    {
        float w = world.Screen.Width, h = world.Screen.Height;
        var clickable = new List<(Button Button, UiRect Rect)>();
        foreach (GameObject obj in world.Objects)
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) continue;
            RectTransform? rect = obj.GetComponent<RectTransform>();
            if (rect is null) continue;
            bool text = obj.GetComponent<Text>() is { Enabled: true, Value.Length: > 0 };
            // A button counts only if the lookup by its name returns this very component; an
            // object without one ends up with null either way.
            Button? button = world.Ui.FindButton(obj.Name) == obj.GetComponent<Button>() ? obj.GetComponent<Button>() : null;
            if (!text && button is null) continue;
            UiRect r = rect.ScreenRect;
            // Half a pixel of slack on each side absorbs rounding in the layout.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= w + 0.5f && r.Y + r.Height <= h + 0.5f,
                $"{what} at {w} x {h}: {obj.Name} at {r} leaves the window");
            // Buttons that are disabled or have no enabled image are still kept inside the window
            // but are left out of the overlap check.
            if (button is { Interactable: true } && obj.GetComponent<Image>() is { Enabled: true }) clickable.Add((button, r));
        }
        for (int i = 0; i < clickable.Count; i++)
            for (int j = i + 1; j < clickable.Count; j++)
            {
                // A button nested in another lies on top of it by design.
                if (Related(clickable[i].Button.Transform, clickable[j].Button.Transform)) continue;
                UiRect a = clickable[i].Rect, b = clickable[j].Rect;
                // Both axes must overlap by more than half a pixel. With a from 0 to 100, a
                // neighbour starting at 99.6 passes, as 99.6 is not below 99.5, while one starting
                // at 99 overlaps.
                bool overlap = a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
                Assert.False(overlap, $"{what} at {w} x {h}: {clickable[i].Button.GameObject.Name} overlaps {clickable[j].Button.GameObject.Name}");
            }
    }

    /// <summary>
    /// Climbs the parents from each side in turn, so the order of the arguments does not matter; a
    /// transform is also related to itself.
    /// </summary>
    private static bool Related(Transform a, Transform b)
    {
        for (Transform? t = a; t is not null; t = t.Parent) if (t == b) return true;
        for (Transform? t = b; t is not null; t = t.Parent) if (t == a) return true;
        return false;
    }
}
