using System.Numerics;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Shell;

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
    public const string TrailerLegName = VehicleModels.LegName;

    /// <summary>The garage truck driven here (a three-axle tanker).</summary>
    public static readonly TruckDesign TruckDesign = Fleet.Trucks[2];

    /// <summary>The garage trailer parked behind it.</summary>
    public static readonly TrailerDesign TrailerDesign = Fleet.Trailers[0];

    /// <summary>Where the truck starts, facing +z along the loop's west straight, just above its standing height.</summary>
    public static readonly Vector3 TruckStart = new(-57f, VehicleTemplates.MountHeight + 0.05f, -40f);

    /// <summary>The truck's hitch in its own space.</summary>
    public static Vector3 Hitch => VehicleTemplates.TruckHitch;

    /// <summary>The trailer's drawbar eye in its own space.</summary>
    public static Vector3 Kingpin => VehicleTemplates.Kingpin(TrailerDesign);

    /// <summary>Metres the truck backs up from its start before its hitch meets the parked trailer's eye.</summary>
    public const float CouplingGap = 8f;

    /// <summary>
    /// Half the centre line's extent, so the loop spans 120 m by 180 m. TruckStart's x of -57 is 3
    /// m inside the west straight at x = -60; it is written out by hand and does not follow a
    /// change made here.
    /// </summary>
    private const float LoopHalfX = 60f;
    private const float LoopHalfZ = 90f;
    private const float CornerRadius = 16f;
    private const float RoadWidth = 12f;

    /// <summary>Metres of flat ground each way: room for a run to top speed and a stop beside the loop.</summary>
    public const float GroundSize = 1200f;

    public static void Build(Scene scene) => Build(scene, TruckDesign);

    /// <summary>The track with <paramref name="truck"/> at the start in place of the usual tanker.</summary>
    public static void Build(Scene scene, TruckDesign truck)
    {
        var m = new Materials();
        World(scene, m);
        Road(scene, m);
        Infield(scene, m);
        var car = Truck(scene, m, truck);
        Trailer(scene, m);
        Traffic(scene, m);
        var camera = View(scene, car);
        Hud(scene, camera);
    }

    private sealed class Materials
    {
        public readonly Paints Paints = new();
        public readonly Material Grass;
        public readonly Material Asphalt;
        public readonly Material Line;
        public readonly Material Kerb;
        public readonly Material Concrete;
        public readonly Material Ramp;

        public Materials()
        {
            Grass = Paints.Paint(new Color(0.36f, 0.55f, 0.28f));
            Asphalt = Paints.Paint(Palette.Asphalt);
            Line = Paints.Paint(Palette.RoadLine);
            Kerb = Paints.Paint(new Color(0.85f, 0.2f, 0.18f));
            Concrete = Paints.Paint(Props.ConcreteColor);
            Ramp = Paints.Paint(new Color(0.92f, 0.62f, 0.16f));
        }
    }

    private static void World(Scene scene, Materials m)
    {
        var ground = Parts.Collide(Parts.Draw(scene.CreateObject("Ground"), Mesh.Box, m.Grass, new Vector3(0f, -0.5f, 0f), new Vector3(GroundSize, 1f, GroundSize)));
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
        // Extents and radius grow by the same offset, so the corner centres stay at x = ±44, z =
        // ±74 and lines of different offsets run parallel. At -3 the radius is 13 and the west
        // straight lies at x = -57. The offset has to stay above -16, where the radius reaches
        // zero.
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
            // Five points, both ends included, turn a corner through 90 degrees: at offset 0 the
            // first runs from (-60, 74) to (-44, 90). The straights are just the gaps between
            // corners. TestTrackAutopilot.Lap indexes these 20 points in this order, so a finer
            // step would break its route.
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
            // The modulo closes the loop: segment 19 joins the last point to the first and is the
            // 148 m west straight.
            var b = line[(i + 1) % line.Count];
            var mid = (a + b) * 0.5f;
            var length = Vector3.Distance(a, b);
            var yaw = MathUtil.LookRotation(b - a, Vector3.UnitY);
            // Each slab is 4.2 m longer than its chord, so neighbours overlap and fill the
            // wedge-shaped gaps at bends. Overlapping tops at one height would flicker, so odd
            // segments sit 3 mm higher; with 20 segments the alternation also holds where the loop
            // closes.
            Parts.Block(road, $"Segment {i}", Mesh.Box, m.Asphalt, mid + new Vector3(0f, 0.01f + (i % 2 * 0.003f), 0f), new Vector3(RoadWidth, 0.02f, length + RoadWidth * 0.35f), yaw);
            if (i % 2 == 0)
            {
                Parts.Block(road, $"Line {i}", Mesh.Box, m.Line, mid + new Vector3(0f, 0.025f, 0f), new Vector3(0.25f, 0.02f, length * 0.5f), yaw);
            }

            foreach (var side in new[] { -1f, 1f })
            {
                // The offset is turned by the segment's yaw before it is added, so it points
                // across the road. At 6.3 m out and 0.6 m wide, the kerb's inner face meets the
                // road's edge at 6 m.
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
        // Works back from the slab's surface to its centre: the surface's midpoint is at half the
        // rise, and the centre lies half the 1 m thickness below it along the tilted normal. At 8
        // degrees and 14 m, rise is about 1.95, run 13.86 and centreY 0.48.
        var centreY = (rise * 0.5f) - (0.5f * MathF.Cos(slope * MathUtil.Deg2Rad));
        Parts.Collide(Parts.Block(ramp, "Up", Mesh.Box, m.Ramp, new Vector3(0f, centreY, -(run * 0.5f) - 6f), new Vector3(8f, 1f, length), MathUtil.FromEuler(-slope, 0f, 0f)));
        Parts.Collide(Parts.Block(ramp, "Top", Mesh.Box, m.Concrete, new Vector3(0f, rise - 0.5f, 0f), new Vector3(8f, 1f, 12f)));
        Parts.Collide(Parts.Block(ramp, "Down", Mesh.Box, m.Ramp, new Vector3(0f, centreY, (run * 0.5f) + 6f), new Vector3(8f, 1f, length), MathUtil.FromEuler(slope, 0f, 0f)));

        // A cone slalom.
        for (var i = 0; i < 8; i++)
        {
            var x = -30f + (i % 2 == 0 ? -2.5f : 2.5f);
            Props.Cone(scene.CreateObject($"Cone {i}"), new Vector3(x, 0f, -45f + (i * 12f)), m.Paints);
        }

        // Crates to knock over.
        var n = 0;
        // Rows of 3, 2 and 1 make a pyramid of six. Each row shifts by 0.65 m, half the 1.3 m
        // spacing, so a crate rests across the two beneath it.
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3 - row; col++)
            {
                Props.Crate(scene.CreateObject($"Crate {n++}"), new Vector3(25f + (col * 1.3f) + (row * 0.65f), row * 1.2f, 30f), m.Paints);
            }
        }

        // Concrete barriers: a chicane of fixed blocks.
        for (var i = 0; i < 5; i++)
        {
            Props.Barrier(scene.CreateObject($"Barrier {i}"), new Vector3(25f + (i % 2 == 0 ? -4f : 4f), 0f, -50f + (i * 10f)), m.Paints);
        }
    }

    private static CarController Truck(Scene scene, Materials m, TruckDesign design)
    {
        var truck = scene.CreateObject(TruckName);
        truck.Transform.Position = TruckStart;
        return VehicleTemplates.Truck(truck, design, m.Paints).Car;
    }

    private static void Trailer(Scene scene, Materials m)
    {
        // Hitch is in the truck's own space; adding it straight to a world position works because
        // the truck starts unrotated. Backing straight up by CouplingGap then brings hitch and eye
        // together, which is the distance TestTrackAutopilot.TowingLap reverses.
        var kingpin = TruckStart + Hitch - new Vector3(0f, 0f, CouplingGap);
        VehicleTemplates.Parked(scene.CreateObject(TrailerName), scene.CreateObject(CouplingVolumeName), TrailerDesign, kingpin, 0f, m.Paints);
    }

    private static void Traffic(Scene scene, Materials m)
    {
        var lane = LoopLine(RoadWidth * 0.25f);
        for (var i = 0; i < 3; i++)
        {
            // Spreads the cars round the 20 points: integer division gives starts 2, 8 and 15. The
            // list is then rotated so that a car's path begins where the car is placed and still
            // visits each point once.
            var start = (i * lane.Count / 3) + 2;
            var points = new List<Vector3>(lane.Count);
            for (var k = 0; k < lane.Count; k++)
            {
                points.Add(lane[(start + k) % lane.Count]);
            }

            var car = Props.TrafficCar(scene.CreateObject($"Car {i}"), Props.CarColors[i % Props.CarColors.Length], m.Paints);
            car.Transform.Position = points[0];
            car.AddBehaviour<PathMover>(p =>
            {
                p.Points = points;
                // The for loop shares i between passes, so this lambda has to run during
                // AddBehaviour to give the cars speeds 9, 10.5 and 12; points is new in each pass.
                p.Speed = 9f + (i * 1.5f);
                p.Loop = true;
            });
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
        DrivingControlsBuild.Standard(canvas, StoreKeys.OnScreenControls);
        var settings = VehicleManager.Of(scene.Runtime).Settings;
        var top = new Vector2(1f, 0f);
        UiBuild.Button(canvas, "Camera", "CAMERA", top, new Vector2(-40f, 40f), new Vector2(260f, 90f), camera.NextMode);
        UiBuild.Button(canvas, "Controls", "CONTROLS", top, new Vector2(-320f, 40f), new Vector2(260f, 90f), () =>
            settings.SetMobileControlType((MobileControlType)(((int)settings.MobileControlType + 1) % 3)));
        UiBuild.Button(canvas, "Reset", "RESET", top, new Vector2(-600f, 40f), new Vector2(260f, 90f), () => scene.Runtime.Scenes.Load(scene.BuildIndex));
        UiBuild.Text(canvas, "Help", "ARROWS / WASD DRIVE   SPACE HANDBRAKE   BACK UP TO COUPLE THE TRAILER", new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(1000f, 60f), 30f, TextAlignment.Left, Color.White);
    }
}
