using Heapguard.Content;
using Heapguard.Controls;
using Heapguard.Match;
using Heapguard.Presentation;

namespace Heapguard.Menus;

/// <summary>
/// The pause menu: the game frozen under it, and Resume, Settings, Controls, Restart, Quit to start
/// screen and Quit game. Restart and Quit to start screen leave the match through the game-over
/// step's clean-ups (not its best score, score report or ad) and drop the match's recording.
/// </summary>
public sealed class PauseMenu : MenuScreen
{
    private readonly World _world;
    private readonly MenuStack _stack;

    public PauseMenu(World world, MenuStack stack, GameObject root) : base(root)
    {
        _world = world;
        _stack = stack;
        Back = Resume;
    }

    public MenuScreen Settings { get; set; } = null!;
    public MenuScreen Controls { get; set; } = null!;
    public ScoreScript Score { get; set; } = null!;
    public FirstTimeHints Hints { get; set; } = null!;

    /// <summary>Freezes the game from the next frame on and puts the menu up.</summary>
    public void Open()
    {
        _world.Paused = true;
        _stack.Push(this);
    }

    public void Resume()
    {
        _stack.CloseAll();
        _world.Paused = false;
    }

    /// <summary>The keys that paused also resume: P, and the pad's Start, besides Escape or B.</summary>
    public override bool HandleKeys(InputState input)
    {
        if (input.GetKeyDown(PlayControls.Pause) || input.GetKeyDown(PlayControls.PadStart))
        {
            Resume();
            return true;
        }
        return base.HandleKeys(input);
    }

    public void OpenSettings() => _stack.Push(Settings);

    public void OpenControls() => _stack.Push(Controls);

    /// <summary>A new match at once: the game scene again, started as the start button would.</summary>
    public void Restart()
    {
        Leave();
        PendingRestart.Requested = true;
    }

    public void QuitToStartScreen() => Leave();

    public void QuitGame()
    {
        Hints.WriteSeen();
        _world.RequestQuit();
    }

    private void Leave()
    {
        Hints.WriteSeen();
        Score.AbandonGame();
        _world.AbandonMatch();
        _stack.CloseAll();
        _world.Paused = false;
        _world.Scenes.LoadScene(GameContent.GameSceneIndex);
    }
}
