/*
 * Builds the screen of a challenge-mode level and connects it to the GameUIController that runs
 * it. Build makes three canvases, one above the other: the play screen, the panels at sort order
 * 10 and the loading screen at 20. Buttons call the flow directly and are also stored by name in
 * one dictionary, which the keyboard and pad shortcuts read at the end, so a button must be stored
 * before they are set up. The flow then gets the panels and labels it shows and fills, and the
 * caller gets a ModeHud with the pieces a mode may add to.
 */
using System.Numerics;
using Hauler.Content.Scenes.Menu;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;
using Hauler.Game.Modes;
using Hauler.Game.Settings;
using Hauler.Game.Shell;

namespace Hauler.Content.Scenes.Modes;

/// <summary>
/// The screen of a challenge-mode level: the driving controls, the engine button, the hit gauge of
/// the parking mode, and the opening, control, pause, clear, failure, mode complete and loading panels, wired to
/// the scene's flow controller.
/// </summary>
internal sealed class ModeHud
{
    /// <summary>
    /// These names serve both as object names and as keys in Buttons. The gear and brake entries
    /// exist just when the screen was built with the hit gauge.
    /// </summary>
    public const string EngineButton = "Engine";
    public const string GearButton = "GearButton";
    public const string BrakeButtonName = "BrakeButton";

    private static readonly Vector2 _topLeft = MenuUi.TopLeft;
    private static readonly Vector2 _top = MenuUi.Top;
    private static readonly Vector2 _topRight = MenuUi.TopRight;
    private static readonly Vector2 _center = MenuUi.Center;

    /// <summary>
    /// The on-screen driving controls, handed over disabled and with their object switched off.
    /// </summary>
    public required DrivingControls Driving;

    /// <summary>The play screen's canvas, for what a mode adds to it.</summary>
    public required SceneObject Canvas;

    /// <summary>A line under the top cards where a goal says what it still wants.</summary>
    public required UiText Hint;
    public required UiText IntroductionText;
    /// <summary>
    /// Buttons by name, including those on panels that are switched off. Looking up the gear or
    /// brake button on a screen without the hit gauge throws.
    /// </summary>
    public required Dictionary<string, SceneObject> Buttons;

