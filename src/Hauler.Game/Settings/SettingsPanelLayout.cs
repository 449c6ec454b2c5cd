/*
 * Lays out the settings controls in fixed reference units and wires them to a SettingsPanel
 * behaviour on the card, which holds the actions they call. Build adds that behaviour first, then
 * fills two columns line by line; Choice, Switch, Volume and OnScreen each go through Row, which
 * places the backdrop and label and appends a SettingsRow to panel.rows. Call order therefore sets
 * the list order, while the line number sets only the height on the card. OpenOverlay puts the
 * same card on a canvas of its own, with a title, a BACK button and a shared record of the open
 * panel.
 */
using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;

namespace Hauler.Game.Settings;

/// <summary>
/// Builds the settings panel's card: window and graphics on the left, sound and controls on the
/// right, a line under both saying which preset the game picked. Every control is named for scripts
/// ("WindowModeNext", "MusicVolumeSlider", "SoundSwitch", "OnScreenNever", ...).
/// </summary>
public static class SettingsPanelLayout
{
    /// <summary>
    /// The width is filled exactly: a 30 margin, a column of 870, a gap of 40, the second column
    /// from 940 to 1810, and 30 again. Changing it means moving the column positions in Build too.
    /// </summary>
    public static readonly Vector2 CardSize = new(1840f, 700f);

    /// <summary>
    /// Height of one line. Controls are 44 high and sit 4 down, which leaves 4 free above and
    /// below.
    /// </summary>
    private const float Line = 52f;
    private const float Top = 24f;
    private const float ColumnWidth = 870f;
    /// <summary>
    /// Where controls start within a row; the label ends 10 before it, at 20 + 370 = 390.
    /// </summary>
    private const float ControlX = 400f;
    private const float ControlHeight = 44f;
    // The menu's texts are 36 reference units or more, to be read at 1280x720.
    private const float FontSize = 36f;

    private static readonly Color Card = new(0.09f, 0.14f, 0.27f);
    private static readonly Color ButtonColor = new(0.2f, 0.3f, 0.5f);
    private static readonly Color HeadingColor = new(1f, 0.8f, 0.2f);
    private static readonly Color On = new(0.2f, 0.65f, 0.3f);
    private static readonly Color Off = new(0.75f, 0.22f, 0.2f);

    /// <summary>The card, centred in <paramref name="parent"/> <paramref name="offsetY"/> below its middle, with the panel on it.</summary>
    public static SettingsPanel Build(SceneObject parent, float offsetY = 0f)
    {
        var card = UiBuild.Image(parent, "SettingsCard", new Vector2(0.5f, 0.5f), new Vector2(0f, offsetY), CardSize, Card, cornerRadius: 30f);
        // Added before any row, since the rows bind to its methods and register themselves in its
        // list.
        var panel = card.AddBehaviour<SettingsPanel>();

        var left = Column(card, "Display", 30f);
        Heading(left, "DisplayTitle", "DISPLAY", 0);
        Choice(panel, left, "WindowMode", "Window mode", 1, panel.StepWindowMode);
        Choice(panel, left, "Resolution", "Resolution", 2, panel.StepResolution);
        Choice(panel, left, "VSync", "Vertical sync", 3, panel.StepVSync);
        Choice(panel, left, "FrameCap", "Frame cap", 4, panel.StepFrameCap);
        Heading(left, "GraphicsTitle", "GRAPHICS", 5);
        Choice(panel, left, "Preset", "Quality preset", 6, panel.StepPreset);
        Choice(panel, left, "Multisampling", "Multisampling", 7, panel.StepMultisampling);
        Choice(panel, left, "Shadows", "Shadows", 8, panel.StepShadows);
        Choice(panel, left, "DrawDistance", "Draw distance", 9, panel.StepDrawDistance);
        Choice(panel, left, "Traffic", "Traffic cars", 10, panel.StepTraffic);

        var right = Column(card, "Sound", 940f);
        Heading(right, "SoundTitle", "SOUND", 0);
        Switch(panel, right, "Sound", "Sound effects", 1, panel.SwitchSound, panel.soundOnOff);
        Switch(panel, right, "Music", "Music", 2, panel.SwitchMusic, panel.musicOnOff);
        Volume(panel, right, "MusicVolume", "Music volume", 3, AudioChannel.Music);
        Volume(panel, right, "EffectsVolume", "Effects volume", 4, AudioChannel.Effects);
        Volume(panel, right, "EngineVolume", "Engine volume", 5, AudioChannel.Engine);
        Heading(right, "ControlsTitle", "CONTROLS", 6);
        OnScreen(panel, right, 7);
        Choice(panel, right, "UiScale", "UI scale", 8, panel.StepUiScale);

        Choice(panel, right, "Ghost", "Ghost", 9, panel.StepGhost);

        // Opens the key and pad bindings once a controls panel is registered (SettingsPanel.OpenControls).
        var controls = Row(panel, right, "Controls", "Keys and pad", 10, step: null, press: panel.PressControls, out _);
        // The row is handed to the panel and starts hidden, yet it is already in panel.rows, so
        // code walking that list meets an inactive root. It has no step action, only a press.
        panel.controlsButton = controls;
        Button(controls, "ControlsButton", "CONTROLS", new Vector2(ControlX, 4f), new Vector2(ColumnWidth - ControlX - 10f, ControlHeight), panel.PressControls);
        controls.SetActive(false);

        // Starts 6 below the eleven lines: 24 + 572 + 6 = 602. With a height of 96 it ends at 698,
        // just inside the card's 700, so a twelfth line would run into it.
        var note = Text(card, "PresetNote", string.Empty, new Vector2(40f, Top + (11 * Line) + 6f), new Vector2(CardSize.X - 80f, 96f), FontSize, TextAlignment.TopLeft);
        // Text turns wrapping off, so this longer line has to turn it back on.
        note.Wrap = true;
        note.Color = new Color(0.8f, 0.85f, 0.95f);
        panel.presetNote = note;
        return panel;
    }

