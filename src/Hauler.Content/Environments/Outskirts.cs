/*
 * Builds the town-edge scene from one RoadNetwork and publishes the poses and routes that levels
 * use to place things in it. CreateRoads names the roads and stops, and the static poses are
 * looked up from the result. Build checks the network, then lays ground and roads and adds the
 * places one method at a time. Two collections pass between those methods: a list of ground
 * rectangles, which Pad, Farms and Houses fill and Trees reads, and a fence batch, which is baked
 * at the end. Trees must therefore run after the methods that claim ground.
 */
using System.Numerics;
using Hauler.Content.Environments.Props;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Environments;

/// <summary>
/// The town edge on a morning: a main road east to west with a crossroads and a T junction, a fuel
/// depot to the south-west, a petrol station to the north-east, farms and fields all round, a
/// street of houses to the south. Loaded additively by the levels, which bring the truck, the
/// camera and the HUD; what they need to place them is the public data below. Poses lie on the
/// ground (y = 0) in the middle of the lane, facing the way to drive.
/// </summary>
public static class Outskirts
{
    public const int BuildIndex = 100;
    public const string SceneName = "Outskirts";

    // Places on the roads, for spawns, stops and routes.
    public const string DepotYard = "Depot Yard";
    /// <summary>
    /// Lies on the same road as TrailerPark, 14 m further along it, so a truck starting here has
    /// the trailer straight behind it. Moving one of the two places means moving the other.
    /// </summary>
    public const string SecondSpawn = "Second Spawn";
    public const string TrailerPark = "Trailer Park";
    public const string RefuelStop = "Refuel Stop";
    public const string StationBay = "Station Bay";

    /// <summary>The dead ends where roads leave the map, and how far beyond them the way on is kept clear of trees.</summary>
    public static readonly IReadOnlyList<string> WaysOut = ["West End", "East End", "North End", "Mill End"];

    /// <summary>
    /// Trees plants out to about 430 m from the middle and the roads stop near 340, so 260 m more
    /// carries the clear strip past the last tree.
    /// </summary>
    public const float WayOutClear = 260f;

    /// <summary>The bay beside the pumps: width across, length along its forward axis.</summary>
    public static readonly Vector2 BaySize = new(4f, 13f);

    /// <summary>The road description everything here is built from.</summary>
    public static readonly RoadNetwork Roads = CreateRoads();

    /// <summary>The truck's start in the depot yard, facing the way out.</summary>
    public static readonly Pose DepotSpawn = Roads.PoseOf(DepotYard);

    /// <summary>A second start in the depot's trailer yard, with <see cref="TrailerPose"/> behind it.</summary>
    public static readonly Pose SecondSpawnPose = Roads.PoseOf(SecondSpawn);

    /// <summary>Where a trailer waits to be coupled: its middle, facing the same way as <see cref="SecondSpawnPose"/>, 14 m behind it.</summary>
    public static readonly Pose TrailerPose = Roads.PoseOf(TrailerPark);

    /// <summary>A diesel pump on the main road's verge, on the way from the depot to the station.</summary>
    public static readonly Pose RefuelPose = Roads.PoseOf(RefuelStop);

    /// <summary>The middle of the station bay and its forward axis, the way a truck drives in.</summary>
    public static readonly Pose BayPose = Roads.PoseOf(StationBay);

    /// <summary>Right-hand-lane waypoints between two places (or road nodes); the last is the destination itself.</summary>
    public static List<Vector3> Route(string from, string to) => Roads.Route(from, to);

    private static readonly Color _grass = new(0.45f, 0.66f, 0.3f);
    private static readonly Color _yard = new(0.6f, 0.6f, 0.58f);

    /// <summary>
    /// Pairs of shades for alternate stripes. The Crop number in the Farms table is an index into
    /// this array, so entries may be added at the end but not reordered without recolouring fields.
    /// </summary>
    private static readonly (Color A, Color B)[] _crops =
    [
        (new(0.86f, 0.76f, 0.4f), new(0.8f, 0.69f, 0.35f)),
        (new(0.42f, 0.68f, 0.28f), new(0.36f, 0.6f, 0.25f)),
        (new(0.52f, 0.4f, 0.28f), new(0.45f, 0.34f, 0.23f)),
        (new(0.94f, 0.85f, 0.28f), new(0.88f, 0.79f, 0.24f)),
    ];

    /// <summary>
    /// Roads connect through equal node names, and their end points must coincide: Farm Cross is
    /// (80, 0) in all four roads that meet there. Points run from From to To, and that order also
    /// sets which way a Place on the road faces, so reversing a road turns the trucks that start on
    /// it.
    /// </summary>
    public static RoadNetwork CreateRoads()
    {
        static Vector3 P(float x, float z) => new(x, 0f, z);

        // A single-track drive through a yard or forecourt: wide enough for a truck, unmarked.
        static Road Drive(string name, string from, string to, params Vector3[] points) =>
            new() { Name = name, From = from, To = to, Points = points, Lanes = 1, LaneWidth = 5f, Shoulder = 0f, Markings = false };
        return new RoadNetwork()
            .Add(new Road { Name = "High Road West", From = "West End", To = "Depot Corner", Points = [P(-340, 0), P(-220, 10), P(-120, 4), P(-40, 0)] })
            .Add(new Road { Name = "High Road", From = "Depot Corner", To = "Farm Cross", Points = [P(-40, 0), P(0, -3), P(40, -3), P(80, 0)] })
            .Add(new Road { Name = "High Road East", From = "Farm Cross", To = "East End", Points = [P(80, 0), P(170, -8), P(250, 2), P(340, 6)] })
            .Add(new Road { Name = "Depot Lane", From = "Depot Gate", To = "Depot Corner", Points = [P(-40, -58), P(-39, -30), P(-40, 0)] })
            .Add(Drive("Gate Drive", "Yard Fork", "Depot Gate", P(-40, -76), P(-40, -58)))
            .Add(Drive("Yard Drive", "Depot Yard End", "Yard Fork", P(-40, -114), P(-40, -76)))
            .Add(Drive("Yard Loop", "Trailer Yard End", "Yard Fork", P(-62, -132), P(-62, -98), P(-57, -84), P(-48, -77), P(-40, -76)))
            .Add(new Road { Name = "Farm Road", From = "Farm Cross", To = "Station Turn", Points = [P(80, 0), P(82, 40), P(80, 80)] })
            .Add(new Road { Name = "Farm Road North", From = "Station Turn", To = "North End", Points = [P(80, 80), P(78, 160), P(96, 240), P(92, 340)] })
            .Add(Drive("Station Entry", "Station Turn", "Station Bay End", P(80, 80), P(95, 80), P(105, 83), P(110, 89), P(112, 96), P(112, 100), P(112, 128)))
            .Add(new Road { Name = "Mill Street", From = "Farm Cross", To = "Mill End", Points = [P(80, 0), P(80, -80), P(84, -175)], Kerbs = true, Pavement = 2f })
            .Add(new Place(DepotYard, "Yard Drive", 10f))
            .Add(new Place(TrailerPark, "Yard Loop", 10f))
            .Add(new Place(SecondSpawn, "Yard Loop", 24f))
            .Add(new Place(RefuelStop, "High Road", 62f))
            .Add(new Place(StationBay, "Station Entry", -10f));
    }

