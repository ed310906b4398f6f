using Heapguard.Platform.Core;
using Heapguard.Runner.Hosting;
using Heapguard.Runner.Replays;

namespace Heapguard.Desktop.Window;

/// <summary>
/// --replay in the window: the match is shown first, then the player is on the start screen of
/// an ordinary session. With --screenshot the last frame of the match is saved and the run ends.
/// </summary>
internal static class ReplayWindow
{
    public static int Run(RunOptions options, string replayPath, TextWriter errors)
    {
        Replay replay;
        try { replay = ReplayReading.ReadFile(replayPath); }
        catch (ReplayRefusedException e)
        {
            errors.WriteLine("Heapguard: " + e.Message);
            return HeadlessReplay.Refused;
        }
        // Watching to a screenshot ends with the match, so no session is opened and nothing of the player's is touched.
        if (options.ScreenshotPath is not null) return WindowHost.Run(options, new World(), new HostDriver(options, null), null, replay);
        using GameSession session = GameSession.Open(options with { ReplayPath = null }, errors);
        var driver = new HostDriver(options, null, session.Recorder);
        return WindowHost.Run(options, session.World, driver, session.Library, replay);
    }
}
