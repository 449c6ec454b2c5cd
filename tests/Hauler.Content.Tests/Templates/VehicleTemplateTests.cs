/*
 * Puts copies of the fleet's truck and trailer templates on bare flat ground in a headless host
 * and checks how they stand, couple, tow and perform. The truck tests that simulate go through
 * Yard, which instantiates a truck, steps one second so it settles, and hands out its parts; a
 * test then sets inputs on the car and steps the host. Trailers come with the truck as inactive
 * slots, and switching a slot on is what starts a coupling. The parked trailer test builds its own
 * scene without a truck.
 */
using System.Numerics;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Tests.Templates;

public sealed class VehicleTemplateTests
{
    /// <summary>
    /// Step length given to the host and added up by the timing loops, so both count the same
    /// simulated time: 0.02 s a step, 50 steps to a second.
    /// </summary>
    private const float Frame = 1f / 50f;

    /// <summary>A copy of a truck template on wide flat ground, settled for a second.</summary>
    private sealed class Yard
    {
        public Yard(int truck)
        {
            var table = new BuildTable().Add(0, "Yard", scene =>
            {
                var ground = scene.CreateObject("Ground");
                // A box 1 m high centred at -0.5 has its top at y = 0, so heights in the asserts
                // read directly as height above the ground.
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(4000f, 1f, 4000f));

                var template = new SceneObject("Truck");
                VehicleTemplates.Truck(template, Fleet.Trucks[truck], new Paints());
                var copy = scene.Instantiate(template);
                // Starts 5 cm above the resting height so the wheels drop onto the ground instead
                // of starting inside it. The slab ends at z = 2000, which leaves 3500 m ahead for
                // the long run of the stats test.
                copy.Transform.Position = new Vector3(0f, VehicleTemplates.MountHeight + 0.05f, -1500f);
                // Parts are looked up on the copy, because those of the template belong to an
                // object that is not the one simulated.
                Truck = VehicleTemplates.PartsOf(copy);
            });
            Host = new HeadlessHost(table, Frame).Start(0);
            Host.Advance(1f);
        }

        public HeadlessHost Host { get; }

        /// <summary>
        /// Set by the scene callback while the host starts, so it is null only until then.
        /// </summary>
        public TruckParts Truck { get; private set; } = null!;

        public CarController Car => Truck.Car;

