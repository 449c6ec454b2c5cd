/*
 * Builds the ground, truck and trailer that the vehicle tests drive, as extension methods on a
 * scene. Truck and Trailer share one layout: the trailer is placed from the truck's position and
 * hitch offset, so the hitch points coincide before anything is attached. Both put their body on
 * the root, shapes and wheels on children, and add the controller last, when the wheels already
 * exist. HitchGap and Height only read current poses, so the caller must step the simulation
 * first.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;

namespace Hauler.Engine.Tests.Vehicles;

/// <summary>A three-axle truck and a two-axle semi-trailer on flat ground, in kilograms and metres.</summary>
internal static class VehicleFixtures
{
    /// <summary>
    /// Used unscaled for each truck wheel, so a truck given more mass sits lower. Trailer
    /// multiplies it by mass / 10,000, which makes 750,000 at 30,000 kg and keeps the load per unit
    /// of spring the same.
    /// </summary>
    public const float WheelSpring = 250_000f;

    public static void Ground(this Scene scene, float size = 600f)
    {
        var ground = scene.CreateObject("Ground");
        // The box is 1 m thick, so centring it at -0.5 puts its top face at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
    }

    public static CarController Truck(this Scene scene, Vector3 position, float mass = 10_000f, string name = "Truck", float yawDegrees = 0f)
    {
        var truck = scene.CreateObject(name);
        truck.Tag = "Player";
        truck.Transform.Position = position;
        // Positive yaw turns the nose from +z towards +x. Trailer does not follow this rotation,
        // so a truck meant for coupling needs a yaw of 0.
        truck.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        truck.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = mass;
            b.NeverSleep = true;
        });
        var chassis = truck.CreateChild("Chassis");
        chassis.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = new Vector3(2.5f, 1.2f, 7.5f);
            c.Center = new Vector3(0f, 0.8f, 0f);
        });
        // Wheel names are built from axle and side, with negative x as L. Tests look wheels up by
        // them, so "Front L" must stay the mount at (-1.1, 0, 2.6).
        foreach (var (z, axle) in new[] { (2.6f, "Front"), (-1.4f, "Middle"), (-2.7f, "Rear") })
        {
            foreach (var x in new[] { -1.1f, 1.1f })
            {
                var wheel = truck.CreateChild($"{axle} {(x < 0 ? "L" : "R")}");
                wheel.Transform.LocalPosition = new Vector3(x, 0f, z);
                wheel.AddBehaviour<WheelCollider>(w => w.Spring = WheelSpring);
            }
        }

        // The hitch lies between the middle and rear axles. Trailer repeats this offset when it
        // places itself, so the two must change together.
        return truck.AddBehaviour<CarController>(c => c.HitchPoint = new Vector3(0f, 1.0f, -2.0f));
    }

    /// <summary>A trailer whose kingpin sits over the truck's hitch when the truck stands at <paramref name="truckPosition"/> facing +z.</summary>
    public static TrailerController Trailer(this Scene scene, Vector3 truckPosition, float mass, string name = "Trailer")
    {
        var kingpin = new Vector3(0f, 1.0f, 7.0f);
        var trailer = scene.CreateObject(name);
        trailer.Tag = "Trailer";
        // Truck position plus hitch offset minus kingpin offset: a truck at (0, 0.9, 0) puts the
        // trailer's origin at (0, 0.9, -9).
        trailer.Transform.Position = truckPosition + new Vector3(0f, 1.0f, -2.0f) - kingpin;
        trailer.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = mass;
            b.NeverSleep = true;
        });
        var box = trailer.CreateChild("Tank");
        box.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = new Vector3(2.5f, 2.2f, 11f);
            c.Center = new Vector3(0f, 2.2f, 2.5f);
        });
        // The leg's underside is 0.6 m below the trailer's origin, so at an origin height of 0.9
        // it clears the ground by 0.3 m. Both axles are behind the origin, which leaves the leg to
        // catch the nose once the truck has gone.
        var leg = trailer.CreateChild("Leg");
        leg.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 0.3f, 0.3f);
            c.Center = new Vector3(0f, -0.45f, 5f);
        });
        foreach (var (z, axle) in new[] { (-0.8f, "Front"), (-2.1f, "Rear") })
        {
            foreach (var x in new[] { -1.1f, 1.1f })
            {
                var wheel = trailer.CreateChild($"{axle} {(x < 0 ? "L" : "R")}");
                wheel.Transform.LocalPosition = new Vector3(x, 0f, z);
                wheel.AddBehaviour<WheelCollider>(w => w.Spring = WheelSpring * mass / 10_000f);
            }
        }

        return trailer.AddBehaviour<TrailerController>(t => t.KingpinPoint = kingpin);
    }

    /// <summary>
    /// Metres between the truck's hitch and the trailer's kingpin, each placed in the world by its own
    /// body's pose: the stretch measured without asking the trailer's own gauge.
    /// </summary>
    public static float HitchGap(this CarController car, TrailerController trailer) =>
        Vector3.Distance(car.Transform.TransformPoint(car.HitchPoint), trailer.Transform.TransformPoint(trailer.KingpinPoint));

    /// <summary>Ground height the truck's origin settles at with its fixture springs.</summary>
    public static float Height(this CarController car) => car.Transform.Position.Y;
}
