using System.Numerics;
using Hauler.Content.Environments.Props;
using Hauler.Content.Levels.Career;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Environments;

/// <summary>
/// The Highway with the City set down just past the east end of its carriageways: the eastbound
/// carriageway runs on as the Town Road into Market Road, and a paved turning area between the
/// carriageways' ends lets the Highway's own traffic come round from the fast lane onto the
/// westbound carriageway. Names are spelt as on any map of places ("City: Market Road").
/// </summary>
public static class HighwayToCity
{
    public const int BuildIndex = 107;
    public const string SceneName = "HighwayToCity";

    /// <summary>What players and the docs call it: both places by their names.</summary>
    public const string Title = "Highway and City";

    /// <summary>Where the two places' grounds meet, across the Town Road: east of every field of the Highway, west of the City's first lamp.</summary>
    public const float Seam = 758f;

    /// <summary>Where the carriageway's two lanes narrow to the Town Road's one each way.</summary>
    public const string TownFork = "Town Fork";

    /// <summary>The turning area in plan: from the eastbound fast lane's edge to the westbound carriageway's outer edge, between the carriageways' ends and the fork.</summary>
    public static readonly (Vector2 Min, Vector2 Max) TurningArea = (new Vector2(650f, -4.2f), new Vector2(702f, 13.8f));

    public static readonly MapRegion HighwayRegion = new(Highway.SceneName, Highway.Build, Highway.Roads, Vector3.Zero, 0f, new Vector2(-1100f, -1100f), new Vector2(Seam, 1100f));

    /// <summary>The City turned as it is alone, its West Edge on the line of the eastbound carriageway 110 m past its end.</summary>
    public static readonly MapRegion CityRegion = new(City.SceneName, City.Build, City.Roads, new Vector3(1090f, 0f, -15f), 0f, new Vector2(Seam - 1090f, -700f), new Vector2(700f, 700f));

    // The Highway first: the City bakes after it, and must find it already set aside.
    public static readonly IReadOnlyList<MapRegion> Regions = [HighwayRegion, CityRegion];

    /// <summary>The roads between the two places, alone: what the map draws beside the places' own.</summary>
    public static readonly RoadNetwork Links = CreateLinks();

    /// <summary>Every road of the map: both places' own, placed, and the links.</summary>
    public static readonly RoadNetwork Roads = PlaceMap.Join(Regions, Links);

    public static List<Vector3> Route(string from, string to) => Roads.Route(from, to);

    /// <summary>The long way in: the eastbound carriageway from the Highway's start, the Town Road, Market Road, and right at the lights down West Avenue.</summary>
    public static readonly List<Vector3> Haul = Roads.Route(HighwayRegion.Of(Highway.HighwayStart), CityRegion.Of("West & South"));

    /// <summary>Metres along <see cref="Haul"/> to the city depot's kerbside bay, short of West Avenue's next crossing.</summary>
    public static readonly float DepotAt = RoutePlaces.Length(Haul) - 88f;

    /// <summary>The depot's kerbside bay, facing down West Avenue; the depot's yard lies to its right.</summary>
    public static readonly Pose DepotBay = RoutePlaces.At(Haul, DepotAt);

    private static readonly Daylight _morning = new(
        new Vector3(14f, -80f, 0f), new Color(1f, 0.86f, 0.7f), 1f, new Color(0.44f, 0.46f, 0.54f),
        new Color(0.62f, 0.74f, 0.9f), new Color(0.8f, 0.8f, 0.82f), 130f, 560f)
    {
        Name = "morning",
    };

    private static readonly Daylight _night = Setting.Night(new Vector3(40f, -80f, 0f), new Color(0.05f, 0.07f, 0.17f), 80f, 360f);

    /// <summary>The light it is built with first, then the others a level may choose.</summary>
    public static IReadOnlyList<Daylight> Times => [_morning, _night];

    private static readonly Color _country = new(0.44f, 0.57f, 0.3f);

