/*
 * Lays out a career level's whole UI in one pass and returns an object holding references to the
 * pieces that change during play. Build makes three canvases, for the HUD, the dialogs and the
 * loading screen, and private helpers fill them. The helpers that make buttons file them by name
 * in one shared dictionary, which On later searches to attach an action. Visibility is set here
 * only for the opening state: most dialogs and the driving controls start hidden, while the
 * objective and loading screens start shown. DamageCard and ObjectiveFontSize are static and need
 * no built HUD.
 */
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Scenes.Menu;
using Hauler.Engine.Core;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;
using Hauler.Game.Settings;
using Hauler.Game.Shell;

namespace Hauler.Content.Levels.Career;

/// <summary>
/// What a career level shows on screen: the driving HUD, the truck's buttons and the level's
/// panels. It builds UI only; the level builder connects the pieces to the controller, so the layout
/// can change without touching what the buttons do.
/// </summary>
internal sealed class CareerHud
{
    /// <summary>
    /// Both the engine button's object name and its key in Buttons, so code that looks it up either
    /// way has to use this constant.
    /// </summary>
    public const string EngineButton = "Engine ON/OFF";
    /// <summary>
    /// Taken from the driving controls' own builder because Build finds the pedal by this name
    /// among their children; a different string would make that lookup return null.
    /// </summary>
    public const string GasControl = DrivingControlsBuild.GasName;
    /// <summary>
    /// Names the distance card on the HUD. The bay in the world is a different object with a
    /// similar name, written without the space.
    /// </summary>
    public const string DestinationControl = "Final Destination";

    /// <summary>
    /// Anchors run from 0 at the left and top to 1 at the right and bottom, and offsets grow
    /// rightwards and downwards. That is why pieces anchored to the right or bottom edge carry
    /// negative offsets: the pause button at (-32, 28) sits in from the right and down from the
    /// top.
    /// </summary>
    private static readonly Vector2 _topLeft = MenuUi.TopLeft;
    private static readonly Vector2 _top = MenuUi.Top;
    private static readonly Vector2 _topRight = MenuUi.TopRight;
    private static readonly Vector2 _center = MenuUi.Center;
    private static readonly Vector2 _bottom = MenuUi.Bottom;
    private static readonly Vector2 _right = new(1f, 0.5f);
    private static readonly Vector2 _left = new(0f, 0.5f);
    private static readonly Vector2 _bottomRight = MenuUi.BottomRight;

    public required SceneObject Hud;
    public required UiText Time;
    public required UiText Score;
    public required UiText Speed;
    public required UiText Gear;
    /// <summary>
    /// Shares its place on the clock card with Time. Build activates just one of the two, so a
    /// level shows either hits or a clock.
    /// </summary>
    public required UiText HitsRemaining;
    public required UiText DestinationDistance;

    /// <summary>Under the distance, where a goal says what it still wants of the truck.</summary>
    public required UiText GoalHint;

    /// <summary>Under the goal's hint, the way out for a truck that is stuck.</summary>
    public required UiText ResetPrompt;
    /// <summary>
    /// Child order matters here: index 0 is the bar's fill and index 1 the low-fuel warning.
    /// </summary>
    public required SceneObject FuelGauge;

    /// <summary>The damage gauge's card, under the score.</summary>
    public required DamageGauge Damage;
    public required Dashboard Dash;
    public required DrivingControls Driving;
    /// <summary>
    /// The pieces that Build switches off together at the start. The list stays open for additions:
    /// the flight builder appends its take-off control after Build has returned, so that one does
    /// not pass through the hiding loop.
    /// </summary>
    public required List<SceneObject> Controls;
    /// <summary>
    /// Filled through the indexer, so a second button under a used name would silently replace the
    /// first. This is why names carry their panel's prefix, as in PauseRestart, ClearRestart and
    /// OverRestart. Asking for a name that was never added throws.
    /// </summary>
    public required Dictionary<string, SceneObject> Buttons;

    /// <summary>
    /// Only the card with the text. The letterbox bars and the skip button are its siblings, not
    /// its children, so hiding the whole opening means going through ObjectiveElements.
    /// </summary>
    public required SceneObject Objective;
    public required UiText ObjectiveText;
    public required List<SceneObject> ObjectiveElements;
    public required SceneObject ControlDialogue;
    public required Panel Pause;
    public required Panel Clear;
    public required Panel Over;
    public required SceneObject Complete;
    public required SceneObject RateUs;
    public required SceneObject Loading;
    /// <summary>
    /// Also handed to the destination bay as its fade panel, so the parking sequence and the HUD
    /// work on the same object.
    /// </summary>
    public required SceneObject Fade;

