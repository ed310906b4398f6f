namespace Heapguard.Presentation;

/// <summary>Picks the sky's colour pair and paints it black over red during attacks and after game over.</summary>
public class GradientBackgroundColors : Behaviour
{
    public static bool BlackSky;
    public static Color GradientTopColor;
    public static Color GradientBottomColor;
}
