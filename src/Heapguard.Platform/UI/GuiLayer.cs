using Heapguard.Platform.Rendering;

namespace Heapguard.Platform.UI;

/// <summary>Immediate-mode drawing for the GUI pass: textures in pixel rectangles from the top-left, y downward.</summary>
public sealed class GuiLayer
{
    private readonly List<GuiDraw> _draws = new();

    public IReadOnlyList<GuiDraw> Draws => _draws;

    public void DrawTexture(float x, float y, float width, float height, Texture2D texture) =>
        _draws.Add(new GuiDraw(x, y, width, height, texture));

    internal void BeginPass() => _draws.Clear();
}