    /// <summary>A panel with its time and score texts; a clear's also with its damage and best-time lines and its stars (each the lit face, shown when won).</summary>
    public sealed record Panel(SceneObject Root, UiText Time, UiText Score, UiText? Reason = null, UiText? Damage = null, UiText? Best = null, List<SceneObject>? Stars = null);

    /// <summary>
    /// A damage gauge card at <paramref name="position"/>: "DAMAGE", a bar that fills with the
    /// driven truck's damage and its percentage. The modes' HUDs use it too.
    /// </summary>
    public static DamageGauge DamageCard(SceneObject hud, Vector2 anchor, Vector2 position)
    {
        // The parts fill the card's width of 300 edge to edge: the tag ends at 14 + 110 = 124
        // where the bar starts, and the bar ends at 124 + 104 = 228 where the percentage starts.
        // Widening one part means moving those after it.
        var card = MenuUi.Card(hud, "DamageGauge", anchor, position, new Vector2(300f, 56f), Palette.Navy);
        MenuUi.Label(card, "Tag", "DAMAGE", _topLeft, new Vector2(14f, 0f), new Vector2(110f, 56f), 24f, Palette.Yellow, TextAlignment.Left, bold: true);
        UiBuild.Image(card, "Track", _topLeft, new Vector2(124f, 18f), new Vector2(104f, 20f), new Color(0.2f, 0.25f, 0.38f), cornerRadius: 10f);
        // Has exactly the track's position and size and is added after it, so the unfilled part of
        // the bar shows the track beneath.
        var fill = UiBuild.Image(card, "Fill", _topLeft, new Vector2(124f, 18f), new Vector2(104f, 20f), Palette.Orange, cornerRadius: 10f).GetBehaviour<UiImage>()!;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty to agree with the "0%" text until the gauge first updates. An amount of
        // 0.25 would cover 26 of the bar's 104 units.
        fill.FillAmount = 0f;
        var value = MenuUi.Label(card, "Value", "0%", _topLeft, new Vector2(228f, 0f), new Vector2(66f, 56f), 26f, Palette.White, TextAlignment.Right, bold: true);
        // The gauge gets its two targets in the setup callback, so it never has to search for its
        // children by name.
        return card.AddBehaviour<DamageGauge>(g =>
        {
            g.fill = fill;
            g.readout = value;
        });
    }

    /// <summary>The dashboard's tell-tales: indicators either side, the hazard and head lights beside the gear.</summary>
    public sealed record Dashboard(UiImage Left, UiImage Right, UiImage Hazard, UiImage Head);

    /// <summary>The dashboard's unlit lamp.</summary>
    public static readonly Color LampOff = new(0.2f, 0.25f, 0.38f);

