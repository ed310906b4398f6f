/*
 * Defines the rows of the settings card and handles their changes. DefineRows yields rows whose
 * delegates read and write the settings store directly; AddRow then registers each one together
 * with its button. A change goes through StepRow, which runs the row's step and refreshes every
 * shown value. Two small states sit on top: editing the player name, during which HandleKeys keeps
 * the keys to itself, and the armed reset of the best score, which needs a second press. Both are
 * cleared whenever the card is shown.
 */
using System.Globalization;
using Heapguard.Controls;
using Heapguard.Match;
using Heapguard.Platform.Storage;

namespace Heapguard.Menus;

/// <summary>
/// The settings card, from the start screen or the pause menu. Every change is stored at once and
/// takes effect at once: the game reads its settings from the store when it uses them.
/// </summary>
public sealed class SettingsMenu : MenuScreen
{
    private const float VolumeStep = 0.1f;
    private const float UiScaleStep = 0.05f;
    /// <summary>
    /// The order is the order of stepping, and NextCap wraps at both ends; 0 is displayed as NONE.
    /// </summary>
    private static readonly int[] FrameCaps = { 0, 30, 60, 120, 144, 240 };
    private static readonly string[] NameKeys = BuildNameKeys();

    private readonly World _world;
    private readonly SettingsStore _store;
    private readonly List<SettingRow> _rows = new();
    /// <summary>
    /// While true, key presses edit the name instead of moving the focus.
    /// </summary>
    private bool _editingName;
    private bool _resetArmed;
    private string _resetCaption = "PRESS TO RESET";

    public SettingsMenu(World world, GameObject root) : base(root)
    {
        _world = world;
        _store = world.Settings;
    }

    public IReadOnlyList<SettingRow> Rows => _rows;

    /// <summary>The lines of the card, in order; the content lays them out.</summary>
    public IEnumerable<SettingRow> DefineRows(Action back)
    {
        // Rows are created only as the caller enumerates them. Their delegates read the store on
        // each call, so a refresh also picks up values changed elsewhere.
        yield return Volume("MasterVolume", "MASTER VOLUME", PlayerSettings.MasterVolumeKey, PlayerSettings.MasterVolume);
        yield return Volume("EffectsVolume", "EFFECTS VOLUME", PlayerSettings.EffectsVolumeKey, PlayerSettings.EffectsVolume);
        yield return Volume("MusicVolume", "MUSIC VOLUME", PlayerSettings.MusicVolumeKey, PlayerSettings.MusicVolume);
        // With two modes the direction does not matter: either step switches to the other one.
        yield return new SettingRow("AimMode", "AIM MODE",
            () => PlayerSettings.Aim(_store) == AimMode.MouseLook ? "MOUSE-LOOK" : "DRAG TO TURN",
            _ => _store.SetInt(PlayerSettings.AimModeKey,
                PlayerSettings.Aim(_store) == AimMode.MouseLook ? (int)AimMode.DragToTurn : (int)AimMode.MouseLook));
        yield return Number("MouseSensitivity", "MOUSE SPEED", PlayerSettings.MouseSensitivityKey, PlayerSettings.MouseSensitivity,
            1f, PlayerSettings.MinMouseSensitivity, PlayerSettings.MaxMouseSensitivity);
        yield return Toggle("MouseInvertY", "MOUSE INVERT Y", PlayerSettings.MouseInvertYKey, PlayerSettings.MouseInvertY);
        yield return Number("KeyboardSensitivity", "KEYS SPEED", PlayerSettings.KeyboardSensitivityKey, PlayerSettings.KeyboardSensitivity,
            10f, PlayerSettings.MinKeyboardSensitivity, PlayerSettings.MaxKeyboardSensitivity);
        yield return Toggle("KeyboardInvertY", "KEYS INVERT Y", PlayerSettings.KeyboardInvertYKey, PlayerSettings.KeyboardInvertY);
        yield return Number("PadSensitivity", "PAD SPEED", PlayerSettings.PadSensitivityKey, PlayerSettings.PadSensitivity,
            10f, PlayerSettings.MinPadSensitivity, PlayerSettings.MaxPadSensitivity);
        yield return Toggle("PadInvertY", "PAD INVERT Y", PlayerSettings.PadInvertYKey, PlayerSettings.PadInvertY);
        yield return Toggle("Fullscreen", "FULLSCREEN", PlayerSettings.FullscreenKey, PlayerSettings.Fullscreen);
        yield return Toggle("VSync", "VSYNC", PlayerSettings.VSyncKey, PlayerSettings.VSync);
        yield return new SettingRow("FrameCap", "FRAME CAP",
            () => PlayerSettings.FrameCap(_store) is int cap and > 0 ? cap.ToString(CultureInfo.InvariantCulture) : "NONE",
            direction => _store.SetInt(PlayerSettings.FrameCapKey, NextCap(PlayerSettings.FrameCap(_store), direction)));
        // The sum is put on the 0.05 grid before it is clamped, so a step right from 1.00 gives
        // 1.05 if the maximum allows it.
        yield return new SettingRow("UiScale", "UI SCALE", () => Percent(PlayerSettings.UiScale(_store)),
            direction => _store.SetFloat(PlayerSettings.UiScaleKey,
                Math.Clamp(Rounded(PlayerSettings.UiScale(_store) + UiScaleStep * direction, UiScaleStep), PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale)));
        // A step starts or ends editing and changes no name; the trailing underscore marks that
        // typing is being accepted.
        yield return new SettingRow("PlayerName", "PLAYER NAME",
            () => _editingName ? PlayerSettings.PlayerName(_store) + "_" : PlayerSettings.PlayerName(_store),
            _ => _editingName = !_editingName);
        yield return new SettingRow("ResetBestScore", "RESET BEST SCORE", () => _resetCaption, _ => ResetBestScore());
        yield return new SettingRow("Back", "BACK", () => "", _ => back());
    }

