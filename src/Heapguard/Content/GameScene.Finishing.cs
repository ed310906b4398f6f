/*
 * Adds a few last pieces to the game scene: two edge arrows, built hidden, the component that
 * holds them, and the capture script on the camera. BuildFinishing reads Canvas and MainCamera, so
 * the camera and canvas must be built before it runs.
 */
using Heapguard.Content.Art;
using Heapguard.Content.Kit;
using Heapguard.Presentation;

namespace Heapguard.Content;

public sealed partial class GameScene
{
    private static readonly Vector2 ArrowSize = new(72f, 72f);
    private const float ArrowInset = 6f;

    partial void BuildFinishing()
    {
        BuildOffScreenArrows();
        MainCamera.AddComponent<CaptureScreenScript>();
    }

    /// <summary>The arrows hug the middle of the side edges, where the attackers' front runs off the view.</summary>
    private void BuildOffScreenArrows()
    {
        GameObject left = Ui.Picture(_world, "OffScreenArrowLeft", Canvas.Transform, new Vector2(0f, 0.5f),
            new Vector2(ArrowInset, 0f), ArrowSize, OffScreenArrowArt.Left, Color.White).GameObject;
        // With the pivot on the picture's own left edge, the inset is a true gap: the arrow covers
        // 6 to 78 units from the canvas edge.
        left.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        left.SetActive(false);

        GameObject right = Ui.Picture(_world, "OffScreenArrowRight", Canvas.Transform, new Vector2(1f, 0.5f),
            new Vector2(-ArrowInset, 0f), ArrowSize, OffScreenArrowArt.Right, Color.White).GameObject;
        right.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        right.SetActive(false);

        // The component sits on its own object because both arrows start inactive.
        OffScreenArrows arrows = new GameObject(_world, "OffScreenArrows").AddComponent<OffScreenArrows>();
        arrows.MyCamera = MainCamera.GetComponent<Camera>()!;
        arrows.OffScreenArrowLeft = left;
        arrows.OffScreenArrowRight = right;
    }
}