    /// <summary>
    /// The parkingLevel flag decides only the clock card's tag and which of its two figures is
    /// active; the layout is otherwise the same for all levels. The tip goes to the loading panel
    /// unchanged.
    /// </summary>
    public static CareerHud Build(Scene scene, bool parkingLevel, string tip)
    {
        var buttons = new Dictionary<string, SceneObject>();
        var hud = UiBuild.CapGrowth(UiBuild.Canvas(scene, "HudCanvas"));

        // Time and score at the top left.
        var clock = MenuUi.Card(hud, "TimeCard", _topLeft, new Vector2(32f, 28f), new Vector2(330f, 150f), Palette.Navy);
        MenuUi.Label(clock, "Tag", parkingLevel ? "HITS LEFT" : "TIME", _topLeft, new Vector2(0f, 8f), new Vector2(330f, 44f), 32f, Palette.Yellow, bold: true);
        var time = MenuUi.Label(clock, "Value", "--:--", _topLeft, new Vector2(0f, 52f), new Vector2(330f, 90f), 76f, Palette.White, bold: true);
        var hits = MenuUi.Label(clock, "Hits", string.Empty, _topLeft, new Vector2(0f, 52f), new Vector2(330f, 90f), 76f, Palette.White, bold: true);
        // Both figures occupy the same rectangle, so they must have opposite states or they would
        // be drawn over each other.
        hits.SceneObject.SetActive(parkingLevel);
        time.SceneObject.SetActive(!parkingLevel);
        var scoreCard = MenuUi.Card(hud, "ScoreCard", _topLeft, new Vector2(380f, 28f), new Vector2(300f, 100f), Palette.Navy);
        MenuUi.Label(scoreCard, "Tag", "SCORE", _topLeft, new Vector2(18f, 0f), new Vector2(130f, 100f), 32f, Palette.Yellow, TextAlignment.Left, bold: true);
        var score = MenuUi.Label(scoreCard, "Value", "0", _topLeft, new Vector2(140f, 0f), new Vector2(145f, 100f), 48f, Palette.White, TextAlignment.Right, bold: true);

        var damage = DamageCard(hud, _topLeft, new Vector2(380f, 140f));

        // The fuel gauge: its first child is the fill, its second the low-fuel warning, beside the bar.
        var fuel = MenuUi.Card(hud, "FuelGauge", _top, new Vector2(0f, 28f), new Vector2(520f, 70f), Palette.Navy);
        var fill = UiBuild.Image(fuel, "Fill", _topLeft, new Vector2(110f, 18f), new Vector2(390f, 34f), Palette.Green, cornerRadius: 17f);
        fill.GetBehaviour<UiImage>()!.FillAmount = 1f;
        // At x = 536 it lies 16 units beyond the right edge of the 520-wide gauge, yet it is the
        // gauge's child and so moves with it.
        var low = MenuUi.Card(fuel, "LowFuel", _topLeft, new Vector2(536f, 0f), new Vector2(240f, 70f), Palette.Red);
        MenuUi.Label(low, "Text", "LOW FUEL", _topLeft, Vector2.Zero, new Vector2(240f, 70f), 38f, Palette.White, bold: true);
        low.SetActive(false);
        // Added after the fill and the warning on purpose: creating the tag earlier would shift
        // the child positions those two are known by.
        MenuUi.Label(fuel, "Tag", "FUEL", _topLeft, new Vector2(14f, 0f), new Vector2(96f, 70f), 32f, Palette.Yellow, TextAlignment.Left, bold: true);

        // Distance to the goal; stays on screen while a destination sequence runs.
        var goal = MenuUi.Card(hud, DestinationControl, _top, new Vector2(0f, 112f), new Vector2(420f, 64f), new Color(0.11f, 0.16f, 0.29f, 0.75f));
        var distance = MenuUi.Label(goal, "Distance", string.Empty, _topLeft, Vector2.Zero, new Vector2(420f, 64f), 36f, Palette.White, bold: true);
        // Parented to the HUD itself rather than to the distance card, so hiding that card with
        // the other controls does not take the hint or the reset prompt with it.
        var hint = MenuUi.Label(hud, "GoalHint", string.Empty, _top, new Vector2(0f, 184f), new Vector2(900f, 60f), 40f, Palette.Yellow, bold: true);
        var resetPrompt = MenuUi.Label(hud, "ResetPrompt", string.Empty, _top, new Vector2(0f, 244f), new Vector2(900f, 60f), 40f, Palette.White, bold: true);
        // Only the text component is disabled; its object stays active. Showing the prompt
        // therefore means setting Enabled, not activating the object.
        resetPrompt.Enabled = false;

        // The empty click action is a placeholder in the button's constructor call; the real one
        // is added through On. The same holds for the other buttons here that are given an empty
        // lambda.
        var pause = MenuUi.Button(hud, "Pause", "II", _topRight, new Vector2(-32f, 28f), new Vector2(120f, 120f), static () => { }, Palette.Orange);
        MenuUi.KeyHint(pause, InputAction.Pause, _bottom, new Vector2(0f, -6f), new Vector2(76f, 34f));
        buttons["Pause"] = pause;

        // Speed, gear and the lamps at the bottom centre, the indicator buttons either side.
        var dash = MenuUi.Card(hud, "Dashboard", _bottom, new Vector2(0f, -36f), new Vector2(560f, 150f), Palette.Navy);
        var left = Lamp(dash, "LeftLamp", "<", new Vector2(14f, 45f), new Vector2(56f, 60f), 44f);
        var speed = MenuUi.Label(dash, "Speed", "0", _topLeft, new Vector2(76f, 10f), new Vector2(180f, 100f), 84f, Palette.White, TextAlignment.Right, bold: true);
        MenuUi.Label(dash, "Unit", "KM/H", _topLeft, new Vector2(76f, 100f), new Vector2(180f, 40f), 30f, Palette.Yellow, TextAlignment.Right, bold: true);
        var gearBadge = UiBuild.Image(dash, "GearBadge", _topLeft, new Vector2(266f, 25f), new Vector2(100f, 100f), Palette.Yellow, cornerRadius: 50f);
        var gear = MenuUi.Label(gearBadge, "Gear", "P", _topLeft, Vector2.Zero, new Vector2(100f, 100f), 56f, Palette.Ink, bold: true);
        var head = Lamp(dash, "HeadLamp", "LIGHTS", new Vector2(378f, 22f), new Vector2(100f, 48f), 22f);
        var hazard = Lamp(dash, "HazardLamp", "HAZARD", new Vector2(378f, 80f), new Vector2(100f, 48f), 22f);
        var right = Lamp(dash, "RightLamp", ">", new Vector2(490f, 45f), new Vector2(56f, 60f), 44f);

        // The group lets both indicator buttons be shown or hidden as one entry of Controls, while
        // each is still reached singly through Buttons.
        var indicators = UiBuild.Group(hud, "Indicators");
        buttons["LeftIndicator"] = MenuUi.Button(indicators, "LeftIndicator", "<", _bottom, new Vector2(-350f, -60f), new Vector2(110f, 100f), static () => { }, Palette.Green);
        buttons["RightIndicator"] = MenuUi.Button(indicators, "RightIndicator", ">", _bottom, new Vector2(350f, -60f), new Vector2(110f, 100f), static () => { }, Palette.Green);
        MenuUi.KeyHint(buttons["LeftIndicator"], InputAction.LeftIndicator, _topRight, new Vector2(-6f, 6f), new Vector2(38f, 38f));
        MenuUi.KeyHint(buttons["RightIndicator"], InputAction.RightIndicator, _topRight, new Vector2(-6f, 6f), new Vector2(38f, 38f));

        // The truck's own buttons down the left edge, clear of the steering below them and the pedals opposite.
        var truck = UiBuild.Group(hud, "TruckButtons");
        (string Name, string Label, Color Color, InputAction Key)[] side =
        [
            ("Lights", "LIGHTS", Palette.Yellow, InputAction.Lights),
            ("Hazard", "HAZARD", Palette.Orange, InputAction.Hazards),
            ("Horn", "HORN", Palette.Teal, InputAction.Horn),
            ("Wipers", "WIPERS", Palette.Purple, InputAction.Wipers),
            ("Radio", "RADIO", Palette.Pink, InputAction.Radio),
            ("Camera", "CAMERA", Palette.NavyLight, InputAction.Camera),
        ];
        // Each row is 92 units below the last and 76 high, which leaves a gap of 16. The six
        // buttons start at y = 200, 292, 384, 476, 568 and 660, so the column ends at 736; a
        // seventh entry would reach 828.
        for (var i = 0; i < side.Length; i++)
        {
            var (name, label, color, key) = side[i];
            buttons[name] = MenuUi.Button(truck, name, label, _topLeft, new Vector2(32f, 200f + (i * 92f)), new Vector2(240f, 76f), static () => { }, color, fontSize: 30f);
            MenuUi.KeyHint(buttons[name], key, _right, new Vector2(-10f, 0f), new Vector2(46f, 46f));

            // The label keeps to the left of where the key's name shows.
            if (buttons[name].Transform.Find("Label")?.SceneObject.GetBehaviour<UiRect>() is { } labelBox)
            {
                // Stretch makes the label fill the button, then the right edge is pulled in by 58.
                // The key hint is 46 wide and sits 10 in from the edge, taking 56, so 2 units stay
                // between them. The offset has to come after Stretch to take effect on the
                // full-size box.
                labelBox.Stretch();
                labelBox.OffsetMax = new Vector2(-58f, 0f);
            }
        }

        var driving = DrivingControlsBuild.Standard(hud, StoreKeys.OnScreenControls);
        var gas = driving.SceneObject.Transform.Find(GasControl)!.SceneObject;

        var engine = MenuUi.Button(hud, EngineButton, "START ENGINE", _center, new Vector2(0f, 200f), new Vector2(520f, 150f), static () => { }, Palette.Green, fontSize: 56f);
        MenuUi.KeyHint(engine, InputAction.Confirm, _bottom, new Vector2(0f, 60f), new Vector2(150f, 44f));
        buttons[EngineButton] = engine;

        // The gas pedal is a child of the driving controls but is listed on its own too, so it is
        // switched off in its own right and can be brought in separately. The pause button and the
        // dashboard are left out and so stay active.
        var controls = new List<SceneObject> { driving.SceneObject, gas, indicators, truck, goal, engine };
        foreach (var c in controls)
        {
            c.SetActive(false);
        }

        // Order 10 places the dialogs above the HUD, and the loading canvas at 20 goes above both,
        // so a fade or the loading screen also covers an open dialog.
        var panels = UiBuild.Canvas(scene, "PanelCanvas", sortOrder: 10);
        // Has to run before the HUD gets its HiddenWhileShown behaviour below, which takes its own
        // copy of the elements list. An element added to ObjectiveElements afterwards would not be
        // in that copy.
        var objective = BuildObjective(panels, buttons, out var objectiveText, out var objectiveElements);
        var controlDialogue = BuildControlDialogue(panels, buttons);
        var pausePanel = PausePanel(panels, buttons);
        var clear = EndPanel(panels, buttons, "LevelClearDialogue", "LEVEL CLEARED", Palette.Green, [("ClearMenu", "MENU", Palette.Red), ("ClearRestart", "RESTART", Palette.Orange), ("Next", "NEXT", Palette.Green)], stars: true);
        var over = EndPanel(panels, buttons, "GameOverDialogue", "LEVEL FAILED", Palette.Red, [("OverMenu", "MENU", Palette.Red), ("OverRestart", "RESTART", Palette.Orange)], stars: false);
        var complete = CompletePanel(panels, buttons);
        var rate = RatePanel(panels, buttons);

        // The opening is a film: the readouts wait under the letterbox until it lifts.
        hud.AddBehaviour<HiddenWhileShown>(h => h.covers = [.. objectiveElements]);

        var top = UiBuild.Canvas(scene, "LoadingCanvas", sortOrder: 20);
        var fade = UiBuild.Panel(top, "FadePanel", Color.Black);
        fade.AddBehaviour<ScreenFade>();
        fade.SetActive(false);
        // Unlike the fade panel, this one is left active, so it is on screen from the start until
        // other code hides it.
        var loading = LoadingPanel(top, tip);

        // Each field is marked required, so the compiler rejects this initializer if a newly added
        // field is forgotten here.
        return new CareerHud
        {
            Hud = hud,
            Time = time,
            Score = score,
            Speed = speed,
            Gear = gear,
            HitsRemaining = hits,
            DestinationDistance = distance,
            GoalHint = hint,
            ResetPrompt = resetPrompt,
            FuelGauge = fuel,
            Damage = damage,
            Dash = new Dashboard(left, right, hazard, head),
            Driving = driving,
            Controls = controls,
            Buttons = buttons,
            Objective = objective,
            ObjectiveText = objectiveText,
            ObjectiveElements = objectiveElements,
            ControlDialogue = controlDialogue,
            Pause = pausePanel,
            Clear = clear,
            Over = over,
            Complete = complete,
            RateUs = rate,
            Loading = loading,
            Fade = fade,
        };
    }