    public void AddRow(SettingRow row)
    {
        // The row's RowButton must be set before this call, and its ValueText before the next
        // refresh. Buttons join the focus order in the order rows are added.
        _rows.Add(row);
        Add(row.RowButton);
    }

    /// <summary>A step of the row, then every value shown again (one change can show in another row).</summary>
    public void StepRow(SettingRow row, int direction)
    {
        // Stepping another row between the two presses cancels the reset, so the confirmation must
        // follow the first press directly.
        if (row.Name != "ResetBestScore") DisarmReset();
        row.Step(direction);
        RefreshAll();
    }

    public override void Shown()
    {
        // An edit or armed reset left over from the last time must not continue when the card
        // comes back up.
        _editingName = false;
        DisarmReset();
        RefreshAll();
        base.Shown();
    }

    public override bool HandleKeys(InputState input)
    {
        if (!_editingName) return base.HandleKeys(input);
        // Returning true here matters: false would make MenuStack treat Escape or B as going back
        // and close the card, not just the edit.
        if (input.GetKeyDown(PlayControls.Enter) || input.GetKeyDown(PlayControls.Escape) || input.GetKeyDown(PlayControls.PadB))
        {
            _editingName = false;
            RefreshAll();
            return true;
        }
        string name = PlayerSettings.PlayerName(_store);
        string edited = name;
        // Backspace is applied before typed characters, and several keys pressed in one frame are
        // all added, in the order of NameKeys.
        if (input.GetKeyDown("backspace") && edited.Length > 0) edited = edited[..^1];
        foreach (string key in NameKeys)
            if (input.GetKeyDown(key)) edited += key.ToUpperInvariant();
        edited = PlayerSettings.CleanName(edited);
        // Each accepted edit is stored at once, so leaving the edit with Escape does not undo it.
        // An empty result is not stored and the previous name stays.
        if (edited != name && edited.Length > 0)
        {
            _store.SetString(PlayerSettings.PlayerNameKey, edited);
            RefreshAll();
        }
        return true;
    }