    /// <summary>
    /// The order matters in two places: methods that add to the clear list come before Trees, and
    /// the bake comes last so that it finds the finished scene and a full fence batch.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Stops before anything is created, so a broken network gives an empty scene instead of
        // half a town.
        if (!Roads.Check(SceneName))
        {
            return;
        }

        var p = new Paints();
        // Ground already taken, as rectangles in plan: X holds world x and Y holds world z. Only
        // Trees reads it, so anything added after that call has no effect.
        var clear = new List<(Vector2 Min, Vector2 Max)>();
        // Collects the fences from four methods so that they are drawn together at the bake.
        var fences = new MeshBatch(p);
        Setting.Sky(scene, _morning);
        Ground(scene, p);
        RoadMeshes.Build(scene, Roads, p);
        Depot(scene, p, fences, clear);
        Station(scene, p, fences, clear);
        RefuelPoint(scene, p);
        Farms(scene, p, fences, clear);
        Houses(scene, p, fences, clear);
        Poles(scene, p);
        Trees(scene, p, clear);

        // Everything here stands still: draw it as a few big meshes.
        Setting.Bake(scene, fences);
    }

    // A low sun in the south-east, warm, with a cool sky filling the shadows.
    private static readonly Daylight _morning = new(
        new Vector3(24f, -58f, 0f), new Color(1f, 0.9f, 0.74f), 1.1f, new Color(0.5f, 0.56f, 0.66f),
        new Color(0.64f, 0.79f, 0.92f), new Color(0.86f, 0.86f, 0.84f), 110f, 430f)
    {
        Name = "morning",
    };

    private static readonly Daylight _night = Setting.Night(new Vector3(40f, -58f, 0f), new Color(0.05f, 0.08f, 0.19f), 70f, 340f);

    /// <summary>The light it is built with first, then the others a level may choose.</summary>
    public static IReadOnlyList<Daylight> Times => [_morning, _night];

    private static void Ground(Scene scene, Paints p)
    {
        // The collider's top is the road surface; the grass is drawn a little lower so roads never flicker through it.
        var ground = scene.CreateObject("Ground");
        ground.Tag = "Ground";
        // The box is 1 m thick and centred at -0.5, which puts its top at y = 0, the height at
        // which the poses lie.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(1400f, 1f, 1400f);
        ground.AddBehaviour<BoxCollider>();
        // Local 0.45 under a parent at -0.5 puts the grass at -0.05. The vertical scale of the
        // parent is 1, so the offset is not stretched; the plane takes its 1400 m spread from the
        // parent.
        Parts.Block(ground, "Grass", Mesh.Plane, p.Paint(_grass), new Vector3(0f, 0.45f, 0f), new Vector3(1f, 1f, 1f));
        // The bounds are half of the 1400 m ground either way; change both together.
        WorldEdge.Bounds(scene, p, Setting.Shade(_grass, 0.85f), new Vector2(-700f), new Vector2(700f));

        // Low hills on the horizon, half in the haze.
        var hills = scene.CreateObject(Setting.HorizonName);
        // A fixed seed gives the same skyline on each build. The draws are taken in order, so
        // adding or moving one reshapes the hills after it.
        var random = new Random(7);
        for (var i = 0; i < 14; i++)
        {
            // Each hill has its own fourteenth of a turn and strays at most half a step within it,
            // so neighbours keep their order and no wide gap opens. Steps are about 26 degrees,
            // and neighbours lie between 13 and 39 degrees apart.
            var a = MathF.Tau * (i + (float)random.NextDouble() * 0.5f) / 14f;
            var r = 470f + (float)random.NextDouble() * 80f;
            var size = 160f + (float)random.NextDouble() * 120f;
            Parts.Block(hills, "Hill", Mesh.Sphere, p.Paint(i % 2 == 0 ? PropColors.LeafDark : PropColors.Leaf), new Vector3(r * MathF.Cos(a), -8f, r * MathF.Sin(a)), new Vector3(size, 40f + (float)random.NextDouble() * 40f, size));
        }
    }

    /// <summary>
    /// Draws a thin slab and records its rectangle so that no tree is planted on it. The first
    /// corner must be the lower one in both x and z: the clearance test compares against it as the
    /// minimum, and the size is a plain difference. The slab's top is at -0.03, over the grass at
    /// -0.05 and under the roads.
    /// </summary>
    private static SceneObject Pad(SceneObject parent, Paints p, Color color, float x0, float z0, float x1, float z1, List<(Vector2, Vector2)> clear)
    {
        clear.Add((new Vector2(x0, z0), new Vector2(x1, z1)));
        return Parts.Block(parent, "Pad", Mesh.Box, p.Paint(color), new Vector3((x0 + x1) * 0.5f, -0.04f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, 0.02f, z1 - z0));
    }

    /// <summary>
    /// The drives of CreateRoads run through this yard, so much of its furniture is placed by
    /// coordinates that match them: the gate and gantry stand around x = -40, and the trailer yard
    /// around x = -62. Moving those roads means moving these numbers too.
    /// </summary>
    private static void Depot(Scene scene, Paints p, MeshBatch fences, List<(Vector2, Vector2)> clear)
    {
        var depot = scene.CreateObject("Fuel Depot");
        Pad(depot, p, _yard, -86f, -142f, -16f, -54f, clear);
        var grey = PropColors.Steel;

        // Perimeter fence with the gate gap on the lane.
        foreach (var (a, b) in new[]
        {
            (new Vector3(-86, 0, -54), new Vector3(-47, 0, -54)), (new Vector3(-33, 0, -54), new Vector3(-16, 0, -54)),
            (new Vector3(-16, 0, -54), new Vector3(-16, 0, -142)), (new Vector3(-16, 0, -142), new Vector3(-86, 0, -142)),
            (new Vector3(-86, 0, -142), new Vector3(-86, 0, -54)),
        })
        {
            // Goes into the shared batch instead of the scene. The first two runs stop at x = -47
            // and -33, leaving a 14 m opening centred on the lane at x = -40.
            Scenery.Fence(depot, fences, a, b, grey, height: 2f, postSpacing: 4f);
        }

        // Gate: posts and a raised barrier arm.
        foreach (var x in new[] { -47.3f, -32.7f })
        {
            Parts.Solid(depot, "GatePost", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(x, 1.2f, -54f), new Vector3(0.5f, 2.4f, 0.5f));
        }

        // Stands upright from 2.1 to 7.1 m, its foot inside the top of the gate post, so the way
        // through is open.
        Parts.Block(depot, "BarrierArm", Mesh.Box, p.Paint(PropColors.BrandRed), new Vector3(-47.3f, 4.6f, -54f), new Vector3(0.18f, 5f, 0.18f));
        Scenery.Sign(depot, p, new Vector3(-49f, 0f, -52f), 180f, PropColors.BrandGreen, 3f, 1.4f);

        // Storage tanks along the west fence, a smaller pair by the office.
        Scenery.Tank(depot, p, new Vector3(-76f, 0f, -106f), 11f, 9f, PropColors.BrandGreen);
        Scenery.Tank(depot, p, new Vector3(-76f, 0f, -124f), 11f, 9f, PropColors.BrandGreen);
        Scenery.Tank(depot, p, new Vector3(-74f, 0f, -68f), 8f, 7f, PropColors.BrandYellow);
        Scenery.Tank(depot, p, new Vector3(-24f, 0f, -124f), 7f, 6f, PropColors.BrandYellow);
        Scenery.Tank(depot, p, new Vector3(-24f, 0f, -110f), 7f, 6f, PropColors.BrandYellow);

        // Pipes from the tanks to the loading gantry, bridged high over the trailer yard's drive.
        var steel = p.Paint(grey);
        // Cylinders are long in y, so a quarter turn about x lays this one along z, from -136 to
        // -94, where the riser takes over.
        Parts.Block(depot, "Pipe", Mesh.Cylinder, steel, new Vector3(-70f, 0.6f, -115f), new Vector3(0.4f, 42f, 0.4f), new Vector3(90f, 0f, 0f));
        Parts.Block(depot, "Riser", Mesh.Cylinder, steel, new Vector3(-70f, 3.3f, -94f), new Vector3(0.4f, 5.8f, 0.4f));
        // Starts over the riser at x = -70 and ends at -44.6, the loading gantry's western
        // columns. Its underside is at 6 m, which is the height a vehicle on the loop passes
        // beneath.
        Parts.Block(depot, "PipeBridge", Mesh.Cylinder, steel, new Vector3(-57.3f, 6.2f, -94f), new Vector3(0.4f, 25.4f, 0.4f), new Vector3(0f, 0f, 90f));
        // Yard Loop passes under the pipe at about x = -61, so the posts leave the space from -67
        // to -56 open for it.
        foreach (var x in new[] { -67f, -56f, -49f })
        {
            Parts.Solid(depot, "PipePost", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(x, 3f, -94f), new Vector3(0.3f, 6f, 0.3f));
            Parts.Block(depot, "PipeShoe", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(x, 6f, -94f), new Vector3(0.3f, 0.1f, 1.2f));
        }

        // Two tank trailers parked by the east fence, and a pump house.
        foreach (var z in new[] { -100f, -88f })
        {
            // The parts below are placed relative to this root, so one layout serves both
            // trailers. They stand 12 m apart with frames 10 m long, leaving 2 m between them.
            var trailer = Scenery.Root(depot, "Parked Tanker", new Vector3(-28f, 0f, z));
            Parts.Solid(trailer, "Frame", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(0f, 0.9f, 0f), new Vector3(2.2f, 0.3f, 10f));
            Parts.Block(trailer, "TankShell", Mesh.Cylinder, p.Paint(PropColors.Steel), new Vector3(0f, 2.2f, -0.3f), new Vector3(2.4f, 9f, 2.4f), new Vector3(90f, 0f, 0f));
            // A slightly larger cylinder around the shell: 2.45 against 2.4 across puts the stripe
            // 2.5 cm outside it, where it can be seen.
            Parts.Block(trailer, "Stripe", Mesh.Cylinder, p.Paint(PropColors.BrandGreen), new Vector3(0f, 2.2f, -0.3f), new Vector3(2.45f, 1.2f, 2.45f), new Vector3(90f, 0f, 0f));
            Parts.Block(trailer, "Leg", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(0f, 0.4f, 3.6f), new Vector3(1.8f, 0.8f, 0.2f));
            foreach (var wz in new[] { -3.2f, -4.5f })
            {
                foreach (var wx in new[] { -1f, 1f })
                {
                    // Turned about z so that the axle lies across the trailer. The tyre is 1 m
                    // across and centred at 0.5, so it just touches the ground.
                    Parts.Block(trailer, "Tyre", Mesh.Cylinder, p.Paint(new Color(0.1f, 0.1f, 0.11f)), new Vector3(wx, 0.5f, wz), new Vector3(1f, 0.4f, 1f), new Vector3(0f, 0f, 90f));
                }
            }
        }

        var pumpHouse = Scenery.Root(depot, "Pump House", new Vector3(-56f, 0f, -118f));
        Parts.Solid(pumpHouse, "Walls", Mesh.Box, p.Paint(PropColors.Concrete), new Vector3(0f, 1.5f, 0f), new Vector3(5f, 3f, 4f));
        Parts.Block(pumpHouse, "Roof", Mesh.Box, p.Paint(PropColors.BrandGreen), new Vector3(0f, 3.1f, 0f), new Vector3(5.4f, 0.2f, 4.4f));
        // Doors and windows are thin boxes set on the outside of a solid wall; no opening is cut.
        // Here the wall ends at -2.5 and the door spans -2.56 to -2.50.
        Parts.Block(pumpHouse, "Door", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(-2.53f, 1.05f, 0f), new Vector3(0.06f, 2.1f, 1.2f));

        // Straddles Yard Drive: the columns stand 4.6 m either side of x = -40, the drive is 5 m
        // wide, and the deck's underside is at 6.35 m. A truck leaving the depot start drives
        // through it.
        var gantry = Scenery.Root(depot.CreateChild("Loading Gantry"), "Gantry", new Vector3(-40f, 0f, -93f));
        foreach (var x in new[] { -4.6f, 4.6f })
        {
            foreach (var z in new[] { -3f, 3f })
            {
                Parts.Solid(gantry, "Column", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(x, 3.2f, z), new Vector3(0.4f, 6.4f, 0.4f));
            }
        }

        Parts.Solid(gantry, "Deck", Mesh.Box, p.Paint(PropColors.Hazard), new Vector3(0f, 6.6f, 0f), new Vector3(10.2f, 0.5f, 7f));
        Parts.Block(gantry, "Arm", Mesh.Box, steel, new Vector3(-2.5f, 5.8f, 0f), new Vector3(0.25f, 0.25f, 4f));
        Parts.Block(gantry, "Rail", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(0f, 7.4f, 3.3f), new Vector3(10.2f, 0.1f, 0.1f));

        // Office with windows and a flat roof.
        var office = Scenery.Root(depot, "Office", new Vector3(-24f, 0f, -67f), -90f);
        Parts.Solid(office, "Walls", Mesh.Box, p.Paint(PropColors.White), new Vector3(0f, 1.8f, 0f), new Vector3(12f, 3.6f, 7f));
        Parts.Block(office, "Roof", Mesh.Box, p.Paint(PropColors.BrandGreen), new Vector3(0f, 3.75f, 0f), new Vector3(12.6f, 0.3f, 7.6f));
        Parts.Block(office, "Door", Mesh.Box, p.Paint(PropColors.Door), new Vector3(-3f, 1.05f, 3.53f), new Vector3(1.1f, 2.1f, 0.08f));
        for (var i = 0; i < 3; i++)
        {
            Parts.Block(office, "Window", Mesh.Box, p.Paint(PropColors.Window), new Vector3(-0.5f + (i * 2.2f), 2f, 3.53f), new Vector3(1.6f, 1.1f, 0.06f));
        }

        // Bay lines where trucks stand in the yard.
        var line = p.Paint(PropColors.Hazard);
        // Two pairs, each 3.5 m either side of a drive: x = -40 for Yard Drive and x = -62 for the
        // straight part of Yard Loop, where the trucks and the trailer stand.
        foreach (var x in new[] { -43.5f, -36.5f, -65.5f, -58.5f })
        {
            Parts.Block(depot, "YardLine", Mesh.Box, line, new Vector3(x, 0.02f, -112f), new Vector3(0.18f, 0.01f, 26f));
        }
    }

    /// <summary>
    /// The bay, pumps, canopy and bollards are placed from BayPose and follow it, as long as the
    /// bay's axis stays along z, because the islands are offset in x only. The shop, car spaces,
    /// car wash and fences use fixed coordinates.
    /// </summary>
    private static void Station(Scene scene, Paints p, MeshBatch fences, List<(Vector2, Vector2)> clear)
    {
        var station = scene.CreateObject("Petrol Station");
        Pad(station, p, PropColors.Concrete, 87f, 73f, 130f, 148f, clear);
        var bay = BayPose;
        var half = BaySize * 0.5f;
        var white = p.Paint(PropColors.White);

        // The bay's outline and a tinted floor a tanker can stop on.
        var mark = Scenery.Root(station, "Bay", bay.Position, Scenery.YawOf(bay.Forward));
        // The floor's top is at 0.020, and the lines and stop bar begin at that height, so no two
        // faces lie in the same plane and flicker.
        Parts.Block(mark, "BayFloor", Mesh.Box, p.Paint(new Color(0.3f, 0.5f, 0.42f)), new Vector3(0f, 0.018f, 0f), new Vector3(BaySize.X, 0.004f, BaySize.Y));
        foreach (var x in new[] { -half.X, half.X })
        {
            Parts.Block(mark, "BayLine", Mesh.Box, white, new Vector3(x, 0.024f, 0f), new Vector3(0.18f, 0.008f, BaySize.Y));
        }

        // Marks the far end of the bay, half a length ahead of its middle. The extra 0.18 is one
        // line's width, so the bar reaches the outer edges of both side lines.
        Parts.Block(mark, "BayStop", Mesh.Box, p.Paint(PropColors.BrandYellow), new Vector3(0f, 0.024f, half.Y), new Vector3(BaySize.X + 0.18f, 0.008f, 0.4f));

        // Pump islands beside the bay (west of it) and one more lane for cars, under one canopy.
        var islandX = bay.Position.X - half.X - 1.6f;
        // The second island is 8 m further west, which leaves 6.6 m between the kerbs for cars.
        foreach (var x in new[] { islandX, islandX - 8f })
        {
            var island = Scenery.Root(station, "Pump Island", new Vector3(x, 0f, bay.Position.Z));
            Parts.Solid(island, "Kerb", Mesh.Box, p.Paint(PropColors.Concrete), new Vector3(0f, 0.1f, 0f), new Vector3(1.4f, 0.2f, 14f));
            foreach (var z in new[] { -3f, 3f })
            {
                Parts.Solid(island, "Pump", Mesh.Box, p.Paint(PropColors.White), new Vector3(0f, 1.1f, z), new Vector3(0.8f, 1.8f, 1.2f));
                Parts.Block(island, "PumpHead", Mesh.Box, p.Paint(PropColors.BrandRed), new Vector3(0f, 2.1f, z), new Vector3(0.85f, 0.35f, 1.25f));
                Parts.Block(island, "PumpScreen", Mesh.Box, p.Glow(new Color(0.55f, 0.85f, 0.95f)), new Vector3(0.42f, 1.5f, z), new Vector3(0.02f, 0.35f, 0.5f));
                Parts.Block(island, "Hose", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(0.45f, 1f, z + 0.4f), new Vector3(0.06f, 1.2f, 0.06f));
            }

            foreach (var z in new[] { -6.3f, 6.3f })
            {
                // Rises to 6.6 m, exactly the underside of the canopy roof.
                Parts.Solid(island, "Pillar", Mesh.Box, p.Paint(PropColors.White), new Vector3(0f, 3.3f, z), new Vector3(0.5f, 6.6f, 0.5f));
            }
        }

        // The 1 m shift makes the 20 m roof reach from 9 m west of the first island to 11 m east
        // of it, covering the second island at 8 m and the bay, whose far edge is 5.6 m away.
        var canopy = Scenery.Root(station, "Canopy", new Vector3(islandX + 1f, 0f, bay.Position.Z));
        Parts.Solid(canopy, "Roof", Mesh.Box, p.Paint(PropColors.White), new Vector3(0f, 6.9f, 0f), new Vector3(20f, 0.6f, 18f));
        Parts.Block(canopy, "Fascia", Mesh.Box, p.Paint(PropColors.BrandRed), new Vector3(0f, 7.5f, 0f), new Vector3(20.2f, 0.7f, 18.2f));
        Parts.Block(canopy, "Stripe", Mesh.Box, p.Paint(PropColors.BrandYellow), new Vector3(0f, 7.05f, 0f), new Vector3(20.25f, 0.16f, 18.25f));
        // Spans 6.56 to 6.60, hanging directly under the roof so that the glowing panel shows from
        // below.
        Parts.Block(canopy, "Lights", Mesh.Box, p.Glow(new Color(1f, 0.98f, 0.9f)), new Vector3(0f, 6.58f, 0f), new Vector3(14f, 0.04f, 12f));

        // The shop behind the pumps, glass toward the forecourt.
        var shop = Scenery.Root(station, "Shop", new Vector3(106f, 0f, 140f), 180f);
        Parts.Solid(shop, "Walls", Mesh.Box, p.Paint(PropColors.White), new Vector3(0f, 2f, 0f), new Vector3(20f, 4f, 10f));
        Parts.Block(shop, "Roof", Mesh.Box, p.Paint(PropColors.RoofGrey), new Vector3(0f, 4.15f, 0f), new Vector3(20.6f, 0.3f, 10.6f));
        Parts.Block(shop, "Fascia", Mesh.Box, p.Paint(PropColors.BrandRed), new Vector3(0f, 3.5f, 5.05f), new Vector3(20f, 0.9f, 0.1f));
        Parts.Block(shop, "Glass", Mesh.Box, p.Paint(PropColors.Window), new Vector3(-2f, 1.5f, 5.04f), new Vector3(13f, 2.4f, 0.06f));
        Parts.Block(shop, "Door", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(6.5f, 1.2f, 5.05f), new Vector3(1.8f, 2.4f, 0.08f));
        Parts.Solid(shop, "Bin", Mesh.Box, p.Paint(PropColors.BrandGreen), new Vector3(9f, 0.5f, 5.8f), new Vector3(0.8f, 1f, 0.8f));

        // The price sign by the road.
        var sign = Scenery.Root(station, "Price Sign", new Vector3(91f, 0f, 69f), -90f);
        Parts.Solid(sign, "Pylon", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(0f, 3.5f, 0f), new Vector3(0.6f, 7f, 0.6f));
        Parts.Block(sign, "Panel", Mesh.Box, p.Paint(PropColors.BrandRed), new Vector3(0f, 7f, 0f), new Vector3(3f, 3f, 0.4f));
        Parts.Block(sign, "Logo", Mesh.Sphere, p.Paint(PropColors.BrandYellow), new Vector3(0f, 7.3f, 0f), new Vector3(1.8f, 1.8f, 0.5f));
        for (var i = 0; i < 3; i++)
        {
            Parts.Block(sign, "Price", Mesh.Box, p.Glow(PropColors.White), new Vector3(0f, 4.6f - (i * 0.7f), 0f), new Vector3(2.6f, 0.5f, 0.45f));
        }

        // Car spaces by the shop, bollards at the islands' ends, a car wash by the east fence.
        for (var i = 0; i <= 6; i++)
        {
            Parts.Block(station, "SpaceLine", Mesh.Box, white, new Vector3(97f + (i * 3f), 0.02f, 131.5f), new Vector3(0.15f, 0.01f, 5f));
        }

        foreach (var x in new[] { islandX, islandX - 8f })
        {
            foreach (var z in new[] { -7.4f, 7.4f })
            {
                // Kerbs end 7 m from the bay's middle, so 7.4 puts the 0.3 m bollards just beyond
                // them. The x values must stay the same as the islands'.
                Parts.Solid(station, "Bollard", Mesh.Box, p.Paint(PropColors.Hazard), new Vector3(x, 0.5f, bay.Position.Z + z), new Vector3(0.3f, 1f, 0.3f));
            }
        }

        var wash = Scenery.Root(station, "Car Wash", new Vector3(124f, 0f, 98f));
        Parts.Solid(wash, "Walls", Mesh.Box, p.Paint(PropColors.White), new Vector3(0f, 2.2f, 0f), new Vector3(6f, 4.4f, 11f));
        Parts.Block(wash, "Band", Mesh.Box, p.Paint(new Color(0.2f, 0.45f, 0.8f)), new Vector3(0f, 3.8f, 0f), new Vector3(6.1f, 0.6f, 11.1f));
        Parts.Block(wash, "Opening", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(0f, 1.7f, -5.53f), new Vector3(3.2f, 3.4f, 0.06f));
        Parts.Solid(wash, "AirPost", Mesh.Box, p.Paint(PropColors.BrandRed), new Vector3(-4f, 0.7f, -7f), new Vector3(0.4f, 1.4f, 0.3f));

        Scenery.Sign(station, p, new Vector3(88f, 0f, 92f), -90f, PropColors.BrandRed, 1.6f, 1f);

        // Only the east and north sides are fenced; the west and south stay open towards the
        // roads.
        Scenery.Fence(station, fences, new Vector3(130f, 0f, 73f), new Vector3(130f, 0f, 148f), PropColors.White, 1f, 2.5f);
        Scenery.Fence(station, fences, new Vector3(87f, 0f, 148f), new Vector3(130f, 0f, 148f), PropColors.White, 1f, 2.5f);
    }

    /// <summary>
    /// Everything here is measured from the stop's pose along its Right and Forward, so moving the
    /// Place along its road carries the whole lay-by with it.
    /// </summary>
    private static void RefuelPoint(Scene scene, Paints p)
    {
        var stop = RefuelPose;
        // Centred 5.6 m to the right and 6.6 m wide, so the gravel covers 2.3 to 8.9 m from the
        // stop and takes in the pump at 7.5. Its top, at -0.025, stays below the road.
        var layBy = Scenery.Root(scene.CreateObject("Refuel Lay-by"), "Apron", stop.Position + (stop.Right * 5.6f), Scenery.YawOf(stop.Forward));
        Parts.Block(layBy, "Gravel", Mesh.Box, p.Paint(new Color(0.7f, 0.66f, 0.58f)), new Vector3(0f, -0.035f, 0f), new Vector3(6.6f, 0.02f, 16f));
        // Faces back towards the lane, so local +z points at the truck and local x runs along the
        // road.
        var point = Scenery.Root(scene.CreateObject("Refuel Point"), "Diesel Pump", stop.Position + (stop.Right * 7.5f), Scenery.YawOf(-stop.Right));
        Parts.Solid(point, "Island", Mesh.Box, p.Paint(PropColors.Concrete), new Vector3(0f, 0.1f, 0f), new Vector3(5f, 0.2f, 1.6f));
        Parts.Solid(point, "Pump", Mesh.Box, p.Paint(PropColors.White), new Vector3(0f, 1.1f, 0f), new Vector3(1.2f, 1.8f, 0.8f));
        Parts.Block(point, "PumpHead", Mesh.Box, p.Paint(PropColors.BrandGreen), new Vector3(0f, 2.1f, 0f), new Vector3(1.25f, 0.35f, 0.85f));
        Parts.Block(point, "Roof", Mesh.Box, p.Paint(PropColors.BrandGreen), new Vector3(0f, 4.2f, 0f), new Vector3(6f, 0.25f, 3.4f));
        foreach (var x in new[] { -2.6f, 2.6f })
        {
            // Both posts are at negative z, behind the pump, which keeps the truck's side of the
            // roof free of supports.
            Parts.Solid(point, "Post", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(x, 2.1f, -1.2f), new Vector3(0.2f, 4.2f, 0.2f));
        }

        // Stands 20 m before the stop and faces against the direction of travel, so drivers read
        // it as they come. The parent used is the Refuel Point object that the pump's root was
        // created under.
        Scenery.Sign(point.Transform.Parent!.SceneObject, p, stop.Position + (stop.Right * 6f) - (stop.Forward * 20f), Scenery.YawOf(-stop.Forward), PropColors.BrandGreen, 1.2f, 1.2f);
    }

    /// <summary>
    /// Draws the fields from a table and then the farmyard, claiming the ground of both in the
    /// clear list so that the trees keep off them.
    /// </summary>
    private static void Farms(Scene scene, Paints p, MeshBatch fences, List<(Vector2, Vector2)> clear)
    {
        var farms = scene.CreateObject("Farms");

        // Fields in stripes: centre, size, crop, stripes across x (else across z).
        (float X, float Z, float W, float D, int Crop, bool AcrossX)[] fields =
        [
            (-140, 48, 70, 50, 0, true), (-215, 48, 70, 50, 1, false), (-100, 112, 90, 70, 2, true), (-200, 118, 90, 76, 3, false),
            (-4, 56, 68, 68, 0, false), (-4, 130, 68, 70, 1, true), (176, 62, 70, 70, 1, true), (176, 142, 70, 70, 0, false),
            (256, 62, 70, 70, 2, false), (150, 214, 60, 70, 3, true), (150, -62, 80, 70, 0, true), (150, -142, 80, 70, 1, false),
            (240, -62, 80, 70, 3, false), (240, -142, 80, 70, 2, true), (-140, -62, 70, 60, 1, false), (-140, -136, 70, 70, 0, true),
            (-220, -62, 70, 60, 2, true), (-220, -136, 70, 70, 1, false), (24, -84, 40, 92, 2, false),
        ];
        foreach (var (x, z, w, d, crop, acrossX) in fields)
        {
            // Stripes side by side rather than laid over one another: the ground is drawn once.
            clear.Add((new Vector2(x - (w * 0.5f), z - (d * 0.5f)), new Vector2(x + (w * 0.5f), z + (d * 0.5f))));
            const int stripes = 8;
            for (var i = 0; i < stripes; i++)
            {
                // The middle of stripe i as a fraction of the field, counted from its centre:
                // -0.4375 for the first of eight and +0.4375 for the last. In a 70 m field the
                // stripes are 8.75 m wide with middles from -30.6 to 30.6, so they fill it edge to
                // edge.
                var k = ((i + 0.5f) / stripes) - 0.5f;
                var at = acrossX ? new Vector3(x + (k * w), -0.04f, z) : new Vector3(x, -0.04f, z + (k * d));
                var size = acrossX ? new Vector3(w / stripes, 0.02f, d) : new Vector3(w, 0.02f, d / stripes);
                Parts.Block(farms, "Field", Mesh.Box, p.Paint(i % 2 == 0 ? _crops[crop].A : _crops[crop].B), at, size);
            }

            // A timber fence on the side that faces the nearest road.
            var near = z > 0 ? z - (d * 0.5f) - 1.5f : z + (d * 0.5f) + 1.5f;
            Scenery.Fence(farms, fences, new Vector3(x - (w * 0.5f), 0f, near), new Vector3(x + (w * 0.5f), 0f, near), PropColors.Timber, 1.1f, 4f);
        }

        // The farmyard by the depot corner: barn, silo, farmhouse, bales.
        var yard = farms.CreateChild("Farmyard");
        Pad(yard, p, new Color(0.58f, 0.52f, 0.42f), -96f, 18f, -50f, 68f, clear);
        var barn = Scenery.Root(yard, "Barn", new Vector3(-74f, 0f, 48f), 90f);
        Parts.Solid(barn, "Walls", Mesh.Box, p.Paint(PropColors.BarnRed), new Vector3(0f, 3.5f, 0f), new Vector3(22f, 7f, 13f));
        // The height, length and depth repeat the walls' 7, 22 and 13, so resize both together.
        Scenery.Roof(barn, p.Paint(PropColors.RoofGrey), 7f, 22f, 13f, 30f);
        Parts.Block(barn, "BarnDoor", Mesh.Box, p.Paint(PropColors.White), new Vector3(0f, 2.6f, 6.53f), new Vector3(5.4f, 5.2f, 0.06f));
        // Set 3 cm further out than the white door and 0.8 m smaller each way, so 0.4 m of white
        // shows round it as a frame.
        Parts.Block(barn, "BarnDoorFill", Mesh.Box, p.Paint(PropColors.BarnRed), new Vector3(0f, 2.6f, 6.56f), new Vector3(4.6f, 4.4f, 0.06f));
        // The two braces cross from corner to corner of the red panel. It is 4.6 by 4.4 m, and its
        // diagonal leans about 46 degrees from upright.
        Parts.Block(barn, "Brace", Mesh.Box, p.Paint(PropColors.White), new Vector3(0f, 2.6f, 6.6f), new Vector3(0.3f, 6.2f, 0.04f), new Vector3(0f, 0f, 46f));
        Parts.Block(barn, "Brace", Mesh.Box, p.Paint(PropColors.White), new Vector3(0f, 2.6f, 6.6f), new Vector3(0.3f, 6.2f, 0.04f), new Vector3(0f, 0f, -46f));

        var silo = Scenery.Root(yard, "Silo", new Vector3(-58f, 0f, 58f));
        var siloShell = Parts.Block(silo, "Shell", Mesh.Cylinder, p.Paint(PropColors.Steel), new Vector3(0f, 7f, 0f), new Vector3(5.5f, 14f, 5.5f));
        // Added by hand so that the silo's collision shape is round, like its shell.
        siloShell.AddBehaviour<CylinderCollider>();
        Parts.Block(silo, "Dome", Mesh.Sphere, p.Paint(PropColors.Steel), new Vector3(0f, 14f, 0f), new Vector3(5.5f, 3f, 5.5f));
        Parts.Block(silo, "Band", Mesh.Cylinder, p.Paint(PropColors.BarnRed), new Vector3(0f, 10f, 0f), new Vector3(5.6f, 0.6f, 5.6f));

        Scenery.House(yard, p, new Vector3(-88f, 0f, 32f), 180f, new Color(0.95f, 0.9f, 0.78f), PropColors.RoofTile, 9f, 7f);
        for (var i = 0; i < 6; i++)
        {
            // Integer division makes two rows of three: i = 4 gives column 1 and row 1, at x =
            // -60.5 and z = 31.6.
            Scenery.HayBale(yard, p, new Vector3(-62f + ((i % 3) * 1.5f), 0f, 30f + ((i / 3) * 1.6f)), 0f);
        }

        // Bales left in a mown field.
        var random = new Random(11);
        for (var i = 0; i < 14; i++)
        {
            // The ranges, x from -170 to -110 and z from 30 to 66, lie inside the first field of
            // the table; if that field moves, change them as well.
            Scenery.HayBale(farms, p, new Vector3(-170f + ((float)random.NextDouble() * 60f), 0f, 30f + ((float)random.NextDouble() * 36f)), (float)random.NextDouble() * 180f);
        }
    }

    /// <summary>
    /// Lines Mill Street with pairs of houses measured from its centreline, so they follow its
    /// bend, then adds a few at fixed spots. The counter n runs through both parts and picks the
    /// colours.
    /// </summary>
    private static void Houses(Scene scene, Paints p, MeshBatch fences, List<(Vector2, Vector2)> clear)
    {
        var town = scene.CreateObject("Houses");
        Color[] walls = [new(0.95f, 0.9f, 0.78f), new(0.72f, 0.82f, 0.9f), new(0.96f, 0.86f, 0.6f), new(0.94f, 0.94f, 0.92f), new(0.92f, 0.72f, 0.62f)];
        Color[] roofs = [PropColors.RoofTile, PropColors.RoofGrey];
        var street = Roads.Centreline("Mill Street");
        var n = 0;
        // Starts 22 m along to stay clear of the crossroads and stops 12 m short of the end. Mill
        // Street is about 175 m long, so pairs stand at 22, 39 and so on up to 158.
        for (var s = 22f; s < street.Length - 12f; s += 17f)
        {
            var pose = street.PoseAt(s);
            foreach (var side in new[] { -1f, 1f })
            {
                var at = pose.Position + (Polyline.RightOf(pose.Forward) * side * 15f);
                // Turned by the opposite of its side, so the front looks at the street. With n / 2
                // the two houses of a pair share a roof colour, while the walls cycle through
                // five; where n % 3 is 2, the last argument is 1 instead of 2.
                Scenery.House(town, p, at, Scenery.YawOf(Polyline.RightOf(pose.Forward) * -side), walls[n % walls.Length], roofs[(n / 2) % 2], 8f, 7f, n % 3 == 2 ? 1f : 2f);
                // Claims 14 by 14 m around the house, square to the world axes whichever way it is
                // turned.
                clear.Add((new Vector2(at.X - 7f, at.Z - 7f), new Vector2(at.X + 7f, at.Z + 7f)));

                // A low garden fence along the pavement, a gap for the path.
                var front = pose.Position + (Polyline.RightOf(pose.Forward) * side * 9.5f);
                // Each half runs from 7 m to 1 m from the house's middle, leaving a 2 m opening
                // for the path.
                Scenery.Fence(town, fences, front - (pose.Forward * 7f), front - (pose.Forward * 1f), PropColors.White, 0.8f, 1.5f);
                Scenery.Fence(town, fences, front + (pose.Forward * 1f), front + (pose.Forward * 7f), PropColors.White, 0.8f, 1.5f);
                n++;
            }

            foreach (var side in new[] { -1f, 1f })
            {
                // Eight metres on is almost half of the 17 m spacing, which puts the lamps between
                // houses instead of in front of doors.
                var lamp = pose.Position + (Polyline.RightOf(pose.Forward) * side * 5.6f) + (pose.Forward * 8f);
                Scenery.StreetLamp(town, p, lamp, Scenery.YawOf(Polyline.RightOf(pose.Forward) * -side));
            }
        }

        // A few more homes along the main road.
        foreach (var (x, z, yaw) in new[] { (-260f, 26f, 180f), (-282f, 28f, 180f), (-270f, -26f, 0f), (210f, 24f, 180f), (232f, 26f, 180f) })
        {
            // The yaw in the table faces the main road: 180 for homes north of it and 0 for those
            // to the south.
            Scenery.House(town, p, new Vector3(x, 0f, z), yaw, walls[n % walls.Length], roofs[n % 2], 9f, 7f);
            clear.Add((new Vector2(x - 7f, z - 7f), new Vector2(x + 7f, z + 7f)));
            n++;
        }

        Scenery.Sign(town, p, new Vector3(72f, 0f, 12f), 0f, new Color(0.15f, 0.35f, 0.7f), 2.4f, 1.2f);
        Scenery.Sign(town, p, new Vector3(-30f, 0f, -12f), 180f, new Color(0.15f, 0.35f, 0.7f), 2.4f, 1.2f);
    }

    private static void Poles(Scene scene, Paints p)
    {
        // Utility poles along the south side of the main road, wires sagging a little between them.
        var poles = scene.CreateObject("Poles");
        var wire = p.Paint(new Color(0.15f, 0.15f, 0.16f));
        // The previous pole, kept across the three roads so that wires can also cross the
        // junctions between them. It is null only before the first pole, which gets no wire.
        Vector3? last = null;
        foreach (var name in new[] { "High Road West", "High Road", "High Road East" })
        {
            var line = Roads.Centreline(name);
            var (a, b) = Roads.Setbacks(name);
            // The setbacks at the two ends keep poles out of the junctions, with 14 m and 10 m
            // added. On a road too short for that the loop places none.
            for (var s = a + 14f; s < line.Length - b - 10f; s += 36f)
            {
                var pose = line.PoseAt(s);
                // Minus Right puts the pole 9 m to the left of the direction in which the road is
                // laid out.
                var at = pose.Position - (pose.Right * 9f);
                Scenery.Pole(poles, p, at, Scenery.YawOf(pose.Forward));
                // Poles on the same road are 36 m apart and so are joined; the limit stops a wire
                // from being strung over a wide gap between two roads.
                if (last is { } prev && Vector3.Distance(prev, at) < 60f)
                {
                    foreach (var x in new[] { -0.9f, 0.9f })
                    {
                        // Both ends use the current pole's Right, so the two wires stay parallel
                        // even where the road bends.
                        var from = prev + new Vector3(0f, 8.5f, 0f) + (pose.Right * x);
                        var to = at + new Vector3(0f, 8.5f, 0f) + (pose.Right * x);
                        var mid = ((from + to) * 0.5f) - new Vector3(0f, 0.3f, 0f);
                        var span = to - from;
                        // One straight box for each wire, dropped 0.3 m to suggest the sag. The
                        // ground is flat and both ends are 8.5 m up, so yaw alone lines it up.
                        Parts.Block(poles, "Wire", Mesh.Box, wire, mid, new Vector3(0.04f, 0.04f, span.Length()), new Vector3(0f, Scenery.YawOf(span), 0f));
                    }
                }

                last = at;
            }
        }
    }

    /// <summary>
    /// Scatters trees in three ways: rows along the roads, copses and loose woods, all passing
    /// through Plant, which turns down spots that Free finds taken. One seeded random stream feeds
    /// everything here, so adding a draw, or ground that turns a tree away, changes the trees that
    /// follow.
    /// </summary>
    private static void Trees(Scene scene, Paints p, List<(Vector2 Min, Vector2 Max)> clear)
    {
        var trees = scene.CreateObject("Trees");
        var random = new Random(1234);
        Color[] leaves = [PropColors.Leaf, PropColors.LeafDark, PropColors.LeafLight];
        // Turned into a list because Free goes through it for each spot tried; otherwise the
        // centrelines would be fetched again each time.
        var lines = Roads.Roads.Select(r => (Line: Roads.Centreline(r.Name), Clear: r.OuterHalfWidth + 3.5f)).ToList();

        // The roads that leave the map lead on beyond it: the woods keep off their way as well.
        var beyond = WaysOut.Select(end =>
        {
            // First throws if no road has this node, so a name in WaysOut must also be an end in
            // CreateRoads.
            var road = Roads.Roads.First(r => r.From == end || r.To == end);
            var line = Roads.Centreline(road.Name);
            // The line must lead out of the map. A road that ends at the node already points that
            // way; one that starts there, as High Road West does at West End, has its direction
            // reversed.
            var from = road.To == end ? line.PoseAt(line.Length) : new Pose(line.PointAt(0f), -line.DirectionAt(0f));
            return (Line: new Polyline([from.Position, from.Position + (from.Forward * WayOutClear)]), Clear: road.OuterHalfWidth + 3.5f);
        }).ToList();

        // True when the spot is outside the claimed rectangles and away from the roads and their
        // continuations, both widened by margin. The rectangles come first because they need only
        // comparisons, while a road needs its nearest point found.
        bool Free(Vector3 at, float margin)
        {
            foreach (var (min, max) in clear)
            {
                // The rectangles are in plan, so their Y is compared with world z.
                if (at.X > min.X - margin && at.X < max.X + margin && at.Z > min.Y - margin && at.Z < max.Y + margin)
                {
                    return false;
                }
            }

            foreach (var (line, gap) in lines.Concat(beyond))
            {
                // Project gives how far along the line the nearest point lies, and PointAt turns
                // that into a position to measure from.
                if (Vector3.Distance(line.PointAt(line.Project(at, out _)), at) < gap + margin)
                {
                    return false;
                }
            }

            return true;
        }

        void Plant(Vector3 at, float margin)
        {
            // Returns before drawing any random numbers, so a rejected spot costs only what its
            // caller drew.
            if (!Free(at, margin))
            {
                return;
            }

            var height = 6f + ((float)random.NextDouble() * 6f);
            var conifer = random.NextDouble() < 0.3;
            Scenery.Tree(trees, p, at, height, conifer, leaves[random.Next(leaves.Length)]);
        }

        // Rows along the roads, near enough to read as a verge.
        foreach (var (line, gap) in lines)
        {
            // Gaps of 16 to 30 m. The row uses only the roads themselves, not the continuations
            // beyond the map.
            for (var s = 6f; s < line.Length; s += 16f + ((float)random.NextDouble() * 14f))
            {
                var pose = line.PoseAt(s);
                var side = random.NextDouble() < 0.5 ? -1f : 1f;
                // The offset starts 1.5 m outside the road's own clearance, more than the 0.5
                // margin asked for, so here it is mostly another road or claimed ground that turns
                // a tree away.
                Plant(pose.Position + (pose.Right * side * (gap + 1.5f + ((float)random.NextDouble() * 3f))), 0.5f);
            }
        }

        // Hedges of low bushes outside the depot's and the station's fences.
        void Hedge(Vector3 from, Vector3 to)
        {
            var run = to - from;
            // Rounds down, so bushes are at least 2.2 m apart and both ends get one: 84 m gives 38
            // steps and 39 bushes. A run must be at least 2.2 m long, or n is 0 and the division
            // below has no valid result.
            var n = (int)(run.Length() / 2.2f);
            for (var i = 0; i <= n; i++)
            {
                var size = 1.6f + ((float)random.NextDouble() * 0.8f);
                // Placed without asking Free. The five runs below are fixed and lie about 2 m
                // outside the paved yards, on ground that no field or house uses.
                Parts.Solid(trees, "Bush", LowPoly.Ball, p.Paint(leaves[random.Next(leaves.Length)]), from + (run * i / n) + new Vector3(0f, size * 0.35f, 0f), new Vector3(size, size * 0.8f, size));
            }
        }

        Hedge(new Vector3(-88f, 0f, -56f), new Vector3(-88f, 0f, -140f));
        Hedge(new Vector3(-14f, 0f, -58f), new Vector3(-14f, 0f, -140f));
        Hedge(new Vector3(-84f, 0f, -144f), new Vector3(-18f, 0f, -144f));
        Hedge(new Vector3(132f, 0f, 76f), new Vector3(132f, 0f, 146f));
        Hedge(new Vector3(90f, 0f, 150f), new Vector3(128f, 0f, 150f));

        // Copses between the fields, and woods out to the haze.
        for (var i = 0; i < 26; i++)
        {
            var a = (float)random.NextDouble() * MathF.Tau;
            // The square root evens out the spread, since a ring's area grows with its radius;
            // without it the copses would crowd the middle. A draw of 0.25 gives 60 + 180 = 240 m.
            var r = 60f + (MathF.Sqrt((float)random.NextDouble()) * 360f);
            var centre = new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
            for (var k = 0; k < 9; k++)
            {
                // Nine tries within a 24 m square around the centre. A copse that falls across a
                // road or field is thinned or lost, not moved.
                Plant(centre + new Vector3(((float)random.NextDouble() - 0.5f) * 24f, 0f, ((float)random.NextDouble() - 0.5f) * 24f), 1f);
            }
        }

        for (var i = 0; i < 200; i++)
        {
            var a = (float)random.NextDouble() * MathF.Tau;
            var r = 40f + (MathF.Sqrt((float)random.NextDouble()) * 380f);
            // Single trees use the widest margin, 2 m, and the same square root for the radius,
            // from 40 to 420 m.
            Plant(new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a)), 2f);
        }
    }
}