    /// <summary>Listens on a built button; the HUD is made before the controller it calls.</summary>
    public void On(string button, Action action) => Buttons[button].GetBehaviour<Button>()!.OnClick.AddListener(action);

    /// <summary>
    /// The largest type, up to the card's own, at which <paramref name="objective"/> fits the card's
    /// text box once it is typed out in full: long objectives step down rather than run off the card.
    /// </summary>
    public static float ObjectiveFontSize(string objective)
    {
        // Width, height and the starting size of 44 repeat the objective text box made in
        // BuildObjective and must change with it. The glyph and line factors are multiples of the
        // type size: the assumed width of a character and the height of a line.
        const float width = 1200f, height = 140f, glyph = 0.55f, line = 1.2f;
        for (var size = 44f; size > 28f; size -= 2f)
        {
            // Characters that fit on one line, rounded down: at 44 that is 1200 / 24.2, so 49. The
            // floor of 1 keeps the division below from meeting zero should the constants change.
            var perLine = MathF.Max(1f, MathF.Floor(width / (size * glyph)));
            // A text of 120 characters needs 3 lines at 44, or 158.4 units, which is too tall; 42
            // and 40 also fail, at 151.2 and 144. At 38 it takes 3 lines of 57 characters and
            // 136.8 units, so 38 is returned. An empty text needs no lines and gets 44. The count
            // ignores where words break, so it is an estimate.
            if (MathF.Ceiling(objective.Length / perLine) * size * line <= height)
            {
                return size;
            }
        }

        // The loop tests sizes down to 30, and 28 is the smallest size, returned without a test.
        // By the same sum it holds 4 lines of 77 characters, 308 in all.
        return 28f;
    }

