using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;

namespace Hauler.Engine.Tests.Vehicles;

/// <summary>Rows of cases for the parts of the car controller's step, on the default tuning.</summary>
public sealed class CarDriveTests
{
    private static readonly CarTuning _tuning = CarTuning.Default;

    // gear, throttle, brake, |km/h|, changing gear, can drive -> gear, drive, brake
    public static TheoryData<int, float, float, float, bool, bool, int, float, float> AutomaticRows => new()
    {
        { 0, 1f, 0f, 30f, false, true, 0, 1f, 0f },         // forward in first drives
        { 0, -1f, 0f, 30f, false, true, 0, 0f, 1f },        // backward while rolling forward brakes
        { 0, -0.6f, 0f, 0.5f, false, true, -1, 0.6f, 0f },  // backward at a standstill engages reverse
        { 0, -1f, 0f, 0.5f, true, true, 0, 0f, 1f },        // ... but not in the middle of a shift
        { -1, 1f, 0f, 10f, false, true, -1, 0f, 1f },       // forward while backing brakes
        { -1, 0.8f, 0f, 0f, false, true, 0, 0.8f, 0f },     // forward at a standstill engages first
        { 0, 0.03f, 0f, 20f, false, true, 0, 0f, 0f },      // inside the deadzone nothing happens
        { 0, 0f, 0.4f, 20f, false, true, 0, 0f, 0.4f },     // the brake input only brakes
        { 0, 0f, 0f, 0.5f, false, true, 0, 0f, CarDrive.HoldBrake },   // a parked truck holds
        { 0, 1f, 0f, 0.5f, false, false, 0, 1f, CarDrive.HoldBrake },  // no drive (engine off): it holds
        { 0, 0f, 0.9f, 0.5f, false, true, 0, 0f, 0.9f },    // a harder brake wins over the hold
    };

    [Theory]
    [InlineData(0, 0.5f, false, 0, 0f, 1f)]   // braked to rest and still held: it keeps braking
    [InlineData(0, 0.5f, true, -1, 1f, 0f)]   // pressed again, or held long enough: reverse
    [InlineData(0, 30f, true, 0, 0f, 1f)]     // rolling, no gate opens reverse
    [InlineData(-1, 0.5f, false, -1, 1f, 0f)] // already in reverse it drives on
    public void Reverse_waits_for_its_gate_at_rest(int gear, float speed, bool ready, int wantGear, float wantDrive, float wantBrake)
    {
        var d = CarDrive.Pedals(_tuning, semiAutomatic: false, gear, -1f, 0f, speed, false, true, ready);

        Assert.Equal(new PedalDemand(wantGear, wantDrive, wantBrake), d);
    }

    /// <summary>A pedal script: each row is (backward pedal down, standing still, seconds); the gate's answer after the last row.</summary>
    public static TheoryData<string, bool> GateScripts => new()
    {
        { "down moving 1; down still 0.2", false },              // braked to rest, held briefly: still only the brake
        { "down moving 1; down still 0.4", true },               // held its delay at rest: reverse
        { "down moving 1; up still 0.05; down still 0.01", true },// let go and pressed again: reverse at once
        { "up still 1; down still 0.01", true },                 // from standing with the pedal up: at once
        { "down moving 1; down still 0.3; down moving 0.1; down still 0.2", false }, // rolling again restarts the wait
        { "up still 1; down moving 0.5; down still 0.01", false },                // a press that began rolling brakes first
    };

    [Theory]
    [MemberData(nameof(GateScripts))]
    public void The_reverse_gate_opens_on_a_second_press_or_after_its_delay_at_rest(string script, bool open)
    {
        var gate = default(ReverseGate);
        var ready = false;
        foreach (var row in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = row.Split(' ');
            var seconds = float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
            for (var t = 0f; t < seconds - 1e-4f; t += 0.01f)
            {
                ready = gate.Step(_tuning, parts[0] == "down", parts[1] == "still", 0.01f);
            }
        }

        Assert.Equal(open, ready);
    }

    [Theory]
    [InlineData(0, 2600f, 0f, 7087.5f)]     // shut, at the redline in first: 350 x 22.5 x 0.9
    [InlineData(0, 1300f, 0f, 3543.75f)]    // half the revs, half the hold
    [InlineData(5, 2600f, 0f, 1134f)]       // top gear gears it down: 350 x 3.6 x 0.9
    [InlineData(0, 2600f, 0.05f, 3543.75f)] // fading out as the throttle opens
    [InlineData(0, 2600f, 0.3f, 0f)]        // none under drive
    public void The_engine_brakes_a_shut_throttle_by_its_revs_and_gearing(int gear, float rpm, float throttle, float torque)
    {
        Assert.Equal(torque, CarDrive.EngineBrake(_tuning, gear, rpm, throttle), 0.5f);
    }

