/*
 * Picks the leaderboard address for a run and opens the client for it, or returns null, which
 * leaves the run without online play.
 */
using Heapguard.Platform.Core;
using Heapguard.Runner.Hosting;

namespace Heapguard.Runner.Online;

/// <summary>Whether a run reports to a leaderboard server: --leaderboard-url, else the setting "LeaderboardUrl", else not.</summary>
public static class OnlineChoice
{
    public const string LeaderboardUrlSetting = "LeaderboardUrl";

    public static OnlineLeaderboard? Open(RunOptions options, World world, string? dataFolder)
    {
        // Only a null option falls through to the setting, so an empty option turns reporting off
        // even when the setting holds an address.
        string url = options.LeaderboardUrl ?? world.Settings.GetString(LeaderboardUrlSetting, "").Trim();
        if (url.Length == 0) return null;
        if (!ServerAddress.TryParse(url, out Uri server, out string problem))
        {
            world.Log.Warning($"The setting {LeaderboardUrlSetting} is not used: {problem}; scores stay on this machine");
            return null;
        }
        return new OnlineLeaderboard(world, server, dataFolder);
    }
}
