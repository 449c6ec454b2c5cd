/*
 * Drives a simulated truck through real environments and judges where it ends up and what it met
 * on the way. Start builds a host with the truck in its own small scene and the environment loaded
 * beside it; Drive then sets wheel and pedals once per step until the truck has stopped or its
 * time is up. Drive reports nothing about which of the two happened, so each test must check
 * position afterwards. The Bumps behaviour on the truck gathers contacts throughout, over more
 * than one leg if Drive is called again.
 */
using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Tests.World;

/// <summary>
/// A tanker truck steered along an Outskirts route by a plain pure-pursuit loop through the same
/// pedals and wheel a player uses: proof that the route is drivable and ends where it should.
/// </summary>
public sealed class DriveCheckTests
{
    /// <summary>
    /// Shared by the host's step and Drive's clock, so time limits count simulated seconds, not
    /// real ones.
    /// </summary>
    private const float Frame = 1f / 60f;
    private const string SceneName = "drive-check";

    /// <summary>Remembers what the truck's body touched other than the ground.</summary>
    private sealed class Bumps : Behaviour, ICollisionListener
    {
        public List<string> Hits { get; } = [];

        public void OnCollisionEntered(Collision collision)
        {
            // Ground is recognised by name or by tag, since wheels and body may meet it without a
            // crash. The root's name goes into the text because a collider's own name seldom tells
            // which prop was hit.
            if (collision.Collider.Name != "Ground" && !collision.Collider.CompareTag("Ground"))
            {
                Hits.Add($"{collision.Collider.Name} under '{collision.Collider.Transform.Root.SceneObject.Name}' at {collision.Collider.Transform.Position}");
            }
        }
    }

