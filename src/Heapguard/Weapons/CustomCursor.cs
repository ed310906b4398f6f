namespace Heapguard.Weapons;

/// <summary>Hides the system pointer and draws a picture in its place.</summary>
public class CustomCursor : Behaviour
{
    public Texture2D? yourCursor;
    public int cursorSizeX = 16;
    public int cursorSizeY = 16;

    protected override void OnFirstFrame() => Input.CursorVisible = false;

    protected override void OnGuiPass()
    {
        if (yourCursor is null) return;
        Vector2 pointer = Input.MousePosition;
        // The pointer reads from the bottom-left; GUI pixels run from the top-left, y downward.
        float x = pointer.X;
        float y = World.Screen.Height - pointer.Y;
        World.Gui.DrawTexture(x - cursorSizeX / 2, y - cursorSizeY / 2, cursorSizeX, cursorSizeY, yourCursor);
    }
}
