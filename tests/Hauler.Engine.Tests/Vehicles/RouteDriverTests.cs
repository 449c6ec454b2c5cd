/*
 * Checks RouteDriver both as plain calculation and as the driver of a simulated truck. The
 * calculation tests pass hand-made DriveState values to its steering and planning methods, with no
 * scene. The driving tests build a Rig, where the driver writes to a virtual gamepad, the standard
 * controls read it and the host moves the truck, frame after frame. Ground positions are Vector2
 * values whose Y is the world's z. CarController.Speed is divided by 3.6 to compare it with the
 * driver's speeds in m/s.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;
using Xunit.Abstractions;

namespace Hauler.Engine.Tests.Vehicles;

public sealed class RouteDriverTests(ITestOutputHelper output)
{
    /// <summary>
    /// The host's time step and the amount Drive adds per loop, so time limits in Drive are
    /// simulated seconds.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>The fixture truck (optionally towing) on flat ground with the standard controls, driven by a route driver through a scripted pad.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The order matters: the virtual device is installed before Start builds the scene and its
        /// controls, and Start's build callback is what fills Car, Trailer and Controls. Only then
        /// can the trailer be attached, and half a second lets everything settle before a test
        /// drives.
        /// </summary>
        public Rig(bool trailer = false)
        {
            var start = new Vector3(0f, 0.9f, 0f);
            var table = new BuildTable().Add(0, "Route", scene =>
            {
                scene.Ground(1000f);
                Car = scene.Truck(start);
                Trailer = trailer ? scene.Trailer(start, 8_000f) : null;
                Controls = DrivingControlsBuild.Standard(UiBuild.Canvas(scene, "Canvas"));
            });
            Host = new HeadlessHost(table, Frame);
            Input = new VirtualInputDevice(width: 1920, height: 1080);
            Pad = new VirtualGamepad(Input);
            Platform.Install(Host.Runtime, Input);
            Host.Start(0);
            Trailer?.Attach(Car);
            Host.Advance(0.5f);
        }

        public HeadlessHost Host { get; }

        public VirtualInputDevice Input { get; }

        public VirtualGamepad Pad { get; }

        public CarController Car { get; private set; } = null!;

        public TrailerController? Trailer { get; private set; }

        public DrivingControls Controls { get; private set; } = null!;

        public Vector2 Centre => new(Car.Transform.Position.X, Car.Transform.Position.Z);

        /// <summary>Yaw in degrees, 0 facing +z, positive turning toward +x.</summary>
        public float Heading
        {
            get
            {
                var f = Vector3.Transform(Vector3.UnitZ, Car.Transform.Rotation);
                return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
            }
        }

        /// <summary>
        /// The trailer is passed along, null when there is none, so the driver can plan for what is
        /// being towed.
        /// </summary>
        public RouteDriver Driver(IReadOnlyList<RoutePoint> route, RouteDriverTuning? tuning = null) => new(route, tuning, Car, Trailer);

        /// <summary>Drives while the driver is under way, at most <paramref name="seconds"/>.</summary>
        public void Drive(RouteDriver driver, float seconds, Action? eachFrame = null)
        {
            // The "or" belongs to the pattern, so the time limit covers both statuses. Waiting,
            // Arrived and Stuck end the loop, and a call made in one of those states returns
            // without stepping.
            for (var t = 0f; t < seconds && driver.Status is RouteDriverStatus.Driving or RouteDriverStatus.Stopping; t += Frame)
            {
                Frame1(driver);
                eachFrame?.Invoke();
            }
        }

        /// <summary>
        /// The driver sets the pad before the host steps, so the truck responds to the command in
        /// the same frame. Unlike Drive it ignores the status, so tests use it to watch a truck
        /// that is waiting or has arrived.
        /// </summary>
        public void Frame1(RouteDriver driver)
        {
            driver.Step(Pad, Controls.Mapper, Host.Clock.TimeAsDouble);
            Host.Step();
        }
    }

    /// <summary>
    /// A state facing +z, with the rear axle 2 m behind the centre given in at.
    /// </summary>
    private static DriveState Standing(Vector2 at, float speed = 0f) => new(at, Vector2.UnitY, speed, 4f, -2f, 35f);

    public static TheoryData<float, float, bool, float, float> Targets => new()
    {
        // target x, z (the truck at the origin facing +z, rear axle 2 m back), reversing, steer from, to
        { 0f, 10f, false, 0f, 0f },
        { 5f, 10f, false, 0.2f, 0.6f },
        { -5f, 10f, false, -0.6f, -0.2f },
        { 2f, 20f, false, 0.01f, 0.15f },
        { 10f, 4f, false, 0.8f, 1f },
        { 3f, -10f, false, 1f, 1f },
        { -3f, -10f, false, -1f, -1f },
        { 3f, -10f, true, 0.1f, 0.6f },
        { -3f, -10f, true, -0.6f, -0.1f },
        { 3f, 10f, true, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void PursuitSteersTowardThePointItsSideAndFullLockWhenItIsBehind(float x, float z, bool reverse, float from, float to)
    {
        // Reversing swaps which side counts as behind. The point (3, -10) needs full lock going
        // forward but only 0.1 to 0.6 in reverse, while (3, 10) in reverse needs full lock.
        var steer = RouteDriver.PursuitSteer(Standing(Vector2.Zero), new Vector2(x, z), reverse);
        Assert.InRange(steer, from, to);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0f)]
    [InlineData(-0.05f)]
    [InlineData(1f)]
    [InlineData(-0.7f)]
    public void TheStickSentComesOutOfTheMappersCurveAsTheSteeringAskedFor(float steer)
    {
        var mapper = new DrivingInputMapper();
        // StickFor has to undo Curve, deadzone included. A small value such as -0.05, sent as it
        // is, would vanish inside a wider deadzone, and 0 must still come back as 0.
        Assert.Equal(steer, mapper.Curve(RouteDriver.StickFor(steer, mapper)), 3);
    }

    [Fact]
    public void TheSpeedPlanSlowsBeforeASharpTurnMoreThanBeforeAGentleOne()
    {
        // 200 m north, then a corner of the given turn in one point, then 100 m on.
        static float[] Plan(float turnDegrees)
        {
            // Zero degrees goes straight on along +z, and 90 degrees puts the last point 100 m
            // along +x from the corner.
            var a = turnDegrees * MathUtil.Deg2Rad;
            var corner = new Vector3(0f, 0f, 200f);
            var after = corner + (new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 100f);
            // Metres left before the corner, from far to near, so the planned speeds should fall
            // along the array. Index ^1 is 3 m before it and ^2 is 15 m.
            float[] before = [180f, 80f, 40f, 15f, 3f];
            return [.. before.Select(d =>
            {
                // A new driver for each distance keeps progress along the route from one sample
                // out of the next. TargetSpeed is read after Decide, which works it out.
                var driver = new RouteDriver([new(Vector3.Zero), new(new Vector3(0f, 0f, 100f)), new(corner), new(after)]);
                driver.Decide(Standing(new Vector2(0f, 200f - d), 14f), 0);
                return driver.TargetSpeed;
            })];
        }

        var sharp = Plan(90f);
        var gentle = Plan(15f);
        // At 180 m out the corner does not limit the speed yet.
        Assert.Equal(14f, sharp[0]);
        // Equal to its own descending sort means the plan never rises on the way in, though
        // neighbouring values may be equal.
        Assert.Equal(sharp.OrderByDescending(v => v), sharp);
        Assert.True(sharp[^1] < 4f, $"{sharp[^1]} m/s 3 m before a right angle");
        Assert.All(gentle.Zip(sharp), p => Assert.True(p.First >= p.Second, $"gentle {p.First}, sharp {p.Second}"));
        Assert.True(gentle[^2] > sharp[^2] + 3f, $"15 m before: gentle {gentle[^2]}, sharp {sharp[^2]}");
    }

    [Fact]
    public void AStraightSegmentHoldsTheWheelAndPedalThroughALoopUntilPastItsEnd()
    {
        // Up to a loop's foot at z = 40, through it to z = 60, then on to z = 200 at a third of the speed.
        var driver = new RouteDriver(
        [
            new(Vector3.Zero, Speed: 24f), new(new Vector3(0f, 0f, 40f), Speed: 24f), new(new Vector3(3f, 0f, 60f), Straight: true, Speed: 24f),
            new(new Vector3(0f, 0f, 120f)), new(new Vector3(0f, 0f, 200f)),
        ], new RouteDriverTuning { CruiseSpeed = 8f });
        // Halfway along the first segment the points' own speed of 24 must win over the cruise
        // speed of 8.
        driver.Decide(Standing(new Vector2(0f, 20f), 20f), 0);
        Assert.Equal(24f, driver.TargetSpeed);

        // Round the loop: up its front, over the top facing back, down behind its foot, out past the far end.
        (Vector2 At, Vector2 Facing)[] ride =
        [
            (new(0f, 41f), Vector2.UnitY), (new(0.5f, 47f), Vector2.UnitY), (new(1.5f, 40f), -Vector2.UnitY),
            (new(2.5f, 33f), -Vector2.UnitY), (new(2.8f, 38f), new(0.6f, 0.8f)), (new(3f, 52f), Vector2.UnitY),
        ];
        // Seen from above, the truck turns back and even drops behind the loop's foot, as at (2.5,
        // 33) facing -z. Ordinary pursuit would steer hard there, so each sample must give exactly
        // full throttle and no steering. At 18 m/s it is still below the segment's 24.
        foreach (var (at, facing) in ride)
        {
            var command = driver.Decide(new DriveState(at, Vector2.Normalize(facing), 18f, 4f, -2f, 35f), 1);
            Assert.Equal(new DriveCommand(1f, 0f, false), command);
        }

        // At z = 62 the straight segment is over. The route from (3, 60) to (0, 120) is at about x
        // = 2.9 there, so a truck at 3.4 is half a metre to its right.
        var after = driver.Decide(new DriveState(new Vector2(3.4f, 62f), Vector2.UnitY, 22f, 4f, -2f, 35f), 2);
        Assert.True(after.Throttle < 0f, $"past the loop at 22 m/s the cruise of 8 m/s brakes, not {after.Throttle}");
        Assert.True(after.Steer < 0f, $"and steers back toward the route on the left, not {after.Steer}");
        Assert.Equal(RouteDriverStatus.Driving, driver.Status);
    }

    [Fact]
    public void TheRouteSplitsIntoLegsAtStopsAndChangesOfDirection()
    {
        var driver = new RouteDriver(
        [
            new(Vector3.Zero), new(new Vector3(0, 0, 10)), new(new Vector3(0, 0, 20), Stop: true), new(new Vector3(0, 0, 30)),
            new(new Vector3(0, 0, 25), Reverse: true), new(new Vector3(-5, 0, 20), Reverse: true), new(new Vector3(-5, 0, 40)),
        ]);
        // The legs are: forward to the stop at z = 20, forward to z = 30, the two reversed points
        // together, and forward to z = 40.
        Assert.Equal(4, driver.LegCount);
        // A single point gives nothing to drive along, so the constructor refuses it.
        Assert.Throws<ArgumentException>(() => new RouteDriver([new(Vector3.Zero)]));
    }

    [Theory]
    [InlineData(4f, 60f, 7f)]
    [InlineData(9f, 110f, 7f)]
    [InlineData(15f, 200f, 7f)]
    [InlineData(9f, 110f, 1.5f)] // counts on a weak brake: stops short, then creeps on
    public void ARunStopsWithTheCentreOnTheLastPointFromEverySpeed(float cruise, float length, float brake)
    {
        var rig = new Rig();
        var end = new Vector2(0f, length);
        var driver = rig.Driver([new(Vector3.Zero), new(new Vector3(0f, 0f, length))], new RouteDriverTuning { CruiseSpeed = cruise, FullBrakeDeceleration = brake });
        var top = 0f;
        // Records the highest speed over the run, converted to m/s to match the cruise speed.
        rig.Drive(driver, 120f, () => top = MathF.Max(top, rig.Car.Speed / 3.6f));
        output.WriteLine($"top {top:0.0} m/s, stopped at {rig.Centre}, heading {rig.Heading:0.0}");
        Assert.Equal(RouteDriverStatus.Arrived, driver.Status);
        // The lower bound proves the truck really got near its cruise speed before braking. For 15
        // m/s the range is 12.75 to 16.5.
        Assert.InRange(top, cruise * 0.85f, cruise * 1.1f);
        Assert.True(Vector2.Distance(rig.Centre, end) < 1f, $"stopped at {rig.Centre}");
        Assert.InRange(rig.Heading, -3f, 3f);
        Assert.True(MathF.Abs(rig.Car.Speed) < 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARightAngleCornerIsTakenSlowAndTheTruckEndsOnTheNewHeading(bool towing)
    {
        var rig = new Rig(trailer: towing);
        var route = new List<RoutePoint> { new(Vector3.Zero) };
        // The arc runs from (0, 60), heading +z, to (20, 80), heading +x, which joins the straight
        // pieces on both sides without a kink.
        route.AddRange(Arc(new Vector2(20f, 60f), 20f, 180f, 90f, 6).Select(p => new RoutePoint(p)));
        route.Add(new(new Vector3(90f, 0f, 80f)));
        var driver = rig.Driver(route);
        float cornerTop = 0f, worst = 0f, cut = 0f;
        rig.Drive(driver, 90f, () =>
        {
            var c = rig.Centre;
            // Beyond z = 60 and left of x = 20 lies just the quarter with the arc, so speed and
            // distance from the curve are measured only there.
            if (c.Y > 60f && c.X < 20f)
            {
                cornerTop = MathF.Max(cornerTop, rig.Car.Speed / 3.6f);
                worst = MathF.Max(worst, MathF.Abs(Vector2.Distance(c, new Vector2(20f, 60f)) - 20f));
            }

            if (rig.Trailer is { } t)
            {
                // The point 1.45 m behind the trailer's origin stands for its axles. The reversing
                // test uses the same offset.
                var axle = t.Transform.TransformPoint(new Vector3(0f, 0f, -1.45f));
                var a = new Vector2(axle.X, axle.Z);
                if (a.Y > 60f && a.X < 20f)
                {
                    // Positive only when the axle is inside the curve: 17.6 m from the arc's
                    // centre is a cut of 2.4 m. Without a trailer it stays 0.
                    cut = MathF.Max(cut, 20f - Vector2.Distance(a, new Vector2(20f, 60f)));
                }
            }
        });
        output.WriteLine($"corner top {cornerTop:0.0} m/s, off the arc {worst:0.00} m, trailer cut {cut:0.00} m, stopped at {rig.Centre}, heading {rig.Heading:0.0}, trailer {rig.Trailer?.IsAttached}");
        Assert.Equal(RouteDriverStatus.Arrived, driver.Status);
        Assert.True(cornerTop < 8f, $"took the corner at {cornerTop} m/s");
        // Towing, the truck swings wide on purpose so the trailer does not cut the corner.
        Assert.True(worst < (towing ? 3f : 1.5f), $"{worst} m off the corner's arc");

        // Without the widening the trailer's axle cuts about 2.4 m inside.
        Assert.True(cut < 1.5f, $"the trailer cut {cut} m inside the corner");
        Assert.True(Vector2.Distance(rig.Centre, new Vector2(90f, 80f)) < 1f, $"stopped at {rig.Centre}");
        Assert.InRange(rig.Heading, 85f, 95f);
    }

    [Fact]
    public void ATrailerRidingAsTheTrucksChildDoesNotMoveTheTrucksRearAxle()
    {
        var rig = new Rig(trailer: true);
        var route = new List<RoutePoint> { new(Vector3.Zero), new(new Vector3(0f, 0f, 50f)) };
        // Measured while the trailer still stands apart from the truck's hierarchy, as the value
        // to compare with after it becomes a child.
        var own = rig.Driver(route).StateOf(rig.Car).RearAxle;

        // Couplings that parent the trailer under the truck put the trailer's wheels below it too.
        rig.Trailer!.Transform.SetParent(rig.Car.Transform);
        Assert.Equal(own, rig.Driver(route).StateOf(rig.Car).RearAxle, 3);
    }

    [Fact]
    public void AReversedBayIsEnteredBackwardsAfterDrivingPast()
    {
        var rig = new Rig();
        var route = new List<RoutePoint> { new(Vector3.Zero), new(new Vector3(0f, 0f, 40f)) };

        // Back round a quarter circle into a bay on the left, ending faced +x.
        route.AddRange(Arc(new Vector2(-12f, 40f), 12f, 0f, -90f, 5).Skip(1).Select(p => new RoutePoint(p, Reverse: true)));
        // The arc has brought the truck from (0, 40) to (-12, 28), and its first point is skipped
        // because the forward leg already ends there. Backing on toward -x leaves the truck facing
        // +x, a heading of 90.
        route.Add(new(new Vector3(-22f, 0f, 28f), Reverse: true));
        var driver = rig.Driver(route);
        var backed = false;
        // Leg 1 is the reversing leg, counted from 0, and a negative speed means rolling
        // backwards. The |= keeps the flag set once a single frame has shown both.
        rig.Drive(driver, 90f, () => backed |= driver.LegIndex == 1 && rig.Car.Speed < -1f);
        output.WriteLine($"stopped at {rig.Centre}, heading {rig.Heading:0.0}");
        Assert.Equal(RouteDriverStatus.Arrived, driver.Status);
        Assert.True(backed, "never drove backwards");
        Assert.True(Vector2.Distance(rig.Centre, new Vector2(-22f, 28f)) < 1f, $"stopped at {rig.Centre}");
        Assert.InRange(rig.Heading, 82f, 98f);
    }

    [Fact]
    public void InTheTiltTypeThePointerLeftAsideDoesNotTakeTheWheelFromThePad()
    {
        var rig = new Rig();
        VehicleManager.Of(rig.Host.Runtime).Settings.SetMobileControlType(MobileControlType.Tilt);
        // With x at 1900 of 1920 the pointer is almost at the right edge, which in the tilt type
        // would steer hard right if it were followed.
        rig.Input.MovePointer(new Vector2(1900f, 540f));
        var driver = rig.Driver([new(Vector3.Zero), new(new Vector3(0f, 0f, 60f))]);
        rig.Drive(driver, 60f);
        Assert.Equal(RouteDriverStatus.Arrived, driver.Status);
        Assert.True(Vector2.Distance(rig.Centre, new Vector2(0f, 60f)) < 1f, $"stopped at {rig.Centre}");

        // Standing, the driver asks for a straight wheel: the pointer must not turn it.
        for (var i = 0; i < 60; i++)
        {
            rig.Frame1(driver);
        }

        Assert.InRange(rig.Car.SteerAngle, -1f, 1f);
    }

    [Fact]
    public void AStopPointHoldsTheTruckUntilToldToGoOn()
    {
        var rig = new Rig();
        var driver = rig.Driver([new(Vector3.Zero), new(new Vector3(0f, 0f, 30f), Stop: true), new(new Vector3(0f, 0f, 60f))]);
        rig.Drive(driver, 60f);
        Assert.Equal(RouteDriverStatus.Waiting, driver.Status);
        // The index of the route point it waits at, counted from 0.
        Assert.Equal(1, driver.WaitingAt);
        var at = rig.Centre;
        // Five simulated seconds, stepped through Frame1 because Drive would return at once in the
        // Waiting status.
        for (var i = 0; i < 300; i++)
        {
            rig.Frame1(driver);
        }

        Assert.True(Vector2.Distance(at, rig.Centre) < 0.05f, $"crept from {at} to {rig.Centre} while waiting");
        Assert.True(Vector2.Distance(at, new Vector2(0f, 30f)) < 1f, $"waited at {at}");
        Assert.True(rig.Pad.Button(GamepadButton.South), "no handbrake while waiting");

        // Must come before the next Drive, whose loop does not run while the driver is waiting.
        driver.Continue();
        rig.Drive(driver, 60f);
        Assert.Equal(RouteDriverStatus.Arrived, driver.Status);
        Assert.True(Vector2.Distance(rig.Centre, new Vector2(0f, 60f)) < 1f, $"stopped at {rig.Centre}");
    }

    [Fact]
    public void AWallAcrossTheRouteLeavesItStuckNamingTheNearestWaypoint()
    {
        var rig = new Rig();
        var wall = rig.Host.ActiveScene!.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, 40f);
        // Centred at height 1.5 and 3 m high, the wall stands on the ground, with its near face at
        // z = 39.5 and 15 m to either side of the route.
        wall.AddBehaviour<Hauler.Engine.Physics.BoxCollider>(c => c.Size = new Vector3(30f, 3f, 1f));
        var driver = rig.Driver([new(Vector3.Zero), new(new Vector3(0f, 0f, 30f)), new(new Vector3(0f, 0f, 80f)), new(new Vector3(0f, 0f, 120f))]);
        rig.Drive(driver, 60f);
        output.WriteLine(driver.StuckWhere);
        Assert.Equal(RouteDriverStatus.Stuck, driver.Status);
        // Waypoints count from 0, so 1 is the point at z = 30, nearer than the one at 80. The text
        // stops after the 3 so that the truck may come to rest anywhere in the thirties.
        Assert.StartsWith("near waypoint 1 (0.0, 30.0) with the vehicle at (0.0, 3", driver.StuckWhere, StringComparison.Ordinal);
    }

    public static TheoryData<float, float> TrailerBacks => new()
    {
        // sideways offset of the reversing line, metres; its turn, degrees (the line bends that way after 15 m)
        { 0f, 0f },
        { 2.5f, 0f },
        { -2.5f, 0f },
        { 0f, 30f },
        { 0f, -30f },
    };

    [Theory]
    [MemberData(nameof(TrailerBacks))]
    public void AReversingLegWithATrailerBacksTheTrailersAxlesToTheEndWithoutJackKnifing(float offset, float turn)
    {
        var rig = new Rig(trailer: true);
        var trailer = rig.Trailer!;
        // Reads the transform anew at each call, so it gives the axles' ground position at that
        // moment.
        Vector2 Axle()
        {
            var p = trailer.Transform.TransformPoint(new Vector3(0f, 0f, -1.45f));
            return new Vector2(p.X, p.Z);
        }

        // Pull forward 30 m, then back the trailer along a line beside the way it came, bending after 15 m.
        var bend = new Vector2(offset, 15f);
        var away = turn * MathUtil.Deg2Rad;
        // With a turn of 0 the line goes straight back to z = 0. With 30 degrees and no offset it
        // ends at about (7.5, 2).
        var end = bend + (new Vector2(MathF.Sin(away), -MathF.Cos(away)) * 15f);
        // On the reversing leg the points guide the trailer's axles, not the truck's centre, so
        // the final distance is measured from Axle().
        List<RoutePoint> route =
        [
            new(Vector3.Zero), new(new Vector3(0f, 0f, 30f)),
            new(new Vector3(offset, 0f, 24f), Reverse: true), new(new Vector3(bend.X, 0f, bend.Y), Reverse: true), new(new Vector3(end.X, 0f, end.Y), Reverse: true),
        ];
        var driver = rig.Driver(route);
        var worst = 0f;
        rig.Drive(driver, 90f, () =>
        {
            // Only the reversing leg counts, where the hitch can fold.
            if (driver.Reversing)
            {
                var a = trailer.Transform.Forward;
                var b = rig.Car.Transform.Forward;
                // The angle between truck and trailer on the ground, 0 when they are in line.
                // Rounding can push the dot product just over 1, where Acos gives NaN, so it is
                // clamped first.
                worst = MathF.Max(worst, MathF.Acos(Math.Clamp((a.X * b.X) + (a.Z * b.Z), -1f, 1f)) * MathUtil.Rad2Deg);
            }
        });
        output.WriteLine($"stopped {driver.Status} with the axles at {Axle()}, the worst hitch angle {worst:0} degrees");
        Assert.Equal(RouteDriverStatus.Arrived, driver.Status);
        Assert.True(Vector2.Distance(Axle(), end) < 2f, $"the trailer's axles stopped at {Axle()}, not at {end}");
        Assert.True(worst < 50f, $"the hitch folded to {worst:0} degrees");
    }

    /// <summary>Points on a circle from one angle to another (degrees, 0 along +x, 90 along +z).</summary>
    private static IEnumerable<Vector3> Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, int steps)
    {
        // Both ends are included, giving steps + 1 points, so steps must be at least 1 or the
        // division yields NaN.
        for (var i = 0; i <= steps; i++)
        {
            // The angle may run downward: 180 to 90 in 6 steps gives 180, 165 and so on to 90.
            var a = MathUtil.Lerp(fromDegrees, toDegrees, i / (float)steps) * MathUtil.Deg2Rad;
            yield return new Vector3(centre.X + (radius * MathF.Cos(a)), 0f, centre.Y + (radius * MathF.Sin(a)));
        }
    }
}