    [Theory]
    [MemberData(nameof(AutomaticRows))]
    public void The_automatic_box_turns_targets_into_gear_drive_and_brake(int gear, float throttle, float brake, float speed, bool changing, bool canDrive, int wantGear, float wantDrive, float wantBrake)
    {
        var d = CarDrive.Pedals(_tuning, semiAutomatic: false, gear, throttle, brake, speed, changing, canDrive);

        Assert.Equal(new PedalDemand(wantGear, wantDrive, wantBrake), d);
    }

    [Theory]
    [InlineData(0, 1f, 0, 1f, 0f)]
    [InlineData(-1, 1f, -1, 1f, 0f)]      // the chosen reverse gear drives backward on forward throttle
    [InlineData(0, -0.7f, 0, 0f, 0.7f)]   // backward throttle brakes and never changes the gear
    [InlineData(-1, -1f, -1, 0f, 1f)]
    public void Semi_automatic_keeps_the_chosen_gear(int gear, float throttle, int wantGear, float wantDrive, float wantBrake)
    {
        var d = CarDrive.Pedals(_tuning, semiAutomatic: true, gear, throttle, 0f, 30f, false, true);

        Assert.Equal(new PedalDemand(wantGear, wantDrive, wantBrake), d);
    }

    [Theory]
    [InlineData(0, 0f, true, 700f)]       // idles at a standstill
    [InlineData(0, 10f, false, 0f)]       // a stopped engine does not turn
    [InlineData(0, 10f, true, 1193.7f)]   // 10 km/h on 0.5 m wheels in first (5.0 x 4.5)
    [InlineData(5, 80f, true, 1527.9f)]   // 80 km/h in top (0.8 x 4.5)
    [InlineData(-1, 10f, true, 1193.7f)]  // reverse uses its own ratio
    [InlineData(9, 80f, true, 1527.9f)]   // a gear past the top runs as the top gear
    public void Engine_speed_follows_the_wheels_through_the_gear(int gear, float speed, bool running, float rpm)
    {
        Assert.Equal(rpm, CarDrive.EngineRpm(_tuning, gear, speed, 0.5f, running), 0.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.3f)]
    public void A_wheel_without_a_radius_gives_no_NaN_revs_or_torque(float radius)
    {
        var rpm = CarDrive.EngineRpm(_tuning, 0, 0f, radius, running: true);

        Assert.True(float.IsFinite(rpm));
        Assert.True(float.IsFinite(CarDrive.WheelTorque(_tuning, 0, rpm, 1f, 0f)));
    }

    [Theory]
    [InlineData(0, 2500f, 1)]   // near the redline: up
    [InlineData(5, 2550f, 5)]   // no gear above the top
    [InlineData(1, 1500f, 1)]   // in the band: stays
    [InlineData(1, 1000f, 0)]   // well below the shift-down point (0.7 x 2600 x 3.2 / 5 x 0.9 = 1048): down
    [InlineData(0, 700f, 0)]    // nothing below first
    [InlineData(-1, 2590f, -1)] // reverse never shifts
    public void The_automatic_box_shifts_up_near_the_redline_and_down_when_the_revs_fall(int gear, float rpm, int want)
    {
        Assert.Equal(want, CarDrive.AutoShift(_tuning, gear, rpm));
    }

    [Theory]
    [InlineData(1400f, 1f)]     // the peak
    [InlineData(700f, 0.9525f)] // idle: 1 - 0.35 (700 / 1900)^2
    [InlineData(2600f, 0.8604f)]
    [InlineData(9000f, 0.5f)]   // never below half
    public void The_torque_curve_peaks_at_its_rpm_and_never_falls_below_half(float rpm, float fraction)
    {
        Assert.Equal(fraction, CarDrive.TorqueCurve(_tuning, rpm), 0.001f);
    }

    [Theory]
    [InlineData(0, 1400f, 1f, 10f, 28350f)]    // 1400 Nm x 22.5 x 0.9
    [InlineData(0, 1400f, 0.5f, 10f, 14175f)]
    [InlineData(-1, 1400f, 1f, 5f, -28350f)]   // reverse pushes backward
    [InlineData(0, 2600f, 1f, 10f, 0f)]        // none at the redline
    [InlineData(5, 1400f, 1f, 99.5f, 2268f)]   // eases off over 2 km/h to half a km/h past the top: 4536 x 0.5
    [InlineData(5, 1400f, 1f, 100f, 1134f)]    // a quarter left at the top speed itself, to hold it against the losses
    [InlineData(5, 1400f, 1f, 100.5f, 0f)]     // none past it
    [InlineData(-1, 1400f, 1f, 20.5f, 0f)]     // nor past the reverse limit
    public void Wheel_torque_comes_from_the_curve_the_ratio_and_the_limits(int gear, float rpm, float throttle, float speed, float torque)
    {
        Assert.Equal(torque, CarDrive.WheelTorque(_tuning, gear, rpm, throttle, speed), 1f);
    }