        /// <summary>
        /// The inputs stay set after the return, so a later Host.Step still drives with them. The
        /// callback runs after each step and sees the new poses. The result is in km/h.
        /// </summary>
        public float Drive(float throttle, float steer, float seconds, Action? eachFrame = null)
        {
            Car.ThrottleInput = throttle;
            Car.SteerInput = steer;
            for (var t = 0f; t < seconds; t += Frame)
            {
                Host.Step();
                eachFrame?.Invoke();
            }

            return Car.Speed;
        }
    }

    /// <summary>
    /// Indices come from the fleet itself, so a truck added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> Trucks => [.. Enumerable.Range(0, Fleet.Trucks.Count)];

    [Theory]
    [MemberData(nameof(Trucks))]
    public void A_copied_truck_stands_level_on_all_its_wheels_with_its_parts_switched_off(int truck)
    {
        var yard = new Yard(truck);
        var parts = yard.Truck;
        var design = Fleet.Trucks[truck];

        // Compares references: the copy must share the design's tuning object, not hold an equal
        // one.
        Assert.Same(design.Tuning, parts.Car.Tuning);
        Assert.Same(parts.Car, VehicleManager.Of(yard.Host.Runtime).ActivePlayerVehicle);
        Assert.Equal(design.Axles * 2, parts.Car.Wheels.Count);
        Assert.All(parts.Car.Wheels, w => Assert.True(w.IsGrounded, $"'{w.Name}' is off the ground"));
        // 0.999 allows a lean of about 2.5 degrees.
        Assert.True(parts.Root.Transform.Up.Y > 0.999f, $"leans to up.y {parts.Root.Transform.Up.Y:F4}");
        Assert.Equal(VehicleTemplates.MountHeight, parts.Root.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, parts.ShadowFollowPoint.Transform.Position.Y, 0.03f);
        Assert.Equal(parts.Car.Transform.TransformPoint(parts.Car.HitchPoint), parts.Hitch.Transform.Position);

        Assert.All(new[] { parts.FrontLights, parts.BrakeLights, parts.IndicatorLeft, parts.IndicatorRight }, o => Assert.False(o.ActiveSelf, $"'{o.Name}' starts on"));
        Assert.Equal(Fleet.Trailers.Count, parts.Trailers.Count);
        Assert.All(parts.Trailers, t =>
        {
            Assert.False(t.ActiveSelf);
            // The controller and body sit on the slot's first child, not on the slot. The coupling
            // tests reach the controller by the same path.
            var first = t.Transform.Children[0].SceneObject;
            Assert.NotNull(first.GetBehaviour<TrailerController>());
            Assert.NotNull(first.GetBehaviour<PhysicsBody>());
        });
    }

    // truck, trailer
    public static TheoryData<int, int> Pairs => new() { { 0, 0 }, { 1, 1 }, { 4, 2 }, { 5, 3 }, { 2, 3 } };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Activating_a_trailer_behind_a_truck_couples_it_and_the_hitch_holds_through_a_drive(int truck, int trailer)
    {
        var yard = new Yard(truck);
        var slot = yard.Truck.Trailers[trailer];
        var controller = slot.Transform.Children[0].SceneObject.GetBehaviour<TrailerController>()!;

        slot.SetActive(true);
        yard.Host.Advance(0.5f);
        Assert.Same(yard.Car, controller.AttachedVehicle);
        var start = controller.Transform.Position;

        var worstStretch = 0f;
        var measured = 0f;
        var lowestUp = 1f;
        // Takes the stretch twice, from the trailer's own gauge and from the distance between
        // hitch and kingpin, so a gauge that wrongly reads zero cannot hide a loose hitch.
        void Watch()
        {
            worstStretch = MathF.Max(worstStretch, controller.HitchStretch);
            measured = MathF.Max(measured, Vector3.Distance(yard.Car.Transform.TransformPoint(yard.Car.HitchPoint), controller.Transform.TransformPoint(controller.KingpinPoint)));
            lowestUp = MathF.Min(lowestUp, MathF.Min(yard.Car.Transform.Up.Y, controller.Transform.Up.Y));
        }

        // Three legs load the hitch differently: a straight pull, a turn under part throttle, then
        // reversed throttle.
        yard.Drive(1f, 0f, 4f, Watch);
        yard.Drive(0.6f, 0.7f, 3f, Watch);
        yard.Drive(-1f, 0f, 3f, Watch);

        Assert.True(controller.IsAttached);
        Assert.True(Vector3.Distance(start, controller.Transform.Position) > 10f, "the trailer stayed behind");
        Assert.True(measured < 0.02f, $"hitch stretched {measured * 1000f:F0} mm");
        Assert.True(worstStretch < 0.02f, $"the gauge read {worstStretch * 1000f:F0} mm");
        Assert.True(lowestUp > 0.95f, $"tipped to up.y {lowestUp:F3}");
        Assert.All(controller.SceneObject.GetBehavioursInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded, $"trailer wheel '{w.Name}' is off the ground"));
    }

    [Fact]
    public void A_trailer_put_away_mid_turn_and_chosen_again_while_rolling_comes_back_in_line_on_the_hitch()
    {
        var yard = new Yard(3);
        var slot = yard.Truck.Trailers[1];
        var controller = slot.Transform.Children[0].SceneObject.GetBehaviour<TrailerController>()!;
        slot.SetActive(true);
        yard.Host.Advance(0.5f);
        yard.Drive(1f, 0.8f, 4f);
        // Proves the trailer is more than about 8 degrees out of line before it is put away;
        // otherwise the check at the end that it returns in line would show nothing.
        Assert.True(Vector3.Dot(controller.Transform.Forward, yard.Car.Transform.Forward) < 0.99f, "the trailer never swung out");

        slot.SetActive(false);
        // The truck drives on alone, so the pose the trailer had when switched off is far behind
        // the hitch.
        yard.Drive(1f, 0f, 3f);
        var speed = yard.Car.Speed;
        slot.SetActive(true);
        // Only one step, so the pose and speed checked below come from the activation itself and
        // not from the hitch dragging the trailer into place.
        yard.Host.Step();

        var gap = yard.Truck.Hitch.Transform.Position - controller.Transform.TransformPoint(controller.KingpinPoint);
        Assert.True(gap.Length() < 0.05f, $"coupled {gap.Length():F2} m off the hitch");
        Assert.True(Vector3.Dot(controller.Transform.Forward, yard.Car.Transform.Forward) > 0.999f, "came back swung out");
        // Body velocity is in m/s, hence the 3.6. The trailer must come back at the truck's speed,
        // within 3 km/h, not from rest.
        Assert.Equal(speed, Vector3.Dot(controller.Body!.Velocity, yard.Car.Transform.Forward) * 3.6f, 3f);
        Assert.Same(yard.Car, controller.AttachedVehicle);
    }

    public static TheoryData<int> Trailers => [.. Enumerable.Range(0, Fleet.Trailers.Count)];

    [Theory]
    [MemberData(nameof(Trailers))]
    public void A_parked_trailer_stands_on_its_legs_with_its_eye_at_hitch_height(int trailer)
    {
        TrailerParts parts = null!;
        var kingpin = new Vector3(3f, VehicleModels.TruckHitch.Y, 4f);
        var table = new BuildTable().Add(0, "Yard", scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));
            parts = VehicleTemplates.Parked(scene.CreateObject("Trailer"), scene.CreateObject("Volume"), Fleet.Trailers[trailer], kingpin, 30f, new Paints()).Parts;
        });
        var host = new HeadlessHost(table, Frame).Start(0);
        host.Advance(3f);

        var eye = parts.Root.Transform.TransformPoint(parts.Trailer.KingpinPoint);
        // Allows 8 cm for settling on the legs and wheels.
        Assert.True(Vector3.Distance(kingpin, eye) < 0.08f, $"the eye settled {Vector3.Distance(kingpin, eye):F2} m from where it was parked");
        Assert.True(parts.Root.Transform.Up.Y > 0.995f, $"leans to up.y {parts.Root.Transform.Up.Y:F4}");
        Assert.True(parts.Leg.ActiveSelf);
        Assert.False(parts.Trailer.IsAttached);
        Assert.All(parts.Root.GetBehavioursInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded, $"'{w.Name}' is off the ground"));
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void The_garage_stats_are_what_the_truck_does_on_the_road(int truck)
    {
        var design = Fleet.Trucks[truck];
        var yard = new Yard(truck);
        var promisedSixty = TruckStats.SecondsTo(design);
        var promisedTop = TruckStats.TopSpeed(design);

        // NaN marks that 60 km/h has not been reached. If it never is, NaN falls outside the range
        // asserted below and the test fails.
        float time = 0f, sixty = float.NaN, top = 0f;
        yard.Car.ThrottleInput = 1f;
        // Ends within 1 km/h of the promised top speed, or after 90 s for a truck that never gets
        // there.
        while (time < 90f && top < promisedTop - 1f)
        {
            yard.Host.Step();
            time += Frame;
            top = MathF.Max(top, yard.Car.Speed);
            if (float.IsNaN(sixty) && yard.Car.Speed >= 60f)
            {
                sixty = time;
            }
        }

        Assert.InRange(sixty, promisedSixty * 0.9f, promisedSixty * 1.1f);
        Assert.True(top >= promisedTop - 1f, $"promised {promisedTop:F0} km/h, reached {top:F1}");
        // Five more seconds at full throttle show that the truck levels off and does not run past
        // the promise.
        yard.Drive(1f, 0f, 5f, () => top = MathF.Max(top, yard.Car.Speed));
        Assert.True(top <= promisedTop + 1f, $"promised {promisedTop:F0} km/h, went {top:F1}");
    }

    [Fact]
    public void The_six_trucks_differ_in_their_stats()
    {
        var stats = Fleet.Trucks.Select(d => (TruckStats.TopSpeedText(d), TruckStats.AccelerationText(d), TruckStats.HandlingText(d))).ToList();

        // Trucks may share one or two of the texts, but not all three.
        Assert.Equal(stats.Count, stats.Distinct().Count());
        Assert.All(stats, s => Assert.Matches(@"^\d+ KM/H$", s.Item1));
        Assert.All(stats, s => Assert.Matches(@"^0-60 IN \d+\.\d S$", s.Item2));
        Assert.All(stats, s => Assert.Matches(@"^[A-Z-]+ \d+/10$", s.Item3));
    }
}