    /// <summary>Builds the screen and hands every piece to <paramref name="flow"/>.</summary>
    public static ModeHud Build(Scene scene, GameUIController flow, string title, bool hitGauge)
    {
        // Filled step by step by the code and helpers below, and read by the shortcuts near the
        // end.
        var buttons = new Dictionary<string, SceneObject>();
        var hud = UiBuild.CapGrowth(UiBuild.Canvas(scene, "HudCanvas"));

        var card = MenuUi.Card(hud, "LevelCard", _topLeft, new Vector2(32f, 28f), new Vector2(520f, 90f), Palette.Navy);
        MenuUi.Label(card, "Title", title, _topLeft, new Vector2(20f, 0f), new Vector2(480f, 90f), 40f, Palette.Yellow, TextAlignment.Left, bold: true);
        // Shares the card with the title: the title is aligned left and this label right, both
        // ending 500 from the card's left edge, so a long title can run into the level.
        var level = MenuUi.Label(card, "Level", string.Empty, _topLeft, new Vector2(200f, 0f), new Vector2(300f, 90f), 36f, Palette.White, TextAlignment.Right, bold: true);
        card.AddBehaviour<LevelCaption>(c => c.Text = level);
        Levels.Career.CareerHud.DamageCard(hud, _topLeft, new Vector2(32f, 132f));

        var hits = MenuUi.Card(hud, "ParkingHitSystem", _top, new Vector2(0f, 28f), new Vector2(480f, 90f), Palette.Navy);
        MenuUi.Label(hits, "Tag", "HITS LEFT", _topLeft, new Vector2(16f, 0f), new Vector2(190f, 90f), 32f, Palette.Yellow, TextAlignment.Left, bold: true);
        var remaining = MenuUi.Label(hits, "Remaining", "0", _topLeft, new Vector2(190f, 0f), new Vector2(80f, 90f), 56f, Palette.White, bold: true);
        UiBuild.Image(hits, "Gauge", _topLeft, new Vector2(280f, 30f), new Vector2(180f, 30f), Palette.NavyLight, cornerRadius: 15f);
        // Has the same place and size as the dark gauge behind it and is made later, so it covers
        // it as it fills. At 0 nothing of it shows.
        var fill = UiBuild.Image(hits, "GaugeFill", _topLeft, new Vector2(280f, 30f), new Vector2(180f, 30f), Palette.Red, cornerRadius: 15f).GetBehaviour<UiImage>()!;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // The card is built in both cases and merely hidden without the gauge, so the flow's three
        // hit fields are set either way.
        hits.SetActive(hitGauge);
        Clock(hud);
        // Starts empty and is returned as Hint, so that the mode can write to it.
        var hint = MenuUi.Label(hud, "GoalHint", string.Empty, _top, new Vector2(0f, 130f), new Vector2(900f, 64f), 44f, Palette.Yellow, bold: true);

        buttons["Pause"] = MenuUi.Button(hud, "Pause", "II", _topRight, new Vector2(-32f, 28f), new Vector2(120f, 120f), flow.GamePaused, Palette.Orange);
        MenuUi.KeyHint(buttons["Pause"], InputAction.Pause, MenuUi.Bottom, new Vector2(0f, -6f), new Vector2(76f, 34f));
        // Disabled here, and its object is switched off further down with the rest of the play
        // list.
        var driving = DrivingControlsBuild.Standard(hud, StoreKeys.OnScreenControls);
        driving.Enabled = false;
        var engine = MenuUi.Button(hud, EngineButton, "START ENGINE", _center, new Vector2(0f, 200f), new Vector2(520f, 150f), flow.EngineButtonStartGame, Palette.Green, fontSize: 56f);
        MenuUi.KeyHint(engine, InputAction.Confirm, MenuUi.Bottom, new Vector2(0f, 60f), new Vector2(150f, 44f));

        // Sort order 10 draws the panels over the play screen.
        var panels = UiBuild.Canvas(scene, "PanelCanvas", sortOrder: 10);
        var intro = MenuUi.Dialog(panels, "IntroductionPanel", new Vector2(1300f, 300f), out var introCard);
        var introText = MenuUi.Label(introCard, "Text", string.Empty, _top, new Vector2(0f, 40f), new Vector2(1200f, 220f), 48f, Palette.White);
        intro.SetActive(false);

        var controls = MenuUi.Dialog(panels, "ControlSelectionPanel", new Vector2(1200f, 480f), out var controlCard);
        MenuUi.Label(controlCard, "Title", "CHOOSE YOUR CONTROLS", _top, new Vector2(0f, 40f), new Vector2(1100f, 90f), 64f, Palette.Yellow, bold: true);
        // The number passed on is the choice: 1 for buttons, 2 for the wheel, 3 for tilt. The
        // second row of the pause panel uses the same numbers, so keep them alike.
        Row(controlCard, buttons, 230f, [("Buttons", "BUTTONS", Palette.Green, () => flow.ControlSelectionOptions(1)), ("Steering", "WHEEL", Palette.Teal, () => flow.ControlSelectionOptions(2)), ("Tilt", "TILT", Palette.Purple, () => flow.ControlSelectionOptions(3))]);
        controls.SetActive(false);

        // Taller than the usual 660 because it holds three levels of buttons; SETTINGS starts at
        // 670 and ends at 770.
        var pause = Panel(panels, "GamePausePanel", "PAUSED", Palette.Orange, out var pauseTime, out var pauseScore, out var pauseCard, height: 800f);
        Row(pauseCard, buttons, 360f, [("PauseMenu", "MENU", Palette.Red, () => flow.GamePausePanelOptions(1)), ("PauseRestart", "RESTART", Palette.Orange, () => flow.GamePausePanelOptions(2)), ("Resume", "RESUME", Palette.Green, () => flow.GamePausePanelOptions(3))]);
        buttons[ControlsPanelBuild.PauseButtonName] = ControlsPanelBuild.PauseButton(pause);
        // The controls panel is built once, right here, and its Open method becomes the click
        // handler. Building it inside a lambda would make another panel on every click.
        buttons[ControlsPanelBuild.PauseButtonName].GetBehaviour<Button>()!.OnClick.AddListener(ControlsPanelBuild.Build(scene).Open);
        Row(pauseCard, buttons, 520f, [("PauseButtons", "BUTTONS", Palette.NavyLight, () => flow.GamePauseControlSelection(1)), ("PauseSteering", "WHEEL", Palette.NavyLight, () => flow.GamePauseControlSelection(2)), ("PauseTilt", "TILT", Palette.NavyLight, () => flow.GamePauseControlSelection(3))]);
        // The lambda reads pause.Runtime when the button is clicked, not while the screen is being
        // built. The pause panel is passed along as the one the settings were opened from.
        buttons["PauseSettings"] = MenuUi.Button(pauseCard, "PauseSettings", "SETTINGS", _top, new Vector2(0f, 670f), new Vector2(360f, 100f), () => SettingsPanelLayout.OpenOverlay(pause.Runtime!, pause), Palette.NavyLight, fontSize: 44f);
        var clear = Panel(panels, "GameClearPanel", "LEVEL CLEARED", Palette.Green, out var clearTime, out var clearScore, out var clearCard);
        var clearBreakdown = MenuUi.Label(clearCard, "Breakdown", string.Empty, _top, new Vector2(0f, 328f), new Vector2(1150f, 50f), 34f, Palette.Yellow, bold: true);

        // The best time under the time, the damage under the score, the stars won in the band's corner.
        var clearBest = MenuUi.Label(clearCard, "Best", string.Empty, _top, new Vector2(-260f, 388f), new Vector2(520f, 56f), 38f, Palette.Yellow, bold: true);
        var clearDamage = MenuUi.Label(clearCard, "Damage", string.Empty, _top, new Vector2(260f, 388f), new Vector2(520f, 56f), 34f, Palette.Snow, bold: true);
        var clearStars = new List<UiText>();
        // The star centres are at 440, 496 and 552, inside the card's half width of 600 and up in
        // the coloured band. They are added from left to right, which is the order the flow
        // receives.
        for (var i = 0; i < 3; i++)
        {
            clearStars.Add(MenuUi.Label(clearCard, "Star" + i, "\u2605", _top, new Vector2(440f + (i * 56f), 12f), new Vector2(60f, 60f), 52f, Palette.Snow, bold: true));
        }

        // Here 1 is the menu, 2 a restart and 3 the next level. The numbers go straight to the
        // flow, so they must follow its meaning and not the order on screen.
        Row(clearCard, buttons, 480f, [("ClearMenu", "MENU", Palette.Red, () => flow.GameClearPanelOptions(1)), ("ClearRestart", "RESTART", Palette.Orange, () => flow.GameClearPanelOptions(2)), ("Next", "NEXT", Palette.Green, () => flow.GameClearPanelOptions(3))]);
        var over = Panel(panels, "GameOverPanel", "LEVEL FAILED", Palette.Red, out var overTime, out var overScore, out var overCard);
        var overReason = MenuUi.Label(overCard, "Reason", string.Empty, _top, new Vector2(0f, 322f), new Vector2(1100f, 70f), 52f, Palette.Yellow, bold: true);
        // Two buttons and no NEXT, since a failed level does not lead on. Row centres the pair by
        // itself.
        Row(overCard, buttons, 400f, [("OverMenu", "MENU", Palette.Red, () => flow.GameOverPanelOptions(1)), ("OverRestart", "RESTART", Palette.Orange, () => flow.GameOverPanelOptions(2))]);

        // NEXT on the last level: the mode is done, and the way on is home.
        var complete = MenuUi.Dialog(panels, "ModeCompletePanel", new Vector2(1200f, 560f), out var completeCard);
        UiBuild.Image(completeCard, "Band", _top, Vector2.Zero, new Vector2(1200f, 150f), Palette.Yellow, cornerRadius: 30f);
        MenuUi.Label(completeCard, "Title", title + " COMPLETE", _top, new Vector2(0f, 25f), new Vector2(1100f, 100f), 84f, Palette.Ink, bold: true);
        MenuUi.Label(completeCard, "Message", "EVERY LEVEL CLEARED. WELL DRIVEN!", _top, new Vector2(0f, 190f), new Vector2(1100f, 80f), 52f, Palette.White, bold: true);
        Row(completeCard, buttons, 340f, [("CompleteMenu", "MENU", Palette.Green, () => flow.ModeCompletePanelOptions(1)), ("CompleteReplay", "REPLAY", Palette.Orange, () => flow.ModeCompletePanelOptions(2))]);
        // This panel does not come from Panel, which switches its own off, so it has to be hidden
        // here.
        complete.SetActive(false);

        // The highest sort order, so loading covers both the play screen and any open panel.
        // Unlike the panels above, it is not switched off here.
        var top = UiBuild.Canvas(scene, "LoadingCanvas", sortOrder: 20);
        var loading = UiBuild.Panel(top, "LoadingPanel", Palette.Night);
        MenuUi.Label(loading, "Title", "LOADING", _center, new Vector2(0f, -60f), new Vector2(1200f, 140f), 110f, Palette.Yellow, bold: true);
        MenuUi.Label(loading, "Hint", title, _center, new Vector2(0f, 60f), new Vector2(1500f, 70f), 44f, Palette.Snow);

        // Gets the engine button so that the opening card can be tied to it.
        Opening(hud, engine);
        engine.SetActive(false);
        // What appears once the engine is started. The list is switched off below and then given
        // to the flow, so a control added here is hidden and shown with the rest.
        var play = new List<SceneObject> { driving.SceneObject, buttons["Pause"] };
        // With the hit gauge the gear and brake buttons join the list. The call also stores them
        // in the dictionary, which the gear shortcut needs.
        if (hitGauge)
        {
            play.AddRange(GearAndBrake(hud, buttons));
        }

        foreach (var control in play)
        {
            control.SetActive(false);
        }

        // Stored before the shortcuts below look it up by this name.
        buttons[EngineButton] = engine;
        flow.IntroductionPanel = intro;
        flow.ControlSelectionPanel = controls;
        flow.GamePausePanel = pause;
        flow.GameClearPanel = clear;
        flow.GameOverPanel = over;
        flow.ModeCompletePanel = complete;
        flow.LoadingPanel = loading;
        flow.ControlButtonsToActivateAfterEngineButton = play;
        flow.EngineButton = engine;
        flow.PauseLevelScore = pauseScore;
        flow.PauseLevelTime = pauseTime;
        flow.GameClearLevelScore = clearScore;
        flow.GameClearLevelTime = clearTime;
        flow.GameClearDamage = clearDamage;
        flow.GameClearBreakdown = clearBreakdown;
        flow.GameClearBest = clearBest;
        flow.GameClearStars = clearStars;
        flow.GameOverLevelScore = overScore;
        flow.GameOverLevelTime = overTime;
        flow.GameOverReason = overReason;
        flow.ParkingHitSystem = hits;
        flow.ParkingHitCarToFill = fill;
        flow.ParkingHitRemainingText = remaining;

        // Throws if the name was never stored, so a misspelt or missing button shows up when the
        // scene is built and not at a key press.
        Button B(string name) => buttons[name].GetBehaviour<Button>()!;
        // One action can stand for several buttons, since different panels use the same key. For
        // Pause, the buttons on the panels are listed ahead of the pause button beneath them; keep
        // that order. Gear gets an empty list without the hit gauge, because looking up GearButton
        // would throw.
        hud.AddBehaviour<ButtonShortcuts>(s => s.shortcuts =
        [
            new() { Action = InputAction.Pause, Buttons = [B("CompleteMenu"), B("Resume"), B("Pause")] },
            new() { Action = InputAction.Confirm, Buttons = [B(EngineButton), B("Next"), B("OverRestart"), B("CompleteMenu")] },
            new() { Action = InputAction.Gear, Buttons = hitGauge ? [B(GearButton)] : [] },
            new() { Action = InputAction.Reset, Buttons = [B("ClearRestart"), B("OverRestart"), B("PauseRestart"), B("CompleteReplay")] },
            new() { Action = InputAction.ControlsScreen, Buttons = [B(ControlsPanelBuild.PauseButtonName)] },
        ]);

        return new ModeHud { Driving = driving, Canvas = hud, Hint = hint, IntroductionText = introText, Buttons = buttons };
    }