    /// <summary>
    /// Hands back the card, its empty text and the list of everything that makes up the opening.
    /// Nothing here is deactivated, so the opening shows as soon as the canvases above it clear.
    /// </summary>
    private static SceneObject BuildObjective(SceneObject canvas, Dictionary<string, SceneObject> buttons, out UiText text, out List<SceneObject> elements)
    {
        // Letterbox bars and the objective card read as a film's opening.
        var topBar = UiBuild.Image(canvas, "LetterboxTop", _topLeft, Vector2.Zero, new Vector2(1920f, 110f), Color.Black);
        // Stretch ties the bar to the whole canvas; moving the lower anchor to the top edge and
        // setting an offset of 110 then leaves a strip 110 high. Its width follows the canvas, so
        // it also spans screens that are not 1920 units wide. The bottom bar mirrors this from the
        // other edge.
        topBar.GetBehaviour<UiRect>()!.Stretch();
        topBar.GetBehaviour<UiRect>()!.AnchorMax = new Vector2(1f, 0f);
        topBar.GetBehaviour<UiRect>()!.OffsetMax = new Vector2(0f, 110f);
        var bottomBar = UiBuild.Image(canvas, "LetterboxBottom", _topLeft, Vector2.Zero, new Vector2(1920f, 110f), Color.Black);
        bottomBar.GetBehaviour<UiRect>()!.Stretch();
        bottomBar.GetBehaviour<UiRect>()!.AnchorMin = new Vector2(0f, 1f);
        bottomBar.GetBehaviour<UiRect>()!.OffsetMin = new Vector2(0f, -110f);

        // The offset of 150 clears the 110-high bottom bar and leaves 40 units between them.
        var card = MenuUi.Card(canvas, "ObjectivePanel", _bottom, new Vector2(0f, -150f), new Vector2(1300f, 230f), Palette.Card);
        UiBuild.Image(card, "Accent", _topLeft, Vector2.Zero, new Vector2(18f, 230f), Palette.Yellow);
        MenuUi.Label(card, "Title", "OBJECTIVE", _topLeft, new Vector2(50f, 14f), new Vector2(600f, 60f), 44f, Palette.Yellow, TextAlignment.Left, bold: true);
        text = MenuUi.Label(card, "Text", string.Empty, _topLeft, new Vector2(50f, 76f), new Vector2(1200f, 140f), 44f, Palette.White, TextAlignment.TopLeft);
        // In the bottom bar, clear of the minimap and the pause button at the top right.
        var skip = MenuUi.Button(canvas, "Skip", "SKIP", _bottomRight, new Vector2(-32f, -10f), new Vector2(220f, 90f), static () => { }, Palette.Yellow, Palette.Ink);
        // Placed outside the button, to its left: starting at -130 and being 120 wide, it ends 10
        // units short of the button's edge.
        MenuUi.KeyHint(skip, InputAction.Confirm, _left, new Vector2(-130f, 0f), new Vector2(120f, 44f));
        buttons["Skip"] = skip;
        elements = [topBar, bottomBar, card, skip];
        return card;
    }

