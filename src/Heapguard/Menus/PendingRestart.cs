namespace Heapguard.Menus;

/// <summary>
/// Set by the pause menu's Restart just before it reloads the game scene, and taken by the new
/// scene's <see cref="RestartOnLoad"/>. It is no state of the match, so it lives outside the behaviours.
/// </summary>
internal static class PendingRestart
{
    public static bool Requested;
}
