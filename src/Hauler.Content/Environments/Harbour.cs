/*
 * Lays out a harbour as a road network with named stops, and fills a scene with the ground, water,
 * cranes, ships and sheds round it. The network is made once, when the class is first used, and
 * the stop poses, the first viewpoints and the tanker bay are read from it, so moving a stop moves
 * them too; scenery placed by plain coordinates stays where it is. Build checks the network, hands
 * one set of paints to the builders in turn and bakes the mesh batch last. Scattered cargo is
 * drawn from fixed seeds, so each build gives the same layout.
 */
using System.Numerics;
using Hauler.Content.Environments.Props;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Environments;

/// <summary>
/// Docks under an overcast sky: the quay runs north to south along x = 120 with the water east of
/// it; quay cranes over a moored container ship, container stacks behind, warehouses along
/// Warehouse Row, a forklift yard to the north, and a tanker berth at the quay's south end. The
/// way in is Gate Road from the west.
/// </summary>
public static class Harbour
{
    public const int BuildIndex = 104;
    public const string SceneName = "Harbour";

    /// <summary>The quay's edge; the water lies east of it.</summary>
    public const float QuayEdge = 120f;

    /// <summary>
    /// Height of the water surface, with the quay top at 0. Both ships hang from roots at this
    /// height, so they rise and sink with it.
    /// </summary>
    public const float WaterLevel = -2.5f;

    /// <summary>
    /// Names of the stops. They are the keys CreateRoads registers and PoseOf looks up, so the two
    /// must use the same constants.
    /// </summary>
    public const string HarbourGate = "Harbour Gate";
    public const string TankerBerth = "Tanker Berth";
    public const string WarehouseDoor = "Warehouse Door";
    public const string CraneStop = "Crane Stop";
    public const string ForkliftYard = "Forklift Yard";

    /// <summary>
    /// Width across, then length along the bay's forward axis; Berth draws the floor and side lines
    /// from it.
    /// </summary>
    public static readonly Vector2 BaySize = new(4.5f, 15f);

    /// <summary>
    /// Must stay above the poses below: static fields are initialised in the order they are
    /// written, and each pose reads this one.
    /// </summary>
    public static readonly RoadNetwork Roads = CreateRoads();

    public static readonly Pose GateSpawn = Roads.PoseOf(HarbourGate);

    /// <summary>The bay beside the tanker's loading arms, facing south along the quay.</summary>
    public static readonly Pose BerthPose = Roads.PoseOf(TankerBerth);

    /// <summary>In front of the first warehouse's doors on Warehouse Row.</summary>
    public static readonly Pose WarehousePose = Roads.PoseOf(WarehouseDoor);

    /// <summary>Under the middle quay crane.</summary>
    public static readonly Pose CranePose = Roads.PoseOf(CraneStop);

    /// <summary>At the forklift yard's gate.</summary>
    public static readonly Pose ForkliftPose = Roads.PoseOf(ForkliftYard);

    public static List<Vector3> Route(string from, string to) => Roads.Route(from, to);

    /// <summary>
    /// Worked out anew on each read. The first three follow their stops, as with 14 m behind and 5
    /// m above the gate spawn, looking 12 m ahead; the last two are fixed world points and need
    /// moving by hand if the layout changes.
    /// </summary>
    public static IReadOnlyList<(Vector3 Eye, Vector3 Target)> Views =>
    [
        (GateSpawn.Local(0f, 5f, -14f), GateSpawn.Local(0f, 1.5f, 12f)),
        (CranePose.Local(-6f, 6f, -40f), CranePose.Local(8f, 8f, 0f)),
        (BerthPose.Local(-3f, 5f, -30f), BerthPose.Local(6f, 2f, 6f)),
        (new Vector3(-40f, 8f, 150f), new Vector3(0f, 2f, 210f)),
        (new Vector3(-260f, 110f, -220f), new Vector3(40f, 0f, 20f)),
    ];

    /// <summary>
    /// Build gives this one to the sky, so it has to stay first in Times for that list to tell the
    /// truth.
    /// </summary>
    private static readonly Daylight _overcast = new(
        new Vector3(55f, -20f, 0f), new Color(0.86f, 0.88f, 0.9f), 0.7f, new Color(0.62f, 0.64f, 0.68f),
        new Color(0.7f, 0.73f, 0.77f), new Color(0.72f, 0.74f, 0.77f), 90f, 430f)
    {
        Name = "overcast",
    };

