/*
 * Checks how traffic cars stop and drive on, and the wheels, lifetimes and crossing lights that go
 * with them. On TrafficFixture's straight road a trafficStopper reacts to what enters or leaves
 * the car's sensor by halting its TrafficMover, and lets it go two seconds after the way is clear.
 * Tests put the truck on the road with TruckAt, which also steps one frame so that physics
 * notices, and then look just before and just after a delay runs out. The last test uses
 * CareerFixture instead, because a hit on the truck needs a game controller that can fail the
 * level.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Game.Career;
using Hauler.Game.Shell;
using static Hauler.Game.Career.GameControllerScript.GameState;

namespace Hauler.Game.Tests.Career;

public sealed class TrafficTests
{
    [Fact]
    public void ACarWaitsForTheTruckInItsSensorAndDrivesOnTwoSecondsAfterItLeft()
    {
        using var log = Log.Capture();
        trafficStopper car = null!;
        var fx = new TrafficFixture((scene, _) => car = TrafficFixture.Car(scene, "Car", 0f));
        fx.Pass(1f);
        // The sensor covers 2.5 to 6.5 m ahead of the car's centre. The hull is 8 m long, so with
        // its centre 6.5 m ahead its rear is at 2.5 m: inside the sensor, yet clear of the car's
        // body, which ends at 2.15 m.
        fx.TruckAt(TrafficFixture.Z(car) + 6.5f);
        fx.Pass(0.1f);

        // collisionDetected is false while the truck holds the car and turns true once it has
        // left. Whether the car stands still is told by IsWaiting.
        Assert.False(car.collisionDetected);
        Assert.True(car.IsWaiting);
        var held = TrafficFixture.Z(car);
        fx.Pass(5f);
        Assert.Equal(held, TrafficFixture.Z(car));

        fx.TruckAt(null);
        Assert.True(car.collisionDetected);
        Assert.Single(log.Lines, l => l == "player has exited");
        fx.Pass(1.9f);
        Assert.Equal(held, TrafficFixture.Z(car));
        fx.Pass(0.2f);
        Assert.Contains("start movement again enter if", log.Lines);
        fx.Pass(1f);
        // At 5 m/s one second gives 5 m. The range also leaves room for the short distance driven
        // before this second began.
        Assert.InRange(TrafficFixture.Z(car) - held, 4f, 6f);
    }

    /// <summary>
    /// Each exit schedules a restart, and an earlier one isn't cancelled when the truck returns. It
    /// comes due while the car is held again and must have no effect; only the latest exit may set
    /// the car moving.
    /// </summary>
    [Fact]
    public void ATruckBackWithinTwoSecondsKeepsTheCarUntilTwoSecondsAfterItsNextExit()
    {
        trafficStopper car = null!;
        var fx = new TrafficFixture((scene, _) => car = TrafficFixture.Car(scene, "Car", 0f));
        fx.Pass(1f);
        var ahead = TrafficFixture.Z(car) + 6.5f;
        fx.TruckAt(ahead);
        var held = TrafficFixture.Z(car);
        fx.TruckAt(null);
        fx.Pass(1f);
        fx.TruckAt(ahead);
        fx.Pass(1.5f);

        // The restart due 2 s after the first exit finds the car held again.
        Assert.Equal(held, TrafficFixture.Z(car));
        Assert.False(car.collisionDetected);

        fx.TruckAt(null);
        fx.Pass(1.9f);
        Assert.Equal(held, TrafficFixture.Z(car));
        // This is about 2.4 s after the second exit, so the car has driven for some 0.4 s, or 2 m
        // at 5 m/s, which is well over the 1 m asked for.
        fx.Pass(0.5f);
        Assert.True(TrafficFixture.Z(car) > held + 1f);
    }

    [Fact]
    public void AQueueStopsBehindTheHeldCarAndFollowsItAway()
    {
        var cars = new trafficStopper[3];
        var fx = new TrafficFixture((scene, _) =>
        {
            for (var i = 0; i < cars.Length; i++)
            {
                // The cars start at z = 30, 21 and 12. With 9 m between centres the next car's
                // rear is 6.85 m ahead, just beyond the sensor's reach of 6.5 m, so none is held
                // at the start.
                cars[i] = TrafficFixture.Car(scene, "Car" + i, 30f - (i * 9f));
            }
        });
        fx.Pass(0.5f);
        fx.TruckAt(TrafficFixture.Z(cars[0]) + 6.5f);
        fx.Pass(4f);

        Assert.All(cars, c => Assert.True(c.IsWaiting));
        // Only the first car is held by the truck. The second waits for the car before it, which
        // leaves its flag at true.
        Assert.False(cars[0].collisionDetected);
        Assert.True(cars[1].collisionDetected);
        // A body is 4.3 m long, so a greater distance between centres means that the cars have not
        // run into each other.
        Assert.True(TrafficFixture.Z(cars[0]) - TrafficFixture.Z(cars[1]) > 4.3f);
        Assert.True(TrafficFixture.Z(cars[1]) - TrafficFixture.Z(cars[2]) > 4.3f);

        fx.TruckAt(null);
        fx.Pass(10f);
        Assert.All(cars, c => Assert.False(c.IsWaiting));
        // The last car started at z = 12, so passing 25 shows that the whole queue moved off, not
        // just its head.
        Assert.True(TrafficFixture.Z(cars[2]) > 25f);
    }

    /// <summary>
    /// Tagged like a car, a trigger box can serve as a stop line: the stopper treats it as traffic
    /// ahead. Switching it off has to count as leaving the sensor, though nothing moved, and starts
    /// the same wait of two seconds.
    /// </summary>
    [Fact]
    public void AStopLineHoldsACarUntilItIsSwitchedOff()
    {
        trafficStopper car = null!;
        SceneObject line = null!;
        var fx = new TrafficFixture((scene, _) =>
        {
            car = TrafficFixture.Car(scene, "Car", 0f);
            line = scene.CreateObject("StopLine");
            line.Tag = "Car";
            line.Transform.Position = new Vector3(0f, 1f, 20f);
            line.AddBehaviour<BoxCollider>(c =>
            {
                c.Size = new Vector3(4f, 2f, 0.5f);
                c.IsTrigger = true;
            });
        });
        fx.Pass(6f);
        Assert.True(car.IsWaiting);
        // The near edge of the line is at 19.75 and the sensor reaches 6.5 m ahead, so the car
        // halts near z = 13.25. Unhindered it would have come to 30 in these six seconds.
        Assert.InRange(TrafficFixture.Z(car), 12f, 14f);

        line.SetActive(false);
        fx.Pass(1.9f);
        Assert.True(car.IsWaiting);
        fx.Pass(0.3f);
        Assert.False(car.IsWaiting);
    }

    [Fact]
    public void WheelsTurnAboutTheirAxleWhileTheCarDrivesAndStandStillWhileItWaits()
    {
        trafficStopper car = null!;
        var wheels = new Transform[4];
        var fx = new TrafficFixture((scene, _) =>
        {
            car = TrafficFixture.Car(scene, "Car", 0f);
            for (var i = 0; i < wheels.Length; i++)
            {
                wheels[i] = car.SceneObject.CreateChild("Wheel" + i).Transform;
            }

            car.SceneObject.AddBehaviour<trafficCarWheelRotation>(w =>
            {
                w.wheels = wheels;
                w.speed = 9f;
            });
        });
        fx.Pass(0.1f);
        // The car is tipped to one side by hand, and one frame later its z angle must be back at
        // 0.
        car.Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f);
        var before = wheels.Select(w => w.LocalRotation).ToArray();
        fx.Host.StepFrames(1);

        // Two physics steps in a frame: 18 degrees about each wheel's own x axis.
        Assert.Equal(0f, car.Transform.LocalEulerAngles.Z, 3);
        var turn = MathUtil.FromEuler(18f, 0f, 0f);
        for (var i = 0; i < wheels.Length; i++)
        {
            // Multiplying the turn on the right applies it in the wheel's own frame, so each wheel
            // rolls about its own axle whatever its present rotation.
            var expected = before[i] * turn;
            // A quaternion and its negative describe the same rotation, so the absolute value of
            // the dot product is compared; close to 1 means equal.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, wheels[i].LocalRotation)) > 0.9999f, $"wheel {i}");
        }

        car.pathMover!.stopCar();
        var held = wheels[0].LocalRotation;
        fx.Host.StepFrames(5);
        Assert.Equal(held, wheels[0].LocalRotation);
    }

    /// <summary>
    /// Null leaves the component's own default in place, which the first row expects to be 30
    /// seconds. Zero is a valid time and removes the car straight away.
    /// </summary>
    public static TheoryData<float?, float> Lifetimes => new()
    {
        { null, 30f },
        { 5f, 5f },
        { 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void ASpawnedCarIsGoneAfterItsTime(float? seconds, float expected)
    {
        SceneObject car = null!;
        var fx = new TrafficFixture((scene, _) =>
        {
            car = TrafficFixture.Car(scene, "Car", 0f).SceneObject;
            var destroyer = car.AddBehaviour<TrafficDestroyer>();
            if (seconds is { } s)
            {
                destroyer.secondsToDestroy = s;
            }
        });
        // With a lifetime of zero there is no moment before the end to look at, so only the
        // removal is checked.
        if (expected > 0f)
        {
            fx.Pass(expected - 0.1f);
            Assert.True(car.IsAlive);
        }

        fx.Pass(0.2f);
        Assert.False(car.IsAlive);
    }

    [Fact]
    public void TheLightsOpenTheDirectionsInOrderEveryTenSeconds()
    {
        var directions = new[] { "back", "left", "forward", "right" };
        // The lamps are placeholders until the scene is built. The entries have to be filled
        // before the crossing's lists are made, as those lists take the objects from here.
        var lamps = directions.ToDictionary(d => d, d => (Green: (SceneObject)null!, Red: (SceneObject)null!));
        ControllerTraffic lights = null!;
        var fx = new TrafficFixture((scene, _) =>
        {
            foreach (var d in directions)
            {
                lamps[d] = (scene.CreateObject(d + "Green"), scene.CreateObject(d + "Red"));
                lamps[d].Green.SetActive(false);
            }

            lights = scene.CreateObject("Crossing").AddBehaviour<ControllerTraffic>(c =>
            {
                // Opening a direction lights its green and puts the other three to red.
                List<SceneObject> Green(string d) => [lamps[d].Green, .. directions.Where(o => o != d).Select(o => lamps[o].Red)];
                List<SceneObject> Red(string d) => [lamps[d].Red, .. directions.Where(o => o != d).Select(o => lamps[o].Green)];
                (c.back_Enabled, c.back_Disabled) = (Green("back"), Red("back"));
                (c.left_Enabled, c.left_Disabled) = (Green("left"), Red("left"));
                (c.forward_Enabled, c.forward_Disabled) = (Green("forward"), Red("forward"));
                (c.right_Enabled, c.right_Disabled) = (Green("right"), Red("right"));
            });
        });
        fx.Pass(0.9f);
        Assert.Equal(string.Empty, lights.openDirection);
        Assert.All(directions, d => Assert.False(lamps[d].Green.ActiveSelf));

        fx.Pass(0.2f);
        // The first direction opens one second after the start and the next ones follow every ten,
        // so each check falls about 0.1 s after a change. The added "back" shows that the order
        // begins anew after "right".
        foreach (var d in directions.Append("back"))
        {
            Assert.Equal(d, lights.openDirection);
            Assert.Equal([d], directions.Where(o => lamps[o].Green.ActiveSelf));
            Assert.Equal(directions.Where(o => o != d), directions.Where(o => lamps[o].Red.ActiveSelf));
            fx.Pass(10f);
        }
    }

    /// <summary>
    /// Here the lists share no objects, so nothing that one direction switches is switched back by
    /// another. That shows the controller only turns its enabled list on and its disabled list off,
    /// and doesn't restore the direction that was open before.
    /// </summary>
    [Fact]
    public void AfterAFullCycleEveryEnabledListIsOnAndEveryDisabledListOff()
    {
        ControllerTraffic lights = null!;
        var fx = new TrafficFixture((scene, _) => lights = scene.CreateObject("Crossing").AddBehaviour<ControllerTraffic>(c =>
        {
            List<SceneObject> Objects(string name, bool active) => [.. Enumerable.Range(0, 2).Select(i =>
            {
                var o = scene.CreateObject(name + i);
                // Objects start in the opposite of the state they should end in, so one that was
                // never switched would fail the check.
                o.SetActive(active);
                return o;
            })];
            c.back_Enabled = Objects("be", false);
            c.back_Disabled = Objects("bd", true);
            c.left_Enabled = Objects("le", false);
            c.left_Disabled = Objects("ld", true);
            c.forward_Enabled = Objects("fe", false);
            c.forward_Disabled = Objects("fd", true);
            c.right_Enabled = Objects("re", false);
            c.right_Disabled = Objects("rd", true);
        }));
        // Openings come at 1, 11, 21 and 31 seconds, so all four directions have had their turn by
        // now.
        fx.Pass(31.5f);

        Assert.All(lights.back_Enabled.Concat(lights.left_Enabled).Concat(lights.forward_Enabled).Concat(lights.right_Enabled), o => Assert.True(o.ActiveSelf));
        Assert.All(lights.back_Disabled.Concat(lights.left_Disabled).Concat(lights.forward_Disabled).Concat(lights.right_Disabled), o => Assert.False(o.ActiveSelf));
    }

    /// <summary>
    /// Mode 1 is the only one of these in which a hit from traffic ends the level; in 0 and 2 play
    /// goes on.
    /// </summary>
    public static TheoryData<int, GameControllerScript.GameState> HitsByMode => new()
    {
        { 0, isGamePlay },
        { 1, isGameOver },
        { 2, isGamePlay },
    };

    [Theory]
    [MemberData(nameof(HitsByMode))]
    public void OnlyInProModeATrafficCarHittingTheTruckFailsTheLevelOnce(int mode, GameControllerScript.GameState expected)
    {
        using var log = Log.Capture();
        trafficStopper car = null!;
        using var fx = new CareerFixture(seed: s => s.SetInt(StoreKeys.mode, mode), before: scene =>
        {
            // Down the road from the truck, too far to be seen by its sensor when the level starts.
            car = TrafficFixture.Car(scene, "Car", -40f, speed: 10f);
            // The helper places its car and path at x = 0, so both are moved to x = 10. Changing
            // the position alone would leave the path beside the truck.
            car.Transform.Position = new Vector3(10f, 1f, -40f);
            car.pathMover!.Points = [new(10f, 1f, -40f), new(10f, 1f, 60f)];
            car.pathMover.StartOnItsOwn = false;
        });
        fx.StartPlaying();
        // The mover looks for the game controller only after this delay, so the car is kept
        // standing until then; a hit before that would find no controller to tell.
        fx.Pass(TrafficMover.FindControllerDelay);
        Assert.NotNull(car.pathMover!.gameController);

        // Nothing holds it: it drives into the truck.
        car.SceneObject.Transform.Find("Sensor")!.SceneObject.SetActive(false);
        car.pathMover.StartMoving();
        // Six seconds at 10 m/s take the car up to 60 m along its path, enough to reach the truck
        // from z = -40.
        fx.Pass(6f);

        Assert.Equal(expected, fx.Controller.currentState);
        Assert.Equal(mode == 1, log.Lines.Contains("Collision took place"));
    }
}
