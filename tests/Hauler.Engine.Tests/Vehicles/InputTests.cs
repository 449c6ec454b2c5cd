/*
 * Checks how raw keys, sticks and pointer become steering, throttle and handbrake, and how a
 * CarController takes them over. The mapper tests feed a FakeSource to DrivingInputMapper.Update
 * and read the DrivingInput it fills, so they need no scene. The mapper keeps state between
 * updates, which is why some tests call Update several times on one instance. The last tests use a
 * real host for the controller and the shared settings.
 */
using System.Numerics;
using Hauler.Engine.Vehicles;

namespace Hauler.Engine.Tests.Vehicles;

public sealed class InputTests
{
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.575f, 0.3299f)]
    public void Sticks_pass_a_deadzone_and_a_curve(float raw, float expected)
    {
        // With a deadzone of 0.15, a raw 0.575 lies halfway through the remaining 0.85, and 0.5 to
        // the power 1.6 is 0.3299.
        var mapper = new DrivingInputMapper { Deadzone = 0.15f, Sensitivity = 1.6f };

        Assert.Equal(expected, mapper.Curve(raw), 3);
    }

    [Fact]
    public void Held_keys_ramp_the_steering_and_set_throttle_and_handbrake()
    {
        var source = new FakeSource();
        source.Keys.UnionWith([DrivingKey.W, DrivingKey.D, DrivingKey.Space]);
        var mapper = new DrivingInputMapper { KeySteerRate = 4f };
        var input = new DrivingInput();

        // Steering ramps by rate times time: 4 * 0.1 = 0.4. The later 0.5 s would add 2, so it
        // stops at 1.
        mapper.Update(source, MobileControlType.TouchScreen, input, 0.1f);
        Assert.Equal(1f, input.Throttle);
        Assert.Equal(0.4f, input.Steer, 3);
        Assert.True(input.Handbrake);

        mapper.Update(source, MobileControlType.TouchScreen, input, 0.5f);
        Assert.Equal(1f, input.Steer);
    }

    [Fact]
    public void Tilt_steers_by_the_pointer_across_the_screen()
    {
        // The pointer is 0.175 of the default 1280 px width right of the middle, half of the 0.35
        // range.
        var source = new FakeSource { PointerPosition = new Vector2(1280f * 0.675f, 300f) };
        var input = new DrivingInput();

        new DrivingInputMapper { TiltRange = 0.35f }.Update(source, MobileControlType.Tilt, input, 0.02f);

        Assert.Equal(0.5f, input.Steer, 3);
    }

    [Fact]
    public void Dragging_the_steering_wheel_turns_it_and_letting_go_centres_it()
    {
        var mapper = new DrivingInputMapper { WheelLockDegrees = 180f, WheelCentre = new Vector2(0.5f, 0.5f) };
        var source = new FakeSource { ScreenSize = new Vector2(1000f, 1000f), IsPointerDown = true, PointerPosition = new Vector2(500f, 300f) };
        var input = new DrivingInput();
        mapper.Update(source, MobileControlType.SteeringWheel, input, 0.02f);

        // Seen from the wheel's centre at (500, 500), the pointer moves a quarter turn, 90 of the
        // 180 degrees of lock.
        source.PointerPosition = new Vector2(700f, 500f);
        mapper.Update(source, MobileControlType.SteeringWheel, input, 0.02f);
        Assert.Equal(0.5f, input.Steer, 2);

        source.IsPointerDown = false;
        mapper.Update(source, MobileControlType.SteeringWheel, input, 0.02f);
        Assert.Equal(0f, input.Steer);
    }

    [Fact]
    public void A_controller_reads_an_enabled_input_model_and_ignores_a_disabled_one()
    {
        CarController car = null!;
        var host = TestScenes.Host(scene =>
        {
            scene.Ground();
            car = scene.Truck(new Vector3(0f, 0.75f, 0f));
        });
        var input = new DrivingInput { Throttle = 1f };
        car.Input = input;
        host.Advance(1f);
        Assert.True(car.Speed > 2f);

        // The throttle is zeroed after disabling, so a controller that still read the model would
        // show 0 instead of keeping its last value, 1.
        input.Enabled = false;
        input.Throttle = 0f;
        host.Advance(0.2f);
        Assert.Equal(1f, car.ThrottleInput);
    }

    [Fact]
    public void The_mobile_control_type_is_a_shared_setting_with_a_change_event()
    {
        var host = TestScenes.Empty();
        var settings = VehicleManager.Of(host.Runtime).Settings;
        var seen = new List<MobileControlType>();
        settings.MobileControlTypeChanged += seen.Add;

        settings.SetMobileControlType(MobileControlType.Tilt);
        // Setting the same type again must not raise the event, so only one entry is expected.
        settings.SetMobileControlType(MobileControlType.Tilt);

        Assert.Equal([MobileControlType.Tilt], seen);
        Assert.Same(settings, VehicleManager.Of(host.Runtime).Settings);
    }

    private sealed class FakeSource : IDrivingInputSource
    {
        public HashSet<DrivingKey> Keys { get; } = [];

        public bool IsHandbrakeButtonDown { get; set; }

        public Vector2 PointerPosition { get; set; }

        public bool IsPointerDown { get; set; }

        public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

        public bool IsKeyDown(DrivingKey key) => Keys.Contains(key);

        public float GetAxis(DrivingAxis axis) => 0f;
    }
}
