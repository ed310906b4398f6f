/*
 * Drives the settings card by clicks and key presses and checks the outcome in the row texts, in
 * the stored values or in both. Each test opens the card with OpenSettings, acts through Click or
 * Press, which give every input a frame of its own, and reads a row back with Value. Where a
 * change must last, a second world or leaderboard is built on the same file in a temporary folder.
 */
using Heapguard.Controls;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;
using Heapguard.Tests.Runner.HostSupport;

namespace Heapguard.Tests.Menus;

/// <summary>The settings card: changes stored at once and kept, hand-edited values mended, the best score reset on a second press, keys driving it.</summary>
[Collection(GameCollection.Name)]
public class SettingsMenuTests
{
    [Fact]
    public void ChangesAreStoredAtOnceAndKeptAfterARestart()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        World world = OpenSettings(file);
        // Volume moves ten points a click, so two clicks take it from 100% to 80%. The name row
        // comes last because its click opens the text entry that the keys below type into.
        Click(world, "SettingMasterVolumeDown", "SettingMasterVolumeDown", "SettingAimMode", "SettingMouseSensitivityUp",
            "SettingKeyboardInvertY", "SettingFrameCapUp", "SettingUiScaleDown", "SettingPlayerName");
        // Backspace leaves PLAYE, then a and 7 are added, the letter in upper case, which gives
        // PLAYEA7; enter ends the entry.
        foreach (string key in new[] { "backspace", "a", "7", "enter" }) Press(world, key);
        Assert.Equal("80%", Value(world, "MasterVolume"));

        // The first world is never told to save or close, so whatever this one reads had to be in
        // the file already.
        World again = OpenSettings(file);
        Assert.Equal(0.8f, PlayerSettings.MasterVolume(again.Settings), 4);
        Assert.Equal(AimMode.MouseLook, PlayerSettings.Aim(again.Settings));
        Assert.Equal(11f, PlayerSettings.MouseSensitivity(again.Settings));
        Assert.True(PlayerSettings.KeyboardInvertY(again.Settings));
        Assert.Equal(30, PlayerSettings.FrameCap(again.Settings));
        Assert.Equal(0.95f, PlayerSettings.UiScale(again.Settings), 4);
        Assert.Equal("PLAYEA7", PlayerSettings.PlayerName(again.Settings));
        Assert.Equal("MOUSE-LOOK", Value(again, "AimMode"));
    }

    [Fact]
    public void HandEditedValuesAreClampedOrDefaultedWithOneLogLineEach()
    {
        using var folder = new TempFolder();
        // One value above its range, one below and one of the wrong type: 900 becomes 100%, -3
        // becomes 1, and the text falls back to the default of 90.
        string file = folder.Write("settings.json", "{\"MasterVolume\": 900, \"MouseSensitivity\": -3, \"PadSensitivity\": \"fast\"}");
        World world = OpenSettings(file);
        // The two clicks give the bad values more frames in which they could be logged again; the
        // check below allows a single line for each.
        Click(world, "SettingVSync", "SettingVSync");

        Assert.Equal("100%", Value(world, "MasterVolume"));
        Assert.Equal("1", Value(world, "MouseSensitivity"));
        Assert.Equal("90", Value(world, "PadSensitivity"));
        foreach (string key in new[] { "MasterVolume", "MouseSensitivity", "PadSensitivity" })
            Assert.Single(world.Log.Lines, line => line.Contains("Setting " + key, StringComparison.Ordinal));
    }

    [Fact]
    public void TheBestScoreIsResetOnlyOnTheSecondPressAndTheLeaderboardWithIt()
    {
        using var folder = new TempFolder();
        World world = OpenSettings(folder.File("settings.json"), leaderboard: folder.File("leaderboard.json"));
        world.Settings.SetInt(ScoreScript.BestScoreKey, 1234);
        var board = (LocalLeaderboard)world.GameServices!;
        // The score stands both in the settings and on the board, since one reset has to empty
        // both.
        board.ReportScore(1234, LocalLeaderboard.DefaultLeaderboardId, _ => { });

        // The first press only arms the reset: the row asks for confirmation and the stored score
        // stays.
        Click(world, "SettingResetBestScore");
        Assert.Equal(1234, world.Settings.GetInt(ScoreScript.BestScoreKey));
        Assert.Equal("PRESS AGAIN TO CONFIRM", Value(world, "ResetBestScore"));
        Click(world, "SettingResetBestScore");

        Assert.Equal(0, world.Settings.GetInt(ScoreScript.BestScoreKey));
        Assert.Empty(board.Scores(LocalLeaderboard.DefaultLeaderboardId));
        // A new leaderboard on the same file shows that the reset reached the disk and not just
        // the list in memory.
        Assert.Empty(new LocalLeaderboard(world, folder.File("leaderboard.json")).Scores(LocalLeaderboard.DefaultLeaderboardId));
    }

    [Fact]
    public void KeysAndThePadDriveTheCard()
    {
        World world = OpenSettings(null);
        Assert.True(world.Ui.FindButton("SettingMasterVolume")!.IsFocused);
        // Keyboard and pad move the same focus, so one press down on each takes it two rows, from
        // MasterVolume to MusicVolume.
        Press(world, PlayControls.Down);
        Press(world, PlayControls.PadDown);
        Assert.True(world.Ui.FindButton("SettingMusicVolume")!.IsFocused);
        Press(world, PlayControls.Left);
        Assert.Equal("90%", Value(world, "MusicVolume"));
        Press(world, PlayControls.Up);
        Press(world, PlayControls.PadA);
        Assert.Equal("100%", Value(world, "EffectsVolume"));
        // Buttons beneath the card take no clicks while it is up.
        Assert.Null(world.Ui.FindButton("StartButton"));
        Press(world, PlayControls.PadB);
        Assert.False(world.FindIncludingInactive("SettingsCard")!.ActiveInHierarchy);
        // Finding the button now proves that the null above was due to the card and not to a wrong
        // name.
        Assert.NotNull(world.Ui.FindButton("StartButton"));
    }

    /// <summary>
    /// Without a leaderboard path GameServices stays as GameWorld.Start left it, so a test that
    /// casts it to LocalLeaderboard must pass one.
    /// </summary>
    private static World OpenSettings(string? settingsFile, string? leaderboard = null)
    {
        World world = GameWorld.Start(settingsPath: settingsFile);
        if (leaderboard is not null) world.GameServices = new LocalLeaderboard(world, leaderboard);
        Frames.Step(world, 2);
        Click(world, "SettingsButton");
        return world;
    }

    /// <summary>
    /// Each click gets its own step and EndFrame, so the same button named twice counts as two
    /// presses.
    /// </summary>
    private static void Click(World world, params string[] buttons)
    {
        foreach (string button in buttons)
        {
            world.Input.ClickButton(button);
            world.Step(Frames.Sixtieth);
            world.Input.EndFrame();
        }
    }

    private static void Press(World world, string key)
    {
        world.Input.PressKey(key);
        world.Step(Frames.Sixtieth);
        world.Input.ReleaseKey(key);
        world.Input.EndFrame();
    }

    /// <summary>
    /// Row texts share the buttons' prefix: MasterVolume is read from SettingMasterVolumeValue.
    /// </summary>
    private static string Value(World world, string row) => MatchPlay.TextOf(world, "Setting" + row + "Value").Value;
}