    /// <summary>A three-axle truck about 7.6 m long and 2.5 m wide, placed at <paramref name="start"/>.</summary>
    private static void Truck(Scene scene, Pose start)
    {
        var paints = new Paints();
        var truck = scene.CreateObject("Truck");
        truck.Tag = "Player";
        // The wheels are mounted at the truck's own origin height, so the origin has to start
        // above the road and not on it.
        truck.Transform.Position = start.Position + new Vector3(0f, 0.9f, 0f);
        truck.Transform.Rotation = start.Rotation;
        truck.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = 10_000f;
            b.NeverSleep = true;
        });
        // The boxes set the clearances the tests rely on: the chassis reaches 3.95 m behind the
        // origin and 3.65 m ahead, and the cab is widest at 1.25 m to each side.
        foreach (var (name, centre, size) in new[]
        {
            ("Chassis", new Vector3(0f, 0.45f, -0.15f), new Vector3(2.3f, 0.5f, 7.6f)),
            ("Cab", new Vector3(0f, 1.7f, 2.45f), new Vector3(2.5f, 2f, 2.3f)),
            ("Tank", new Vector3(0f, 1.85f, -1.6f), new Vector3(2.2f, 2.2f, 4.6f)),
        })
        {
            truck.CreateChild(name).AddBehaviour<BoxCollider>(c =>
            {
                c.Center = centre;
                c.Size = size;
            });
        }

        foreach (var z in new[] { 2.6f, -1.4f, -2.7f })
        {
            foreach (var x in new[] { -1.1f, 1.1f })
            {
                var wheel = truck.CreateChild("Wheel");
                wheel.Transform.LocalPosition = new Vector3(x, 0f, z);
                wheel.AddBehaviour<WheelCollider>(w => w.Spring = 250_000f);
                Parts.Block(wheel, "Tyre", Mesh.Cylinder, paints.Paint(Color.Black), Vector3.Zero, new Vector3(1f, 0.45f, 1f));
            }
        }

        truck.AddBehaviour<CarController>();
        truck.AddBehaviour<Bumps>();
    }

    private static HeadlessHost Start(Pose start, string environment = Outskirts.SceneName)
    {
        var table = GameScenes.Create().Add(999, SceneName, scene => Truck(scene, start));
        var host = new HeadlessHost(table, Frame);
        host.Start(SceneName);
        // Additive, because a plain load would replace the scene that holds the truck.
        host.Runtime.Scenes.Load(environment, LoadMode.Additive);
        host.StepFrames(2);
        return host;
    }

    /// <summary>Drives the route; returns when stopped at its end or the time is up.</summary>
    private static void Drive(HeadlessHost host, CarController car, IReadOnlyList<Vector3> route, Vector3 endForward, float maxSeconds, Action? eachStep = null)
    {
        const float cruise = 22f;
        var end = route[^1];
        // The nearest waypoint so far. It only moves forward, and the search looks just a few
        // points ahead, so a route that passes close to itself cannot pull the truck onto a later
        // or earlier stretch.
        var index = 0;
        for (var t = 0f; t < maxSeconds; t += Frame)
        {
            var at = car.Transform.Position;
            at.Y = 0f;
            for (var k = index; k < Math.Min(index + 12, route.Count); k++)
            {
                if (Vector3.DistanceSquared(route[k], at) < Vector3.DistanceSquared(route[index], at))
                {
                    index = k;
                }
            }

            // Look ahead along the route, past its end along the way it ends.
            var look = 6f + (car.AbsoluteSpeed / 3.6f * 0.6f);
            // The look-ahead grows with speed: at 22 km/h it is 6 + 22 / 3.6 * 0.6, about 9.7 m.
            // This default target lies beyond the end, and stays in use when less route than that
            // is left, so the truck straightens up along endForward instead of circling the last
            // point.
            var target = end + (endForward * look);
            var along = 0f;
            for (var k = index; k < route.Count - 1; k++)
            {
                along += Vector3.Distance(route[k], route[k + 1]);
                if (along >= look)
                {
                    target = route[k + 1];
                    break;
                }
            }

            var local = car.Transform.InverseTransformPoint(target + new Vector3(0f, car.Transform.Position.Y, 0f));
            // The arc that leaves along the truck's heading and passes through the target has
            // curvature 2x / d². A target 1 m to the side and 10 m away gives 0.02, a 50 m radius.
            // The floor of 1 keeps a very near target from dividing by almost nothing.
            var curvature = 2f * local.X / MathF.Max(local.LengthSquared(), 1f);
            // The front wheel angle that makes a vehicle of this wheelbase follow that arc, scaled
            // below to the -1 to 1 of the steering input.
            var steer = MathF.Atan(car.Wheelbase * curvature) * MathUtil.Rad2Deg;
            car.SteerInput = Math.Clamp(steer / car.Tuning.MaxSteerAngle, -1f, 1f);

            // Speed that still lets the truck stop gently at the end.
            var remaining = Vector3.Dot(end - at, endForward);
            // Distance is measured along the final heading, so on a bending route it can be small
            // or negative long before the end. Holding it at 20 m or more until the last waypoints
            // allows about 24.8 km/h, above cruise, so the truck does not brake early.
            if (index < route.Count - 8)
            {
                remaining = MathF.Max(remaining, 20f);
            }

            // Speed from which braking at 1.2 m/s² stops in the distance left, turned into km/h
            // and aimed 0.2 m short. With 5.2 m to go that is sqrt(2 * 1.2 * 5) * 3.6, about 12.5
            // km/h. The inner maximum keeps the root from a negative number after an overrun.
            var wanted = MathF.Min(cruise, MathF.Sqrt(2f * 1.2f * MathF.Max(remaining - 0.2f, 0f)) * 3.6f);
            var speed = car.Speed;
            // An overrun makes the distance negative and lands here too, so the truck brakes
            // rather than hunting for the point. Once it is almost still, half a second more lets
            // it settle before the caller measures; the brake is still held on return.
            if (remaining < 0.25f && index >= route.Count - 8)
            {
                car.ThrottleInput = 0f;
                car.BrakeInput = 1f;
                if (MathF.Abs(speed) < 0.5f)
                {
                    host.StepFrames(30);
                    return;
                }
            }
            else if (speed < wanted)
            {
                car.BrakeInput = 0f;
                // Full throttle from 4 km/h too slow, easing off as the wanted speed nears.
                car.ThrottleInput = Math.Clamp((wanted - speed) * 0.25f, 0f, 1f);
            }
            else
            {
                car.ThrottleInput = 0f;
                // Full brake from about 6.7 km/h too fast; at exactly the wanted speed neither
                // pedal is pressed.
                car.BrakeInput = Math.Clamp((speed - wanted) * 0.15f, 0f, 1f);
            }

            host.Step();
            eachStep?.Invoke();
        }
    }

    [Theory]
    [InlineData(Outskirts.DepotYard)]
    [InlineData(Outskirts.SecondSpawn)]
    public void A_truck_steered_along_the_route_from_the_depot_stops_inside_the_station_bay_without_touching_anything(string from)
    {
        var host = Start(Outskirts.Roads.PoseOf(from));
        var car = host.Runtime.Find("Truck")!.GetBehaviour<CarController>()!;
        var bumps = host.Runtime.Find("Truck")!.GetBehaviour<Bumps>()!;
        var bay = Outskirts.BayPose;

        Drive(host, car, Outskirts.Route(from, Outskirts.StationBay), bay.Forward, maxSeconds: 150f);

        var offset = car.Transform.Position - bay.Position;
        var across = Vector3.Dot(offset, bay.Right);
        var along = Vector3.Dot(offset, bay.Forward);
        // Flattened first, so the truck's pitch on its springs does not count as a wrong heading.
        var heading = Vector3.Dot(Vector3.Normalize(car.Transform.Forward with { Y = 0f }), bay.Forward);
        Assert.Empty(bumps.Hits);
        // Half the bay's width less 1.3 m, a little over half the cab's width, keeps the sides
        // within the bay.
        Assert.True(MathF.Abs(across) < (Outskirts.BaySize.X * 0.5f) - 1.3f, $"stopped {across:0.00} m across the bay's middle");
        // The 4 m covers the chassis's longer overhang of 3.95 m behind the origin.
        Assert.True(MathF.Abs(along) < (Outskirts.BaySize.Y * 0.5f) - 4f, $"stopped {along:0.00} m along the bay from its middle");
        Assert.True(heading > MathF.Cos(8f * MathUtil.Deg2Rad), $"stopped turned {MathF.Acos(heading) * MathUtil.Rad2Deg:0} degrees from the bay's axis");
        Assert.True(car.AbsoluteSpeed < 1f, $"still rolling at {car.Speed:0.0} km/h");
    }

    public static TheoryData<string, string, string> RaisedRoutes() => new()
    {
        // Up a slip road onto the junction over the carriageways, down the south road.
        { Highway.SceneName, Highway.HighwayStart, Highway.ServicesBay },

        // Over the gap's bridge, through the tunnel, up onto the pass.
        { Canyon.SceneName, Canyon.CanyonStart, Canyon.PassTop },

        // Up the gravel ramp onto the tipping terrace.
        { Quarry.SceneName, Quarry.SiteGate, Quarry.TipTop },
    };

    [Theory]
    [MemberData(nameof(RaisedRoutes))]
    public void A_truck_steered_over_slopes_and_bridges_stays_on_its_wheels_and_on_the_road(string environment, string from, string to)
    {
        // Whatever is neither Highway nor Canyon gets the Quarry's roads, so a new environment in
        // RaisedRoutes needs its own case here.
        var roads = environment == Highway.SceneName ? Highway.Roads : environment == Canyon.SceneName ? Canyon.Roads : Quarry.Roads;
        var host = Start(roads.PoseOf(from), environment);
        var truck = host.Runtime.Find("Truck")!;
        var car = truck.GetBehaviour<CarController>()!;
        var bumps = truck.GetBehaviour<Bumps>()!;
        var route = roads.Route(from, to);
        var line = new Polyline(route);
        var meshes = RoadMeshes.From(roads);
        // Cosine of the greatest lean so far: 1 is upright, and it falls as the truck tips.
        var lowest = 1f;
        var offRoad = new List<Vector3>();

        // Runs after each physics step. Sinking fails at once, while points off the asphalt are
        // collected so the message can give their number and the first of them.
        Drive(host, car, route, roads.PoseOf(to).Forward, maxSeconds: 240f, () =>
        {
            lowest = MathF.Min(lowest, Vector3.Dot(truck.Transform.Up, Vector3.UnitY));
            var at = truck.Transform.Position;
            var s = line.Project(at, out _);
            if (EnvironmentRoadTests.AsphaltHeight(meshes, at) is null)
            {
                offRoad.Add(at);
            }

            Assert.True(at.Y > line.PointAt(s).Y - 0.5f, $"the truck sank to {at.Y:0.0} m where the road is at {line.PointAt(s).Y:0.0} m");
        });

        Assert.Empty(bumps.Hits);
        Assert.True(lowest > MathF.Cos(20f * MathUtil.Deg2Rad), $"the truck leaned {MathF.Acos(lowest) * MathUtil.Rad2Deg:0} degrees");
        Assert.True(offRoad.Count == 0, $"the truck ran off the road {offRoad.Count} times, first at {offRoad.FirstOrDefault()}");
        // Compared in plan, because the truck's origin rides above the road.
        Assert.True(Vector3.Distance(car.Transform.Position with { Y = 0f }, route[^1] with { Y = 0f }) < 3f, $"stopped {Vector3.Distance(car.Transform.Position, route[^1]):0.0} m from the end");
    }

    [Fact]
    public void A_truck_can_stop_at_the_refuel_point_on_the_way_and_drive_on_into_the_bay()
    {
        var host = Start(Outskirts.DepotSpawn);
        var car = host.Runtime.Find("Truck")!.GetBehaviour<CarController>()!;
        var bumps = host.Runtime.Find("Truck")!.GetBehaviour<Bumps>()!;
        var stop = Outskirts.RefuelPose;

        Drive(host, car, Outskirts.Route(Outskirts.DepotYard, Outskirts.RefuelStop), stop.Forward, maxSeconds: 90f);
        var atStop = car.Transform.Position - stop.Position;
        Assert.True(new Vector2(atStop.X, atStop.Z).Length() < 2f, $"stopped {atStop} from the refuel point");
        Assert.True(car.AbsoluteSpeed < 1f);

        car.BrakeInput = 0f;
        // This leg starts from where the truck really stopped, which may be up to 2 m from the
        // route's start, so the steering must also bring it back into line.
        Drive(host, car, Outskirts.Route(Outskirts.RefuelStop, Outskirts.StationBay), Outskirts.BayPose.Forward, maxSeconds: 90f);
        var inBay = car.Transform.Position - Outskirts.BayPose.Position;
        Assert.True(new Vector2(inBay.X, inBay.Z).Length() < 2f, $"stopped {inBay} from the bay's middle");
        Assert.Empty(bumps.Hits);
    }
}