    protected override void Adjust(Button focused, int direction)
    {
        // Left and right skip these three rows because their steps are actions: an arrow key would
        // otherwise start an edit, arm the reset or leave the card.
        foreach (SettingRow row in _rows)
            if (row.RowButton == focused && row.Name is not ("PlayerName" or "ResetBestScore" or "Back")) StepRow(row, direction);
    }

    private void RefreshAll()
    {
        foreach (SettingRow row in _rows) row.Refresh();
    }

    /// <summary>The first press arms, the second resets the stored best and the local leaderboard, so the best cannot come back from there.</summary>
    private void ResetBestScore()
    {
        // The first press only changes the caption. The second clears the scores and disarms, so a
        // third press would arm again.
        if (!_resetArmed)
        {
            _resetArmed = true;
            _resetCaption = "PRESS AGAIN TO CONFIRM";
            return;
        }
        _resetArmed = false;
        _store.SetInt(ScoreScript.BestScoreKey, 0);
        if (_world.GameServices is LocalLeaderboard local) local.ClearScores();
        // A ScoreScript in the scene has already copied the stored best into its field, so that
        // copy is zeroed too; there may be none.
        ScoreScript? live = _world.FindBehaviour<ScoreScript>();
        if (live is not null) live.BestScore = 0;
        _resetCaption = "BEST SCORE RESET";
    }

    private void DisarmReset()
    {
        _resetArmed = false;
        _resetCaption = "PRESS TO RESET";
    }

    /// <summary>
    /// Steps of 0.1 kept within 0 and 1: right from 0.5 gives 0.6, and right from 1 stays at 100%.
    /// </summary>
    private SettingRow Volume(string name, string caption, string key, Func<SettingsStore, float> read) =>
        new(name, caption, () => Percent(read(_store)),
            direction => _store.SetFloat(key, Math.Clamp(Rounded(read(_store) + VolumeStep * direction, VolumeStep), 0f, 1f)));

    /// <summary>
    /// A value off the grid snaps to it while stepping: with step 10, right from 94 gives 104,
    /// which rounds to 100. The limits are applied last.
    /// </summary>
    private SettingRow Number(string name, string caption, string key, Func<SettingsStore, float> read, float step, float min, float max) =>
        new(name, caption, () => read(_store).ToString("0", CultureInfo.InvariantCulture),
            direction => _store.SetFloat(key, Math.Clamp(Rounded(read(_store) + step * direction, step), min, max)));

    private SettingRow Toggle(string name, string caption, string key, Func<SettingsStore, bool> read) =>
        new(name, caption, () => read(_store) ? "ON" : "OFF", _ => _store.SetBool(key, !read(_store)));

    /// <summary>
    /// Rounded before the cast, which alone would cut a product just below a whole number down to
    /// the one beneath.
    /// </summary>
    private static string Percent(float share) => ((int)MathF.Round(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Values move on a grid of their step, so ten steps up and ten down come back exactly.</summary>
    private static float Rounded(float value, float step) => MathF.Round(value / step) * step;

    private static int NextCap(int current, int direction)
    {
        // A value missing from the list counts as the first entry, so 75 stepped right gives 30.
        // Adding the length keeps the index from going negative: left from 0 gives index 5, which
        // is 240.
        int at = Array.IndexOf(FrameCaps, current);
        if (at < 0) at = 0;
        return FrameCaps[(at + direction + FrameCaps.Length) % FrameCaps.Length];
    }

    private static string[] BuildNameKeys()
    {
        // Single lower-case letters and digits, used both as key names to query and, in upper
        // case, as the characters to append.
        var keys = new List<string>();
        for (char c = 'a'; c <= 'z'; c++) keys.Add(c.ToString());
        for (char c = '0'; c <= '9'; c++) keys.Add(c.ToString());
        return keys.ToArray();
    }
}