    /// <summary>The level time, left of the pause button.</summary>
    private static void Clock(SceneObject hud)
    {
        // The pause button is 120 wide and starts 32 from the right, so it ends at 152. An offset
        // of 172 leaves a gap of 20 between them.
        var card = MenuUi.Card(hud, "ClockCard", _topRight, new Vector2(-172f, 28f), new Vector2(280f, 90f), Palette.Navy);
        MenuUi.Label(card, "Tag", "TIME", _topLeft, new Vector2(16f, 0f), new Vector2(100f, 90f), 32f, Palette.Yellow, TextAlignment.Left, bold: true);
        // Shows ModeClock.Idle until the clock behaviour writes to the label.
        var time = MenuUi.Label(card, "Time", ModeClock.Idle, _topLeft, new Vector2(110f, 0f), new Vector2(160f, 90f), 48f, Palette.White, bold: true);
        card.AddBehaviour<ModeClock>(c => c.Text = time);
    }

    /// <summary>The level's name and goal over the engine button, while it waits.</summary>
    private static void Opening(SceneObject hud, SceneObject engine)
    {
        var card = MenuUi.Card(hud, "OpeningCard", _center, new Vector2(0f, -130f), new Vector2(1300f, 250f), Palette.Navy);
        var title = MenuUi.Label(card, "Title", string.Empty, _top, new Vector2(0f, 24f), new Vector2(1240f, 110f), 84f, Palette.Yellow, bold: true);
        var goal = MenuUi.Label(card, "Goal", string.Empty, _top, new Vector2(0f, 150f), new Vector2(1240f, 70f), 38f, Palette.White);
        // Hidden from the start; the behaviour added next holds the card and its labels.
        card.SetActive(false);
        // Added to the play screen and not to the card, so hiding the card does not switch off the
        // behaviour that controls it.
        hud.AddBehaviour<OpeningCard>(o =>
        {
            o.Card = card;
            o.Title = title;
            o.Goal = goal;
            o.EngineButton = engine;
        });
    }

