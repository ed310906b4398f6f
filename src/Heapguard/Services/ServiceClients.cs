namespace Heapguard.Services;

/// <summary>
/// The world's game-services and ad clients. The host sets them when it creates the world; a world
/// without them gets the local ones here, the leaderboard kept beside the settings file when there
/// is one, and in memory otherwise.
/// </summary>
public static class ServiceClients
{
    public static IGameServicesClient GameServices(World world) =>
        world.GameServices ??= new LocalLeaderboard(world, DefaultLeaderboardFile(world));

    public static IAdService Ads(World world) => world.Ads ??= new LocalAdService(world);

    private static string? DefaultLeaderboardFile(World world)
    {
        string? settingsFile = world.Settings.FilePath;
        if (settingsFile is null) return null;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(settingsFile));
        return folder is null ? null : Path.Combine(folder, LocalLeaderboard.FileName);
    }
}
