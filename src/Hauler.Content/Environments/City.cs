using System.Numerics;
using Hauler.Content.Environments.Props;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Environments;

/// <summary>
/// Blocks of buildings at noon: a grid of three avenues (north-south) and three streets (east-west)
/// 130 m apart with traffic lights at every crossing and T junction, pavements and street lamps, a
/// car park, and a loading yard south-east with a reverse bay at its dock. The way in is Market
/// Road from the west. Poses lie on the ground in the middle of the lane, facing the way to drive.
/// </summary>
public static class City
{
    public const int BuildIndex = 101;
    public const string SceneName = "City";

    // Declared before the roads, which are made from them.
    private static readonly float[] _lines = [-130f, 0f, 130f];
    private static readonly string[] _avenues = ["West", "Central", "East"];
    private static readonly string[] _streets = ["South", "Market", "North"];

    public const string CityEntry = "City Entry";
    public const string SecondEntry = "Second Entry";
    public const string YardStop = "Yard Stop";
    public const string NorthCheckpoint = "North Checkpoint";
    public const string EastCheckpoint = "East Checkpoint";
    public const string WestCheckpoint = "West Checkpoint";
    public const string MarketStop = "Market Stop";

    /// <summary>The loading bay at the dock: width across, length along its forward axis.</summary>
    public static readonly Vector2 BaySize = new(4.2f, 14f);

    public static readonly RoadNetwork Roads = CreateRoads();

    /// <summary>The truck's start on Market Road, facing into the city.</summary>
    public static readonly Pose EntrySpawn = Roads.PoseOf(CityEntry);

    /// <summary>A second start on North Street's west end, heading east.</summary>
    public static readonly Pose SecondSpawn = Roads.PoseOf(SecondEntry);

    /// <summary>Where the yard drive ends, beside the bay: the place to stop before reversing in.</summary>
    public static readonly Pose YardStopPose = Roads.PoseOf(YardStop);

    /// <summary>
    /// The reverse bay at the dock: its middle, and its forward axis pointing out of the bay, the
    /// way a truck faces once it has backed in against the dock.
    /// </summary>
    public static readonly Pose LoadingBay = new(new Vector3(84f, 0f, -76f), -Vector3.UnitZ);

    /// <summary>Stops on the way for checkpoints and pick-ups.</summary>
    public static readonly Pose NorthCheckpointPose = Roads.PoseOf(NorthCheckpoint);

    public static readonly Pose EastCheckpointPose = Roads.PoseOf(EastCheckpoint);

    public static readonly Pose WestCheckpointPose = Roads.PoseOf(WestCheckpoint);

    public static readonly Pose MarketStopPose = Roads.PoseOf(MarketStop);

    public static List<Vector3> Route(string from, string to) => Roads.Route(from, to);

    /// <summary>Viewpoints for a look round: behind a truck at the spawn first.</summary>
    public static IReadOnlyList<(Vector3 Eye, Vector3 Target)> Views =>
    [
        (EntrySpawn.Local(0f, 5f, -14f), EntrySpawn.Local(0f, 1.5f, 12f)),
        (Roads.PoseOf(MarketStop).Local(0f, 5f, -60f), Roads.PoseOf(MarketStop).Local(0f, 1.5f, -10f)),
        (YardStopPose.Local(-4f, 6f, -30f), LoadingBay.Position),
        (new Vector3(-60f, 90f, -260f), new Vector3(0f, 0f, 0f)),
    ];

    private static readonly Daylight _noon = new(
        new Vector3(62f, -30f, 0f), new Color(1f, 0.97f, 0.9f), 1.15f, new Color(0.55f, 0.58f, 0.64f),
        new Color(0.5f, 0.72f, 0.94f), new Color(0.8f, 0.85f, 0.9f), 90f, 270f)
    {
        Name = "noon",
    };