    /// <summary>
    /// Build does not apply it; it is reached only through Times.
    /// </summary>
    private static readonly Daylight _night = Setting.Night(new Vector3(45f, -20f, 0f), new Color(0.05f, 0.07f, 0.15f), 60f, 300f);

    /// <summary>The light it is built with first, then the others a level may choose.</summary>
    public static IReadOnlyList<Daylight> Times => [_overcast, _night];

    /// <summary>
    /// Shared by the quay stacks and the ship's deck load, which pick by random index. It needs at
    /// least one colour, and changing the count recolours the seeded stacks.
    /// </summary>
    private static readonly Color[] _boxes =
    [
        new(0.72f, 0.2f, 0.16f), new(0.16f, 0.36f, 0.62f), new(0.2f, 0.5f, 0.36f), new(0.85f, 0.6f, 0.15f),
        new(0.55f, 0.56f, 0.58f), new(0.86f, 0.86f, 0.84f), new(0.5f, 0.28f, 0.5f), new(0.2f, 0.55f, 0.6f),
    ];

    /// <summary>
    /// Roads join where their ends carry the same node name, and those ends must share a point too:
    /// four roads meet at "Yard Cross", each with (-100, 0) there. Gate Road East, Quay North, Yard
    /// Lane and Warehouse Row North close a loop.
    /// </summary>
    public static RoadNetwork CreateRoads()
    {
        static Vector3 P(float x, float z) => new(x, 0f, z);
        // A stop's number is its distance along the road from the From end, or back from the To
        // end when negative. Crane Stop, 100 m up Quay North from z = 0, comes to z = 100, level
        // with the middle crane; Tanker Berth lies 16 m short of the quay road's south end.
        return new RoadNetwork()
            .Add(new Road { Name = "Gate Road West", From = "Gate End", To = "Yard Cross", Points = [P(-360, 0), P(-100, 0)] })
            .Add(new Road { Name = "Gate Road East", From = "Yard Cross", To = "Quay Junction", Points = [P(-100, 0), P(96, 0)] })
            .Add(new Road { Name = "Warehouse Row South", From = "Row South End", To = "Yard Cross", Points = [P(-100, -260), P(-100, 0)] })
            .Add(new Road { Name = "Warehouse Row North", From = "Yard Cross", To = "Yard Corner", Points = [P(-100, 0), P(-100, 160)] })
            .Add(new Road { Name = "Warehouse Row End", From = "Yard Corner", To = "Row North End", Points = [P(-100, 160), P(-100, 260)] })
            .Add(new Road { Name = "Quay South", From = "Quay Junction", To = "Berth End", Points = [P(96, 0), P(96, -300)] })
            .Add(new Road { Name = "Quay North", From = "Quay Junction", To = "Quay Corner", Points = [P(96, 0), P(96, 160)] })
            .Add(new Road { Name = "Quay North End", From = "Quay Corner", To = "Quay End", Points = [P(96, 160), P(96, 260)] })
            .Add(new Road { Name = "Yard Lane", From = "Yard Corner", To = "Quay Corner", Points = [P(-100, 160), P(96, 160)], Lanes = 1, LaneWidth = 6f, Shoulder = 0f, Markings = false })
            .Add(new Place(HarbourGate, "Gate Road West", 40f))
            .Add(new Place(TankerBerth, "Quay South", -16f))
            .Add(new Place(WarehouseDoor, "Warehouse Row North", 70f))
            .Add(new Place(CraneStop, "Quay North", 100f))
            .Add(new Place(ForkliftYard, "Yard Lane", 60f));
    }

