using System.Numerics;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;

namespace Hauler.Content.Scenes;

/// <summary>
/// A place to drive: a rounded road loop on open ground, a ramp with a plateau, cones, crates and
/// barriers in the infield, three cars going round the outer lane, and a tanker truck in the inner
/// lane with a drawbar trailer parked behind it in a coupling volume: back up to couple it.
/// </summary>
public static class TestTrack
{
    public const int BuildIndex = 900;
    public const string SceneName = "test-track";
    public const string TruckName = "Truck";
    public const string TrailerName = "Trailer";
    public const string CouplingVolumeName = "CouplingVolume";
    public const string TrailerLegName = "Leg";

    /// <summary>Where the truck starts, facing +z along the loop's west straight.</summary>
    public static readonly Vector3 TruckStart = new(-57f, 0.9f, -40f);

    /// <summary>The truck's hitch in its own space.</summary>
    public static readonly Vector3 Hitch = new(0f, 0.35f, -4.3f);

    /// <summary>The trailer's drawbar eye in its own space.</summary>
    public static readonly Vector3 Kingpin = new(0f, 0.35f, 6f);

    /// <summary>Metres the truck backs up from its start before its hitch meets the parked trailer's eye.</summary>
    public const float CouplingGap = 8f;

    private const float LoopHalfX = 60f;
    private const float LoopHalfZ = 90f;
    private const float CornerRadius = 16f;
    private const float RoadWidth = 12f;
    private const float WheelSpring = 250_000f;

    public static void Build(Scene scene)
    {
        var m = new Materials();
        World(scene, m);
        Road(scene, m);
        Infield(scene, m);
        var truck = Truck(scene, m);
        Trailer(scene, m);
        Traffic(scene, m);
        var camera = View(scene, truck);
        Hud(scene, camera);
    }

    private sealed class Materials
    {
        public readonly Material Grass = new("Grass", new Color(0.36f, 0.55f, 0.28f));
        public readonly Material Asphalt = new("Asphalt", Palette.Asphalt);
        public readonly Material Line = new("RoadLine", Palette.RoadLine);
        public readonly Material Kerb = new("Kerb", new Color(0.85f, 0.2f, 0.18f));
        public readonly Material Concrete = new("Concrete", new Color(0.66f, 0.66f, 0.62f));
        public readonly Material Ramp = new("Ramp", new Color(0.92f, 0.62f, 0.16f));
        public readonly Material Cone = new("Cone", new Color(1f, 0.45f, 0.05f));
        public readonly Material Crate = new("Crate", new Color(0.6f, 0.42f, 0.22f));
        public readonly Material Cab = new("Cab", new Color(0.12f, 0.35f, 0.75f));
        public readonly Material Chassis = new("Chassis", new Color(0.15f, 0.15f, 0.17f));
        public readonly Material Tank = new("Tank", new Color(0.85f, 0.87f, 0.9f));
        public readonly Material Glass = new("Glass", new Color(0.18f, 0.25f, 0.35f));
        public readonly Material Tyre = new("Tyre", new Color(0.08f, 0.08f, 0.08f));
        public readonly Material Lamp = new("Lamp", new Color(1f, 0.95f, 0.7f)) { Unlit = true };
        public readonly Material Volume = new("CouplingMark", new Color(0.2f, 0.9f, 0.4f, 0.35f)) { Transparent = true, Unlit = true };

        public readonly Material[] Cars =
        [
            new("CarRed", new Color(0.8f, 0.15f, 0.15f)),
            new("CarYellow", new Color(0.95f, 0.8f, 0.2f)),
            new("CarWhite", new Color(0.92f, 0.92f, 0.92f)),
        ];
    }

