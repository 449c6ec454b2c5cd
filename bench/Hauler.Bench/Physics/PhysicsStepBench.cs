/*
 * Builds the same driving scene twice and steps each copy by 10 ms per benchmark call: once as a
 * hosted scene of behaviours, once as bare Jitter2 bodies. Setup creates both and runs 100 steps
 * of each before anything is measured. The two builders share Cars, Statics and StaticPosition,
 * but repeat the sizes, masses and axle offsets by hand, so a change to one has to be carried over
 * to the other for the comparison to hold. On the plain side Plain sets the car velocities and
 * steps the world, which calls back into PlainWheels for the wheels that Vehicle recorded.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Hauler.Bench.Physics;

/// <summary>
/// One 10 ms physics step of a driving truck with a trailer (10 ray-cast wheels, 4 substeps), 40
/// kinematic path-following cars and 500 static boxes, single-threaded: through our layer (a whole
/// frame with its hooks) beside the library stepping the same bodies with a bare-bones wheel model.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const int Cars = 40;
    private const int Statics = 500;

    private HeadlessHost _host = null!;
    private World _plain = null!;
    /// <summary>
    /// Holds one entry per wheel, with the mount in the body's own space. Vehicle adds two per
    /// axle, so three truck axles and two trailer axles give ten entries, in step with the wheels
    /// of the hosted scene.
    /// </summary>
    private readonly List<(RigidBody Body, Vector3 Mount)> _plainWheels = [];
    private readonly RigidBody[] _plainCars = new RigidBody[Cars];
    private float _plainTime;

    [GlobalSetup]
    public void Setup()
    {
        SetupOurs();
        SetupPlain();
        // A hundred steps are one simulated second, which lets the vehicles drop onto their
        // springs and the contacts form before timing starts.
        for (var i = 0; i < 100; i++)
        {
            Ours();
            Plain();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _plain.Dispose();

    [Benchmark(Description = "our layer: one step")]
    public void Ours() => _host.Runtime.RunFrame(0.01f);

    [Benchmark(Baseline = true, Description = "plain Jitter2: one step")]
    public void Plain()
    {
        _plainTime += 0.01f;
        // The cars sit 9 degrees apart (a full turn over 40) on a circle of radius 120, and the
        // whole ring turns by 0.2 radians per second.
        for (var i = 0; i < Cars; i++)
        {
            var angle = (_plainTime * 0.2f) + (i * MathF.Tau / Cars);
            var target = new JVector(MathF.Cos(angle) * 120f, 0.75f, MathF.Sin(angle) * 120f);
            // The factor 100 is one over the 0.01 s step, so the velocity carries the car exactly
            // onto its target within this step. Change the two together. Because the distance is
            // taken from the current position, an error is made good on the next step instead of
            // adding up.
            _plainCars[i].Velocity = (target - _plainCars[i].Position) * 100f;
        }

        // The false keeps the library from using its worker threads, so the figure is for one
        // thread.
        _plain.Step(0.01f, false);
    }

    private void SetupOurs()
    {
        var table = new BuildTable().Add(0, "Bench", scene =>
        {
            var ground = scene.CreateObject("Ground");
            // The ground box is 1 high and centred at -0.5, which puts its top face at height 0.
            // The other heights in both builders count from there.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(1000f, 1f, 1000f));
            for (var i = 0; i < Statics; i++)
            {
                var box = scene.CreateObject("Static " + i);
                box.Transform.Position = StaticPosition(i);
                box.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 2f));
            }

            for (var i = 0; i < Cars; i++)
            {
                var car = scene.CreateObject("Car " + i);
                car.AddBehaviour<PhysicsBody>(b => b.Motion = BodyMotion.Kinematic);
                car.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(1.8f, 1.4f, 4.2f));
                var points = new List<Vector3>();
                for (var k = 0; k < 16; k++)
                {
                    // Sixteen points lie 22.5 degrees apart, and each car's list is turned by its
                    // own 9 degree share. Car 1 therefore begins at 9 degrees, the same starting
                    // place its plain counterpart gets in SetupPlain.
                    var a = (k * MathF.Tau / 16f) + (i * MathF.Tau / Cars);
                    points.Add(new Vector3(MathF.Cos(a) * 120f, 0.75f, MathF.Sin(a) * 120f));
                }

                car.AddBehaviour<PathMover>(m =>
                {
                    m.Points = points;
                    m.Speed = 12f;
                });
            }

            var truck = BuildTruck(scene);
            var trailer = BuildTrailer(scene);
            trailer.AttachOnStart = true;
            truck.ThrottleInput = 0.5f;
            truck.SteerInput = 0.3f;
        });
        _host = new HeadlessHost(table, 0.01f).Start(0);
        _host.StepFrames(2);
    }

    private static CarController BuildTruck(Scene scene)
    {
        var truck = scene.CreateObject("Truck");
        truck.Tag = "Player";
        truck.Transform.Position = new Vector3(0f, 0.8f, 0f);
        truck.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = 10_000f;
            b.NeverSleep = true;
        });
        truck.CreateChild("Chassis").AddBehaviour<BoxCollider>(c =>
        {
            c.Size = new Vector3(2.5f, 1.2f, 7.5f);
            c.Center = new Vector3(0f, 0.8f, 0f);
        });
        foreach (var z in new[] { 2.6f, -1.4f, -2.7f })
        {
            foreach (var x in new[] { -1.1f, 1.1f })
            {
                var w = truck.CreateChild("Wheel");
                w.Transform.LocalPosition = new Vector3(x, 0f, z);
                w.AddBehaviour<WheelCollider>(c => c.Spring = 250_000f);
            }
        }

        // The hitch and the trailer's kingpin must meet in the world at the start. The truck
        // stands at (0, 0.8, 0), so this hitch is at (0, 1.8, -2); the trailer stands at (0, 0.8,
        // -9), and its kingpin (0, 1, 7) gives the same point.
        return truck.AddBehaviour<CarController>(c => c.HitchPoint = new Vector3(0f, 1f, -2f));
    }

    private static TrailerController BuildTrailer(Scene scene)
    {
        var trailer = scene.CreateObject("Trailer");
        trailer.Transform.Position = new Vector3(0f, 0.8f, -9f);
        trailer.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = 20_000f;
            b.NeverSleep = true;
        });
        trailer.CreateChild("Tank").AddBehaviour<BoxCollider>(c =>
        {
            c.Size = new Vector3(2.5f, 2.2f, 11f);
            c.Center = new Vector3(0f, 2.2f, 2.5f);
        });
        foreach (var z in new[] { -0.8f, -2.1f })
        {
            foreach (var x in new[] { -1.1f, 1.1f })
            {
                var w = trailer.CreateChild("Wheel");
                w.Transform.LocalPosition = new Vector3(x, 0f, z);
                w.AddBehaviour<WheelCollider>(c => c.Spring = 500_000f);
            }
        }

        return trailer.AddBehaviour<TrailerController>(t => t.KingpinPoint = new Vector3(0f, 1f, 7f));
    }

    /// <summary>
    /// Lays the boxes out as 25 columns by 20 rows, 15 apart. Index 0 gives (20, 1, -150) and index
    /// 499 gives (380, 1, 135), so the whole grid stays clear of the vehicles near x = 0. Height 1
    /// rests a box of size 2 on the ground.
    /// </summary>
    private static Vector3 StaticPosition(int i) => new(((i % 25) - 12) * 15f + 200f, 1f, ((i / 25) - 10) * 15f);

    // ---- The same bodies on the bare library ----

    private void SetupPlain()
    {
        _plain = new World { SubstepCount = 4 };
        var ground = _plain.CreateRigidBody();
        ground.AddShape(new BoxShape(1000f, 1f, 1000f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        for (var i = 0; i < Statics; i++)
        {
            var b = _plain.CreateRigidBody();
            b.AddShape(new BoxShape(2f));
            var p = StaticPosition(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.MotionType = MotionType.Static;
        }

        for (var i = 0; i < Cars; i++)
        {
            var b = _plain.CreateRigidBody();
            b.AddShape(new BoxShape(1.8f, 1.4f, 4.2f));
            b.MotionType = MotionType.Kinematic;
            var a = i * MathF.Tau / Cars;
            b.Position = new JVector(MathF.Cos(a) * 120f, 0.75f, MathF.Sin(a) * 120f);
            _plainCars[i] = b;
        }

        var truck = Vehicle(new JVector(0f, 0.8f, 0f), 10f, new JVector(2.5f, 1.2f, 7.5f), 0.8f, [2.6f, -1.4f, -2.7f]);
        var trailer = Vehicle(new JVector(0f, 0.8f, -9f), 20f, new JVector(2.5f, 2.2f, 11f), 2.2f, [-0.8f, -2.1f]);
        // The anchor is a world point that the joint converts using the current poses, so both
        // bodies must already be in position. It is the same (0, 1.8, -2) where hitch and kingpin
        // meet in the hosted scene.
        var socket = _plain.CreateConstraint<BallSocket>(truck, trailer);
        socket.Initialize(new JVector(0f, 1.8f, -2f));
        socket.Softness = 0f;
        var cone = _plain.CreateConstraint<ConeLimit>(truck, trailer);
        cone.Initialize(JVector.UnitZ, AngularLimit.FromDegree(0f, 80f));
        // The event fires before each of the four substeps, so the springs are worked out anew
        // every 2.5 ms.
        _plain.PreSubStep += PlainWheels;
    }

    private RigidBody Vehicle(JVector position, float tonnes, JVector size, float height, float[] axles)
    {
        var b = _plain.CreateRigidBody();
        b.AddShape(new TransformedShape(new BoxShape(size), new JVector(0f, height, 0f)));
        b.Position = position;
        // Adding a shape derives mass and inertia from that shape, so the wanted mass has to be
        // set afterwards. Masses here are in tonnes, which makes the forces in PlainWheels
        // kilonewtons.
        b.SetMassInertia(tonnes);
        // A vehicle that fell asleep would make the measured steps cheaper, so it is never allowed
        // to.
        b.DeactivationTime = TimeSpan.MaxValue;
        foreach (var z in axles)
        {
            _plainWheels.Add((b, new Vector3(-1.1f, 0f, z)));
            _plainWheels.Add((b, new Vector3(1.1f, 0f, z)));
        }

        return b;
    }

    /// <summary>
    /// Acts as a suspension without wheel bodies: each mount casts a ray along the vehicle's own
    /// down axis, and a hit pushes the body up with a spring and damper force.
    /// </summary>
    private void PlainWheels(TimeStep step)
    {
        var dt = step.SubstepDt;
        foreach (var (body, mount) in _plainWheels)
        {
            var q = body.Orientation;
            var rotation = new Quaternion(q.X, q.Y, q.Z, q.W);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var origin = new Vector3(body.Position.X, body.Position.Y, body.Position.Z) + Vector3.Transform(mount, rotation);
            // The direction has unit length, so lambda is the distance to the hit, at most 0.8. No
            // filter excludes the vehicle itself; that works because its hull starts above the
            // mounts, by 0.2 on the truck (0.8 - 0.6) and 1.1 on the trailer.
            if (!_plain.DynamicTree.RayCast(new JVector(origin.X, origin.Y, origin.Z), new JVector(-up.X, -up.Y, -up.Z), 0.8f, null, null, out _, out _, out var lambda))
            {
                continue;
            }

            var compression = 0.8f - lambda;
            var v = body.Velocity;
            // A hit at 0.74 compresses the spring by 0.06 and gives 15 kN at rest; rising along
            // the up axis reduces that. The lower bound of 0 stops a fast rebound from pulling the
            // body towards the ground.
            var force = MathF.Max(0f, (250f * compression) - (10f * ((v.X * up.X) + (v.Y * up.Y) + (v.Z * up.Z))));
            var contact = origin - (up * lambda);
            // Force times the substep length makes an impulse, so the push stays right if the
            // substep count changes.
            var j = new JVector(up.X * force * dt, up.Y * force * dt, up.Z * force * dt);
            var at = new JVector(contact.X, contact.Y, contact.Z);
            body.ApplyImpulse(j, at, true);
        }
    }
}