    public static void Build(Scene scene)
    {
        // Checked before anything is created, so a network that fails leaves the scene untouched.
        if (!Roads.Check(SceneName))
        {
            return;
        }

        var p = new Paints();
        // Filled by the fences in Docks; the other builders add their parts straight to the scene.
        var batch = new MeshBatch(p);
        Setting.Sky(scene, _overcast);
        Docks(scene, p, batch);
        RoadMeshes.Build(scene, Roads, p, new RoadLook { Asphalt = new Color(0.3f, 0.31f, 0.33f), Marking = new Color(0.95f, 0.82f, 0.25f) });
        Containers(scene, p);
        Cranes(scene, p);
        Warehouses(scene, p);
        Forklifts(scene, p);
        Berth(scene, p);
        // Comes after the builders, when the batch holds everything it is going to get.
        Setting.Bake(scene, batch);
    }

    private static void Docks(Scene scene, Paints p, MeshBatch batch)
    {
        var docks = scene.CreateObject("Docks");
        // The land stops at the quay edge, and the sea bed on the next line starts there, 14 m
        // down.
        Setting.Ground(docks, p, new Color(0.56f, 0.56f, 0.55f), new Vector2(-700f, -700f), new Vector2(QuayEdge, 700f));
        Setting.Ground(docks, p, new Color(0.3f, 0.32f, 0.3f), new Vector2(QuayEdge, -700f), new Vector2(900f, 700f), -14f, 1f);
        WorldEdge.Bounds(scene, p, new Color(0.46f, 0.46f, 0.45f), new Vector2(-700f), new Vector2(900f, 700f));
        // Centred at 510 and 780 wide, the water spans x = 120 to 900, the same as the sea bed.
        // The 510 and 780 are worked out from QuayEdge by hand and must change with it.
        Parts.Block(docks, "Water", Mesh.Plane, p.Paint(Townscape.Water), new Vector3(510f, WaterLevel, 0f), new Vector3(780f, 1f, 1400f));
        // Centred at -6 and 12 high, so its top is flush with the quay at 0 and its foot is well
        // below the water.
        Parts.Solid(docks, "QuayWall", Mesh.Box, p.Paint(new Color(0.48f, 0.47f, 0.45f)), new Vector3(QuayEdge + 0.5f, -6f, 0f), new Vector3(1f, 12f, 1400f));
        Parts.Block(docks, "QuayEdgeLine", Mesh.Box, p.Paint(PropColors.Hazard), new Vector3(QuayEdge - 0.6f, 0.01f, 0f), new Vector3(0.4f, 0.02f, 1400f));
        var bollard = p.Paint(new Color(0.15f, 0.15f, 0.16f));
        // The end is left out: the posts run from -340 to 320.
        for (var z = -340f; z < 340f; z += 20f)
        {
            Parts.Solid(docks, "Bollard", Mesh.Cylinder, bollard, new Vector3(QuayEdge - 1.4f, 0.4f, z), new Vector3(0.6f, 0.8f, 0.6f));
        }

        // Grass and a fence round the landward side.
        Setting.Pad(docks, p, new Color(0.44f, 0.52f, 0.36f), new Vector2(-700f, -700f), new Vector2(-200f, 700f), -0.035f);
        // The two fences leave a gap from z = -12 to 12, where Gate Road West passes through at z
        // = 0.
        Scenery.Fence(docks, batch, new Vector3(-200f, 0f, -300f), new Vector3(-200f, 0f, -12f), PropColors.Steel, 2.2f, 3f);
        Scenery.Fence(docks, batch, new Vector3(-200f, 0f, 12f), new Vector3(-200f, 0f, 300f), PropColors.Steel, 2.2f, 3f);
        Scenery.Sign(docks, p, new Vector3(-196f, 0f, -12f), -90f, new Color(0.12f, 0.3f, 0.6f), 3f, 1.4f);
        var lamps = scene.CreateObject("Lamps");
        // These must match road names in CreateRoads, since each is looked up to find how far out
        // the lamps stand: 1 m beyond the road's outer half width.
        foreach (var road in new[] { "Gate Road East", "Quay North", "Quay South", "Warehouse Row North", "Warehouse Row South" })
        {
            Townscape.Lamps(lamps, p, Roads, road, 40f, -1f, Roads.Road(road).OuterHalfWidth + 1f);
        }
    }

