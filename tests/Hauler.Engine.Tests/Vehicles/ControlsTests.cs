/*
 * Checks the way from pointer, keyboard and gamepad events through the on-screen controls to the
 * driving input of the active truck. Rig builds the scene, installs a virtual input device and
 * wraps each event together with one host step, so a test can read the result straight after the
 * call. Most assertions look at the throttle, steer and handbrake values in the truck's input, and
 * a few follow them through to the truck's speed. The control type in the vehicle manager's
 * settings decides which steering group is shown and allowed to steer, while the pedals stay
 * available in each type.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;

namespace Hauler.Engine.Tests.Vehicles;

public sealed class ControlsTests
{
    /// <summary>A truck on flat ground and the standard on-screen controls on a window the size of the canvas.</summary>
    private sealed class Rig
    {
        public Rig(MobileControlType type = MobileControlType.TouchScreen)
        {
            // The callback fills Car and Controls when the scene is built, so neither may be used
            // before the host has started.
            var table = new BuildTable().Add(0, "Controls", scene =>
            {
                scene.Ground();
                Car = scene.Truck(new Vector3(0f, 0.9f, 0f));
                Controls = DrivingControlsBuild.Standard(UiBuild.Canvas(scene, "Canvas"));
            });
            Host = new HeadlessHost(table, 0.02f);
            Input = new VirtualInputDevice(width: 1920, height: 1080);
            // The device and the control type are in place before Start, so the controls come up
            // with both already set. The single step afterwards gives them a first update before a
            // test sends events.
            Platform.Install(Host.Runtime, Input);
            VehicleManager.Of(Host.Runtime).Settings.MobileControlType = type;
            Host.Start(0);
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public VirtualInputDevice Input { get; }

        public CarController Car { get; private set; } = null!;

        public DrivingControls Controls { get; private set; } = null!;

        /// <summary>
        /// Needs the controls to have given the truck its input; the null check is waived here, so
        /// a truck without one fails at the first read.
        /// </summary>
        public DrivingInput Model => Car.Input!;

        public SceneObject Object(string name) => Host.Runtime.Find(name)!;

        /// <summary>
        /// Gives window coordinates, the same ones MovePointer takes, so the result can be passed
        /// straight to Press and Move.
        /// </summary>
        public Vector2 CentreOf(string name) => UiSystem.WindowCenterOf(Object(name).GetBehaviour<UiRect>()!);

        public void Press(Vector2 at)
        {
            // The pointer moves before the button goes down, so the press lands on the target and
            // not at the last position.
            Input.MovePointer(at);
            Input.PointerButton(true);
            Host.Step();
        }

        public void Move(Vector2 to)
        {
            Input.MovePointer(to);
            Host.Step();
        }

        public void Release()
        {
            // The pointer stays where it was; only the button changes.
            Input.PointerButton(false);
            Host.Step();
        }

        public void Key(Key key, bool down)
        {
            Input.Key(key, down);
            Host.Step();
        }
    }

    [Theory]
    [InlineData("Gas", 1f, false)]
    [InlineData("Brake", -1f, false)]
    [InlineData("Handbrake", 0f, true)]
    public void A_held_pedal_sets_its_input_and_letting_go_clears_it(string pedal, float throttle, bool handbrake)
    {
        var rig = new Rig();

        rig.Press(rig.CentreOf(pedal));
        // No new events arrive in these frames, so the value must last for as long as the pedal is
        // held.
        rig.Host.StepFrames(3);
        Assert.Equal(throttle, rig.Model.Throttle);
        Assert.Equal(handbrake, rig.Model.Handbrake);

        rig.Release();
        Assert.Equal(0f, rig.Model.Throttle);
        Assert.False(rig.Model.Handbrake);
    }

    [Fact]
    public void Sliding_off_the_gas_pedal_releases_it_and_sliding_back_does_not_press_it_again()
    {
        var rig = new Rig();
        var gas = rig.CentreOf("Gas");

        rig.Press(gas);
        Assert.Equal(1f, rig.Model.Throttle);

        // The button stays down while the pointer leaves the pedal. Coming back with it still down
        // must not count as a press, so the throttle stays at 0 until a new one.
        rig.Move(new Vector2(960f, 300f));
        Assert.Equal(0f, rig.Model.Throttle);

        rig.Move(gas);
        Assert.Equal(0f, rig.Model.Throttle);
        rig.Release();
    }

    [Fact]
    public void Holding_the_gas_pedal_drives_the_truck_forward_and_a_disabled_pedal_does_not()
    {
        var rig = new Rig();
        rig.Press(rig.CentreOf("Gas"));
        rig.Host.Advance(2f);
        Assert.True(rig.Car.Speed > 5f, $"speed {rig.Car.Speed}");
        rig.Release();

        var pedal = rig.Object("Gas").GetBehaviour<DrivingButton>()!;
        pedal.Enabled = false;
        // Hold is called directly, without the pointer, so the disabled state itself has to keep
        // the button from being held.
        pedal.Hold();
        rig.Host.Step();
        Assert.False(pedal.IsHeld);
        Assert.Equal(0f, rig.Model.Throttle);
    }

    [Fact]
    public void Steer_buttons_ramp_the_steering_in_the_touch_screen_type_only()
    {
        var rig = new Rig();
        var right = rig.Object("SteerRight").GetBehaviour<DrivingButton>()!;

        rig.Press(rig.CentreOf("SteerRight"));
        rig.Host.StepFrames(4);
        // The press and four more frames make 0.1 s, long enough for the ramp to start but not to
        // reach full lock. Another second completes it.
        Assert.InRange(rig.Model.Steer, 0.1f, 0.99f);
        rig.Host.Advance(1f);
        Assert.Equal(1f, rig.Model.Steer);
        rig.Release();
        rig.Host.Advance(1f);
        Assert.Equal(0f, rig.Model.Steer);

        // A held button of another type's group does not steer.
        right.Hold();
        VehicleManager.Of(rig.Host.Runtime).Settings.SetMobileControlType(MobileControlType.SteeringWheel);
        rig.Host.Advance(1f);
        Assert.Equal(0f, rig.Model.Steer);
    }

    [Fact]
    public void Dragging_the_wheel_turns_it_by_the_swept_angle_up_to_its_lock_and_it_returns_when_let_go()
    {
        var rig = new Rig(MobileControlType.SteeringWheel);
        var wheel = rig.Object("SteeringWheel").GetBehaviour<SteeringWheelControl>()!;
        var centre = rig.CentreOf("SteeringWheel");
        // Gives a point 150 px from the hub, with 0 degrees at the top and angles growing
        // clockwise. The cosine is negated because window Y grows downward: 0 degrees is (0, -150)
        // from the centre and 90 is (150, 0).
        Vector2 At(float degrees) => centre + (new Vector2(MathF.Sin(degrees * MathUtil.Deg2Rad), -MathF.Cos(degrees * MathUtil.Deg2Rad)) * 150f);

        rig.Press(At(0f));
        rig.Move(At(45f));
        // The drag goes in 45 degree pieces because the wheel sums the sweep between pointer
        // positions. A single jump of more than half a turn would look the same as a shorter turn
        // the other way.
        rig.Move(At(90f));
        Assert.Equal(90f, wheel.Angle, 1);
        // The lock is 270 degrees, so a quarter turn steers by 90 / 270 = 0.33.
        Assert.Equal(90f / 270f, rig.Model.Steer, 2);

        // Round and round: clamped at the lock.
        for (var a = 135f; a <= 720f; a += 45f)
        {
            rig.Move(At(a));
        }

        Assert.Equal(270f, wheel.Angle, 1);
        Assert.Equal(1f, rig.Model.Steer);

        rig.Release();
        rig.Host.Advance(1f);
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, rig.Model.Steer);

        // Turning back past the centre steers left.
        rig.Press(At(0f));
        rig.Move(At(-45f));
        // 45 degrees to the left is -45 / 270, about -0.17, which clears the -0.1 limit.
        Assert.True(rig.Model.Steer < -0.1f, $"steer {rig.Model.Steer}");
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.675f, 0.5f)]
    [InlineData(0.325f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, -1f)]
    public void Tilt_steers_by_the_mouse_offset_from_the_centre(float fractionAcross, float steer)
    {
        var rig = new Rig(MobileControlType.Tilt);
        // Full lock is reached 0.35 of the window width from the centre. At 0.675 across, the
        // offset is 0.175 and 0.175 / 0.35 gives 0.5; at the window edge 0.5 / 0.35 exceeds 1 and
        // is clamped.
        rig.Controls.Mapper.TiltRange = 0.35f;

        rig.Move(new Vector2(1920f * fractionAcross, 540f));
        rig.Host.Step();

        Assert.Equal(steer, rig.Model.Steer, 2);
    }

    [Fact]
    public void Tilt_steers_straight_until_the_mouse_is_seen_and_the_stick_overrides_it()
    {
        var rig = new Rig(MobileControlType.Tilt);
        // No pointer event has been sent yet, so there is no mouse position to steer by.
        rig.Host.StepFrames(3);
        Assert.Equal(0f, rig.Model.Steer);

        rig.Move(new Vector2(1900f, 540f));
        Assert.Equal(1f, rig.Model.Steer);

        rig.Input.GamepadConnected(true);
        // The mouse still asks for full right. Full left as the result shows that the stick
        // replaces the tilt value; adding the two would give 0.
        rig.Input.GamepadAxis(GamepadAxis.LeftX, -1f);
        rig.Host.Step();
        Assert.Equal(-1f, rig.Model.Steer);
    }

    [Theory]
    [InlineData(Key.W, 1f, 0f, false)]
    [InlineData(Key.Up, 1f, 0f, false)]
    [InlineData(Key.S, -1f, 0f, false)]
    [InlineData(Key.Down, -1f, 0f, false)]
    [InlineData(Key.A, 0f, -1f, false)]
    [InlineData(Key.Left, 0f, -1f, false)]
    [InlineData(Key.D, 0f, 1f, false)]
    [InlineData(Key.Right, 0f, 1f, false)]
    [InlineData(Key.Space, 0f, 0f, true)]
    [InlineData(Key.E, 0f, 0f, false)]
    public void Keys_drive_through_the_input_system(Key key, float throttle, float steer, bool handbrake)
    {
        var rig = new Rig();

        rig.Key(key, true);
        // A second is enough for the steering ramp to reach its end, and the same wait after the
        // release lets it return to exactly 0. The E row expects no change, as that key is not
        // bound to driving.
        rig.Host.Advance(1f);
        Assert.Equal(throttle, rig.Model.Throttle);
        Assert.Equal(steer, rig.Model.Steer);
        Assert.Equal(handbrake, rig.Model.Handbrake);

        rig.Key(key, false);
        rig.Host.Advance(1f);
        Assert.Equal(0f, rig.Model.Throttle);
        Assert.Equal(0f, rig.Model.Steer);
        Assert.False(rig.Model.Handbrake);
    }

    [Fact]
    public void A_gamepad_drives_with_stick_triggers_and_a_handbrake_button_past_a_deadzone()
    {
        var rig = new Rig();
        rig.Input.GamepadConnected(true);
        // 0.1 lies inside the deadzone and must give no steering at all. Pushing the stick forward
        // reads as -1 on LeftY and means full throttle.
        rig.Input.GamepadAxis(GamepadAxis.LeftX, 0.1f);
        rig.Input.GamepadAxis(GamepadAxis.LeftY, -1f);
        rig.Host.Step();
        Assert.Equal(0f, rig.Model.Steer);
        Assert.Equal(1f, rig.Model.Throttle);

        // The stick's Y goes back to 0 first, so the -1 throttle below can only come from the left
        // trigger.
        rig.Input.GamepadAxis(GamepadAxis.LeftY, 0f);
        rig.Input.GamepadAxis(GamepadAxis.LeftTrigger, 1f);
        rig.Input.GamepadAxis(GamepadAxis.LeftX, 1f);
        rig.Input.GamepadButton(GamepadButton.South, true);
        rig.Host.Step();
        Assert.Equal(-1f, rig.Model.Throttle);
        Assert.Equal(1f, rig.Model.Steer);
        Assert.True(rig.Model.Handbrake);
    }

    [Theory]
    [InlineData(MobileControlType.TouchScreen, "TouchScreenControls")]
    [InlineData(MobileControlType.SteeringWheel, "SteeringWheelControls")]
    [InlineData(MobileControlType.Tilt, "TiltControls")]
    public void Switching_the_control_type_shows_only_its_group_and_the_pedals(MobileControlType type, string shown)
    {
        // Starts in a different type from the one under test, so the switch really has to change
        // the shown group.
        var rig = new Rig(type == MobileControlType.TouchScreen ? MobileControlType.Tilt : MobileControlType.TouchScreen);

        VehicleManager.Of(rig.Host.Runtime).Settings.SetMobileControlType(type);
        rig.Host.Step();

        foreach (var group in new[] { rig.Controls.TouchScreenSet!, rig.Controls.SteeringWheelSet!, rig.Controls.TiltSet! })
        {
            // Compares both ways: the named group must be active and the other two must not be.
            Assert.Equal(group.Name == shown, group.ActiveSelf);
        }

        Assert.All(new[] { "Gas", "Brake", "Handbrake" }, p => Assert.True(rig.Object(p).GetBehaviour<UiRect>()!.IsVisible));
        Assert.Equal(type, rig.Controls.ShownType);
    }

    [Fact]
    public void The_game_hiding_the_steering_wheel_stands_until_the_type_changes()
    {
        var rig = new Rig(MobileControlType.SteeringWheel);

        rig.Controls.SteeringWheel!.SetActive(false);
        // Several frames pass because controls that set the group's visibility on each update
        // would bring the wheel back here.
        rig.Host.StepFrames(3);
        Assert.False(rig.Controls.SteeringWheel.ActiveSelf);

        rig.Controls.SteeringWheel.SetActive(true);
        rig.Host.Step();
        Assert.True(rig.Object("SteeringWheel").GetBehaviour<UiRect>()!.IsVisible);
    }

    [Fact]
    public void Disabling_the_set_clears_the_input_and_stops_keys_and_pedals_driving()
    {
        var rig = new Rig();
        rig.Key(Key.W, true);
        Assert.Equal(1f, rig.Model.Throttle);

        rig.Controls.Enabled = false;
        rig.Host.Step();
        Assert.Equal(0f, rig.Model.Throttle);
        // Both W and the pointer are now held on a disabled set, and neither may reach the truck.
        rig.Press(rig.CentreOf("Gas"));
        rig.Host.Advance(1f);
        Assert.Equal(0f, rig.Model.Throttle);
        Assert.True(rig.Car.AbsoluteSpeed < 1f);

        rig.Controls.Enabled = true;
        rig.Host.Step();
        // Nothing was released in the meantime, so enabling the set must pick up what is still
        // held without a new press.
        Assert.Equal(1f, rig.Model.Throttle);
    }

    [Fact]
    public void A_new_active_vehicle_gets_the_input_and_the_old_one_is_cleared()
    {
        var rig = new Rig();
        rig.Key(Key.W, true);
        var first = rig.Car;
        Assert.Equal(1f, first.Input!.Throttle);

        // The second truck joins the running scene 20 m to the side, clear of the first.
        var second = rig.Host.ActiveScene!.Truck(new Vector3(20f, 0.9f, 0f), name: "Second");
        VehicleManager.Of(rig.Host.Runtime).ActivePlayerVehicle = second;
        rig.Host.Step();

        // W is still down, so the throttle has to move to the new truck. Without the clearing, the
        // old one would keep its last throttle and drive on.
        Assert.Equal(0f, first.Input.Throttle);
        Assert.Equal(1f, second.Input!.Throttle);
        Assert.Same(second, rig.Controls.Vehicle);
    }
}
