using Heapguard.Desktop.Assets;
using Raylib_cs;

namespace Heapguard.Desktop.Window;

/// <summary>The game's icon on the open window, in the title bar and the task switcher.</summary>
internal static class WindowIcon
{
    public static void Apply()
    {
        Image icon = Raylib.LoadImageFromMemory(".png", EmbeddedAssets.Read(EmbeddedAssets.WindowIcon));
        if (!Raylib.IsImageValid(icon)) return;
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