    private static void Containers(Scene scene, Paints p)
    {
        var stacks = scene.CreateObject("Container Stacks");
        // One seeded sequence drives gaps, heights and colours, so an extra draw anywhere changes
        // every stack after it.
        var random = new Random(42);
        // The ranges in z leave Gate Road East clear between -16 and 16, and a 20 m aisle between
        // -140 and -120.
        foreach (var (z0, z1) in new[] { (-250f, -140f), (-120f, -16f), (16f, 130f) })
        {
            // Boxes are turned 90 degrees to lie along x, so this 16 m step is from box to box
            // lengthwise and the 3 m step in z is from side to side.
            for (var x = -70f; x < 60f; x += 16f)
            {
                // Keeps a box's width inside the range: with 16 to 130 the last row is at 127, as
                // 129.6 is still below 130.
                for (var z = z0; z + 2.6f < z1; z += 3f)
                {
                    // Leaves about 15 in 100 places empty, with no boxes and no collider.
                    if (random.NextDouble() < 0.15)
                    {
                        continue;
                    }

                    // One to three boxes, as the upper bound of Next is left out.
                    var height = 1 + random.Next(3);
                    for (var k = 0; k < height; k++)
                    {
                        Townscape.Container(stacks, p, new Vector3(x, k * Townscape.ContainerHeight, z), 90f, _boxes[random.Next(_boxes.Length)]);
                    }

                    // One collider covers the whole stack, sized by its height.
                    Townscape.StackCollider(stacks, new Vector3(x, 0f, z), 90f, height);
                }
            }
        }
    }

    private static void Cranes(Scene scene, Paints p)
    {
        var cranes = scene.CreateObject("Cranes");
        foreach (var z in new[] { 60f, 100f, 140f })
        {
            // The exact comparison holds because z comes from the same literal; that crane stands
            // over Crane Stop.
            Townscape.QuayCrane(cranes, p, new Vector3(QuayEdge - 8.5f, 0f, z), 90f, z == 100f ? new Color(0.2f, 0.4f, 0.68f) : new Color(0.86f, 0.36f, 0.14f));
        }

        var rails = p.Paint(PropColors.SteelDark);
        // The rails at 104.5 and 118.5 lie 7 m either side of the cranes' centre line at 111.5;
        // move the cranes and these together.
        foreach (var x in new[] { QuayEdge - 15.5f, QuayEdge - 1.5f })
        {
            Parts.Block(cranes, "CraneRail", Mesh.Box, rails, new Vector3(x, 0.01f, 100f), new Vector3(0.3f, 0.02f, 200f));
        }

        // The container ship alongside: hull, deck load, bridge house.
        var ship = Scenery.Root(cranes, "ContainerShip", new Vector3(QuayEdge + 18f, WaterLevel, 100f));
        // Positions are relative to the ship's root at the waterline. The hull spans y = -3 to 9,
        // and its near side is at x = 124, clear of the quay wall.
        Parts.Solid(ship, "Hull", Mesh.Box, p.Paint(new Color(0.16f, 0.2f, 0.3f)), new Vector3(0f, 3f, 0f), new Vector3(28f, 12f, 170f));
        // A tenth of a metre larger than the hull, so its faces stand just outside and do not
        // flicker against it; the bridge windows do the same.
        Parts.Block(ship, "Boot", Mesh.Box, p.Paint(new Color(0.62f, 0.16f, 0.14f)), new Vector3(0f, -2.6f, 0f), new Vector3(28.1f, 1.2f, 170.1f));
        Parts.Block(ship, "Bow", Mesh.Cylinder, p.Paint(new Color(0.16f, 0.2f, 0.3f)), new Vector3(0f, 3f, 85f), new Vector3(28f, 12f, 16f));
        Parts.Block(ship, "House", Mesh.Box, p.Paint(PropColors.White), new Vector3(0f, 15f, -70f), new Vector3(24f, 12f, 10f));
        Parts.Block(ship, "Windows", Mesh.Box, p.Paint(Townscape.Glass), new Vector3(0f, 19f, -70f), new Vector3(24.1f, 1.4f, 10.1f));
        var random = new Random(5);
        // Starts at -58 so that the first row clears the bridge house, which ends at -65.
        for (var z = -58f; z < 78f; z += 12.8f)
        {
            for (var x = -10f; x <= 10f; x += 2.6f)
            {
                var height = 1 + random.Next(4);
                for (var k = 0; k < height; k++)
                {
                    // The 9 is the top of the hull, so it must follow any change to the hull's
                    // height.
                    Townscape.Container(ship, p, new Vector3(x, 9f + (k * 2.6f), z), 0f, _boxes[random.Next(_boxes.Length)]);
                }
            }
        }
    }

