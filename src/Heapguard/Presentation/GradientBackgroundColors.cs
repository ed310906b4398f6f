using Heapguard.Content;
using Heapguard.Match;

namespace Heapguard.Presentation;

/// <summary>Picks the sky's colour pair and paints it black over red during attacks and after game over.</summary>
public class GradientBackgroundColors : Behaviour
{
    public static bool BlackSky;
    public Color[] ColorArray1 = new Color[6];
    public Color[] ColorArray2 = new Color[6];
    private GameObject? GradientPlane;
    public static Color GradientTopColor;
    public static Color GradientBottomColor;
    public int RandomNumber;
    public int lastRandomNumber;
    public Color RandomGradientTopColor;
    public Color RandomGradientBottomColor;

    private Mesh? _planeMesh;
    private Camera? _skyCamera;

    protected override void OnFirstFrame()
    {
        ColorArray1[0] = Color.FromBytes(255, 200, 255, 255);
        ColorArray1[1] = Color.FromBytes(200, 255, 255, 255);
        ColorArray1[2] = Color.FromBytes(255, 255, 200, 255);
        ColorArray1[3] = Color.FromBytes(255, 255, 255, 255);
        ColorArray1[4] = Color.FromBytes(255, 0, 255, 255);
        ColorArray1[5] = Color.FromBytes(0, 255, 128, 255);

        ColorArray2[0] = Color.FromBytes(200, 255, 255, 255);
        ColorArray2[1] = Color.FromBytes(200, 255, 200, 255);
        ColorArray2[2] = Color.FromBytes(255, 200, 255, 255);
        ColorArray2[3] = Color.FromBytes(192, 192, 192, 255);
        ColorArray2[4] = Color.FromBytes(127, 0, 255, 255);
        ColorArray2[5] = Color.FromBytes(0, 128, 128, 255);

        BlackSky = false;
        GradientPlane = World.Find("Gradient Plane");
        _planeMesh = GradientPlane?.GetComponent<MeshFilter>()?.Mesh;
        _skyCamera = World.Find("Gradient Cam")?.GetComponent<Camera>();
        PickRandomColor();
    }

    public virtual void PickRandomColor()
    {
        // A one-entry table could never give a new index, so it stops drawing rather than hang.
        do RandomNumber = Random.Range(0, ColorArray1.Length);
        while (RandomNumber == lastRandomNumber && ColorArray1.Length > 1);
        if (Scenes.ActiveSceneName != GameContent.GameSceneName) RandomNumber = 2;

        RandomGradientTopColor = ColorArray1[RandomNumber];
        RandomGradientBottomColor = ColorArray2[RandomNumber];
        GradientTopColor = RandomGradientTopColor;
        GradientBottomColor = RandomGradientBottomColor;
        PaintSky(GradientTopColor, GradientBottomColor);
        lastRandomNumber = RandomNumber;
    }

    protected override void OnFrameTick()
    {
        // Without a plane (the sky was never built) there is nothing to paint.
        if (_planeMesh is null) return;
        if (!BlackSky && !ScoreScript.GameOver)
            PaintSky(GradientTopColor, GradientBottomColor);
        else
            PaintSky(Color.Black, Color.Red);
    }

    /// <summary>
    /// The plane stops a hair short of the top of the view, so the sky camera clears to the top
    /// colour and the sliver above the plane reads as more sky.
    /// </summary>
    private void PaintSky(Color top, Color bottom)
    {
        _planeMesh?.SetColors(top, top, bottom, bottom);
        if (_skyCamera is not null) _skyCamera.BackgroundColor = top;
    }
}