    /// <summary>A lamp of the dashboard: unlit until <see cref="DashboardLamps"/> lights it.</summary>
    private static UiImage Lamp(SceneObject dash, string name, string label, Vector2 position, Vector2 size, float fontSize)
    {
        var lamp = UiBuild.Image(dash, name, _topLeft, position, size, LampOff, cornerRadius: 12f);
        MenuUi.Label(lamp, "Text", label, _topLeft, Vector2.Zero, size, fontSize, Palette.White, bold: true);
        return lamp.GetBehaviour<UiImage>()!;
    }

    /// <summary>
    /// Its buttons use the plain names Buttons, Steering and Tilt; the pause panel offers the same
    /// three schemes under a Pause prefix, so each set needs its own listeners.
    /// </summary>
    private static SceneObject BuildControlDialogue(SceneObject canvas, Dictionary<string, SceneObject> buttons)
    {
        var dialog = MenuUi.Dialog(canvas, "ControlDialogue", new Vector2(1200f, 560f), out var card);
        MenuUi.Label(card, "Title", "CHOOSE YOUR CONTROLS", _top, new Vector2(0f, 40f), new Vector2(1100f, 90f), 64f, Palette.Yellow, bold: true);
        MenuUi.Label(card, "Hint", "You can change them later from the pause menu.", _top, new Vector2(0f, 130f), new Vector2(1100f, 60f), 36f, Palette.Snow);
        (string Name, string Label, Color Color)[] choices = [("Buttons", "BUTTONS", Palette.Green), ("Steering", "WHEEL", Palette.Teal), ("Tilt", "TILT", Palette.Purple)];
        for (var i = 0; i < choices.Length; i++)
        {
            var (name, label, color) = choices[i];
            buttons[name] = MenuUi.Button(card, name, label, _top, new Vector2((i - 1) * 360f, 300f), new Vector2(320f, 170f), static () => { }, color, fontSize: 52f);
        }

        dialog.SetActive(false);
        return dialog;
    }

    private static Panel PausePanel(SceneObject canvas, Dictionary<string, SceneObject> buttons)
    {
        var dialog = MenuUi.Dialog(canvas, "PauseDialogue", new Vector2(1200f, 860f), out var card);
        MenuUi.Label(card, "Title", "PAUSED", _top, new Vector2(0f, 36f), new Vector2(1100f, 100f), 80f, Palette.Yellow, bold: true);
        var (time, score) = TimeAndScore(card, 150f);
        (string Name, string Label, Color Color)[] row = [("PauseMenu", "MENU", Palette.Red), ("PauseRestart", "RESTART", Palette.Orange), ("Resume", "RESUME", Palette.Green)];
        for (var i = 0; i < row.Length; i++)
        {
            var (name, label, color) = row[i];
            buttons[name] = MenuUi.Button(card, name, label, _top, new Vector2((i - 1) * 360f, 330f), new Vector2(320f, 130f), static () => { }, color);
        }

        MenuUi.Label(card, "ControlsTag", "CONTROLS", _top, new Vector2(0f, 500f), new Vector2(1100f, 50f), 36f, Palette.Snow, bold: true);
        (string Name, string Label)[] schemes = [("PauseButtons", "BUTTONS"), ("PauseSteering", "WHEEL"), ("PauseTilt", "TILT")];
        for (var i = 0; i < schemes.Length; i++)
        {
            var (name, label) = schemes[i];
            buttons[name] = MenuUi.Button(card, name, label, _top, new Vector2((i - 1) * 360f, 610f), new Vector2(300f, 100f), static () => { }, Palette.NavyLight, fontSize: 40f);
        }

        // Attached to the dialog rather than to its card, and filed under the name its own builder
        // defines, so look it up by that constant.
        buttons[ControlsPanelBuild.PauseButtonName] = ControlsPanelBuild.PauseButton(dialog);
        // Wired here because it needs only the dialog itself. The runtime is read when the button
        // is clicked, not while building, so the dialog must belong to a running scene by then.
        buttons["PauseSettings"] = MenuUi.Button(card, "PauseSettings", "SETTINGS", _top, new Vector2(0f, 740f), new Vector2(360f, 96f), () => SettingsPanelLayout.OpenOverlay(dialog.Runtime!, dialog), Palette.NavyLight, fontSize: 44f);

        dialog.SetActive(false);
        return new Panel(dialog, time, score);
    }

