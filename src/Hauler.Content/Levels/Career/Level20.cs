using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Rendering;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>
/// The long haul: the garage's trailer in tow east along the whole carriageway at first light, in the
/// traffic, a fill-up on the way, straight through the interchange and on to the city-side end,
/// where the tanker fills the city's depot tank from the hard shoulder.
/// </summary>
public static class Level20
{
    /// <summary>First light: a low sun ahead in the east, a pale sky, a thin haze over the fields.</summary>
    public static readonly DayTime Dawn = new()
    {
        Name = "dawn",
        Sun = new Vector2(8f, -80f),
        SunColor = new Color(1f, 0.78f, 0.6f),
        SunIntensity = 0.85f,
        Ambient = new Color(0.38f, 0.4f, 0.5f),
        Sky = new Color(0.66f, 0.72f, 0.84f),
        Fog = new Color(0.8f, 0.78f, 0.8f),
        FogStart = 120f,
        FogEnd = 560f,
    };

    private static readonly List<Vector3> _road = Highway.Route(Highway.HighwayStart, "East Finish");

    /// <summary>Metres along the eastbound carriageway: the start over the first rise, the depot's bay past the interchange on the flat.</summary>
    private const float StartAt = 100f;

    private const float BayAt = 890f;

    public static readonly Pose Start = RoutePlaces.At(_road, StartAt);

    public static readonly Pose Depot = RoutePlaces.At(_road, BayAt);

    public static readonly CareerLevel Data = new()
    {
        Number = 20,
        Environment = Highway.SceneName,
        Pro = new() { StartFuel = 0.24f },
        Objective = "The long haul! The city's depot is waiting for its fuel. Tow the tanker east all the way in the morning traffic, fill up at the pumps on the way, keep straight on through the interchange and pull into the depot's bay at the city end to fill its tank.",
        Spawn = Start,
        Route =
        [
            .. RoutePlaces.Upto(RoutePlaces.From(_road, StartAt), BayAt - StartAt + TrailerFuelling.CabAhead(Fleet.Trailers[0])).Select(p => new RoutePoint(p)),
        ],
        Destination = Depot,
        DestinationSize = Highway.BaySize,
        Opening = new OpeningShot(Start.Local(18f, 40f, 120f), Start.Local(4f, 6f, -22f), Start.Local(0f, 1.5f, 8f)),
        Time = Dawn,
        Trailer = true,
        TrailerFuelling = true,
        Refilling = true,
        StartFuel = 0.3f,
        RefuellingStops = [new RefuellingStopPlacement(RoutePlaces.At(_road, StartAt + 190f))],
        Traffic =
        [
            new TrafficRunPlan(Level17.Carriageways, Cars: 22, Speed: 16f),
        ],
        Tune = 6,
    };
}
