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
/// The six places on one map, each built by its own builder and set down in a square of the map of
/// its own, joined by country roads. Every road, node and place keeps its name behind the place's
/// name and ": " ("City: Market Road"), so the joined network routes from any place to any other.
/// </summary>
public static class WorldMap
{
    public const int BuildIndex = 106;
    public const string SceneName = "WorldMap";

    /// <summary>Half the side of each place's square: its ground is cut to it, so neighbours never overlap.</summary>
    public const float CellHalf = 700f;

    /// <summary>The junction where the roads east, to the city, the harbour and the highway meet.</summary>
    public const string FourWays = "Four Ways";

    // Outskirts first: the rest bake after it, and each bake must find the placed ones already set aside.
    public static readonly MapRegion OutskirtsRegion = new(Outskirts.SceneName, Outskirts.Build, Outskirts.Roads, Vector3.Zero, 0f, CellHalf);
    public static readonly MapRegion CityRegion = new(City.SceneName, City.Build, City.Roads, new Vector3(1400f, 0f, 0f), 0f, CellHalf);
    public static readonly MapRegion CanyonRegion = new(Canyon.SceneName, Canyon.Build, Canyon.Roads, new Vector3(0f, 0f, 1400f), 0f, CellHalf);
    public static readonly MapRegion HighwayRegion = new(Highway.SceneName, Highway.Build, Highway.Roads, new Vector3(1400f, 0f, 1400f), 180f, CellHalf);
    public static readonly MapRegion QuarryRegion = new(Quarry.SceneName, Quarry.Build, Quarry.Roads, new Vector3(0f, 0f, -1400f), 0f, CellHalf);
    public static readonly MapRegion HarbourRegion = new(Harbour.SceneName, Harbour.Build, Harbour.Roads, new Vector3(1400f, 0f, -1400f), 0f, CellHalf);

    public static readonly IReadOnlyList<MapRegion> Regions = [OutskirtsRegion, CityRegion, CanyonRegion, HighwayRegion, QuarryRegion, HarbourRegion];

    /// <summary>The country roads between the places, alone: what is drawn beside the places' own roads.</summary>
    public static readonly RoadNetwork Links = CreateLinks();

    /// <summary>Every road of the map: the places' own, placed, and the links.</summary>
    public static readonly RoadNetwork Roads = CreateRoads();

    private static readonly Daylight _day = new(
        new Vector3(50f, -35f, 0f), new Color(1f, 0.95f, 0.86f), 1.15f, new Color(0.55f, 0.58f, 0.64f),
        new Color(0.56f, 0.74f, 0.93f), new Color(0.83f, 0.86f, 0.88f), 120f, 440f);

    private static readonly Color _country = new(0.44f, 0.6f, 0.3f);

    public static List<Vector3> Route(string from, string to) => Roads.Route(from, to);

    /// <summary>Viewpoints for a look round: where the country roads meet the places, the crossroads, and the map from high up.</summary>
    public static IReadOnlyList<(Vector3 Eye, Vector3 Target)> Views =>
    [
        (new Vector3(300f, 7f, 0f), new Vector3(420f, 1f, 9f)),
        (new Vector3(1000f, 8f, -10f), new Vector3(1120f, 1f, 6f)),
        (new Vector3(660f, 30f, -60f), new Vector3(720f, 0f, 0f)),
        (new Vector3(-10f, 12f, 560f), new Vector3(-200f, 0f, 740f)),
        (new Vector3(-460f, 10f, -1330f), new Vector3(-300f, 1f, -1400f)),
        (new Vector3(950f, 8f, -1340f), new Vector3(1080f, 1f, -1400f)),
        (new Vector3(1330f, 10f, 660f), new Vector3(1390f, 2f, 880f)),
        (new Vector3(560f, 160f, -260f), new Vector3(720f, 0f, 0f)),
        (new Vector3(10f, 7f, 590f), new Vector3(0f, -10f, 760f)),
    ];

    /// <summary>The map's extent in plan: the six squares.</summary>
    public static (Vector2 Min, Vector2 Max) Extent => PlaceMap.Extent(Regions);

    private static RoadNetwork CreateLinks()
    {
        static Vector3 P(float x, float z) => new(x, 0f, z);
        Road Link(string name, string from, string to, params Vector3[] points) => new() { Name = name, From = from, To = to, Points = points };
        var o = OutskirtsRegion;
        return new RoadNetwork()
            .Add(Link("East Road", o.Of("East End"), FourWays, P(340, 6), P(440, 8), P(560, 4), P(720, 0)))
            .Add(Link("City Road", FourWays, CityRegion.Of("West Edge"), P(720, 0), P(880, -4), P(990, 4), P(1070, 6)))
            .Add(Link("Harbour Road", FourWays, HarbourRegion.Of("Gate End"), P(720, 0), P(724, -200), P(700, -600), P(760, -1000), P(880, -1300), P(960, -1394), P(1040, -1400)))
            .Add(Link("Highway Road", FourWays, HighwayRegion.Of("North End"), P(720, 0), P(730, 250), P(900, 480), P(1200, 520), P(1370, 620), P(1388, 740), P(1390, 840)))
            .Add(Link("Canyon Road", o.Of("North End"), CanyonRegion.Of("South Gate"), P(92, 340), P(88, 470), P(84, 540), P(40, 600), P(-80, 650), P(-220, 710), P(-300, 790), P(-290, 840), P(-250, 880)))
            .Add(Link("Quarry Road", o.Of("Mill End"), QuarryRegion.Of("Gate"), P(84, -175), P(89.5f, -305), P(95, -440), P(70, -640), P(-60, -860), P(-260, -1080), P(-400, -1260), P(-420, -1360), P(-380, -1400), P(-300, -1400)));
    }