    /// <summary>Viewpoints for a look round: the carriageway's end, the fork from above, the way into town, both places from high up, and the depot.</summary>
    public static IReadOnlyList<(Vector3 Eye, Vector3 Target)> Views =>
    [
        (new Vector3(600f, 6f, -14f), new Vector3(700f, 1f, -9f)),
        (new Vector3(660f, 40f, -70f), new Vector3(715f, 0f, -2f)),
        (new Vector3(730f, 6f, -12f), new Vector3(830f, 2f, -9f)),
        (new Vector3(780f, 14f, 30f), new Vector3(680f, 0f, 0f)),
        (new Vector3(420f, 220f, -420f), new Vector3(860f, 0f, -20f)),
        (DepotBay.Local(-6f, 9f, -34f), DepotBay.Local(16f, 2f, 10f)),
    ];

    private static RoadNetwork CreateLinks()
    {
        static Vector3 P(float x, float z) => new(x, 0f, z);
        var h = HighwayRegion;
        return new RoadNetwork()
            .Add(new Road { Name = "Town Road West", From = h.Of("East Finish"), To = TownFork, Points = [P(650, -9), P(705, -9)], OneWay = true, LaneWidth = 3.6f, Shoulder = 1.2f })
            .Add(new Road { Name = "Town Road", From = TownFork, To = CityRegion.Of("West Edge"), Points = [P(705, -9), P(760, -9)] });
    }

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
        var batch = new MeshBatch(p);
        Setting.Sky(scene, _morning);
        RoadMeshes.Build(scene, Links, p, new RoadLook { Bank = new Color(0.44f, 0.56f, 0.3f) });
        PlaceMap.Countryside(scene, p, _country, Regions, 1500f);
        Setting.Pad(scene.CreateObject("Turning Area"), p, new RoadLook().Asphalt, TurningArea.Min, TurningArea.Max, -0.01f);
        Hedge(scene, p);
        Depot(scene, p, batch);
        Setting.Bake(scene, batch);
    }

    /// <summary>
    /// The city depot beside its kerbside bay: a fenced yard of storage tanks, open to the kerb where
    /// the inlet stands, its tanks behind the delivery camera so they never stand in its view.
    /// </summary>
    private static void Depot(Scene scene, Paints p, MeshBatch batch)
    {
        var depot = scene.CreateObject("City Depot");
        var bay = DepotBay;
        Vector2 Plan(float right, float forward)
        {
            var at = bay.Local(right, 0f, forward);
            return new Vector2(at.X, at.Z);
        }

        var (a, b) = (Plan(6f, -4f), Plan(34f, 30f));
        Setting.Pad(depot, p, new Color(0.42f, 0.42f, 0.4f), Vector2.Min(a, b), Vector2.Max(a, b), -0.02f);
        // The near side is open by the kerb for the delivery camera's drift past it.
        var corners = new[] { bay.Local(17f, 0f, -4f), bay.Local(34f, 0f, -4f), bay.Local(34f, 0f, 30f), bay.Local(6f, 0f, 30f) };
        for (var i = 0; i < corners.Length - 1; i++)
        {
            Scenery.Fence(depot, batch, corners[i], corners[i + 1], PropColors.Steel, height: 2f, postSpacing: 4f);
        }

        Scenery.Tank(depot, p, bay.Local(24f, 0f, 4f), 9f, 8f, PropColors.BrandRed);
        Scenery.Tank(depot, p, bay.Local(24f, 0f, 17f), 9f, 8f, PropColors.BrandRed);
        Scenery.Tank(depot, p, bay.Local(13f, 0f, 25f), 6f, 5f, PropColors.BrandYellow);
        Scenery.Sign(depot, p, bay.Local(24f, 0f, -5f), bay.Yaw + 180f, PropColors.BrandRed, 3f, 1.4f);
    }

    /// <summary>A hedgerow along the seam, so the Highway's fields end at a hedge, not a line in the grass; it opens wide for the road and the town's paving.</summary>
    private static void Hedge(Scene scene, Paints p)
    {
        var hedge = scene.CreateObject("Seam Hedge");
        var random = new Random(107);
        for (var z = -300f; z < 300f; z += 4f + ((float)random.NextDouble() * 3f))
        {
            var at = new Vector3(Seam, 0f, z);
            if (Setting.OffRoad(Roads, at, 12f))
            {
                Parts.Solid(hedge, "Hedge", Mesh.Box, p.Paint(PropColors.LeafDark), at + new Vector3(0f, 1f, 0f), new Vector3(2.4f, 2f, 4.5f));
            }
        }
    }
}