    private static void World(Scene scene, Materials m)
    {
        var ground = Parts.Collide(Parts.Draw(scene.CreateObject("Ground"), Mesh.Box, m.Grass, new Vector3(0f, -0.5f, 0f), new Vector3(500f, 1f, 500f)));
        ground.Tag = "Ground";

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(50f, 30f, 0f);
        sun.AddBehaviour<DirectionalLight>(l =>
        {
            l.Color = new Color(1f, 0.97f, 0.9f);
            l.Intensity = 1.1f;
            l.AmbientColor = new Color(0.5f, 0.53f, 0.6f);
        });

        scene.CreateObject("Environment").AddBehaviour<RenderEnvironment>(e =>
        {
            e.SkyColor = new Color(0.55f, 0.75f, 0.95f);
            e.FogEnabled = true;
            e.FogColor = new Color(0.75f, 0.82f, 0.9f);
            e.FogStart = 150f;
            e.FogEnd = 480f;
        });
    }

    /// <summary>The loop's centre line: straights joined by rounded corners, clockwise seen from above.</summary>
    public static List<Vector3> LoopLine(float offset)
    {
        var points = new List<Vector3>();
        var hx = LoopHalfX + offset;
        var hz = LoopHalfZ + offset;
        var r = CornerRadius + offset;

        // Corner centres, starting top left and going clockwise (+z is north, +x east).
        (float X, float Z, float From)[] corners =
        [
            (-hx + r, hz - r, 180f),
            (hx - r, hz - r, 90f),
            (hx - r, -hz + r, 0f),
            (-hx + r, -hz + r, 270f),
        ];
        foreach (var (cx, cz, from) in corners)
        {
            for (var i = 0; i <= 4; i++)
            {
                var a = (from - (i * 22.5f)) * MathUtil.Deg2Rad;
                points.Add(new Vector3(cx + (r * MathF.Cos(a)), 0f, cz + (r * MathF.Sin(a))));
            }
        }

        return points;
    }

    private static void Road(Scene scene, Materials m)
    {
        // Visual only: the ground carries the wheels, so the road has no edges to bump over.
        var road = scene.CreateObject("Road");
        var line = LoopLine(0f);
        for (var i = 0; i < line.Count; i++)
        {
            var a = line[i];
            var b = line[(i + 1) % line.Count];
            var mid = (a + b) * 0.5f;
            var length = Vector3.Distance(a, b);
            var yaw = MathUtil.LookRotation(b - a, Vector3.UnitY);
            Parts.Block(road, $"Segment {i}", Mesh.Box, m.Asphalt, mid + new Vector3(0f, 0.01f + (i % 2 * 0.003f), 0f), new Vector3(RoadWidth, 0.02f, length + RoadWidth * 0.35f), yaw);
            if (i % 2 == 0)
            {
                Parts.Block(road, $"Line {i}", Mesh.Box, m.Line, mid + new Vector3(0f, 0.025f, 0f), new Vector3(0.25f, 0.02f, length * 0.5f), yaw);
            }

            foreach (var side in new[] { -1f, 1f })
            {
                var edge = mid + Vector3.Transform(new Vector3(side * (RoadWidth * 0.5f + 0.3f), 0.05f, 0f), yaw);
                Parts.Block(road, $"Kerb {i} {(side < 0 ? "L" : "R")}", Mesh.Box, m.Kerb, edge, new Vector3(0.6f, 0.1f, length), yaw);
            }
        }
    }

