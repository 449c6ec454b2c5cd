/*
 * Drives a complete truck through the physics step and checks how it rests, accelerates, brakes,
 * shifts, reverses and steers. Drive builds the scene with 0.02 s frames and lets the truck settle
 * for a second before handing it over. Tests then set inputs on the controller and step the host,
 * either for a fixed time or with RunUntil and a frame limit. Speeds are in km/h and signed,
 * negative meaning backward. Gears count from 0 for first, with -1 for reverse.
 */
using System.Numerics;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;

namespace Hauler.Engine.Tests.Vehicles;

public sealed class CarControllerTests
{
    /// <summary>
    /// The truck spawns at height 0.9 and gets 50 frames to settle on its wheels, so tests start
    /// from rest and not from a drop.
    /// </summary>
    private static (Hauler.Engine.Hosting.HeadlessHost Host, CarController Car) Drive(float mass = 10_000f)
    {
        CarController car = null!;
        var host = TestScenes.Host(
            scene =>
            {
                scene.Ground();
                car = scene.Truck(new Vector3(0f, 0.9f, 0f), mass);
            },
            frameTime: 0.02f);
        host.Advance(1f);
        return (host, car);
    }

    [Fact]
    public void A_truck_at_rest_keeps_its_ride_height_and_does_not_creep()
    {
        var (host, car) = Drive();
        var start = car.Transform.Position;
        float low = start.Y, high = start.Y;

        // 500 frames are 10 s. Low and high start from the settled height, so a slow sink counts
        // as much as a bounce.
        for (var i = 0; i < 500; i++)
        {
            host.Step();
            low = MathF.Min(low, car.Height());
            high = MathF.Max(high, car.Height());
        }

        Assert.True(high - low < 0.01f, $"ride height moved {high - low:F4} m");
        var drift = car.Transform.Position - start;
        // Only X and Z count as creep, since the height has its own check above.
        Assert.True(new Vector2(drift.X, drift.Z).Length() < 0.01f, $"crept {drift}");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.All(car.Wheels, w => Assert.Equal("Ground", w.GroundCollider?.Name));
        Assert.All(car.Wheels, w => Assert.InRange(w.Compression, 0.03f, 0.25f));
    }

