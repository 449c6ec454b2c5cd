/*
 * Drives a truck with a coupled trailer through the physics in 0.02 s frames and checks how the
 * hitch, the steering behaviour and the parking brake hold up. The shared setup couples the two
 * and lets them settle for a second; each test then sets the truck's inputs, advances the host and
 * measures positions, headings or the gap in the hitch. Many assertions first confirm that the
 * manoeuvre really happened, so that a rig that barely moved cannot pass.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;

namespace Hauler.Engine.Tests.Vehicles;

public sealed class TrailerTests
{
    /// <summary>
    /// The trailer weighs 10,000 times the ratio, so a ratio of 3 gives 30,000. Coupling comes
    /// after the host is made, because the scene callback is what assigns both vehicles.
    /// </summary>
    private static (Hauler.Engine.Hosting.HeadlessHost Host, CarController Car, TrailerController Trailer) Rig(float massRatio)
    {
        CarController car = null!;
        TrailerController trailer = null!;
        var host = TestScenes.Host(
            scene =>
            {
                scene.Ground();
                car = scene.Truck(new Vector3(0f, 0.9f, 0f));
                trailer = scene.Trailer(new Vector3(0f, 0.9f, 0f), 10_000f * massRatio);
            },
            frameTime: 0.02f);
        trailer.Attach(car);
        host.Advance(1f);
        return (host, car, trailer);
    }

    public static TheoryData<string, float> Manoeuvres() => new()
    {
        { "accelerate", 1f }, { "accelerate", 3f },
        { "brake", 1f }, { "brake", 3f },
        { "turn", 1f }, { "turn", 3f },
    };

    [Theory]
    [MemberData(nameof(Manoeuvres))]
    public void The_hitch_stretches_less_than_a_centimetre(string manoeuvre, float massRatio)
    {
        var (host, car, trailer) = Rig(massRatio);
        Assert.True(trailer.IsAttached);
        var worst = 0f;
        var measured = 0f;
        // Keeps the peak of both readings, sampled after each step, so a stretch that lasts a
        // single frame still counts.
        void Watch()
        {
            worst = MathF.Max(worst, trailer.HitchStretch);
            measured = MathF.Max(measured, car.HitchGap(trailer));
        }

        void Run(float seconds)
        {
            for (var t = 0f; t < seconds; t += host.FrameTime)
            {
                host.Step();
                Watch();
            }
        }

        car.ThrottleInput = 1f;
        Run(manoeuvre == "accelerate" ? 6f : 4f);
        if (manoeuvre == "brake")
        {
            car.ThrottleInput = 0f;
            car.BrakeInput = 1f;
            Run(4f);
            // Proves that the stop was carried through, so the peaks cover the whole braking.
            Assert.True(car.AbsoluteSpeed < 1f);
        }
        else if (manoeuvre == "turn")
        {
            car.ThrottleInput = 0.3f;
            car.SteerInput = 1f;
            var start = Heading(car.Transform);
            host.RunUntil(
                () =>
                {
                    // The host does the stepping here, so the sampling has to sit inside the
                    // condition or the turn itself would go unmeasured.
                    Watch();
                    // The wrap keeps the difference right across the ±180 seam: from 170 to -100
                    // degrees the raw difference is -270, which wraps to 90.
                    return MathF.Abs(MathUtil.Wrap180(Heading(car.Transform) - start)) >= 90f;
                },
                1500,
                "a 90-degree turn");
            car.SteerInput = 0f;
            Run(4f);
        }

        // Measured apart from the trailer's gauge, so a gauge stuck at zero cannot hide a soft hitch.
        Assert.True(measured < 0.01f, $"hitch stretched {measured * 1000f:F1} mm");
        Assert.True(worst < 0.01f, $"the gauge read {worst * 1000f:F1} mm");
        Assert.True(MathF.Abs(worst - measured) < 0.002f, $"the gauge read {worst * 1000f:F1} mm where {measured * 1000f:F1} mm was measured");
        // An up vector with Y above 0.95 leans less than about 18 degrees.
        Assert.True(trailer.Transform.Position.Y > 0f && trailer.Transform.Up.Y > 0.95f, "trailer overturned");
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    public void The_gauge_reads_the_gap_a_knock_opens_in_the_hitch(float knock)
    {
        var (host, car, trailer) = Rig(1f);
        // Moves the trailer sideways without moving the truck, which opens the hitch by force.
        trailer.Transform.Position += new Vector3(knock, 0f, 0f);
        host.Step();

        // The hitch closes over a few steps, so one step after the knock a gap is still there to read.
        var measured = car.HitchGap(trailer);
        // A 50 mm knock must leave more than 5 mm open, so the 5% comparison below has a real gap
        // to work on.
        Assert.True(measured > knock * 0.1f, $"only {measured * 1000f:F1} mm open after a {knock * 1000f:F0} mm knock");
        Assert.True(MathF.Abs(trailer.HitchStretch - measured) < measured * 0.05f, $"the gauge read {trailer.HitchStretch * 1000f:F1} mm where {measured * 1000f:F1} mm was measured");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void The_trailer_lines_up_behind_the_truck_after_a_turn_without_snaking(float massRatio)
    {
        var (host, car, trailer) = Rig(massRatio);
        car.ThrottleInput = 0.5f;
        host.Advance(3f);
        car.SteerInput = 1f;
        host.Advance(3f);
        car.SteerInput = 0f;
        host.Advance(1f);
        var initial = Articulation(car, trailer);
        var overshoot = 0f;
        for (var t = 0f; t < 10f; t += host.FrameTime)
        {
            host.Step();
            var a = Articulation(car, trailer);
            // Only angles on the far side of straight count as overshoot. If the turn left +20
            // degrees, a later -0.4 records 0.4, while +3 records nothing.
            if (MathF.Sign(a) != MathF.Sign(initial))
            {
                overshoot = MathF.Max(overshoot, MathF.Abs(a));
            }
        }

        var angle = Articulation(car, trailer);
        Assert.True(MathF.Abs(initial) > 5f, $"the turn left only {initial:F1} degrees");
        Assert.True(MathF.Abs(angle) < 3f, $"trailer {angle:F1} degrees off the truck's heading");
        Assert.True(overshoot < 1f, $"trailer swung {overshoot:F1} degrees past straight");
    }

    /// <summary>
    /// Angle between truck and trailer in degrees, zero when in line. Headings of 179 and -179
    /// differ by 358, which wraps to -2.
    /// </summary>
    private static float Articulation(CarController car, TrailerController trailer) =>
        MathUtil.Wrap180(Heading(car.Transform) - Heading(trailer.Transform));

    [Fact]
    public void A_detached_trailer_brakes_and_stays_while_the_truck_drives_away()
    {
        // Uncoupled on the move: on the flat a trailer left standing stays even without a brake, a
        // rolling one only stops if its brake holds.
        var (host, car, trailer) = Rig(1f);
        car.ThrottleInput = 0.5f;
        host.Advance(3f);
        var rolling = trailer.Body!.Velocity.Length();
        Assert.True(rolling > 3f, $"the rig was doing only {rolling:F1} m/s");

        trailer.Detach();
        Assert.False(trailer.IsAttached);
        car.ThrottleInput = 0.6f;
        var detachedAt = trailer.Transform.Position;
        host.Advance(3f);
        var parked = trailer.Transform.Position;
        host.Advance(3f);

        // At more than 3 m/s an unbraked trailer would cover about 9 m in these three seconds, so
        // staying under 2 m needs a working brake.
        Assert.True(Vector3.Distance(detachedAt, parked) < 2f, $"the trailer ran on {Vector3.Distance(detachedAt, parked):F1} m before it stopped");
        Assert.True(Vector3.Distance(parked, trailer.Transform.Position) < 0.05f, $"the trailer rolled {Vector3.Distance(parked, trailer.Transform.Position):F2} m after it should have stopped");
        Assert.True(Vector3.Distance(car.Transform.Position, trailer.Transform.Position) > 15f, "the truck did not get away");
    }

    // Uncoupled while the truck pulls, so its brake line was open at the last coupled step: only the
    // trailer's own parking brake can hold it. The slope is gravity tipped back along the trailer, steep
    // enough that the dropped leg alone does not hold it; on the flat it would drag to a stop only metres on.
    [Theory]
    [InlineData("rolling on the flat", 0f)]
    [InlineData("standing on a slope", 12f)]
    public void A_trailer_uncoupled_while_the_truck_pulls_stands_on_its_parking_brake(string how, float slopeDegrees)
    {
        var (host, car, trailer) = Rig(1f);
        var slope = slopeDegrees * MathUtil.Deg2Rad;
        // Tilting gravity keeps its strength at 9.81 and leaves the ground flat. At 12 degrees it
        // is about 9.6 down and 2.0 towards -Z; at 0 it points straight down.
        PhysicsWorld.Of(host.Runtime).Gravity = new Vector3(0f, -MathF.Cos(slope), -MathF.Sin(slope)) * 9.81f;
        car.BrakeInput = 1f;
        host.Advance(2f);
        car.BrakeInput = 0f;
        car.ThrottleInput = 0.6f;
        // On the slope the pull is brief, so the rig is let go close to standing; on the flat
        // three seconds get it rolling.
        host.Advance(slopeDegrees > 0f ? 0.3f : 3f);
        Assert.True(trailer.IsAttached, how);

        trailer.Detach();
        // The first second is allowed for stopping, and only movement after it counts as rolling
        // away.
        host.Advance(1f);
        var parked = trailer.Transform.Position;
        host.Advance(3f);

        var moved = Vector3.Distance(parked, trailer.Transform.Position);
        Assert.True(moved < 0.03f, $"{how}: the trailer rolled {moved * 100f:F1} cm between 1 s and 4 s after uncoupling");
    }

    /// <summary>
    /// Heading in degrees about the vertical axis: 0 along +Z, 90 along +X. It jumps at ±180, so
    /// differences between headings have to be wrapped.
    /// </summary>
    private static float Heading(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}