    private static void Warehouses(Scene scene, Paints p)
    {
        var sheds = scene.CreateObject("Warehouses");
        Color[] walls = [new(0.7f, 0.72f, 0.74f), new(0.62f, 0.66f, 0.58f), new(0.76f, 0.7f, 0.62f)];
        var i = 0;
        // Each shed is turned to run 60 m along z, so neighbouring centres must be more than 60
        // apart; the wide gap from -120 to 70 leaves room for the building below and for Gate
        // Road.
        foreach (var z in new[] { -200f, -120f, 70f, 150f, 225f })
        {
            Townscape.Shed(sheds, p, new Vector3(-140f, 0f, z), 90f, new Vector3(60f, 11f, 36f), walls[i % walls.Length], PropColors.RoofGrey, doors: 4);
            // The turned shed is 36 m deep about x = -140, which puts its front at -122; the board
            // sits just proud of it.
            Parts.Block(sheds, "Name", Mesh.Box, p.Paint(new Color(0.12f, 0.3f, 0.6f)), new Vector3(-121.9f, 9f, z), new Vector3(0.1f, 1.6f, 20f));
            i++;
        }

        Townscape.Building(sheds, p, new Vector3(-150f, 0f, -50f), 90f, new Vector3(26f, 14f, 18f), new Color(0.86f, 0.84f, 0.8f), new Color(0.12f, 0.3f, 0.6f));
    }

    private static void Forklifts(Scene scene, Paints p)
    {
        var yard = scene.CreateObject("Forklift Yard");
        Setting.Pad(yard, p, new Color(0.48f, 0.48f, 0.47f), new Vector2(-84f, 140f), new Vector2(84f, 250f), -0.02f);
        var pallet = p.Paint(PropColors.Timber);
        var load = p.Paint(new Color(0.78f, 0.7f, 0.52f));
        var random = new Random(9);
        for (var x = -70f; x < 70f; x += 8f)
        {
            // Rows begin at 175 to keep Yard Lane, at z = 160, open, and the wide gap from 190 to
            // 215 takes the forklift parked at 203.
            foreach (var z in new[] { 175f, 190f, 215f, 232f })
            {
                if (random.NextDouble() < 0.3)
                {
                    continue;
                }

                var stack = 1 + random.Next(3);
                for (var k = 0; k < stack; k++)
                {
                    // Each layer is 1.3 m high: the pallet fills the first 0.16 m, and the load
                    // reaches 1.15 m, just short of the next pallet.
                    Parts.Solid(yard, "Pallet", Mesh.Box, pallet, new Vector3(x, 0.08f + (k * 1.3f), z), new Vector3(1.2f, 0.16f, 1.2f));
                    Parts.Block(yard, "Load", Mesh.Box, load, new Vector3(x, 0.65f + (k * 1.3f), z), new Vector3(1.1f, 1f, 1.1f));
                }
            }
        }

        foreach (var (x, z, yaw) in new[] { (-30f, 150f, 0f), (12f, 203f, 90f), (46f, 150f, 180f) })
        {
            // The parts below are placed relative to this root with the forks toward +z, so the
            // yaw turns the whole machine.
            var f = Scenery.Root(yard, "Forklift", new Vector3(x, 0f, z), yaw);
            Parts.Solid(f, "Body", Mesh.Box, p.Paint(PropColors.Hazard), new Vector3(0f, 0.9f, 0f), new Vector3(1.2f, 1f, 2.4f));
            Parts.Block(f, "Guard", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(0f, 1.9f, -0.2f), new Vector3(1.1f, 0.08f, 1.4f));
            Parts.Block(f, "Mast", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(0f, 1.4f, 1.3f), new Vector3(0.9f, 2.6f, 0.12f));
            Parts.Block(f, "Forks", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(0f, 0.15f, 1.9f), new Vector3(0.8f, 0.06f, 1.1f));
        }
    }

