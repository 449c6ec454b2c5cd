/*
 * Builds the puzzle's portrait interface in one pass and hands back the references that later code
 * needs to drive it. Build lays out the top bar, the slider dock and then the dialogs, which Panel
 * and PanelButton size from the same row arithmetic. Nothing here reacts to play: the dialogs and
 * the steering hint start inactive and the buttons start with empty actions. The holder of the
 * returned object therefore shows and hides those objects itself and attaches behaviour by button
 * name through On.
 */
using System.Numerics;
using Hauler.Content.Scenes.Menu;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Puzzle;

namespace Hauler.Content.Scenes.Puzzle;

/// <summary>The puzzle's portrait screen: level label, pause, the steering slider with its hint, and the panels.</summary>
internal sealed class PuzzleHud
{
    public const string SliderName = "RotationSlider";
    /// <summary>
    /// The slider runs from minus this to plus this, with 0 as straight ahead. PuzzleAutopilot
    /// casts it to int to list its candidate values, so 60 gives it 121 whole values and a wider
    /// range lengthens its search.
    /// </summary>
    public const float SliderRange = 60f;

    public required SceneObject Canvas;
    public required Slider Slider;
    public required UiText LevelNumber;
    public required SceneObject TouchToPlay;
    public required SceneObject Pause;
    public required SceneObject Over;
    /// <summary>
    /// Kept because the crash dialog's heading can be reworded later; the other dialogs discard
    /// theirs.
    /// </summary>
    public required UiText OverTitle;
    public required SceneObject Clear;
    public required SceneObject Complete;
    /// <summary>
    /// Keyed by the same string as the button's object name, across the top bar and the dialogs, so
    /// a name must be unique over the whole screen or the later button replaces the earlier.
    /// </summary>
    public required Dictionary<string, Button> Buttons;

    public static PuzzleHud Build(Scene scene)
    {
        var canvas = UiBuild.Canvas(scene, "PuzzleCanvas", Engine.Ui.Canvas.Portrait);
        var buttons = new Dictionary<string, Button>();

        var top = UiBuild.Image(canvas, "TopBar", MenuUi.Top, Vector2.Zero, new Vector2(1080f, 170f), new Color(0.11f, 0.16f, 0.29f, 0.88f));
        // The bar is only a backdrop, so it must not take pointer hits; the dock below is treated
        // the same way.
        top.GetBehaviour<UiImage>()!.RaycastTarget = false;
        var badge = MenuUi.Card(top, "LevelBadge", MenuUi.Center, Vector2.Zero, new Vector2(420f, 110f), Palette.Yellow);
        var level = MenuUi.Label(badge, "LevelNumber", "Level 1", MenuUi.TopLeft, Vector2.Zero, new Vector2(420f, 110f), 64f, Palette.Ink, bold: true);
        MenuUi.Label(top, "Title", "PARK IT!", MenuUi.TopLeft, new Vector2(36f, 0f), new Vector2(260f, 170f), 44f, Palette.Yellow, TextAlignment.Left, bold: true);
        buttons["Pause"] = MenuUi.Button(top, "Pause", "II", MenuUi.TopRight, new Vector2(-36f, 25f), new Vector2(120f, 120f), static () => { }, Palette.Orange).GetBehaviour<Button>()!;

        var dock = UiBuild.Image(canvas, "SliderDock", MenuUi.Bottom, Vector2.Zero, new Vector2(1080f, 300f), new Color(0.11f, 0.16f, 0.29f, 0.82f));
        dock.GetBehaviour<UiImage>()!.RaycastTarget = false;
        var hint = MenuUi.Label(dock, "TouchToPlay", "DRAG TO STEER, LET GO TO DRIVE", MenuUi.Top, new Vector2(0f, 26f), new Vector2(1000f, 70f), 44f, Palette.White, bold: true);
        hint.SceneObject.SetActive(false);
        MenuUi.Label(dock, "Keys", "ARROWS TO STEER, SPACE TO DRIVE", MenuUi.Bottom, new Vector2(0f, -22f), new Vector2(1000f, 50f), 30f, new Color(0.75f, 0.8f, 0.9f), bold: false);
        MenuUi.Label(dock, "LeftMark", "<", MenuUi.TopLeft, new Vector2(14f, 112f), new Vector2(70f, 110f), 80f, Palette.Yellow, bold: true);
        MenuUi.Label(dock, "RightMark", ">", MenuUi.TopRight, new Vector2(-14f, 112f), new Vector2(70f, 110f), 80f, Palette.Yellow, bold: true);
        // At 860 of the dock's 1080 units the slider leaves 110 on either side, enough for the
        // 70-wide arrow marks. Its middle, 125 + 42 = 167, matches theirs, 112 + 55.
        var sliderObj = UiBuild.Slider(dock, SliderName, MenuUi.Top, new Vector2(0f, 125f), new Vector2(860f, 84f), -SliderRange, SliderRange, 0f);
        var slider = sliderObj.GetBehaviour<Slider>()!;
        // Steering moves in whole steps, matching the integer values that PuzzleAutopilot replays
        // and then aims for.
        slider.WholeNumbers = true;
        // A centred slider reads as "straight": the fill would suggest a quantity, so it goes.
        sliderObj.Transform.Find("Fill")!.SceneObject.SetActive(false);
        var handle = sliderObj.Transform.Find("Handle")!.SceneObject;
        handle.GetBehaviour<UiImage>()!.Color = Palette.Yellow;
        // This mark lies across the slider's zero position, so it ignores the pointer; otherwise
        // it could catch a press meant for the slider.
        UiBuild.Image(sliderObj, "Centre", MenuUi.Center, Vector2.Zero, new Vector2(8f, 60f), new Color(1f, 1f, 1f, 0.5f)).GetBehaviour<UiImage>()!.RaycastTarget = false;
        // The centre mark was added after the handle, so the handle goes back to the end of the
        // order to be drawn over it.
        handle.Transform.SetAsLastSibling();
        sliderObj.AddBehaviour<PointerEventTrigger>();
        sliderObj.AddBehaviour<SliderKeys>();

        var pause = Panel(canvas, "PausePanel", "PAUSED", Palette.Yellow, 3, out var pauseCard, out _);
        buttons["Resume"] = PanelButton(pauseCard, "Resume", "RESUME", 0, Palette.Green);
        buttons["PauseRestart"] = PanelButton(pauseCard, "PauseRestart", "RESTART", 1, Palette.Orange);
        buttons["PauseMenu"] = PanelButton(pauseCard, "PauseMenu", "MENU", 2, Palette.Red);

        var over = Panel(canvas, "GameOverPanel", "CRASHED!", Palette.Red, 2, out var overCard, out var overTitle);
        buttons["Retry"] = PanelButton(overCard, "Retry", "RETRY", 0, Palette.Green);
        buttons["OverMenu"] = PanelButton(overCard, "OverMenu", "MENU", 1, Palette.Red);

        var clear = Panel(canvas, "LevelClearPanel", "PARKED!", Palette.Green, 3, out var clearCard, out _);
        buttons["Next"] = PanelButton(clearCard, "Next", "NEXT", 0, Palette.Green);
        buttons["Replay"] = PanelButton(clearCard, "Replay", "REPLAY", 1, Palette.Orange);
        buttons["ClearMenu"] = PanelButton(clearCard, "ClearMenu", "MENU", 2, Palette.Red);

        // After the last level NEXT has nowhere to go: this says so and leads home.
        var complete = Panel(canvas, "ModeCompletePanel", "ALL PARKED!", Palette.Yellow, 2, out var completeCard, out _, lines: 1);
        MenuUi.Label(completeCard, "Message", "EVERY LEVEL CLEARED", MenuUi.Top, new Vector2(0f, 220f), new Vector2(740f, 80f), 52f, Palette.White, bold: true);
        buttons["CompleteMenu"] = PanelButton(completeCard, "CompleteMenu", "MENU", 0, Palette.Green, lines: 1);
        buttons["CompleteReplay"] = PanelButton(completeCard, "CompleteReplay", "REPLAY", 1, Palette.Orange, lines: 1);

        return new PuzzleHud
        {
            Canvas = canvas,
            Slider = slider,
            LevelNumber = level,
            TouchToPlay = hint.SceneObject,
            Pause = pause,
            Over = over,
            OverTitle = overTitle,
            Clear = clear,
            Complete = complete,
            Buttons = buttons,
        };
    }

