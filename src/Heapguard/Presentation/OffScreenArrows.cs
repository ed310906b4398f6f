namespace Heapguard.Presentation;

/// <summary>Shows the left and right arrows when unseen attackers wait on that side.</summary>
public class OffScreenArrows : Behaviour
{
    public static bool ShowOffScreenArrowLeft;
    public static bool ShowOffScreenArrowRight;
}