    /// <summary>
    /// The stars flag picks between two layouts. With it the panel has medals, a best time and a
    /// damage line but no reason; without it there is only a reason. The parts left out are null in
    /// the returned Panel, so callers have to check before using them.
    /// </summary>
    private static Panel EndPanel(SceneObject canvas, Dictionary<string, SceneObject> buttons, string name, string title, Color accent, (string Name, string Label, Color Color)[] row, bool stars)
    {
        var dialog = MenuUi.Dialog(canvas, name, new Vector2(1200f, 720f), out var card);
        UiBuild.Image(card, "Band", _top, new Vector2(0f, 0f), new Vector2(1200f, 150f), accent, cornerRadius: 30f);
        MenuUi.Label(card, "Title", title, _top, new Vector2(0f, 25f), new Vector2(1100f, 100f), 84f, Palette.White, bold: true);
        List<SceneObject>? won = null;
        if (stars)
        {
            won = [];
            for (var i = 0; i < 3; i++)
            {
                // Medals: a gold disc with a lighter face and its star, the middle one raised; one not won stays a dim disc.
                var star = UiBuild.Image(card, "Star" + i, _top, new Vector2((i - 1) * 150f, i == 1 ? 165f : 190f), new Vector2(112f, 112f), new Color(0.3f, 0.34f, 0.46f), cornerRadius: 56f);
                var lit = UiBuild.Image(star, "Won", _center, Vector2.Zero, new Vector2(112f, 112f), Palette.Orange, cornerRadius: 56f);
                UiBuild.Image(lit, "Face", _center, Vector2.Zero, new Vector2(84f, 84f), Palette.Yellow, cornerRadius: 42f);
                MenuUi.Label(lit, "Star", "\u2605", _center, Vector2.Zero, new Vector2(84f, 84f), 64f, Palette.Orange, bold: true);
                // The list holds the lit faces, not the dim discs under them, from left to right.
                // They are left active here, so code that shows the panel has to set the state of
                // all three.
                won.Add(lit);
            }
        }

        // The figures take 140 units of height. With stars they start at 310, just under the
        // medals that end at 302, and end at 450, above the lines at 452. Without stars they run
        // from 220 to 360, above the reason at 385.
        var (time, score) = TimeAndScore(card, stars ? 310f : 220f);

        // A clear's word on the drive: the best time under the time, the truck's damage under the score.
        var best = stars ? MenuUi.Label(card, "Best", string.Empty, _top, new Vector2(-260f, 452f), new Vector2(520f, 56f), 38f, Palette.Yellow, bold: true) : null;
        var damage = stars ? MenuUi.Label(card, "Damage", string.Empty, _top, new Vector2(260f, 452f), new Vector2(520f, 56f), 34f, Palette.Snow, bold: true) : null;

        // Why a level failed, between the figures and the buttons; a clear has none.
        var reason = stars ? null : MenuUi.Label(card, "Reason", string.Empty, _top, new Vector2(0f, 385f), new Vector2(1100f, 80f), 56f, Palette.Yellow, bold: true);
        // Centres the row whatever its length: three buttons give an offset of 1 and x = -360, 0
        // and 360; two give 0.5 and x = -180 and 180.
        var offset = (row.Length - 1) * 0.5f;
        for (var i = 0; i < row.Length; i++)
        {
            var (button, label, color) = row[i];
            buttons[button] = MenuUi.Button(card, button, label, _top, new Vector2((i - offset) * 360f, 540f), new Vector2(320f, 130f), static () => { }, color);
        }

        dialog.SetActive(false);
        // Reason, damage and best are all nullable texts passed by position, so swapping two of
        // them would still compile. Keep them in the record's order.
        return new Panel(dialog, time, score, reason, damage, best, won);
    }

