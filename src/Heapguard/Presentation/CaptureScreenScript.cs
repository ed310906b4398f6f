namespace Heapguard.Presentation;

/// <summary>Writes a numbered screenshot at four times the window size when space goes down.</summary>
public class CaptureScreenScript : Behaviour
{
    public static int currentScreen;
}