    [Theory]
    [InlineData(12000f, 4, 3000f)]
    [InlineData(-900f, 3, -300f)]
    [InlineData(5000f, 0, 0f)]   // nothing driven, nothing sent
    public void Torque_is_split_evenly_over_the_driven_wheels(float torque, int driven, float each)
    {
        Assert.Equal(each, CarDrive.TorqueSplit(torque, driven));
    }

    [Theory]
    [InlineData(0f, 35f)]
    [InlineData(50f, 23.625f)]   // halfway to the top speed: halfway to 35%
    [InlineData(100f, 12.25f)]
    [InlineData(180f, 12.25f)]   // past the top speed it stays at the high-speed lock
    public void The_steering_lock_shrinks_with_speed(float speed, float lockDegrees)
    {
        Assert.Equal(lockDegrees, CarDrive.SteerLock(_tuning, speed, _tuning.MaxSteerAngle), 0.001f);
    }

    [Theory]
    [InlineData(0f, 4.6f, 1f)]
    [InlineData(10f, 4.6f, 1f)]                 // slow: the key gives the whole lock
    [InlineData(50f, 4.6f, 5.4487f / 23.625f)]  // at speed: atan(4.6 m x 4 m/s² / v²) of the lock, the lean a laden tanker stands
    [InlineData(70f, 4.6f, 2.7862f / 19.075f)]
    [InlineData(50f, 1000f, 1f)]                // a wheelbase so long the lean never binds
    public void A_steering_key_gives_less_of_the_lock_the_faster_the_truck_goes(float speed, float wheelbase, float share)
    {
        Assert.Equal(share, CarDrive.KeySteerShare(_tuning, speed, _tuning.MaxSteerAngle, wheelbase), 0.001f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void Ackermann_turns_the_inner_wheel_more_and_both_point_at_one_centre(float steer)
    {
        const float wheelbase = 4.6f;
        var left = CarDrive.AckermannAngle(new Vector3(-1.1f, 0f, 2.6f), steer, wheelbase, 2.6f);
        var right = CarDrive.AckermannAngle(new Vector3(1.1f, 0f, 2.6f), steer, wheelbase, 2.6f);
        var (inner, outer) = steer > 0f ? (right, left) : (left, right);

        Assert.Equal(MathF.Sign(steer), MathF.Sign(inner));
        Assert.Equal(MathF.Sign(steer), MathF.Sign(outer));
        Assert.True(MathF.Abs(inner) > MathF.Abs(steer) && MathF.Abs(steer) > MathF.Abs(outer), $"inner {inner:F2}, outer {outer:F2}");

        // Both wheels' axles meet on the rear axle line at the same distance out.
        var radius = wheelbase / MathF.Tan(MathF.Abs(steer) * MathUtil.Deg2Rad);
        Assert.Equal(radius - 1.1f, wheelbase / MathF.Tan(MathF.Abs(inner) * MathUtil.Deg2Rad), 0.01f);
        Assert.Equal(radius + 1.1f, wheelbase / MathF.Tan(MathF.Abs(outer) * MathUtil.Deg2Rad), 0.01f);
        Assert.Equal(0f, CarDrive.AckermannAngle(new Vector3(1.1f, 0f, 2.6f), 0f, wheelbase, 2.6f));
    }

    [Fact]
    public void Copies_of_a_truck_share_its_tuning_and_one_copy_retuned_leaves_the_others()
    {
        var host = TestScenes.Empty();
        var template = new SceneObject("truck");
        var tuning = CarTuning.Default with { MaxSpeed = 70f };
        template.AddBehaviour<CarController>(c => c.Tuning = tuning);

        var a = host.Runtime.Instantiate(template).GetBehaviour<CarController>()!;
        var b = host.Runtime.Instantiate(template).GetBehaviour<CarController>()!;
        Assert.Same(tuning, a.Tuning);
        Assert.Same(tuning, b.Tuning);

        a.Tuning = a.Tuning with { MaxSpeed = 40f };
        Assert.Equal(40f, a.MaxSpeed);
        Assert.Equal(70f, b.MaxSpeed);
        Assert.Equal(70f, template.GetBehaviour<CarController>()!.MaxSpeed);
    }
}