    /// <summary>
    /// Shared by the pause and end panels; y is the top of the two tags, and the figures start 50
    /// below it.
    /// </summary>
    private static (UiText Time, UiText Score) TimeAndScore(SceneObject card, float y)
    {
        MenuUi.Label(card, "TimeTag", "TIME", _top, new Vector2(-260f, y), new Vector2(400f, 50f), 36f, Palette.Snow, bold: true);
        var time = MenuUi.Label(card, "Time", "00:00", _top, new Vector2(-260f, y + 50f), new Vector2(400f, 90f), 72f, Palette.White, bold: true);
        MenuUi.Label(card, "ScoreTag", "SCORE", _top, new Vector2(260f, y), new Vector2(400f, 50f), 36f, Palette.Snow, bold: true);
        var score = MenuUi.Label(card, "Score", "0", _top, new Vector2(260f, y + 50f), new Vector2(400f, 90f), 72f, Palette.Yellow, bold: true);
        return (time, score);
    }

    // NEXT on the last level: nothing follows it, so the career says it is done and leads home.
    private static SceneObject CompletePanel(SceneObject canvas, Dictionary<string, SceneObject> buttons)
    {
        var dialog = MenuUi.Dialog(canvas, "ModeCompletePanel", new Vector2(1200f, 560f), out var card);
        UiBuild.Image(card, "Band", _top, Vector2.Zero, new Vector2(1200f, 150f), Palette.Yellow, cornerRadius: 30f);
        MenuUi.Label(card, "Title", "CAREER COMPLETE", _top, new Vector2(0f, 25f), new Vector2(1100f, 100f), 84f, Palette.Ink, bold: true);
        MenuUi.Label(card, "Message", "EVERY LEVEL CLEARED. WELL DRIVEN!", _top, new Vector2(0f, 190f), new Vector2(1100f, 80f), 52f, Palette.White, bold: true);
        // Has its own key, apart from the menu buttons of the pause and end panels, so it needs
        // its own listener.
        buttons["CompleteMenu"] = MenuUi.Button(card, "CompleteMenu", "MENU", _top, new Vector2(-180f, 340f), new Vector2(320f, 130f), static () => { }, Palette.Green);
        buttons["CompleteReplay"] = MenuUi.Button(card, "CompleteReplay", "REPLAY", _top, new Vector2(180f, 340f), new Vector2(320f, 130f), static () => { }, Palette.Orange);
        dialog.SetActive(false);
        return dialog;
    }

    private static SceneObject RatePanel(SceneObject canvas, Dictionary<string, SceneObject> buttons)
    {
        var dialog = MenuUi.Dialog(canvas, "RateUsPanel", new Vector2(1000f, 480f), out var card);
        MenuUi.Label(card, "Title", "ENJOYING THE DRIVE?", _top, new Vector2(0f, 50f), new Vector2(900f, 90f), 64f, Palette.Yellow, bold: true);
        MenuUi.Label(card, "Hint", "Tell us with a rating.", _top, new Vector2(0f, 150f), new Vector2(900f, 60f), 40f, Palette.Snow);
        // Closes the panel by itself. RATE has no action of its own, so the listener attached to
        // it must also hide the panel if it should close.
        buttons["Later"] = MenuUi.Button(card, "Later", "LATER", _top, new Vector2(-200f, 300f), new Vector2(320f, 120f), () => dialog.SetActive(false), Palette.NavyLight);
        buttons["Rate"] = MenuUi.Button(card, "Rate", "RATE", _top, new Vector2(200f, 300f), new Vector2(320f, 120f), static () => { }, Palette.Green);
        dialog.SetActive(false);
        return dialog;
    }

    private static SceneObject LoadingPanel(SceneObject canvas, string tip)
    {
        var panel = UiBuild.Panel(canvas, "StartLoadingPanel", Palette.Night);
        UiBuild.Image(panel, "Road", _bottom, new Vector2(0f, -140f), new Vector2(1920f, 90f), Palette.Asphalt);
        // Eight dashes 120 wide at steps of 240 leave equal gaps and run from x = -840 to 840,
        // centred on the road. The 14-high dash at 178 from the bottom has its middle at 185, as
        // does the road, which spans 140 to 230.
        for (var i = 0; i < 8; i++)
        {
            UiBuild.Image(panel, "Dash" + i, _bottom, new Vector2(-840f + (i * 240f), -178f), new Vector2(120f, 14f), Palette.RoadLine);
        }

        MenuUi.Label(panel, "Title", "LOADING", _center, new Vector2(0f, -60f), new Vector2(1200f, 140f), 110f, Palette.Yellow, bold: true);
        // Two lines: a tip may run longer than the screen is wide.
        MenuUi.Label(panel, "Hint", tip, _center, new Vector2(0f, 90f), new Vector2(1600f, 130f), 44f, Palette.Snow);
        return panel;
    }
}