    /// <summary>
    /// Adds to the button's listeners and does not replace them, so calling this twice with one
    /// action runs it twice per click. An unknown name throws KeyNotFoundException.
    /// </summary>
    public void On(string button, Action action) => Buttons[button].OnClick.AddListener(action);

    /// <summary>
    /// Height reserved for one line of text between the ribbon and the first button. Panel and
    /// PanelButton must be given the same line count, or the buttons no longer fit the card.
    /// </summary>
    private const float LineHeight = 100f;

    private static SceneObject Panel(SceneObject canvas, string name, string title, Color accent, int buttons, out SceneObject card, out UiText titleText, int lines = 0)
    {
        // Each button row takes 190 units and 290 covers the ribbon and margins: three buttons and
        // no text give 860, two buttons and one line give 770.
        var panel = MenuUi.Dialog(canvas, name, new Vector2(820f, 290f + (lines * LineHeight) + (buttons * 190f)), out card);

        // Low on the screen, so the spot and the car stay in sight above the card.
        card.GetBehaviour<UiRect>()!.AnchoredPosition = new Vector2(0f, 330f);
        var ribbon = UiBuild.Image(card, "Ribbon", MenuUi.Top, new Vector2(0f, 40f), new Vector2(700f, 150f), accent, cornerRadius: 30f);
        titleText = MenuUi.Label(ribbon, "Title", title, MenuUi.TopLeft, Vector2.Zero, new Vector2(700f, 150f), 96f, Palette.White, bold: true);
        // Hidden until the game's state calls for it.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Row 0 starts at 250, below the ribbon that ends at 190. In a three-button card row 2 starts
    /// at 630 and ends at 780, leaving 80 of the card's 860 beneath it.
    /// </summary>
    private static Button PanelButton(SceneObject card, string name, string label, int row, Color color, int lines = 0) =>
        MenuUi.Button(card, name, label, MenuUi.Top, new Vector2(0f, 250f + (lines * LineHeight) + (row * 190f)), new Vector2(560f, 150f), static () => { }, color, fontSize: 64f).GetBehaviour<Button>()!;
}