    [Fact]
    public void Full_throttle_reaches_forty_within_ten_seconds_and_the_brake_stops_within_twelve_metres()
    {
        var (host, car) = Drive();
        car.ThrottleInput = 1f;

        var frames = host.RunUntil(() => car.Speed >= 40f, 500, "40 km/h");
        Assert.True(frames * 0.02f < 10f);
        // First gear is 0, so a lower bound of 1 demands at least one upshift on the way to 40
        // km/h.
        Assert.InRange(car.CurrentGear, 1, 5);

        car.ThrottleInput = 0f;
        car.BrakeInput = 1f;
        var from = car.Transform.Position;
        host.RunUntil(() => car.AbsoluteSpeed < 0.5f, 500, "the truck to stop");
        var distance = Vector3.Distance(from, car.Transform.Position);
        Assert.True(distance < 12f, $"stopped after {distance:F1} m");
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.5f, "braking pulled the truck aside");
    }

    [Fact]
    public void An_upshift_declutches_once_for_the_shift_time_and_ends_in_the_next_gear()
    {
        var (host, car) = Drive();
        car.ThrottleInput = 1f;
        host.RunUntil(() => car.IsChangingGear, 500, "the first upshift");
        var frames = 0;
        // The cap of 100 frames (2 s) keeps a shift that never ends from hanging the test; the
        // assertions below would then fail instead.
        while (car.IsChangingGear && frames < 100)
        {
            host.Step();
            frames++;
        }

        Assert.Equal(1, car.CurrentGear);
        // The limit allows one extra 0.02 s frame, because a shift can only end on a frame
        // boundary, plus 0.001 s for rounding.
        Assert.True(frames * 0.02f <= car.Tuning.ShiftTime + 0.021f, $"declutched {frames * 0.02f:F2} s");
    }

    [Fact]
    public void Backward_throttle_brakes_a_rolling_truck_and_engages_reverse_only_once_it_stands()
    {
        var (host, car) = Drive();
        car.ThrottleInput = 1f;
        host.RunUntil(() => car.Speed >= 20f, 500, "20 km/h");

        car.ThrottleInput = -1f;
        var sawReverseWhileRolling = false;
        host.RunUntil(
            () =>
            {
                // The predicate also records, because the final state cannot show a reverse gear
                // engaged too early. The |= keeps one bad frame remembered until the end.
                sawReverseWhileRolling |= car.CurrentGear < 0 && car.Speed > car.StandstillSpeed;
                return car.Speed < -3f;
            },
            800,
            "reversing");

        Assert.False(sawReverseWhileRolling);
        Assert.Equal(-1, car.CurrentGear);
    }

    [Fact]
    public void The_brake_input_never_drives_backward()
    {
        var (host, car) = Drive();
        car.BrakeInput = 1f;

        host.Advance(3f);

        Assert.True(car.CurrentGear >= 0);
        Assert.True(MathF.Abs(car.Speed) < 0.2f);
    }

    [Fact]
    public void Semi_automatic_drives_the_way_the_chosen_gear_points()
    {
        var (host, car) = Drive();
        car.SemiAutomatic = true;
        // ChangeGear gives a routine that has to be started. The half second after it leaves 25
        // frames for the shift to finish before the gear is read.
        car.StartRoutine(car.ChangeGear(-1));
        host.Advance(0.5f);
        Assert.Equal(-1, car.CurrentGear);

        car.ThrottleInput = 1f;
        host.Advance(3f);

        Assert.True(car.Speed < -3f, $"speed {car.Speed}");
        Assert.InRange(car.Speed, -car.MaxReverseSpeed - 1f, 0f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_killed_engine_or_neutral_gives_no_drive(bool engineOn, bool neutral)
    {
        // Each row isolates one cause: the first kills the engine with a gear available, the
        // second leaves the engine running in neutral.
        var (host, car) = Drive();
        if (!engineOn)
        {
            car.KillEngine();
        }

        car.NeutralGear = neutral;
        car.ThrottleInput = 1f;

        host.Advance(2f);

        Assert.True(car.AbsoluteSpeed < 0.5f, $"speed {car.Speed}");
    }

    [Fact]
    public void Making_the_body_kinematic_stops_a_moving_truck_where_it_is()
    {
        var (host, car) = Drive();
        car.ThrottleInput = 1f;
        host.RunUntil(() => car.Speed >= 30f, 500, "30 km/h");

        car.Body!.IsKinematic = true;
        // One step lets the kinematic switch take effect before the reference position is taken.
        host.Step();
        var at = car.Transform.Position;
        host.Advance(2f);

        Assert.True(Vector3.Distance(at, car.Transform.Position) < 1e-3f);
        Assert.Equal(0f, car.Speed, 3);
    }

    [Fact]
    public void Setting_the_speed_value_changes_the_forward_speed_at_once()
    {
        var (host, car) = Drive();
        car.ThrottleInput = 1f;
        host.RunUntil(() => car.Speed >= 30f, 500, "30 km/h");

        car.Speed = 3f;

        Assert.Equal(3f, car.Speed, 1);

        // A value only remembered for the getter would show here: the step moves the truck at it.
        var before = car.Transform.Position;
        host.Step();
        // Distance along the truck's forward axis over one frame gives m/s, and 3.6 turns that
        // into km/h. At 3 km/h a 0.02 s frame covers about 0.017 m.
        var moved = Vector3.Dot(car.Transform.Position - before, car.Transform.Forward) / host.FrameTime * 3.6f;
        // The band is wide because full throttle is still applied during the step.
        Assert.InRange(car.Speed, 2f, 4.5f);
        Assert.InRange(moved, 2f, 4.5f);
    }

    [Fact]
    public void Steering_is_rate_limited_and_turns_the_inner_wheel_more()
    {
        var (host, car) = Drive();
        car.SteerInput = 1f;

        host.Step();
        // One 0.02 s frame may turn the wheels by at most SteerRate x 0.02, with 0.001 s of slack.
        // The lower bound shows that steering starts in the very first frame.
        Assert.InRange(car.SteerAngle, 0.1f, car.SteerRate * 0.021f);

        host.Advance(1f);
        var left = car.Wheels.First(w => w.Name == "Front L");
        var right = car.Wheels.First(w => w.Name == "Front R");
        // Positive steering turns right, which makes the front right wheel the inner one.
        Assert.True(right.SteerAngle > left.SteerAngle && left.SteerAngle > 0f, $"inner {right.SteerAngle}, outer {left.SteerAngle}");
        Assert.Equal(0f, car.Wheels.First(w => w.Name == "Rear L").SteerAngle);

        // The outer and inner wheels aim at one turn centre on the rear axle line.
        var l = car.Wheelbase;
        var centreFromInner = l / MathF.Tan(right.SteerAngle * MathF.PI / 180f);
        var centreFromOuter = l / MathF.Tan(left.SteerAngle * MathF.PI / 180f);
        // Wheelbase over the tangent of a wheel's angle is its sideways distance to the turn
        // centre. With a shared centre, the two distances differ by the track width, 2.2 m.
        Assert.Equal(2.2f, centreFromOuter - centreFromInner, 1);
    }

    [Fact]
    public void A_truck_driving_in_a_circle_turns_right_for_positive_steering()
    {
        var (host, car) = Drive();
        car.ThrottleInput = 0.4f;
        car.SteerInput = 1f;

        host.Advance(4f);

        // The truck sets off along +Z, so a right turn carries it towards +X.
        Assert.True(car.Transform.Position.X > 1f, $"at {car.Transform.Position}");
    }

    [Fact]
    public void A_player_tagged_truck_becomes_the_active_player_vehicle()
    {
        var (host, car) = Drive();

        Assert.Same(car, VehicleManager.Of(host.Runtime).ActivePlayerVehicle);
    }

    [Fact]
    public void Wheels_of_a_kinematic_truck_still_report_the_ground()
    {
        var (host, car) = Drive();
        car.Body!.IsKinematic = true;
        // A kinematic body does not fall back, so the 3 m lift keeps the wheels clear of the
        // ground. Lowering it again checks that contact is found anew, not just lost.
        car.Transform.Position += new Vector3(0f, 3f, 0f);
        host.StepFrames(2);
        Assert.All(car.Wheels, w => Assert.False(w.IsGrounded));

        car.Transform.Position -= new Vector3(0f, 3f, 0f);
        host.StepFrames(2);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }
}