    // The parking truck's gearbox is semi-automatic: reverse is a button, and a gear change brakes.
    private static SceneObject[] GearAndBrake(SceneObject hud, Dictionary<string, SceneObject> buttons)
    {
        // The click handler is empty because the real one belongs to a behaviour that can be added
        // just after the button exists; it is attached two steps later. The brake is made first
        // since the gear button refers to it.
        var brake = MenuUi.Button(hud, BrakeButtonName, "STOP", MenuUi.BottomRight, new Vector2(-300f, -330f), new Vector2(180f, 110f), static () => { }, Palette.Red, fontSize: 34f);
        var brakeButton = brake.AddBehaviour<BrakeButton>(b => b.multiplier = 0.03f);
        brake.GetBehaviour<Button>()!.OnClick.AddListener(brakeButton.StartBrake);
        // Has no caption of its own: D and R are separate labels filling the same space.
        var gear = MenuUi.Button(hud, GearButton, string.Empty, MenuUi.BottomRight, new Vector2(-500f, -330f), new Vector2(180f, 110f), static () => { }, Palette.NavyLight, fontSize: 34f);
        var forward = MenuUi.Label(gear, "Forward", "D", _topLeft, Vector2.Zero, new Vector2(180f, 110f), 64f, Palette.Green, bold: true).SceneObject;
        var reverse = MenuUi.Label(gear, "Reverse", "R", _topLeft, Vector2.Zero, new Vector2(180f, 110f), 64f, Palette.Red, bold: true).SceneObject;
        var shifter = gear.AddBehaviour<changeGearParking>(g =>
        {
            // Forward comes first and reverse second. The list's order is how the behaviour tells
            // them apart, so do not swap them.
            g.gearImages = [forward, reverse];
            // Gives the gear change the same brake behaviour that the STOP button starts.
            g.brakeButton = brakeButton;
        });
        gear.GetBehaviour<Button>()!.OnClick.AddListener(shifter.changeGear);
        MenuUi.KeyHint(gear, InputAction.Gear, _topRight, new Vector2(-6f, 6f), new Vector2(38f, 38f));
        buttons[GearButton] = gear;
        buttons[BrakeButtonName] = brake;
        // Returned so that the caller can hide and show both together with the other driving
        // controls.
        return [gear, brake];
    }