    private static RoadNetwork CreateRoads() => PlaceMap.Join(Regions, Links);

    public static void Build(Scene scene)
    {
        if (!Roads.Check(SceneName))
        {
            return;
        }

        foreach (var region in Regions)
        {
            PlaceMap.Place(scene, region);
        }

        var p = new Paints();
        Setting.Sky(scene, _day);
        RoadMeshes.Build(scene, Links, p);
        PlaceMap.Countryside(scene, p, _country, Regions, 1500f);
        Verges(scene, p);
        GapEnds(scene, p);
        Setting.Bake(scene, new MeshBatch(p));
    }

    /// <summary>The canyon's gap runs to the edges of its square: rock walls close it there, a little proud of the ground, so nothing drives off into it from the fields.</summary>
    private static void GapEnds(Scene scene, Paints p)
    {
        var ends = scene.CreateObject("Gap Ends");
        const float thick = 6f;
        const float proud = 1.8f;
        var height = proud - Canyon.GapFloor;
        foreach (var side in new[] { -1f, 1f })
        {
            var at = Vector3.Transform(new Vector3(0f, proud - (height * 0.5f), side * (CellHalf - (thick * 0.5f))), CanyonRegion.Turn) + CanyonRegion.Offset;
            var size = new Vector3((Canyon.GapHalfWidth * 2f) + 8f, height, thick);
            Parts.Solid(ends, "Gap End", Mesh.Box, p.Paint(Townscape.RockDark), at, size, CanyonRegion.Turn);
        }
    }

    /// <summary>How far from a place's origin its own scenery may reach: the verges' trees start beyond it.</summary>
    public const float PlaceReach = 470f;

    /// <summary>Trees along the country roads, between the places, where the ground is level.</summary>
    private static void Verges(Scene scene, Paints p)
    {
        var trees = scene.CreateObject("Verges");
        foreach (var t in _vergeTrees.Value)
        {
            Scenery.Tree(trees, p, t.At, t.Height, t.Conifer, t.Leaf);
        }
    }

    // Where the verge trees stand depends on the map alone; finding each clear spot tests every road, so it is done once a process.
    private static readonly Lazy<(Vector3 At, float Height, bool Conifer, Color Leaf)[]> _vergeTrees = new(PlaceVergeTrees);

    private static (Vector3 At, float Height, bool Conifer, Color Leaf)[] PlaceVergeTrees()
    {
        var placed = new List<(Vector3, float, bool, Color)>();
        var random = new Random(2106);
        Color[] leaves = [PropColors.Leaf, PropColors.LeafDark, PropColors.LeafLight];
        foreach (var road in Links.Roads)
        {
            var line = Links.Centreline(road.Name);
            for (var s = 8f; s < line.Length; s += 14f + ((float)random.NextDouble() * 22f))
            {
                var pose = line.PoseAt(s);
                var side = random.NextDouble() < 0.5 ? -1f : 1f;
                var at = pose.Position + (pose.Right * side * (road.OuterHalfWidth + 4f + ((float)random.NextDouble() * 8f)));
                var height = 6f + ((float)random.NextDouble() * 6f);
                var conifer = random.NextDouble() < 0.35;
                var leaf = leaves[random.Next(leaves.Length)];
                if (Open(at) && Setting.OffRoad(Roads, at, 3f))
                {
                    placed.Add((at, height, conifer, leaf));
                }
            }
        }

        return [.. placed];
    }

    /// <summary>True on level open ground: clear of every place's own scenery, the canyon's gap and the harbour's water.</summary>
    private static bool Open(Vector3 at)
    {
        foreach (var r in Regions)
        {
            var local = Vector3.Transform(at - r.Offset, Quaternion.Inverse(r.Turn));
            if (new Vector2(local.X, local.Z).Length() < PlaceReach)
            {
                return false;
            }

            var inCell = MathF.Abs(local.X) < CellHalf && MathF.Abs(local.Z) < CellHalf;
            if (inCell && ((r == CanyonRegion && MathF.Abs(local.X) < Canyon.GapHalfWidth + 12f) || (r == HarbourRegion && local.X > Harbour.QuayEdge - 8f)))
            {
                return false;
            }
        }

        return true;
    }
}