    /// <summary>
    /// The panel over a pause panel: <paramref name="covered"/> is hidden while it is up and shown
    /// again when BACK, Escape or the pad's east button closes it. Returns the panel.
    /// </summary>
    public static SettingsPanel OpenOverlay(GameRuntime runtime, SceneObject? covered)
    {
        // Checked before anything is built, so a failure here leaves no half-made canvas and the
        // covered panel still showing.
        var scene = runtime.Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is open to show the settings in.");
        var canvas = UiBuild.Canvas(scene, "SettingsOverlay", sortOrder: 58);
        UiBuild.Panel(canvas, "Dim", new Color(0.02f, 0.04f, 0.1f, 0.92f));
        var title = Text(canvas, "Title", "SETTINGS", new Vector2(0f, 70f), new Vector2(1920f, 90f), 64f, TextAlignment.Center);
        title.Bold = true;
        title.Color = HeadingColor;
        // Text anchors at the top left; this second placement replaces that with the top centre,
        // 50 down.
        title.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(1200f, 90f));
        var panel = Build(canvas);
        // The click action is empty because Close is attached as a listener further down, once the
        // panel exists.
        var back = Button(canvas, "SettingsBack", "BACK", Vector2.Zero, new Vector2(300f, 100f), () => { });
        back.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(300f, 100f));
        back.GetBehaviour<UiImage>()!.Color = Off;
        // Replaces the 36 that Button has just given the label, so it must come after that call.
        back.Transform.Find("Label")!.SceneObject.GetBehaviour<UiText>()!.FontSize = 48f;
        covered?.SetActive(false);
        // Shared by the BACK button and the panel's onClose, so both ways out restore the covered
        // panel, clear the shared record and destroy the canvas with everything on it.
        void Close()
        {
            covered?.SetActive(true);
            runtime.Shared<SettingsOverlayState>().Open = null;
            runtime.Destroy(canvas);
        }

        back.GetBehaviour<Button>()!.OnClick.AddListener(Close);
        panel.onClose = Close;
        runtime.Shared<SettingsOverlayState>().Open = panel;
        return panel;
    }

    /// <summary>
    /// Makes an undrawn container whose top left is the origin for its rows. Its height is eleven
    /// lines, numbered 0 to 10.
    /// </summary>
    private static SceneObject Column(SceneObject card, string name, float x)
    {
        var column = card.CreateChild(name + "Column");
        column.AddBehaviour<UiRect>(r => r.Place(Vector2.Zero, new Vector2(x, Top), new Vector2(ColumnWidth, 11 * Line)));
        return column;
    }

    private static void Heading(SceneObject column, string name, string text, int line)
    {
        var t = Text(column, name, text, new Vector2(10f, line * Line), new Vector2(ColumnWidth, Line), 38f, TextAlignment.Left);
        t.Bold = true;
        t.Color = HeadingColor;
    }

    /// <summary>
    /// Places the backdrop and label, then appends the SettingsRow that ties them to their actions.
    /// The value text is made only when withValue is set; otherwise the out value is null and the
    /// caller supplies its own control.
    /// </summary>
    private static SceneObject Row(SettingsPanel panel, SceneObject column, string name, string label, int line, Action<int>? step, Action? press, out UiText? value, bool withValue = false, Slider? slider = null)
    {
        // Fully transparent at first, so the backdrop is there to be lit without showing until
        // then.
        var root = UiBuild.Image(column, name + "Row", Vector2.Zero, new Vector2(0f, line * Line), new Vector2(ColumnWidth, Line), new Color(1f, 1f, 1f, 0f), cornerRadius: 12f);
        var focus = root.GetBehaviour<UiImage>()!;
        // Keeps the backdrop from taking pointer hits, as it spans the whole line.
        focus.RaycastTarget = false;
        Text(root, "Label", label, new Vector2(20f, 0f), new Vector2(ControlX - 30f, Line), FontSize, TextAlignment.Left);
        value = withValue ? Text(root, name + "Value", string.Empty, new Vector2(ControlX + 64f, 0f), new Vector2(ColumnWidth - ControlX - 138f, Line), FontSize, TextAlignment.Center) : null;
        panel.rows.Add(new SettingsRow { Name = name, Root = root, Focus = focus, Value = value, Step = step, Press = press, Slider = slider });
        return root;
    }

    /// <summary>
    /// A row with "&lt;" and "&gt;" around its value. Across the line: the left button covers 400
    /// to 456, the value 464 to 796, the right button 804 to 860. Arrows and buttons both go
    /// through Focused, with -1 or 1.
    /// </summary>
    private static void Choice(SettingsPanel panel, SceneObject column, string name, string label, int line, Action<int> step)
    {
        var row = Row(panel, column, name, label, line, Focused(panel, name, step), press: null, out _, withValue: true);
        Button(row, name + "Prev", "<", new Vector2(ControlX, 4f), new Vector2(56f, ControlHeight), () => Focused(panel, name, step)(-1));
        Button(row, name + "Next", ">", new Vector2(ColumnWidth - 66f, 4f), new Vector2(56f, ControlHeight), () => Focused(panel, name, step)(1));
    }

    private static void Switch(SettingsPanel panel, SceneObject column, string name, string label, int line, Action flip, List<SceneObject> onOff)
    {
        // The step ignores its direction, so left, right and press all flip the switch.
        var row = Row(panel, column, name, label, line, _ => flip(), flip, out _);
        var button = UiBuild.Image(row, name + "Switch", Vector2.Zero, new Vector2(ControlX, 4f), new Vector2(200f, ControlHeight), ButtonColor, cornerRadius: 23f);
        button.AddBehaviour<Button>().OnClick.AddListener(() =>
        {
            panel.Focus(name);
            flip();
        });
        // Two full-size looks are stacked on the button and added to the list as ON at index 0 and
        // OFF at index 1. Both are left active here, so showing the right one is up to the holder
        // of the list.
        foreach (var (look, text, color) in new[] { ("On", "ON", On), ("Off", "OFF", Off) })
        {
            var part = UiBuild.Image(button, name + look, Vector2.Zero, Vector2.Zero, new Vector2(200f, ControlHeight), color, cornerRadius: 23f);
            // Lets clicks pass through the look to the button under it.
            part.GetBehaviour<UiImage>()!.RaycastTarget = false;
            Text(part, "Text", text, Vector2.Zero, new Vector2(200f, ControlHeight), FontSize, TextAlignment.Center).Bold = true;
            onOff.Add(part);
        }
    }

    private static void Volume(SettingsPanel panel, SceneObject column, string name, string label, int line, AudioChannel channel)
    {
        var track = new Vector2(ColumnWidth - ControlX - 110f, 22f);
        // Made before the row because Row takes the finished slider. It stretches over the column,
        // so the slider's position can be given in column units like a row's.
        var holder = column.CreateChild(name + "Holder");
        holder.AddBehaviour<UiRect>(r => r.Stretch());
        var sliderObject = UiBuild.Slider(holder, name + "Slider", Vector2.Zero, new Vector2(ControlX, (line * Line) + 16f), track, 0f, 100f, 100f);
        var slider = sliderObject.GetBehaviour<Slider>()!;
        slider.WholeNumbers = true;
        // Attached after the slider got its starting 100, so building it does not set a volume.
        slider.OnValueChanged.AddListener(v =>
        {
            panel.Focus(name);
            panel.SetVolume(channel, (int)MathF.Round(v));
        });
        Row(panel, column, name, label, line, s => panel.StepVolume(channel, s), press: null, out var value, withValue: false, slider);
        var number = Text(column, name + "Value", "100", new Vector2(ColumnWidth - 90f, line * Line), new Vector2(80f, Line), FontSize, TextAlignment.Center);
        // SettingsRow's value can be set only at creation, so the entry Row just appended is
        // swapped for a copy holding the number text. This relies on nothing being added to
        // panel.rows in between.
        var row = panel.rows[^1];
        panel.rows[^1] = new SettingsRow { Name = row.Name, Root = row.Root, Focus = row.Focus, Value = number, Step = row.Step, Slider = slider };

        // The slider draws over its row's backdrop.
        holder.Transform.SetAsLastSibling();
    }

    private static void OnScreen(SettingsPanel panel, SceneObject column, int line)
    {
        var row = Row(panel, column, "OnScreen", "On-screen controls", line, panel.StepOnScreen, press: null, out _);
        string[] labels = ["AUTO", "ALWAYS", "NEVER"];
        for (var i = 0; i < labels.Length; i++)
        {
            // A copy per pass: the lambda would otherwise share the loop variable and pass 3 for
            // each button. The same index is the look's place in onScreenChoices.
            var choice = i;
            var size = new Vector2(152f, ControlHeight);
            // The name keeps the first letter and lowers the rest, so "AUTO" gives "OnScreenAuto".
            // Buttons of 152 start at 400, 559 and 718, the last ending at 870, the column's edge.
            var button = Button(row, "OnScreen" + labels[i][0] + labels[i][1..].ToLowerInvariant(), labels[i], new Vector2(ControlX + (i * 159f), 4f), size, () =>
            {
                panel.Focus("OnScreen");
                panel.ChooseOnScreen(choice);
            });
            var chosen = UiBuild.Image(button, "Chosen", Vector2.Zero, Vector2.Zero, size, On, cornerRadius: 14f);
            chosen.GetBehaviour<UiImage>()!.RaycastTarget = false;
            Text(chosen, "Text", labels[i], Vector2.Zero, size, FontSize, TextAlignment.Center).Bold = true;
            chosen.SetActive(false);
            panel.onScreenChoices.Add(chosen);
        }
    }

    /// <summary>
    /// Wraps a step so that the row takes the focus before its value changes. The name must match
    /// the row's registered name.
    /// </summary>
    private static Action<int> Focused(SettingsPanel panel, string name, Action<int> step) => s =>
    {
        panel.Focus(name);
        step(s);
    };

    private static SceneObject Button(SceneObject parent, string name, string label, Vector2 position, Vector2 size, Action onClick)
    {
        var button = UiBuild.Button(parent, name, label, Vector2.Zero, position, size, onClick, ButtonColor);
        button.GetBehaviour<UiImage>()!.CornerRadius = 14f;
        // A button without a "Label" text is returned with its text styling skipped.
        if (button.Transform.Find("Label")?.SceneObject.GetBehaviour<UiText>() is { } text)
        {
            text.FontSize = FontSize;
            text.Color = Color.White;
            text.Bold = true;
        }

        return button;
    }

    private static UiText Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, TextAlignment alignment)
    {
        var t = UiBuild.Text(parent, name, text, Vector2.Zero, position, size, fontSize, alignment, Color.White).GetBehaviour<UiText>()!;
        t.Wrap = false;
        return t;
    }
}
