/*
 * Creates one root object with the pedals directly under it and one child group per control type,
 * then puts a DrivingControls on the root and hands it those groups. From then on DrivingControls
 * does the work: it switches the groups, finds the DrivingButtons below the root and turns held
 * ones into driving input. Nothing here runs per frame or keeps state.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Vehicles.Controls;

/// <summary>Builds the usual landscape layout of the on-screen driving controls on a canvas.</summary>
public static class DrivingControlsBuild
{
    public const string RootName = "DrivingControls";
    public const string GasName = "Gas";
    public const string BrakeName = "Brake";
    public const string HandbrakeName = "Handbrake";
    public const string SteerLeftName = "SteerLeft";
    public const string SteerRightName = "SteerRight";
    public const string SteeringWheelName = "SteeringWheel";
    public const string TouchScreenSetName = "TouchScreenControls";
    public const string SteeringWheelSetName = "SteeringWheelControls";
    public const string TiltSetName = "TiltControls";

    private static readonly Vector2 _bottomLeft = new(0f, 1f);
    private static readonly Vector2 _bottomRight = new(1f, 1f);

    /// <summary>
    /// Pedals at the bottom right (gas, brake, handbrake above them) for every type; steer buttons,
    /// the wheel or a tilt hint at the bottom left, one group per control type. The set fades out
    /// while keys or a pad drive (<see cref="OnScreenControlsFade"/>), its mode read from
    /// <paramref name="settingKey"/> when given.
    /// </summary>
    public static DrivingControls Standard(SceneObject canvas, string settingKey = "")
    {
        var root = UiBuild.Group(canvas, RootName);
        // DrivingControls looks for this fade on its own object, and only once, when first
        // enabled; without it the buttons would stay holdable while faded out. An empty key leaves
        // the runtime's mode as it is.
        root.AddBehaviour<OnScreenControlsFade>(f => f.SettingKey = settingKey);

        // Parented to the root, not to a group, so switching the control type leaves the pedals
        // active. Offsets leave 40 units between neighbours: the gas is 200 wide at -60, so the
        // brake sits at -300.
        Held(root, GasName, "GAS", DrivingButtonRole.Gas, _bottomRight, new Vector2(-60f, -60f), new Vector2(200f, 300f), new Color(0.25f, 0.7f, 0.3f, 0.85f));
        Held(root, BrakeName, "BRAKE", DrivingButtonRole.Brake, _bottomRight, new Vector2(-300f, -60f), new Vector2(200f, 220f), new Color(0.8f, 0.25f, 0.2f, 0.85f));
        Held(root, HandbrakeName, "HAND", DrivingButtonRole.Handbrake, _bottomRight, new Vector2(-60f, -400f), new Vector2(200f, 120f), new Color(0.4f, 0.42f, 0.48f, 0.85f));

        var touch = UiBuild.Group(root, TouchScreenSetName);
        Held(touch, SteerLeftName, "<", DrivingButtonRole.SteerLeft, _bottomLeft, new Vector2(60f, -60f), new Vector2(220f, 220f), new Color(0.2f, 0.22f, 0.3f, 0.8f));
        Held(touch, SteerRightName, ">", DrivingButtonRole.SteerRight, _bottomLeft, new Vector2(320f, -60f), new Vector2(220f, 220f), new Color(0.2f, 0.22f, 0.3f, 0.8f));

        var wheelSet = UiBuild.Group(root, SteeringWheelSetName);
        // A corner radius of half the side makes the square a disc.
        var wheel = UiBuild.Image(wheelSet, SteeringWheelName, _bottomLeft, new Vector2(60f, -60f), new Vector2(400f, 400f), new Color(0.15f, 0.16f, 0.2f, 0.85f), cornerRadius: 200f);
        wheel.AddBehaviour<SteeringWheelControl>();
        // As a child of the wheel it turns with it; the plain disc alone would show no rotation.
        UiBuild.Image(wheel, "Spoke", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 380f), new Color(0.85f, 0.85f, 0.9f, 0.9f), cornerRadius: 30f);

        var tilt = UiBuild.Group(root, TiltSetName);
        UiBuild.Text(tilt, "TiltHint", "TILT: MOUSE LEFT / RIGHT", _bottomLeft, new Vector2(60f, -60f), new Vector2(700f, 80f), 40f, TextAlignment.Left, Color.White);

        // Added last, because its one-time binding collects the buttons that exist below the root
        // at that moment.
        return root.AddBehaviour<DrivingControls>(c =>
        {
            c.TouchScreenSet = touch;
            c.SteeringWheelSet = wheelSet;
            c.TiltSet = tilt;
            c.SteeringWheel = wheel;
        });
    }

    private static void Held(SceneObject parent, string name, string label, DrivingButtonRole role, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = UiBuild.Image(parent, name, anchor, position, size, color, cornerRadius: 24f);
        // Sits on the image's own object, since DrivingButton recolours the UiImage it finds
        // there.
        obj.AddBehaviour<DrivingButton>(b =>
        {
            b.Role = role;
            // Brighter by 0.25 per channel, capped at 1, and opaque: the brake's red 0.8 becomes
            // 1, its green 0.25 becomes 0.5.
            b.HeldColor = new Color(MathF.Min(1f, color.R + 0.25f), MathF.Min(1f, color.G + 0.25f), MathF.Min(1f, color.B + 0.25f), 1f);
        });
        // Text shrinks on low buttons: the handbrake's height of 120 gives 48, while 220 would
        // give 88 and is capped at 56.
        UiBuild.Text(obj, "Label", label, MathF.Min(56f, size.Y * 0.4f), TextAlignment.Center, Color.White);
    }
}