    /// <summary>
    /// Makes the frame shared by the pause, clear and failed panels: a coloured title band with the
    /// time on the left and the score on the right. The returned dialog is what gets shown and
    /// hidden, while card is where the caller adds its content. The readouts end at y = 320, so
    /// that content should start below.
    /// </summary>
    private static SceneObject Panel(SceneObject canvas, string name, string title, Color accent, out UiText time, out UiText score, out SceneObject card, float height = 660f)
    {
        var dialog = MenuUi.Dialog(canvas, name, new Vector2(1200f, height), out card);
        UiBuild.Image(card, "Band", _top, Vector2.Zero, new Vector2(1200f, 150f), accent, cornerRadius: 30f);
        MenuUi.Label(card, "Title", title, _top, new Vector2(0f, 25f), new Vector2(1100f, 100f), 84f, Palette.White, bold: true);
        MenuUi.Label(card, "TimeTag", "TIME", _top, new Vector2(-260f, 180f), new Vector2(400f, 50f), 36f, Palette.Snow, bold: true);
        time = MenuUi.Label(card, "Time", string.Empty, _top, new Vector2(-260f, 230f), new Vector2(400f, 90f), 72f, Palette.White, bold: true);
        MenuUi.Label(card, "ScoreTag", "SCORE", _top, new Vector2(260f, 180f), new Vector2(400f, 50f), 36f, Palette.Snow, bold: true);
        score = MenuUi.Label(card, "Score", "0", _top, new Vector2(260f, 230f), new Vector2(400f, 90f), 72f, Palette.Yellow, bold: true);
        // Starts hidden; the labels passed out can still be stored and wired while it is off.
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Lays out buttons in a centred row and stores each under its name. Names must differ across
    /// all panels, because a second button with the same name silently replaces the first in the
    /// dictionary; hence PauseMenu, ClearMenu and OverMenu.
    /// </summary>
    private static void Row(SceneObject card, Dictionary<string, SceneObject> buttons, float y, (string Name, string Label, Color Color, Action Click)[] row)
    {
        // The middle index of the row, used to centre it. Three buttons give 1 and positions -360,
        // 0 and 360; two give 0.5 and positions -180 and 180. With buttons 320 wide, 40 is left
        // between them.
        var offset = (row.Length - 1) * 0.5f;
        for (var i = 0; i < row.Length; i++)
        {
            var (name, label, color, click) = row[i];
            buttons[name] = MenuUi.Button(card, name, label, _top, new Vector2((i - offset) * 360f, y), new Vector2(320f, 120f), click, color);
        }
    }
}
