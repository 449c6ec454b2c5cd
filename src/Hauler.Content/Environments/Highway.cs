/*
 * Lays out the motorway scene from one RoadNetwork: CreateRoads describes the roads and named
 * places, and the poses, lamps and planting clearances are worked out from it. Build is the entry
 * point: it checks the network, sets sky and ground, has RoadMeshes draw the roads, calls the
 * private methods that add median, services, signs and trees, and bakes last, once those objects
 * exist. Rise gives the carriageways' height at any x; road points, barrier, gantries and planting
 * margins share it so that they agree on the hills. Scattered scenery uses fixed random seeds, so
 * the layout repeats from build to build.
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
/// Countryside at dusk: a dual carriageway east to west over low rises, an interchange in the
/// middle where slip roads climb to a road bridged over it, and a service station down the south
/// road. Eastbound runs on the south carriageway, westbound on the north.
/// </summary>
public static class Highway
{
    public const int BuildIndex = 102;
    public const string SceneName = "Highway";

    public const string HighwayStart = "Highway Start";
    public const string WestboundStart = "Westbound Start";
    public const string ServicesBay = "Services Bay";
    public const string EmergencyStop = "Emergency Stop";
    public const string NorthStop = "North Stop";

    /// <summary>The truck bay at the services: width across, length along its forward axis.</summary>
    public static readonly Vector2 BaySize = new(4.5f, 15f);

    /// <summary>Height of the road over the carriageways.</summary>
    public const float BridgeHeight = 7.5f;

    /// <summary>
    /// Must stay above the poses below: static fields initialise in the order they are written, and
    /// PoseOf would be called on null if this came later. CreateRoads reads only constants and
    /// static methods, so it can run this early.
    /// </summary>
    public static readonly RoadNetwork Roads = CreateRoads();

    /// <summary>Where the road-end boards stand, either way along x: 40 m past the carriageways' ends.</summary>
    public const float RoadEndX = 690f;

    public static readonly Pose StartSpawn = Roads.PoseOf(HighwayStart);

    public static readonly Pose WestboundSpawn = Roads.PoseOf(WestboundStart);

    public static readonly Pose BayPose = Roads.PoseOf(ServicesBay);

    /// <summary>A hard shoulder east of the interchange, where an emergency refuelling can wait.</summary>
    public static readonly Pose EmergencyPose = Roads.PoseOf(EmergencyStop);

    public static readonly Pose NorthStopPose = Roads.PoseOf(NorthStop);

    public static List<Vector3> Route(string from, string to) => Roads.Route(from, to);

    /// <summary>
    /// Built afresh on each read. The eyes and targets taken from a Pose follow the road network;
    /// the rest are fixed coordinates, to be changed by hand if the roads near them move.
    /// </summary>
    public static IReadOnlyList<(Vector3 Eye, Vector3 Target)> Views =>
    [
        (StartSpawn.Local(0f, 5f, -14f), StartSpawn.Local(0f, 1.5f, 12f)),
        (new Vector3(-90f, 14f, -40f), new Vector3(0f, 4f, 0f)),
        (BayPose.Local(-8f, 6f, -34f), BayPose.Local(0f, 1.5f, 4f)),
        (new Vector3(-560f, 10f, -24f), new Vector3(-420f, 5f, -9f)),
        (new Vector3(-160f, 120f, -260f), new Vector3(0f, 0f, -40f)),
        (new Vector3(RoadEndX - 60f, 5f, -16f), new Vector3(RoadEndX, 1f, -4f)),
        (new Vector3(1040f, 9f, -30f), new Vector3(1100f, 2f, 10f)),
    ];

    private static readonly Daylight _dusk = new(
        new Vector3(9f, 112f, 0f), new Color(1f, 0.64f, 0.4f), 0.95f, new Color(0.42f, 0.4f, 0.52f),
        new Color(0.86f, 0.6f, 0.5f), new Color(0.78f, 0.58f, 0.52f), 150f, 600f)
    {
        Name = "dusk",
    };

    private static readonly Daylight _night = Setting.Night(new Vector3(40f, 112f, 0f), new Color(0.05f, 0.07f, 0.17f), 80f, 360f);

    /// <summary>The light it is built with first, then the others a level may choose.</summary>
    public static IReadOnlyList<Daylight> Times => [_dusk, _night];

    /// <summary>Both carriageways rise over the same two hills.</summary>
    private static float Rise(float x) => (5f * Hump(x, -470f, 170f)) + (4f * Hump(x, 470f, 150f));

    /// <summary>
    /// One smooth hill of height 1 at the centre, falling to 0 at a distance of half and staying 0
    /// beyond. Rise scales two of these: the west hill spans x -640 to -300 and the east one 320 to
    /// 620, so the interchange and both outer ends are at height 0.
    /// </summary>
    private static float Hump(float x, float centre, float half)
    {
        var t = MathF.Abs(x - centre) / half;
        // Half a cosine wave has no slope at the crest or the foot, so the road meets the flat
        // without a kink. Half way down, t = 0.5 gives 0.5, which is 2.5 m on the 5 m hill.
        return t >= 1f ? 0f : 0.5f + (0.5f * MathF.Cos(t * MathF.PI));
    }

    /// <summary>
    /// Roads join where they share a node name in From and To, and their points must meet there as
    /// well. The slip roads start and end at y = 0 on the carriageways because Rise is 0 at x =
    /// ±200 and ±150; a hill moved over those nodes would part them.
    /// </summary>
    public static RoadNetwork CreateRoads()
    {
        static Vector3 P(float x, float y, float z) => new(x, y, z);
        // Points follow the direction of travel, so a westbound road passes a larger x0 than x1
        // and its x values fall.
        static List<Vector3> Carriageway(float x0, float x1, float z)
        {
            var points = new List<Vector3>();
            // Pieces of at least 40 m, and no fewer than two: 450 m gives 11 pieces of about 41 m,
            // and 300 m gives 7. Longer pieces would cut the corners off the hills.
            var n = Math.Max(2, (int)(MathF.Abs(x1 - x0) / 40f));
            for (var i = 0; i <= n; i++)
            {
                // The float product comes before the division; bracketing i / n would make it
                // integer division, giving 0 for all points but the last.
                var x = x0 + ((x1 - x0) * i / n);
                points.Add(new Vector3(x, Rise(x), z));
            }

            return points;
        }

        Road Main(string name, string from, string to, float x0, float x1, float z) =>
            new() { Name = name, From = from, To = to, Points = Carriageway(x0, x1, z), OneWay = true, LaneWidth = 3.6f, Shoulder = 1.2f };
        // One lane, wider than a carriageway lane but with half its shoulder. Height comes from
        // the points as given here, not from Rise, since the slips climb from the carriageway to
        // BridgeHeight.
        Road Slip(string name, string from, string to, params Vector3[] points) =>
            new() { Name = name, From = from, To = to, Points = points, OneWay = true, Lanes = 1, LaneWidth = 4.5f, Shoulder = 0.6f };
        // Shared by the slip roads, the bridge and the side roads, so they still meet at the
        // bridge's ends if BridgeHeight changes. The points in between, at 3 and 6 m, are fixed
        // and would need regrading.
        var h = BridgeHeight;
        return new RoadNetwork()
            .Add(Main("Eastbound West", "East Start", "East Exit", -650f, -200f, -9f))
            .Add(Main("Eastbound Middle", "East Exit", "East Merge", -200f, 200f, -9f))
            .Add(Main("Eastbound East", "East Merge", "East Finish", 200f, 650f, -9f))
            .Add(Main("Westbound East", "West Start", "West Exit", 650f, 150f, 9f))
            .Add(Main("Westbound Middle", "West Exit", "West Merge", 150f, -150f, 9f))
            .Add(Main("Westbound West", "West Merge", "West Finish", -150f, -650f, 9f))
            .Add(Slip("East Off Slip", "East Exit", "Bridge South", P(-200, 0, -9), P(-140, 0.4f, -17), P(-80, 3, -34), P(-35, 6, -52), P(0, h, -60)))
            .Add(Slip("East On Slip", "Bridge South", "East Merge", P(0, h, -60), P(35, 6, -52), P(80, 3, -34), P(140, 0.4f, -17), P(200, 0, -9)))
            .Add(Slip("West Off Slip", "West Exit", "Bridge North", P(150, 0, 9), P(110, 0.4f, 17), P(70, 3, 34), P(32, 6, 52), P(0, h, 60)))
            .Add(Slip("West On Slip", "Bridge North", "West Merge", P(0, h, 60), P(-32, 6, 52), P(-70, 3, 34), P(-110, 0.4f, 17), P(-150, 0, 9)))
            .Add(new Road { Name = "Bridge Road", From = "Bridge South", To = "Bridge North", Points = [P(0, h, -60), P(0, h, 60)], Bridges = [new Span(22f, 98f)], Markings = true })
            .Add(new Road { Name = "South Road", From = "Bridge South", To = "Services Turn", Points = [P(0, h, -60), P(0, h - 0.3f, -80), P(2, 3, -130), P(0, 0, -180), P(0, 0, -230)] })
            .Add(new Road { Name = "North Road", From = "Bridge North", To = "North End", Points = [P(0, h, 60), P(0, h - 0.3f, 80), P(-2, 3, 130), P(0, 0, 180), P(20, 0, 320), P(10, 0, 560)] })
            .Add(new Road { Name = "Services Drive", From = "Services Turn", To = "Services End", Points = [P(0, 0, -230), P(0, 0, -300)], Lanes = 1, LaneWidth = 6f, Shoulder = 0f, Markings = false })
            .Add(new Place(HighwayStart, "Eastbound West", 60f))
            .Add(new Place(WestboundStart, "Westbound East", 60f))
            .Add(new Place(ServicesBay, "Services Drive", -14f))
            .Add(new Place(EmergencyStop, "Eastbound East", 260f))
            .Add(new Place(NorthStop, "North Road", 200f));
    }

    public static void Build(Scene scene)
    {
        // A network that fails its check leaves the scene untouched, because nothing has been
        // created yet.
        if (!Roads.Check(SceneName))
        {
            return;
        }

        // One Paints serves the whole build, so the methods below draw their materials from the
        // same place.
        var p = new Paints();
        var batch = new MeshBatch(p);
        Setting.Sky(scene, _dusk);
        var land = scene.CreateObject("Countryside");
        Setting.Ground(land, p, new Color(0.46f, 0.58f, 0.3f), new Vector2(-1100f, -1100f), new Vector2(1100f, 1100f));
        Ends(WorldEdge.Bounds(scene, p, new Color(0.4f, 0.5f, 0.27f), new Vector2(-1100f), new Vector2(1100f)), p);
        Fields(land, p);
        RoadMeshes.Build(scene, Roads, p, new RoadLook { Bank = new Color(0.44f, 0.56f, 0.3f) });
        Median(scene, p);
        Services(scene, p);
        Signs(scene, p);
        Trees(scene, p);
        Setting.Horizon(scene, p, new Color(0.4f, 0.44f, 0.4f), new Color(0.46f, 0.48f, 0.42f), 900f, 18, 9, 130f);
        Setting.Bake(scene, batch);
    }

    /// <summary>
    /// Lays crops in 12 columns of 110 m by 4 strips, drawn at -0.035 so that they lie under the
    /// road surface. The seed fixes which crop falls where.
    /// </summary>
    private static void Fields(SceneObject land, Paints p)
    {
        Color[] crops = [new(0.7f, 0.62f, 0.34f), new(0.4f, 0.55f, 0.26f), new(0.52f, 0.42f, 0.3f), new(0.56f, 0.62f, 0.3f)];
        var random = new Random(3);
        for (var x = -660f; x < 660f; x += 110f)
        {
            foreach (var (z0, z1) in new[] { (-240f, -40f), (40f, 240f), (-520f, -260f), (260f, 520f) })
            {
                // Tests the column's middle, x + 55. The columns starting at -110 and 0 have
                // middles at -55 and 55 and are skipped, which leaves x from -110 to 110 free for
                // the north and south roads and the services; the next middles, ±165, are kept.
                if (MathF.Abs(x + 55f) < 120f)
                {
                    continue;
                }

                // Insets of 3 m on both sides leave a 6 m strip of grass between neighbouring
                // columns.
                Setting.Pad(land, p, crops[random.Next(crops.Length)], new Vector2(x + 3f, z0), new Vector2(x + 107f, z1), -0.035f);
            }
        }
    }

    /// <summary>Past each end of the carriageways, beyond where traffic turns round, boards say the road ends.</summary>
    private static void Ends(SceneObject edge, Paints p)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // The direction is the opposite of the side, so both ends' boards point back towards
            // the middle of the map.
            WorldEdge.RoadEnd(edge, p, new Vector3(side * RoadEndX, 0f, 0f), new Vector3(-side, 0f, 0f), 60f);
        }
    }

    private static void Median(Scene scene, Paints p)
    {
        // A steel barrier down the central reservation, and lamps over the interchange.
        var median = scene.CreateObject("Median");
        var rail = p.Paint(PropColors.Steel);
        var post = p.Paint(PropColors.SteelDark);
        // Barrier pieces are straight chords of 20 m between two heights on the hill, each
        // starting where the last one ended, so the rail stays unbroken.
        for (var x = -640f; x < 640f; x += 20f)
        {
            var a = new Vector3(x, Rise(x), 0f);
            var b = new Vector3(x + 20f, Rise(x + 20f), 0f);
            var mid = (a + b) * 0.5f;
            var run = b - a;
            // Tilts the box to match its chord. From x = -560 to -540 the road climbs from 2.27 to
            // 3.18 m, giving about 2.6 degrees; the length comes from run, not 20, so that tilted
            // pieces still touch.
            var pitch = MathF.Atan2(run.Y, 20f) * MathUtil.Rad2Deg;
            Parts.Solid(median, "Barrier", Mesh.Box, rail, mid + new Vector3(0f, 0.7f, 0f), new Vector3(run.Length(), 0.3f, 0.2f), new Vector3(0f, 0f, pitch));
            Parts.Block(median, "Post", Mesh.Box, post, a + new Vector3(0f, 0.35f, 0f), new Vector3(0.15f, 0.7f, 0.15f));
        }

        var lamps = scene.CreateObject("Lamps");
        foreach (var name in new[] { "East Off Slip", "East On Slip", "West Off Slip", "West On Slip", "Bridge Road" })
        {
            var road = Roads.Road(name);
            // The offset starts from the road's own half width, because slips and bridge road
            // differ, and sets the lamps 0.8 m outside the edge.
            Townscape.Lamps(lamps, p, Roads, name, 36f, 1f, road.OuterHalfWidth + 0.8f);
        }
    }

    private static void Services(Scene scene, Paints p)
    {
        var services = scene.CreateObject("Service Station");
        Setting.Pad(services, p, PropColors.Concrete, new Vector2(-40f, -312f), new Vector2(46f, -236f), -0.02f);
        var bay = BayPose;

        // Children of this root use the bay's own axes, x across and z along, so the markings turn
        // with the pose.
        var mark = Scenery.Root(services, "Bay", bay.Position, Scenery.YawOf(bay.Forward));
        foreach (var x in new[] { -BaySize.X * 0.5f, BaySize.X * 0.5f })
        {
            // Spans heights 0.020 to 0.028, resting exactly on the floor tint below, whose top is
            // at 0.020. Overlapping them would make the surfaces flicker.
            Parts.Block(mark, "BayLine", Mesh.Box, p.Paint(PropColors.White), new Vector3(x, 0.024f, 0f), new Vector3(0.18f, 0.008f, BaySize.Y));
        }

        Parts.Block(mark, "BayFloor", Mesh.Box, p.Paint(new Color(0.32f, 0.46f, 0.56f)), new Vector3(0f, 0.018f, 0f), new Vector3(BaySize.X, 0.004f, BaySize.Y));

        // Pumps for trucks beside the bay, a canopy over both.
        var canopy = Scenery.Root(services, "Canopy", bay.Position + new Vector3(-6f, 0f, 0f));
        // The canopy root is offset from the bay but not turned, so this layout relies on the
        // bay's axis running along z. The pump islands' near edge is then 3.3 m from the bay's
        // middle, about 1 m outside its line.
        Parts.Block(canopy, "Roof", Mesh.Box, p.Paint(new Color(0.15f, 0.35f, 0.7f)), new Vector3(2f, 6.4f, 0f), new Vector3(18f, 0.7f, 20f));
        // Ten centimetres larger than the roof in plan, so the glowing band shows 5 cm proud on
        // all four sides.
        Parts.Block(canopy, "Fascia", Mesh.Box, p.Glow(PropColors.White), new Vector3(2f, 6.4f, 0f), new Vector3(18.1f, 0.2f, 20.1f));
        foreach (var z in new[] { -8f, 8f })
        {
            Parts.Solid(canopy, "Column", Mesh.Box, p.Paint(PropColors.White), new Vector3(-6f, 3f, z), new Vector3(0.5f, 6f, 0.5f));
        }

        foreach (var z in new[] { -4f, 4f })
        {
            Parts.Solid(canopy, "Island", Mesh.Box, p.Paint(PropColors.Concrete), new Vector3(2f, 0.1f, z), new Vector3(1.4f, 0.2f, 5f));
            Parts.Solid(canopy, "Pump", Mesh.Box, p.Paint(PropColors.White), new Vector3(2f, 1.1f, z), new Vector3(0.8f, 1.8f, 1.2f));
            Parts.Block(canopy, "PumpHead", Mesh.Box, p.Paint(new Color(0.15f, 0.35f, 0.7f)), new Vector3(2f, 2.1f, z), new Vector3(0.85f, 0.35f, 1.25f));
        }

        // The shop and café, a car park, a truck stop.
        Townscape.Building(services, p, new Vector3(30f, 0f, -296f), 0f, new Vector3(24f, 5f, 14f), new Color(0.9f, 0.88f, 0.82f), new Color(0.15f, 0.35f, 0.7f));
        Color[] cars = [PropColors.BrandRed, PropColors.White, new(0.15f, 0.16f, 0.2f), new(0.5f, 0.55f, 0.6f)];
        var random = new Random(8);
        for (var i = 0; i < 8; i++)
        {
            Townscape.ParkedCar(services, p, new Vector3(14f + (i * 3f), 0f, -268f), 180f, cars[random.Next(cars.Length)]);
        }

        for (var i = 0; i < 3; i++)
        {
            var x = -24f - (i * 6f);
            Parts.Solid(services, "ParkedTrailer", Mesh.Box, p.Paint(i == 1 ? PropColors.BrandRed : PropColors.White), new Vector3(x, 2.1f, -276f), new Vector3(2.5f, 3f, 13f));
            Parts.Block(services, "ParkedCab", Mesh.Box, p.Paint(new Color(0.2f, 0.3f, 0.55f)), new Vector3(x, 1.7f, -265.5f), new Vector3(2.5f, 2.6f, 2.6f));
        }

        var sign = Scenery.Root(services, "Services Sign", new Vector3(12f, 0f, -226f), 180f);
        Parts.Solid(sign, "Pylon", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(0f, 4f, 0f), new Vector3(0.6f, 8f, 0.6f));
        Parts.Block(sign, "Panel", Mesh.Box, p.Glow(new Color(0.2f, 0.45f, 0.85f)), new Vector3(0f, 8f, 0f), new Vector3(4f, 2.4f, 0.4f));
    }

    private static void Signs(Scene scene, Paints p)
    {
        // Gantries over the carriageways before each exit.
        var signs = scene.CreateObject("Signs");
        var blue = p.Glow(new Color(0.12f, 0.3f, 0.62f));
        // Each gantry stands well before its exit node in the direction of travel: x = -330 for
        // the eastbound exit at -200, and 290 for the westbound one at 150. The yaw turns local z
        // along the road and local x across it.
        foreach (var (x, z, yaw) in new[] { (-330f, -9f, 90f), (290f, 9f, -90f) })
        {
            var gantry = Scenery.Root(signs, "Gantry", new Vector3(x, Rise(x), z), yaw);
            foreach (var side in new[] { -7f, 7f })
            {
                Parts.Solid(gantry, "Leg", Mesh.Box, p.Paint(PropColors.Steel), new Vector3(side, 3.6f, 0f), new Vector3(0.4f, 7.2f, 0.4f));
            }

            Parts.Block(gantry, "Beam", Mesh.Box, p.Paint(PropColors.Steel), new Vector3(0f, 7f, 0f), new Vector3(14.4f, 0.5f, 0.5f));
            // Negative local z is the side that approaching drivers see. The panel's face ends at
            // -0.40, where the arrow's back begins.
            Parts.Block(gantry, "Panel", Mesh.Box, blue, new Vector3(-2.5f, 6.2f, -0.35f), new Vector3(7f, 2.4f, 0.1f));
            Parts.Block(gantry, "Arrow", Mesh.Box, p.Glow(PropColors.White), new Vector3(-2.5f, 6.2f, -0.42f), new Vector3(0.3f, 1.6f, 0.04f), new Vector3(0f, 0f, -30f));
        }
    }

    private static void Trees(Scene scene, Paints p)
    {
        var trees = scene.CreateObject("Trees");
        var random = new Random(77);
        Color[] leaves = [new(0.3f, 0.46f, 0.24f), new(0.24f, 0.38f, 0.22f), new(0.42f, 0.5f, 0.26f)];
        for (var i = 0; i < 260; i++)
        {
            var at = new Vector3(-640f + ((float)random.NextDouble() * 1280f), 0f, -560f + ((float)random.NextDouble() * 1120f));
            // The clearance grows with the road's height because a raised road has a bank whose
            // foot lies further out. The fixed rectangle keeps trees off the services, which
            // OffRoad knows only by their drive. A rejected spot is not tried again, so fewer than
            // 260 trees may stand.
            if (Setting.OffRoad(Roads, at, 8f + (Rise(at.X) * BankSlopeMargin)) && !(at.X > -50f && at.X < 60f && at.Z > -320f && at.Z < -220f))
            {
                Scenery.Tree(trees, p, at, 7f + ((float)random.NextDouble() * 6f), random.NextDouble() < 0.25, leaves[random.Next(leaves.Length)]);
            }
        }

        // Hedgerows along the carriageways, out past the banks.
        for (var x = -640f; x < 640f; x += 9f + ((float)random.NextDouble() * 8f))
        {
            foreach (var z in new[] { -30f, 30f })
            {
                var at = new Vector3(x, 0f, z + ((float)random.NextDouble() * 4f));
                // Leaves gaps where slips and side roads cross the hedge line.
                if (Setting.OffRoad(Roads, at, 4f + (Rise(x) * BankSlopeMargin)))
                {
                    Parts.Solid(trees, "Hedge", Mesh.Sphere, p.Paint(leaves[1]), at + new Vector3(0f, 1f, 0f), new Vector3(4f, 2.4f, 3f));
                }
            }
        }
    }

    /// <summary>
    /// Metres of extra clearance for each metre of road height, tied to the slope RoadMeshes gives
    /// its banks, plus a little room, so that planting follows if that slope changes.
    /// </summary>
    private const float BankSlopeMargin = RoadMeshes.BankSlope + 0.2f;
}
