namespace Heapguard.Presentation;

/// <summary>Writes a numbered screenshot at four times the window size when space goes down.</summary>
public class CaptureScreenScript : Behaviour
{
    private const string PathStart = "InfoAndStuff/EditorScreenshots/Screenshot";
    private const string PathEnd = ".png";
    private const int ResolutionMultiplier = 4;

    public static int currentScreen;

    protected override void OnFrameTick()
    {
        if (Input.GetKeyDown("space")) CaptureScreen();
    }

    /// <summary>
    /// The number is used up even when the file cannot be written, so a later shot never
    /// overwrites one that did get written; the failure goes to the log, not to the player.
    /// </summary>
    public virtual void CaptureScreen()
    {
        int n = currentScreen;
        currentScreen = n + 1;
        string path = PathStart + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + PathEnd;
        try
        {
            World.ScreenCapture.Capture(path, ResolutionMultiplier);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write screenshot " + path + ": " + e.Message);
        }
    }
}