    private static void Infield(Scene scene, Materials m)
    {
        // A ramp up, a plateau and a ramp down, along +z in the middle of the infield.
        var ramp = scene.CreateObject("Ramp");
        const float slope = 8f;
        const float length = 14f;
        var rise = length * MathF.Sin(slope * MathUtil.Deg2Rad);
        var run = length * MathF.Cos(slope * MathUtil.Deg2Rad);
        var centreY = (rise * 0.5f) - (0.5f * MathF.Cos(slope * MathUtil.Deg2Rad));
        Parts.Collide(Parts.Block(ramp, "Up", Mesh.Box, m.Ramp, new Vector3(0f, centreY, -(run * 0.5f) - 6f), new Vector3(8f, 1f, length), MathUtil.FromEuler(-slope, 0f, 0f)));
        Parts.Collide(Parts.Block(ramp, "Top", Mesh.Box, m.Concrete, new Vector3(0f, rise - 0.5f, 0f), new Vector3(8f, 1f, 12f)));
        Parts.Collide(Parts.Block(ramp, "Down", Mesh.Box, m.Ramp, new Vector3(0f, centreY, (run * 0.5f) + 6f), new Vector3(8f, 1f, length), MathUtil.FromEuler(slope, 0f, 0f)));

        // A cone slalom.
        for (var i = 0; i < 8; i++)
        {
            var x = -30f + (i % 2 == 0 ? -2.5f : 2.5f);
            var cone = Parts.Draw(scene.CreateObject($"Cone {i}"), Mesh.Cone, m.Cone, new Vector3(x, 0.45f, -45f + (i * 12f)), new Vector3(0.6f, 0.9f, 0.6f));
            cone.AddBehaviour<PhysicsBody>(b => b.Mass = 8f);
            cone.AddBehaviour<CylinderCollider>();
        }

        // Crates to knock over.
        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3 - row; col++)
            {
                var crate = Parts.Collide(Parts.Draw(scene.CreateObject($"Crate {n++}"), Mesh.Box, m.Crate, new Vector3(25f + (col * 1.3f) + (row * 0.65f), 0.6f + (row * 1.2f), 30f), new Vector3(1.2f, 1.2f, 1.2f)));
                crate.AddBehaviour<PhysicsBody>(b => b.Mass = 60f);
            }
        }

        // Concrete barriers: a chicane of fixed blocks.
        for (var i = 0; i < 5; i++)
        {
            Parts.Collide(Parts.Draw(scene.CreateObject($"Barrier {i}"), Mesh.Box, m.Concrete, new Vector3(25f + (i % 2 == 0 ? -4f : 4f), 0.5f, -50f + (i * 10f)), new Vector3(6f, 1f, 0.8f)));
        }
    }

    private static CarController Truck(Scene scene, Materials m)
    {
        var truck = scene.CreateObject(TruckName);
        truck.Tag = "Player";
        truck.Transform.Position = TruckStart;
        truck.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = 10_000f;
            b.NeverSleep = true;
        });

        // Collision shapes on unscaled children; the drawn parts below them.
        Shape(truck, "Chassis", new Vector3(0f, 0.45f, -0.15f), new Vector3(2.3f, 0.5f, 7.6f));
        Shape(truck, "Cab", new Vector3(0f, 1.7f, 2.45f), new Vector3(2.5f, 2f, 2.3f));
        Shape(truck, "Tank", new Vector3(0f, 1.85f, -1.6f), new Vector3(2.2f, 2.2f, 4.6f));

        var body = truck.CreateChild("Body");
        Parts.Block(body, "ChassisFrame", Mesh.Box, m.Chassis, new Vector3(0f, 0.45f, -0.15f), new Vector3(2.3f, 0.5f, 7.6f));
        Parts.Block(body, "CabBox", Mesh.Box, m.Cab, new Vector3(0f, 1.7f, 2.45f), new Vector3(2.5f, 2f, 2.3f));
        Parts.Block(body, "Windscreen", Mesh.Box, m.Glass, new Vector3(0f, 2.1f, 3.61f), new Vector3(2.2f, 0.8f, 0.05f));
        Parts.Block(body, "Bumper", Mesh.Box, m.Chassis, new Vector3(0f, 0.55f, 3.75f), new Vector3(2.5f, 0.35f, 0.3f));
        Parts.Block(body, "Headlight L", Mesh.Box, m.Lamp, new Vector3(-0.9f, 0.95f, 3.62f), new Vector3(0.4f, 0.2f, 0.05f));
        Parts.Block(body, "Headlight R", Mesh.Box, m.Lamp, new Vector3(0.9f, 0.95f, 3.62f), new Vector3(0.4f, 0.2f, 0.05f));
        Parts.Block(body, "TankShell", Mesh.Cylinder, m.Tank, new Vector3(0f, 1.85f, -1.6f), new Vector3(2.2f, 4.6f, 2.2f), MathUtil.FromEuler(90f, 0f, 0f));
        Parts.Block(body, "HitchBar", Mesh.Box, m.Chassis, Hitch + new Vector3(0f, 0f, 0.2f), new Vector3(0.3f, 0.2f, 0.6f));

        foreach (var (z, axle) in new[] { (2.6f, "Front"), (-1.4f, "Middle"), (-2.7f, "Rear") })
        {
            foreach (var x in new[] { -1.1f, 1.1f })
            {
                Wheel(truck, $"Wheel {axle} {(x < 0 ? "L" : "R")}", new Vector3(x, 0f, z), WheelSpring, m);
            }
        }

        return truck.AddBehaviour<CarController>(c => c.HitchPoint = Hitch);
    }

    private static void Trailer(Scene scene, Materials m)
    {
        const float mass = 8_000f;
        var kingpinWorld = TruckStart + Hitch - new Vector3(0f, 0f, CouplingGap);
        var trailer = scene.CreateObject(TrailerName);
        trailer.Tag = "Trailer";
        trailer.Transform.Position = new Vector3(kingpinWorld.X, TruckStart.Y, kingpinWorld.Z - Kingpin.Z);
        trailer.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = mass;
            b.NeverSleep = true;
        });

        Shape(trailer, "Frame", new Vector3(0f, 0.3f, -0.5f), new Vector3(2f, 0.3f, 8f));
        Shape(trailer, "Tank", new Vector3(0f, 1.55f, -0.5f), new Vector3(2.2f, 2.2f, 7.5f));

        // The landing leg holds the drawbar up while parked and folds away once coupled.
        var leg = trailer.CreateChild(TrailerLegName);
        leg.AddBehaviour<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, -0.27f, 5.9f);
            c.Size = new Vector3(0.4f, 0.88f, 0.4f);
        });
        Parts.Block(leg, "LegPost", Mesh.Box, m.Chassis, new Vector3(0f, -0.27f, 5.9f), new Vector3(0.2f, 0.88f, 0.2f));

        var body = trailer.CreateChild("Body");
        Parts.Block(body, "FrameBeam", Mesh.Box, m.Chassis, new Vector3(0f, 0.3f, -0.5f), new Vector3(2f, 0.3f, 8f));
        Parts.Block(body, "TankShell", Mesh.Cylinder, m.Tank, new Vector3(0f, 1.55f, -0.5f), new Vector3(2.2f, 7.5f, 2.2f), MathUtil.FromEuler(90f, 0f, 0f));
        Parts.Block(body, "Drawbar", Mesh.Box, m.Chassis, new Vector3(0f, Kingpin.Y, 4.6f), new Vector3(0.25f, 0.2f, 2.8f));
        Parts.Block(body, "Eye", Mesh.Cylinder, m.Chassis, Kingpin, new Vector3(0.3f, 0.15f, 0.3f));

        foreach (var (z, axle) in new[] { (0f, "Front"), (-1.3f, "Rear") })
        {
            foreach (var x in new[] { -1.1f, 1.1f })
            {
                Wheel(trailer, $"Wheel {axle} {(x < 0 ? "L" : "R")}", new Vector3(x, 0f, z), WheelSpring * mass / 10_000f, m);
            }
        }

        var controller = trailer.AddBehaviour<TrailerController>(t => t.KingpinPoint = Kingpin);

        var volume = scene.CreateObject(CouplingVolumeName);
        volume.Transform.Position = kingpinWorld + new Vector3(0f, 0.4f, 0f);
        volume.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2.6f, 2f, 2.6f);
        });
        var coupling = volume.AddBehaviour<CouplingVolume>(v => v.Trailer = controller);
        coupling.Coupled.AddListener(() => leg.SetActive(false));
        Parts.Block(volume, "Mark", Mesh.Box, m.Volume, new Vector3(0f, -0.4f - kingpinWorld.Y + 0.04f, 0f), new Vector3(2.6f, 0.02f, 2.6f));
    }

    private static void Traffic(Scene scene, Materials m)
    {
        var lane = LoopLine(RoadWidth * 0.25f);
        for (var i = 0; i < 3; i++)
        {
            var car = scene.CreateObject($"Car {i}");
            var start = (i * lane.Count / 3) + 2;
            var points = new List<Vector3>(lane.Count);
            for (var k = 0; k < lane.Count; k++)
            {
                points.Add(lane[(start + k) % lane.Count]);
            }

            car.Transform.Position = points[0];
            car.AddBehaviour<PhysicsBody>(b => b.Motion = BodyMotion.Kinematic);
            car.AddBehaviour<BoxCollider>(c =>
            {
                c.Center = new Vector3(0f, 0.85f, 0f);
                c.Size = new Vector3(1.9f, 1.3f, 4.3f);
            });
            car.AddBehaviour<PathMover>(p =>
            {
                p.Points = points;
                p.Speed = 9f + (i * 1.5f);
                p.Loop = true;
            });
            var paint = m.Cars[i % m.Cars.Length];
            Parts.Block(car, "Body", Mesh.Box, paint, new Vector3(0f, 0.7f, 0f), new Vector3(1.9f, 0.7f, 4.3f));
            Parts.Block(car, "Cabin", Mesh.Box, m.Glass, new Vector3(0f, 1.3f, -0.3f), new Vector3(1.7f, 0.6f, 2.2f));
            foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
            {
                Parts.Block(car, "Wheel", Mesh.Cylinder, m.Tyre, new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.3f, 0.7f), MathUtil.FromEuler(0f, 0f, 90f));
            }
        }
    }

    private static VehicleCamera View(Scene scene, CarController truck)
    {
        var camera = scene.CreateObject("MainCamera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = TruckStart + new Vector3(0f, 5f, -14f);
        camera.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClip = 800f;
        });
        return camera.AddBehaviour<VehicleCamera>(v =>
        {
            v.Target = truck.Transform;
            v.ThirdPersonDistance = 14f;
            v.ThirdPersonHeight = 5f;
            v.MinimumFieldOfView = 55f;
            v.MaximumFieldOfView = 70f;
        });
    }

    private static void Hud(Scene scene, VehicleCamera camera)
    {
        var canvas = UiBuild.Canvas(scene, "Canvas");
        DrivingControlsBuild.Standard(canvas);
        var settings = VehicleManager.Of(scene.Runtime).Settings;
        var top = new Vector2(1f, 0f);
        UiBuild.Button(canvas, "Camera", "CAMERA", top, new Vector2(-40f, 40f), new Vector2(260f, 90f), camera.NextMode);
        UiBuild.Button(canvas, "Controls", "CONTROLS", top, new Vector2(-320f, 40f), new Vector2(260f, 90f), () =>
            settings.SetMobileControlType((MobileControlType)(((int)settings.MobileControlType + 1) % 3)));
        UiBuild.Button(canvas, "Reset", "RESET", top, new Vector2(-600f, 40f), new Vector2(260f, 90f), () => scene.Runtime.Scenes.Load(scene.BuildIndex));
        UiBuild.Text(canvas, "Help", "ARROWS / WASD DRIVE   SPACE HANDBRAKE   BACK UP TO COUPLE THE TRAILER", new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(1000f, 60f), 30f, TextAlignment.Left, Color.White);
    }

    private static void Shape(SceneObject parent, string name, Vector3 center, Vector3 size) =>
        parent.CreateChild(name).AddBehaviour<BoxCollider>(c =>
        {
            c.Center = center;
            c.Size = size;
        });

    private static void Wheel(SceneObject vehicle, string name, Vector3 position, float spring, Materials m)
    {
        var wheel = vehicle.CreateChild(name);
        wheel.Transform.LocalPosition = position;
        wheel.AddBehaviour<WheelCollider>(w => w.Spring = spring);
        var tyre = Parts.Block(wheel, "Tyre", Mesh.Cylinder, m.Tyre, Vector3.Zero, new Vector3(1f, 0.45f, 1f));
        tyre.AddBehaviour<WheelVisual>();
        Parts.Block(tyre, "Hub", Mesh.Cylinder, m.Concrete, Vector3.Zero, new Vector3(0.5f, 1.05f, 0.5f));
    }
}
