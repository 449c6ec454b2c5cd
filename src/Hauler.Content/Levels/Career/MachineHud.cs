using System.Globalization;
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Scenes.Menu;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Behaviours;
using Hauler.Game.Machines;

namespace Hauler.Content.Levels.Career;

/// <summary>One held machine control: its caption, the action whose keys and pad input hold it too, what it calls.</summary>
public sealed record HeldButton(string Label, InputAction Action, Action Press, Action Release);

/// <summary>
/// A machine's on-screen hold buttons: a canvas the machine enables when it starts, buttons in a
/// grid at the bottom right, and a hint that names each button's key and pad input. The hydraulic
/// sound plays while any button is held.
/// </summary>
public static class MachineHud
{
    public const string CanvasName = "MachineControls";

    private static readonly Vector2 _bottomRight = MenuUi.BottomRight;
    private static readonly Vector2 _buttonSize = new(230f, 110f);

    // Clear of the brake and hand buttons beside the pedals and of the dashboard below.
    private static readonly Vector2 _besideDriving = new(-380f, -320f);

    // The corner's card keeps below the minimap: long cards get shorter buttons.
    private const float CornerHeight = 550f;

    // The key's name in a button's top left corner.
    private const float KeyWidth = 30f;

    /// <summary>Captions in code order; code n is the n-th caption, worked by the n-th machine action (keys 1 to 9 and 0 by default).</summary>
    public static IReadOnlyList<HeldButton> Controls(IReadOnlyList<string> labels, Action<int> press, Action release, int firstCode = 1)
    {
        var list = new List<HeldButton>();
        for (var i = 0; i < labels.Count; i++)
        {
            var code = firstCode + i;
            list.Add(new HeldButton(labels[i], InputAction.Machine1 + i, () => press(code), release));
        }

        return list;
    }

    public static IReadOnlyList<HeldButton> For(BullDozerController m) =>
        Controls(["ARM UP", "ARM DOWN", "BLADE DOWN", "BLADE UP"], m.startRotating, m.stopRotating);

    public static IReadOnlyList<HeldButton> For(ExcavatorController m) =>
        Controls(["TURN LEFT", "TURN RIGHT", "BOOM DOWN", "BOOM UP", "BUCKET OPEN", "BUCKET CURL", "STICK IN", "STICK OUT"], m.startRotating, m.stopRotating);

    public static IReadOnlyList<HeldButton> For(MobileCraneController m) =>
        Controls(["TURN LEFT", "TURN RIGHT", "BOOM UP", "BOOM DOWN", "EXTEND", "RETRACT", "FEET DOWN", "FEET UP", "HOOK DOWN", "HOOK UP"], m.startOperating, m.stopOperating);

    public static IReadOnlyList<HeldButton> For(ForkliftController m) =>
        Controls(["FORKS UP", "FORKS DOWN"], m.startOperation, m.stopOperation, firstCode: 0);

    public static IReadOnlyList<HeldButton> For(StaticCraneController m) =>
        // The jib's first control turns it clockwise seen from above: right from the cab.
        Controls(["JIB RIGHT", "JIB LEFT", "TROLLEY OUT", "TROLLEY IN", "HOOK UP", "HOOK DOWN"], m.startOperation, m.stopOperation, firstCode: 0);

    /// <summary>Builds the controls, disabled; give the canvas to the machine's <c>controllerCanvas</c>.</summary>
    /// <remarks>
    /// With <paramref name="besideDriving"/> the driving controls stay on screen, so the card stands
    /// above the dashboard and left of the pedals; otherwise they hide and it takes the corner.
    /// </remarks>
    public static Canvas Build(Scene scene, string title, IReadOnlyList<HeldButton> controls, AudioSource? hydraulics = null, bool besideDriving = false)
    {
        if (controls.Count == 0)
        {
            throw new ArgumentException($"The {title} controls have no buttons: a machine needs at least one held control.", nameof(controls));
        }

        var canvasObj = UiBuild.CapGrowth(UiBuild.Canvas(scene, CanvasName, sortOrder: 5));
        var columns = controls.Count > (besideDriving ? 2 : 4) ? 2 : 1;
        var rows = (controls.Count + columns - 1) / columns;
        var pad = new Vector2(18f, 16f);
        var buttonSize = _buttonSize;
        if (!besideDriving)
        {
            buttonSize.Y = MathF.Min(buttonSize.Y, MathF.Floor((CornerHeight - 60f - ((rows + 1) * pad.Y)) / rows));
        }

        var gridSize = new Vector2((columns * buttonSize.X) + ((columns + 1) * pad.X), (rows * buttonSize.Y) + ((rows + 1) * pad.Y) + 60f);
        var card = MenuUi.Card(canvasObj, "Controls", _bottomRight, besideDriving ? _besideDriving : new Vector2(-30f, -30f), gridSize, Palette.Card);
        MenuUi.Label(card, "Title", title, MenuUi.TopLeft, new Vector2(0f, 6f), new Vector2(gridSize.X, 50f), 34f, Palette.Yellow, bold: true);

        var hints = new List<string>();
        var held = 0;
        for (var i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            var col = i % columns;
            var row = i / columns;
            var at = new Vector2(pad.X + (col * (buttonSize.X + pad.X)), 60f + pad.Y + (row * (buttonSize.Y + pad.Y)));
            var button = UiBuild.Image(card, c.Label, MenuUi.TopLeft, at, buttonSize, Palette.Yellow, cornerRadius: 18f);
            // The caption keeps right of the key's name in the corner, however short the button.
            UiBuild.Text(button, "Label", c.Label, 36f, color: Palette.Ink).GetBehaviour<UiRect>()!.OffsetMin = new Vector2(KeyWidth, 0f);
            var key = MenuUi.Label(button, "Key", string.Empty, MenuUi.TopLeft, new Vector2(6f, 4f), new Vector2(KeyWidth - 6f, 30f), 24f, Palette.Navy, TextAlignment.Left, bold: true);
            key.SceneObject.AddBehaviour<ActionKeyText>(k => k.actions = [c.Action]);
            var hold = button.AddBehaviour<HoldControl>(h =>
            {
                h.action = c.Action;
            });
            hold.onPress.AddListener(c.Press);
            hold.onRelease.AddListener(c.Release);
            if (hydraulics is not null)
            {
                hold.onPress.AddListener(() =>
                {
                    if (held++ == 0)
                    {
                        hydraulics.Play();
                    }
                });
                hold.onRelease.AddListener(() =>
                {
                    if (--held == 0)
                    {
                        hydraulics.Stop();
                    }
                });
            }

            hints.Add(c.Label.ToLowerInvariant());
        }

        var hint = MenuUi.Card(canvasObj, "Hint", MenuUi.TopLeft, new Vector2(30f, 200f), new Vector2(560f, 40f + (30f * hints.Count)), Palette.Card);
        var hintText = MenuUi.Label(hint, "Text", string.Empty, MenuUi.TopLeft, new Vector2(18f, 10f), new Vector2(530f, 30f + (30f * hints.Count)), 24f, Palette.White, TextAlignment.Left);
        hintText.SceneObject.AddBehaviour<ActionKeyText>(k =>
        {
            k.heading = "Hold a button, its key or pad input:";
            k.actions = [.. controls.Select(c => c.Action)];
            k.captions = hints;
        });
        var canvas = canvasObj.GetBehaviour<Canvas>()!;
        canvas.Enabled = false;
        return canvas;
    }
}