    private static void Berth(Scene scene, Paints p)
    {
        var berth = scene.CreateObject("Tanker Berth");
        // The bay, arms and pipe take their position along the quay from this pose; the tanks and
        // the tanker have fixed coordinates and do not follow it.
        var bay = BerthPose;
        var mark = Scenery.Root(berth, "Bay", bay.Position, Scenery.YawOf(bay.Forward));
        foreach (var x in new[] { -BaySize.X * 0.5f, BaySize.X * 0.5f })
        {
            // The lines start at 0.02, exactly where the floor slab's top ends, so they show above
            // it.
            Parts.Block(mark, "BayLine", Mesh.Box, p.Paint(PropColors.White), new Vector3(x, 0.024f, 0f), new Vector3(0.18f, 0.008f, BaySize.Y));
        }

        Parts.Block(mark, "BayFloor", Mesh.Box, p.Paint(new Color(0.5f, 0.36f, 0.3f)), new Vector3(0f, 0.018f, 0f), new Vector3(BaySize.X, 0.004f, BaySize.Y));

        // Loading arms on the quay, pipes to tanks ashore, the tanker alongside.
        var steel = p.Paint(PropColors.Steel);
        for (var i = 0; i < 3; i++)
        {
            // Puts the three arms 6 m apart, with the middle one level with the bay.
            var z = bay.Position.Z - 6f + (i * 6f);
            Parts.Solid(berth, "ArmPost", Mesh.Box, p.Paint(PropColors.Hazard), new Vector3(QuayEdge - 5f, 3f, z), new Vector3(0.8f, 6f, 0.8f));
            // Eight metres long about x = 119, it reaches from its post over the quay edge to
            // about 123, just short of the tanker's side at 124.
            Parts.Block(berth, "Arm", Mesh.Box, steel, new Vector3(QuayEdge - 1f, 6.2f, z), new Vector3(8f, 0.4f, 0.4f), new Vector3(0f, 0f, -12f));
        }

        // Turned 90 degrees about x, so the cylinder's 60 m height lies along the quay.
        Parts.Block(berth, "Pipe", Mesh.Cylinder, steel, new Vector3(QuayEdge - 5f, 0.4f, bay.Position.Z), new Vector3(0.5f, 60f, 0.5f), new Vector3(90f, 0f, 0f));
        Scenery.Tank(berth, p, new Vector3(40f, 0f, -290f), 18f, 12f, PropColors.BrandRed);
        Scenery.Tank(berth, p, new Vector3(62f, 0f, -290f), 18f, 12f, PropColors.BrandRed);
        Scenery.Tank(berth, p, new Vector3(40f, 0f, -268f), 14f, 10f, PropColors.Hazard);

        var tanker = Scenery.Root(berth, "Tanker", new Vector3(QuayEdge + 16f, WaterLevel, -240f));
        Parts.Solid(tanker, "Hull", Mesh.Box, p.Paint(new Color(0.62f, 0.16f, 0.14f)), new Vector3(0f, 2f, 0f), new Vector3(24f, 9f, 140f));
        // Rests on the hull's top at 6.5; the valves below stand on that same height, so all three
        // change together.
        Parts.Block(tanker, "Deck", Mesh.Box, p.Paint(new Color(0.3f, 0.4f, 0.32f)), new Vector3(0f, 6.55f, 0f), new Vector3(23.5f, 0.1f, 138f));
        Parts.Block(tanker, "House", Mesh.Box, p.Paint(PropColors.White), new Vector3(0f, 12f, -60f), new Vector3(20f, 11f, 10f));
        Parts.Block(tanker, "Funnel", Mesh.Cylinder, p.Paint(PropColors.BrandRed), new Vector3(0f, 20f, -64f), new Vector3(4f, 6f, 4f));
        Parts.Block(tanker, "Catwalk", Mesh.Box, steel, new Vector3(0f, 8f, 5f), new Vector3(1.2f, 0.2f, 120f));
        for (var z = -40f; z < 60f; z += 14f)
        {
            Parts.Block(tanker, "Valve", Mesh.Cylinder, p.Paint(PropColors.Hazard), new Vector3(-5f, 7f, z), new Vector3(1f, 1f, 1f));
        }
    }
}
