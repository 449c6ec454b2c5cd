using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Scenes.Menu;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Behaviours;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Levels.Flying;

/// <summary>
/// The flight's screen, for the flying mode and career flying levels alike: take-off and landing
/// buttons, held climb, dive and turn buttons (which fade out while keys or a pad fly, as the
/// driving controls do), the speed slider and the keys' hint, with their keyboard and pad shortcuts.
/// </summary>
internal static class FlightControls
{
    /// <summary>
    /// Names the button's object. FlyingModeScene hands this and LandButton to the autopilot, so a
    /// rename belongs here and not in a retyped string.
    /// </summary>
    public const string TakeOffButton = "TakeOff";
    public const string LandButton = "Land";
    public const string SpeedSlider = "SpeedSlider";
    /// <summary>
    /// Plain text, not derived from the bindings: moving landing off Key.L in Build means editing
    /// this and the button's label too.
    /// </summary>
    public const string FlightHint = "W/S CLIMB - DIVE    A/D TURN    Q/E SPEED    L LAND";

    /// <summary>Builds the controls for <paramref name="flight"/> and returns the take-off button, hidden, for the level to show when driving starts.</summary>
    public static SceneObject Build(Scene scene, FlightModel flight, SceneObject drivingControls)
    {
        var canvas = UiBuild.CapGrowth(UiBuild.Canvas(scene, "FlightCanvas", sortOrder: 1));

        var take = MenuUi.Button(canvas, TakeOffButton, "TAKE OFF  T", MenuUi.BottomRight, new Vector2(-300f, -330f), new Vector2(300f, 110f), flight.startFlying, Palette.Pink, fontSize: 36f);
        var land = MenuUi.Button(canvas, LandButton, "LAND  L", MenuUi.BottomRight, new Vector2(-300f, -330f), new Vector2(300f, 110f), flight.startLanding, Palette.Green, fontSize: 36f);
        land.SetActive(false);

        var group = new List<SceneObject>
        {
            Held(canvas, "Climb", "CLIMB", new Vector2(-60f, -300f), () => flight.onPointerDownX(0), flight.onPointerUpX),
            Held(canvas, "Dive", "DIVE", new Vector2(-60f, -60f), () => flight.onPointerDownX(1), flight.onPointerUpX),
            Held(canvas, "TurnLeft", "<", new Vector2(-460f, -60f), () => flight.onPointerDownZ(1), flight.onPointerUpZ, MenuUi.BottomLeft, 60f),
            Held(canvas, "TurnRight", ">", new Vector2(-210f, -60f), () => flight.onPointerDownZ(0), flight.onPointerUpZ, MenuUi.BottomLeft, 310f),
        };

        // Above the dashboard, which a career flight keeps on screen.
        var dock = UiBuild.Image(canvas, "SpeedDock", MenuUi.Bottom, new Vector2(0f, -200f), new Vector2(640f, 130f), new Color(0.11f, 0.16f, 0.29f, 0.82f), cornerRadius: 20f);
        MenuUi.Label(dock, "Tag", "SPEED", MenuUi.TopLeft, new Vector2(20f, 0f), new Vector2(200f, 50f), 30f, Palette.Yellow, TextAlignment.Left, bold: true);
        var sliderObj = UiBuild.Slider(dock, SpeedSlider, MenuUi.Top, new Vector2(0f, 60f), new Vector2(580f, 50f), 0f, flight.maxSpeed, flight.translationSpeed);
        var slider = sliderObj.GetBehaviour<Slider>()!;
        slider.OnValueChanged.AddListener(_ => flight.changeTranslationSpeed());
        group.Add(dock);
        var hint = MenuUi.Label(canvas, "FlightHint", FlightHint, MenuUi.Top, new Vector2(0f, 180f), new Vector2(1400f, 50f), 30f, Palette.White, bold: true).SceneObject;
        group.Add(hint);
        foreach (var control in group)
        {
            control.SetActive(false);
        }

        flight.startFlyButton = take;
        flight.startLandingButton = land;
        flight.flyingButtons = group;
        flight.driveButtons = [drivingControls];
        flight.translationSpeedController = slider;
        flight.SceneObject.AddBehaviour<FlightKeys>(k => k.flight = flight);

        take.SetActive(false);
        Button B(SceneObject o) => o.GetBehaviour<Button>()!;
        canvas.AddBehaviour<ButtonShortcuts>(s => s.shortcuts =
        [
            new() { Action = InputAction.TakeOff, Buttons = [B(take)] },
            new() { Action = InputAction.Land, Buttons = [B(land)] },
        ]);
        return take;
    }

    /// <summary>The flight's lean, engine note and ground shadow.</summary>
    public static void Look(FlightModel flight, SceneObject shadow, bool shadowOnlyInFlight = false) =>
        flight.SceneObject.AddBehaviour<FlightLook>(l =>
        {
            l.flight = flight;
            l.shadow = shadow.Transform;
            l.shadowOnlyInFlight = shadowOnlyInFlight;
        });

    private static SceneObject Held(SceneObject canvas, string name, string label, Vector2 at, Action down, Action up, Vector2? anchor = null, float? x = null)
    {
        var corner = anchor ?? MenuUi.BottomRight;
        var position = x is { } left ? new Vector2(left, at.Y) : at;
        var button = MenuUi.Button(canvas, name, label, corner, position, new Vector2(220f, 200f), static () => { }, Palette.NavyLight, fontSize: 44f);
        var trigger = button.AddBehaviour<PointerEventTrigger>();
        trigger.Down.AddListener(down);
        trigger.Up.AddListener(up);
        button.AddBehaviour<OnScreenControlsFade>(f => f.SettingKey = StoreKeys.OnScreenControls);
        return button;
    }


    /// <summary>Rings standing in a scene, each facing from the one before it towards the next.</summary>
    public static void Rings(Scene scene, IReadOnlyList<Vector3> rings, Vector3 from, Vector3 to, Templates.Paints paints)
    {
        var group = scene.CreateObject("Rings");
        for (var i = 0; i < rings.Count; i++)
        {
            // The ends borrow from and to as neighbours, so a single ring faces along to - from. A
            // middle ring takes the line between its two neighbours, which splits the bend.
            var before = i == 0 ? from : rings[i - 1];
            var after = i + 1 < rings.Count ? rings[i + 1] : to;
            FlyingPrefabs.RingAt(group, paints, rings[i], after - before, 9f, i);
        }
    }
}
