/*
 * Builds the menu cards and wires them, with the on-screen buttons, to one MenuStack. BuildMenus
 * creates the stack on its own canvas, makes three hidden cards, fills their panels with buttons,
 * and then adds the start screen's row and the pick-up's button. Last, BuildBaseScreens registers
 * the start and game-over buttons as base screens, finding them by name, so those buttons must
 * already exist. Opening a card pushes its menu on the stack, and its back action pops it. The
 * settings and controls menus are single instances shared by the pause menu and the start screen.
 */
using Heapguard.Content.Kit;
using Heapguard.Controls;
using Heapguard.Match;
using Heapguard.Menus;
using Heapguard.Weapons;

namespace Heapguard.Content;

/// <summary>
/// The menus layer: the pause menu, the settings and controls cards on their own canvas above the
/// game, the start screen's extra buttons (settings, controls, replays, quit) and the auto-shooter
/// pick-up's button. Cards are laid out in the reference area, which fits every window shape.
/// </summary>
public sealed partial class GameScene
{
    private const int MenuCanvasOrder = 500;
    private static readonly Color CardColor = Color.FromBytes(24, 30, 52);
    private static readonly Color BackdropColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color MenuButtonColor = Color.FromBytes(62, 78, 124);
    private static readonly Color QuitColor = Color.FromBytes(196, 64, 64);
    private static readonly Color RowColor = Color.FromBytes(40, 50, 82);
    private static readonly Color CardTitleColor = Color.FromBytes(255, 214, 80);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 MenuButtonSize = new(340f, 62f);
    /// <summary>
    /// Measured from one button to the next, not between their edges: with buttons 62 high, 14
    /// units stay free.
    /// </summary>
    private const float MenuButtonGap = 76f;
    /// <summary>
    /// The distance from row to row; the row's button is made 6 units lower, 37, so that a gap
    /// shows.
    /// </summary>
    private const float SettingRowHeight = 43f;
    private const float SettingRowWidth = 470f;
    private static readonly Vector2 StartMenuButtonSize = new(118f, 44f);
    /// <summary>
    /// The offset from the top-left corner. The quit button negates X to get the same place at the
    /// right.
    /// </summary>
    private static readonly Vector2 SettingsButtonPlace = new(73f, -36f);
    /// <summary>
    /// The button width of 118 plus a gap of 8. ReplaysButtonPlace repeats this 126, and the 73 and
    /// -36 above, as plain numbers, so they have to change together.
    /// </summary>
    private const float StartMenuButtonStride = 126f;
    /// <summary>
    /// The replays screen's button takes this place among the start screen's small buttons
    /// ("StartMenuButtons"): anchored to the top-right corner, left of QUIT, at their size (118 x 44).
    /// </summary>
    public static readonly Vector2 ReplaysButtonPlace = new(-73f - 126f, -36f);

    /// <summary>
    /// Runs after the score, hints, pick-up and start screen are in place, since it reads Scripts,
    /// Hints and AutoShooterPickup and finds several objects by name. Within it, the start screen's
    /// row must be built before BuildBaseScreens, which looks up its buttons.
    /// </summary>
    partial void BuildMenus()
    {
        var menus = new GameObject(_world, "Menus");
        MenuStack stack = menus.AddComponent<MenuStack>();
        menus.AddComponent<RestartOnLoad>();
        menus.AddComponent<InterfaceScale>();
        Canvas canvas = menus.AddComponent<Canvas>();
        canvas.SortOrder = MenuCanvasOrder;

        // Card returns the hidden root, which the menu holds, and gives out the panel, which the
        // builders below fill.
        var settings = new SettingsMenu(_world, Card(menus.Transform, "SettingsCard", new Vector2(500f, 900f), "SETTINGS", out GameObject settingsPanel));
        var controls = new ControlsMenu(Card(menus.Transform, "ControlsCard", new Vector2(500f, 860f), "CONTROLS", out GameObject controlsPanel));
        var pause = new PauseMenu(_world, stack, Card(menus.Transform, "PauseCard", new Vector2(420f, 620f), "PAUSED", out GameObject pausePanel))
        {
            Settings = settings,
            Controls = controls,
            Score = Scripts.GetComponent<ScoreScript>()!,
            Hints = Hints,
        };
        // The pause menu takes the stack in its constructor and the stack needs the pause menu, so
        // this half of the link is set afterwards.
        stack.Pause = pause;

        BuildPauseButtons(pause, pausePanel);
        // Popping returns to whatever opened the card, so the same action serves the pause menu
        // and the start screen.
        BuildSettingRows(settings, settingsPanel, () => stack.Pop());
        BuildControlsCard(controls, controlsPanel, () => stack.Pop());
        BuildStartMenuButtons(stack, settings, controls);
        BuildAutoShooterButton();
        BuildBaseScreens(stack, menus);
    }