    private static readonly Daylight _night = Setting.Night(new Vector3(55f, -40f, 0f), new Color(0.05f, 0.08f, 0.18f), 70f, 320f);

    /// <summary>The light it is built with first, then the others a level may choose.</summary>
    public static IReadOnlyList<Daylight> Times => [_noon, _night];

    private static string Node(int i, int j) => $"{_avenues[i]} & {_streets[j]}";

    public static RoadNetwork CreateRoads()
    {
        static Vector3 P(float x, float z) => new(x, 0f, z);
        var net = new RoadNetwork();
        Road Street(string name, string from, string to, Vector3 a, Vector3 b) =>
            new() { Name = name, From = from, To = to, Points = [a, b], Kerbs = true, Pavement = 3f };

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 2; j++)
            {
                // Avenues run north, streets east; each piece joins two neighbouring crossings.
                net.Add(Street($"{_avenues[i]} Avenue {(j == 0 ? "South" : "North")}", Node(i, j), Node(i, j + 1), P(_lines[i], _lines[j]), P(_lines[i], _lines[j + 1])));
                if (!(i == 0 && j == 1))
                {
                    net.Add(Street($"{_streets[i]} Street {(j == 0 ? "West" : "East")}", Node(j, i), Node(j + 1, i), P(_lines[j], _lines[i]), P(_lines[j + 1], _lines[i])));
                }
            }
        }

        // South Street's east half is split at the yard gate.
        net.Add(Street("South Street East", Node(1, 0), "Yard Gate", P(0, -130), P(65, -130)))
            .Add(Street("South Street Far", "Yard Gate", Node(2, 0), P(65, -130), P(130, -130)))
            .Add(new Road { Name = "Market Road", From = "West Edge", To = Node(0, 1), Points = [P(-330, 6), P(-240, 0), P(-130, 0)], Kerbs = true, Pavement = 2f })
            .Add(new Road { Name = "Yard Drive", From = "Yard Gate", To = "Yard End", Points = [P(65, -130), P(65, -84)], Lanes = 1, LaneWidth = 6f, Shoulder = 0f, Markings = false })
            .Add(new Place(CityEntry, "Market Road", 30f))
            .Add(new Place(SecondEntry, "North Street West", 20f))
            .Add(new Place(YardStop, "Yard Drive", -6f))
            .Add(new Place(NorthCheckpoint, "Central Avenue North", 60f))
            .Add(new Place(EastCheckpoint, "East Avenue North", 60f, TowardTo: false))
            .Add(new Place(WestCheckpoint, "West Avenue North", 60f, TowardTo: false))
            .Add(new Place(MarketStop, "Market Street East", 50f));

        // Lights wherever three or more streets meet: the two axes take turns.
        var nodes = net.Roads.SelectMany(r => new[] { r.From, r.To }).GroupBy(n => n).Where(g => g.Count() >= 3).Select(g => g.Key).ToList();
        foreach (var node in nodes)
        {
            var meeting = net.Roads.Where(r => (r.From == node || r.To == node) && r.Lanes == 2).ToList();
            if (meeting.Count < 3 || net.Roads.Any(r => (r.From == node || r.To == node) && r.Lanes == 1))
            {
                continue;
            }

            bool EastWest(Road r) => MathF.Abs(r.Points[^1].X - r.Points[0].X) > MathF.Abs(r.Points[^1].Z - r.Points[0].Z);
            net.Add(new Crossing(node, [[.. meeting.Where(EastWest).Select(r => r.Name)], [.. meeting.Where(r => !EastWest(r)).Select(r => r.Name)]]));
        }

        return net;
    }

    public static void Build(Scene scene)
    {
        if (!Roads.Check(SceneName))
        {
            return;
        }

        var p = new Paints();
        var batch = new MeshBatch(p);
        Setting.Sky(scene, _noon);
        var world = scene.CreateObject("City Ground");
        // Grass out of town, paving inside it: one layer each, not one over the other.
        Setting.Ground(world, p, new Color(0.38f, 0.52f, 0.28f), new Vector2(-700f, -700f), new Vector2(700f, 700f));
        WorldEdge.Bounds(scene, p, new Color(0.32f, 0.44f, 0.24f), new Vector2(-700f), new Vector2(700f));
        Setting.Pad(world, p, new Color(0.5f, 0.5f, 0.48f), new Vector2(-160f, -160f), new Vector2(160f, 160f), -0.035f);
        Setting.Pad(world, p, new Color(0.5f, 0.5f, 0.48f), new Vector2(-340f, -14f), new Vector2(-160f, 14f), -0.035f);
        RoadMeshes.Build(scene, Roads, p, new RoadLook { Pavement = new Color(0.58f, 0.56f, 0.53f), Kerb = new Color(0.66f, 0.66f, 0.64f) });
        Lights(scene, p);
        Blocks(scene, p);
        Yard(scene, p, batch);
        Lamps(scene, p);
        Setting.Horizon(scene, p, PropColors.LeafDark, PropColors.Leaf, 520f, 12, 5, 50f);
        Setting.Bake(scene, batch);
    }

    private static void Lights(Scene scene, Paints p)
    {
        var lights = scene.CreateObject("Traffic Lights");
        foreach (var crossing in Roads.Crossings)
        {
            var group = lights.CreateChild("Crossing " + crossing.Node);
            foreach (var approach in Roads.Approaches(crossing.Node))
            {
                Townscape.TrafficLight(group, p, approach, KerbOffset(approach));
            }
        }
    }

    /// <summary>The foot of the light post at one of <see cref="Roads"/>' crossing approaches, for a level that lights it.</summary>
    public static Vector3 LightPost(Approach approach) => Townscape.TrafficLightPost(approach, KerbOffset(approach));

    private static float KerbOffset(Approach approach)
    {
        var road = Roads.Road(approach.Road);
        return (road.Width * 0.5f) - road.LaneOffset + 0.9f;
    }

    private static void Lamps(Scene scene, Paints p)
    {
        var lamps = scene.CreateObject("Street Lamps");
        foreach (var road in Roads.Roads.Where(r => r.Pavement > 0f))
        {
            Townscape.Lamps(lamps, p, Roads, road.Name, 32f, 1f, road.OuterHalfWidth - 0.6f);
            Townscape.Lamps(lamps, p, Roads, road.Name, 32f, -1f, road.OuterHalfWidth - 0.6f);
        }
    }

    private static void Blocks(Scene scene, Paints p)
    {
        var town = scene.CreateObject("Blocks");
        var random = new Random(21);
        Color[] walls =
        [
            new(0.86f, 0.8f, 0.7f), new(0.74f, 0.76f, 0.8f), new(0.82f, 0.62f, 0.5f), new(0.92f, 0.9f, 0.84f),
            new(0.6f, 0.66f, 0.72f), new(0.78f, 0.7f, 0.56f), new(0.7f, 0.5f, 0.42f),
        ];
        const float edge = 10f;
        for (var bx = 0; bx < 2; bx++)
        {
            for (var bz = 0; bz < 2; bz++)
            {
                var x0 = _lines[bx] + edge;
                var x1 = _lines[bx + 1] - edge;
                var z0 = _lines[bz] + edge;
                var z1 = _lines[bz + 1] - edge;
                if (bx == 1 && bz == 0)
                {
                    // The yard's block: buildings only along its west and north edges.
                    Row(town, p, random, walls, new Vector3(x0, 0f, z1), new Vector3(1f, 0f, 0f), x1 - x0, -Vector3.UnitZ, tall: false);
                    continue;
                }

                if (bx == 0 && bz == 1)
                {
                    CarPark(town, p, random, new Vector2(x0 + 4f, z0 + 4f), new Vector2(x0 + 58f, z1 - 4f));
                    Row(town, p, random, walls, new Vector3(x0 + 62f, 0f, z0), Vector3.UnitZ, z1 - z0, Vector3.UnitX, tall: true);
                    continue;
                }

                Row(town, p, random, walls, new Vector3(x0, 0f, z0), Vector3.UnitX, x1 - x0, Vector3.UnitZ, tall: true);
                Row(town, p, random, walls, new Vector3(x1, 0f, z1), -Vector3.UnitX, x1 - x0, -Vector3.UnitZ, tall: true);
                Row(town, p, random, walls, new Vector3(x0, 0f, z1 - 24f), -Vector3.UnitZ, z1 - z0 - 48f, Vector3.UnitX, tall: false);
                Row(town, p, random, walls, new Vector3(x1, 0f, z0 + 24f), Vector3.UnitZ, z1 - z0 - 48f, -Vector3.UnitX, tall: false);
            }
        }

        // Lower buildings along Market Road's way in.
        Row(town, p, random, walls, new Vector3(-300f, 0f, 16f), Vector3.UnitX, 150f, Vector3.UnitZ, tall: false);
        Row(town, p, random, walls, new Vector3(-150f, 0f, -16f), -Vector3.UnitX, 150f, -Vector3.UnitZ, tall: false);
    }

    /// <summary>Buildings side by side from <paramref name="start"/> along <paramref name="along"/>, their backs toward <paramref name="inward"/>.</summary>
    private static void Row(SceneObject parent, Paints p, Random random, Color[] walls, Vector3 start, Vector3 along, float length, Vector3 inward, bool tall)
    {
        var s = 0f;
        while (s < length - 8f)
        {
            var width = MathF.Min(12f + ((float)random.NextDouble() * 14f), length - s);
            var depth = 14f + ((float)random.NextDouble() * 6f);
            var height = tall ? 12f + ((float)random.NextDouble() * 34f) : 7f + ((float)random.NextDouble() * 10f);
            var at = start + (along * (s + (width * 0.5f))) + (inward * (depth * 0.5f));
            var local = new Vector3(width - 1f, height, depth);
            Townscape.Building(parent, p, at, Scenery.YawOf(-inward), local, walls[random.Next(walls.Length)], random.NextDouble() < 0.3 ? PropColors.BrandRed : null);
            s += width;
        }
    }

    private static void CarPark(SceneObject parent, Paints p, Random random, Vector2 min, Vector2 max)
    {
        var lot = parent.CreateChild("Car Park");
        Setting.Pad(lot, p, new Color(0.3f, 0.31f, 0.33f), min, max, -0.02f);
        Color[] cars = [PropColors.BrandRed, new(0.2f, 0.35f, 0.7f), PropColors.White, new(0.15f, 0.15f, 0.16f), PropColors.BrandYellow, new(0.5f, 0.52f, 0.55f)];
        var line = p.Paint(PropColors.White);
        for (var z = min.Y + 4f; z < max.Y - 4f; z += 2.8f)
        {
            foreach (var x in new[] { min.X + 5f, max.X - 5f })
            {
                Parts.Block(lot, "BayLine", Mesh.Box, line, new Vector3(x, 0f, z - 1.4f), new Vector3(6f, 0.01f, 0.12f));
                if (random.NextDouble() < 0.7)
                {
                    Townscape.ParkedCar(lot, p, new Vector3(x, 0f, z), x < (min.X + max.X) * 0.5f ? 90f : -90f, cars[random.Next(cars.Length)]);
                }
            }
        }

        for (var i = 0; i < 6; i++)
        {
            Scenery.Tree(lot, p, new Vector3((min.X + max.X) * 0.5f, 0f, min.Y + 8f + (i * (max.Y - min.Y - 16f) / 5f)), 7f, false, PropColors.Leaf);
        }
    }

    private static void Yard(Scene scene, Paints p, MeshBatch batch)
    {
        var yard = scene.CreateObject("Loading Yard");
        Setting.Pad(yard, p, new Color(0.4f, 0.41f, 0.42f), new Vector2(40f, -122f), new Vector2(122f, -62f), -0.02f);
        var bay = LoadingBay;

        // The warehouse whose dock the bay backs onto.
        var dockZ = bay.Position.Z + (BaySize.Y * 0.5f);
        Townscape.Shed(yard, p, new Vector3(82f, 0f, dockZ + 10f), 180f, new Vector3(60f, 9f, 18f), new Color(0.78f, 0.74f, 0.66f), PropColors.RoofGrey, doors: 4);
        Parts.Solid(yard, "Dock", Mesh.Box, p.Paint(PropColors.Concrete), new Vector3(82f, 0.6f, dockZ + 0.6f), new Vector3(60f, 1.2f, 1.2f));
        foreach (var x in new[] { -8f, 8f })
        {
            Parts.Solid(yard, "Buffer", Mesh.Box, p.Paint(new Color(0.12f, 0.12f, 0.12f)), new Vector3(bay.Position.X + (x * 0.18f), 0.9f, dockZ - 0.15f), new Vector3(0.5f, 0.5f, 0.3f));
        }

        var mark = Scenery.Root(yard, "Bay", bay.Position, Scenery.YawOf(bay.Forward));
        var half = BaySize * 0.5f;
        Parts.Block(mark, "BayFloor", Mesh.Box, p.Paint(new Color(0.36f, 0.42f, 0.5f)), new Vector3(0f, 0.018f, 0f), new Vector3(BaySize.X, 0.004f, BaySize.Y));
        foreach (var x in new[] { -half.X, half.X })
        {
            Parts.Block(mark, "BayLine", Mesh.Box, p.Paint(PropColors.Hazard), new Vector3(x, 0.024f, 0f), new Vector3(0.2f, 0.008f, BaySize.Y));
        }

        // The other bays along the dock hold trailers and boxes.
        foreach (var x in new[] { 60f, 70f, 100f })
        {
            Parts.Block(yard, "BayLine", Mesh.Box, p.Paint(PropColors.Hazard), new Vector3(x + 2.1f, 0.02f, bay.Position.Z), new Vector3(0.2f, 0.01f, BaySize.Y));
            Parts.Solid(yard, "Trailer", Mesh.Box, p.Paint(PropColors.White), new Vector3(x, 2.2f, bay.Position.Z + 1f), new Vector3(2.5f, 3f, 12f));
        }

        var random = new Random(4);
        for (var i = 0; i < 8; i++)
        {
            Parts.Solid(yard, "Pallet", Mesh.Box, p.Paint(PropColors.Timber), new Vector3(112f + ((i % 2) * 1.6f), 0.5f, -110f + ((i / 2) * 1.6f)), new Vector3(1.2f, 1f, 1.2f));
        }

        Scenery.Fence(yard, batch, new Vector3(40f, 0f, -122f), new Vector3(60f, 0f, -122f), PropColors.Steel, 2f, 3f);
        Scenery.Fence(yard, batch, new Vector3(70f, 0f, -122f), new Vector3(122f, 0f, -122f), PropColors.Steel, 2f, 3f);
        Scenery.Fence(yard, batch, new Vector3(122f, 0f, -122f), new Vector3(122f, 0f, -62f), PropColors.Steel, 2f, 3f);
        Townscape.ParkedCar(yard, p, new Vector3(46f, 0f, -110f), (float)random.NextDouble() * 20f, new Color(0.2f, 0.35f, 0.7f));
        Townscape.ParkedCar(yard, p, new Vector3(46f, 0f, -102f), 0f, PropColors.White);
        Scenery.Sign(yard, p, new Vector3(70f, 0f, -126f), 180f, PropColors.BrandGreen, 2.4f, 1.2f);
    }
}