    /// <summary>A dimmed backdrop over the whole window (it also takes the clicks beside the panel) and a centred panel with a title.</summary>
    private GameObject Card(Transform parent, string name, Vector2 size, string title, out GameObject panel)
    {
        // Anchors from (0, 0) to (1, 1) with zero offsets stretch the root over its whole parent,
        // whatever the window's shape.
        GameObject root = UiElement.Create(_world, name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        root.AddComponent<Image>().Color = BackdropColor;
        Image panelImage = Ui.Picture(_world, name + "Panel", root.Transform, Middle, Vector2.Zero, size, null, CardColor);
        panelImage.CornerRadius = 28f;
        panel = panelImage.GameObject;
        // The title is 40 units narrower than the panel, so on a 500-unit card it gets 460.
        Text caption = Ui.Label(_world, name + "Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -44f),
            new Vector2(size.X - 40f, 60f), title, 40);
        caption.Color = CardTitleColor;
        // Hiding the root hides the panel and its contents too, so buttons added to the panel
        // later also stay out of sight until the card is shown.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The order of the table is both the order down the panel and the order in which the buttons
    /// join the menu, so moving an entry changes both.
    /// </summary>
    private void BuildPauseButtons(PauseMenu pause, GameObject panel)
    {
        (string Name, string Caption, Color Color, Action Click)[] buttons =
        {
            ("ResumeButton", "RESUME", StartColor, pause.Resume),
            ("PauseSettingsButton", "SETTINGS", MenuButtonColor, pause.OpenSettings),
            ("PauseControlsButton", "CONTROLS", MenuButtonColor, pause.OpenControls),
            ("RestartButton", "RESTART", MenuButtonColor, pause.Restart),
            ("QuitToStartButton", "QUIT TO START SCREEN", MenuButtonColor, pause.QuitToStartScreen),
            ("QuitGameButton", "QUIT GAME", QuitColor, pause.QuitGame),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            (string name, string caption, Color color, Action click) = buttons[i];
            // The offsets from the panel's centre run 170, 94, 18, -58, -134 and -210. A seventh
            // button would land at -286, close to the lower edge of the 620-high panel at -310.
            pause.Add(Ui.Button(_world, name, panel.Transform, Middle, new Vector2(0f, 170f - MenuButtonGap * i),
                MenuButtonSize, caption, 26, color, click));
        }
    }

    /// <summary>
    /// Takes the rows from the settings menu, builds a button, caption and value for each, and
    /// gives the finished row back through AddRow.
    /// </summary>
    private void BuildSettingRows(SettingsMenu settings, GameObject panel, Action back)
    {
        float top = 350f;
        int index = 0;
        foreach (SettingRow row in settings.DefineRows(back))
        {
            // The index rises after use, so the first row sits at 350, the second at 307 and the
            // third at 264.
            float y = top - SettingRowHeight * index++;
            // A local of this pass for the click actions to capture, so a button steps its own
            // row.
            SettingRow line = row;
            // A click anywhere on the row steps the setting forward, the same as its ">" button.
            Button rowButton = Ui.Button(_world, row.ButtonName, panel.Transform, Middle, new Vector2(0f, y),
                new Vector2(SettingRowWidth, SettingRowHeight - 6f), "", 18, RowColor, () => settings.StepRow(line, 1));
            Text caption = Ui.Label(_world, row.ButtonName + "Caption", rowButton.Transform, new Vector2(0f, 0.5f), new Vector2(16f, 0f),
                new Vector2(240f, 34f), row.Caption, 18, TextAlignment.MiddleLeft);
            caption.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
            // Built empty and handed over as row.ValueText. It ends 80 units short of the row's
            // right edge, which leaves that strip to the "<" and ">" buttons.
            Text value = Ui.Label(_world, row.ButtonName + "Value", rowButton.Transform, new Vector2(1f, 0.5f), new Vector2(-80f, 0f),
                new Vector2(190f, 34f), "", 18, TextAlignment.MiddleRight);
            value.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
            value.Color = CardTitleColor;
            row.RowButton = rowButton;
            row.ValueText = value;
            // The Back row has no value to step through, so it gets no arrows. The test is on the
            // row's name, which must stay "Back".
            if (row.Name != "Back")
            {
                Ui.Button(_world, row.ButtonName + "Down", rowButton.Transform, new Vector2(1f, 0.5f), new Vector2(-56f, 0f),
                    new Vector2(30f, 30f), "<", 18, MenuButtonColor, () => settings.StepRow(line, -1));
                Ui.Button(_world, row.ButtonName + "Up", rowButton.Transform, new Vector2(1f, 0.5f), new Vector2(-20f, 0f),
                    new Vector2(30f, 30f), ">", 18, MenuButtonColor, () => settings.StepRow(line, 1));
            }
            // The row is added only once its button and value text are set, so the menu receives
            // it complete.
            settings.AddRow(row);
        }
        settings.Back = back;
    }

    /// <summary>
    /// The listing is plain text, so the back button is the only control added to this menu.
    /// </summary>
    private void BuildControlsCard(ControlsMenu controls, GameObject panel, Action back)
    {
        Ui.Label(_world, "ControlsListing", panel.Transform, Middle, new Vector2(0f, 10f), new Vector2(470f, 700f),
            ControlsMenu.Listing, 17);
        controls.Add(Ui.Button(_world, "ControlsBackButton", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 46f),
            new Vector2(240f, 56f), "BACK", 24, MenuButtonColor, back));
        controls.Back = back;
    }

    /// <summary>Small buttons along the top of the window, shown while the start screen is up: settings and controls on the left, quit on the right.</summary>
    private void BuildStartMenuButtons(MenuStack stack, SettingsMenu settings, ControlsMenu controls)
    {
        // The buttons hang under one stretched parent, so the StartMenuButtons component on it can
        // deal with them as a group.
        GameObject row = UiElement.Create(_world, "StartMenuButtons", Canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Vector2 left = new(0f, 1f), right = new(1f, 1f);
        Ui.Button(_world, "SettingsButton", row.Transform, left, SettingsButtonPlace, StartMenuButtonSize, "SETTINGS", 17, MenuButtonColor,
            () => stack.Push(settings));
        Ui.Button(_world, "ControlsButton", row.Transform, left, SettingsButtonPlace + new Vector2(StartMenuButtonStride, 0f), StartMenuButtonSize, "CONTROLS", 17,
            MenuButtonColor, () => stack.Push(controls));
        Ui.Button(_world, "QuitButton", row.Transform, right, new Vector2(-SettingsButtonPlace.X, SettingsButtonPlace.Y), StartMenuButtonSize,
            "QUIT", 17, QuitColor, _world.RequestQuit);
        row.AddComponent<StartMenuButtons>();
    }

    /// <summary>The start screen and the game-over buttons, driven by keys and the pad like the cards.</summary>
    private void BuildBaseScreens(MenuStack stack, GameObject menus)
    {
        // The names are looked up once, here, including buttons that are inactive. A name with no
        // matching object stops the build at this point, so a renamed button must be renamed in
        // these lists too. The list order is the order in which the buttons join the screen.
        var start = new MenuScreen(menus);
        foreach (string name in new[] { "StartButton", "Mode1Button", "Mode2Button", "SettingsButton", "ControlsButton", "ReplaysButton", "QuitButton" })
            start.Add(_world.FindIncludingInactive(name)!.GetComponent<Button>()!);
        // The condition is passed as a function, so the stack can read the flag as it stands at
        // that moment instead of its value at build time.
        stack.AddBase(() => StartScript.ShowInstructions, start);

        var over = new MenuScreen(menus);
        foreach (string name in new[] { "PlayAgainButton", "LeaderboardButton" })
            over.Add(_world.FindIncludingInactive(name)!.GetComponent<Button>()!);
        // The second test keeps the two base screens apart: if the game is over while the start
        // screen is up, only the start screen's condition holds.
        stack.AddBase(() => ScoreScript.GameOver && !StartScript.ShowInstructions, over);
    }

    /// <summary>The pick-up's own control: a button shown while the pick-up is offered; E and the pad's Y press it.</summary>
    private void BuildAutoShooterButton()
    {
        // The pick-up is inactive at this point, so it is reached through the field that
        // BuildGunsAndWaves filled.
        AutoShooterActivator activator = AutoShooterPickup.GetComponent<AutoShooterActivator>()!;
        Button button = Ui.Button(_world, AutoShooterButton.ButtonName, Canvas.Transform, new Vector2(1f, 0f), new Vector2(-14f, 330f),
            new Vector2(196f, 56f), "AUTO-SHOOTER (E)", 20, Color.FromBytes(214, 160, 20), activator.CallStartAutoShooter);
        // The lower right corner becomes the fixed point, in line with the clean-up button: 14
        // units in from the right and 330 to 386 units up.
        button.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        AutoShooterButton control = button.GameObject.AddComponent<AutoShooterButton>();
        control.Pickup = AutoShooterPickup;
        control.Button = button;

        ControlHints hints = button.GameObject.AddComponent<ControlHints>();
        hints.Instructions = _world.FindIncludingInactive("InstructionsText")!.GetComponent<Text>()!;
        // The caption child carries the button's name followed by "Text", so the lookup is built
        // from ButtonName and follows it if it changes.
        hints.AutoShooterCaption = button.Transform.Find(AutoShooterButton.ButtonName + "Text")!.GameObject.GetComponent<Text>()!;
    }
}
