using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>The night haul: the garage's trailer in tow west along the dark carriageway, a fill-up on the way, past the interchange to a lay-by on the hard shoulder.</summary>
public static class Level10
{
    private static readonly List<Vector3> _road = Highway.Route(Highway.WestboundStart, "West Finish");

    /// <summary>Metres along the westbound carriageway to the middle of the lay-by, past the interchange on the flat.</summary>
    private const float LayByAt = 960f;

    /// <summary>The trailer's place in the lay-by on the hard shoulder; the truck pulls up beyond it.</summary>
    public static readonly Vector2 LayBy = new(5f, 16f);

    public static readonly Pose LayByPose = RoutePlaces.At(_road, LayByAt);

    public static readonly CareerLevel Data = new()
    {
        Number = 10,
        TimeLimit = 340,
        ProTimeLimit = 300,
        Environment = Highway.SceneName,
        Pro = new() { StartFuel = 0.3f },
        Objective = "Night haul! Lights on and tow the tanker west along the carriageway. Fill up at the pumps on the way, carry on past the interchange and pull into the lay-by beyond it with the trailer behind you.",
        LoadingTip = "Tip: switch the headlights on at night; with a trailer, brake early for the pumps.",
        Spawn = Highway.WestboundSpawn,
        // The truck stops with the trailer's middle on the bay's, the whole trailer inside the lines.
        Route = [.. RoutePlaces.Upto(_road, LayByAt + TrailerFuelling.CabAhead(Fleet.Trailers[0])).Select(p => new RoutePoint(p))],
        Destination = LayByPose,
        DestinationSize = LayBy,
        Opening = new OpeningShot(Highway.WestboundSpawn.Local(-30f, 26f, 60f), Highway.WestboundSpawn.Local(5f, 6f, -26f), Highway.WestboundSpawn.Local(0f, 1.5f, -6f)),
        Time = DayTimes.HighwayNight,
        PlayerSwitchesLights = true,
        Trailer = true,
        Refilling = true,
        StartFuel = 0.4f,
        RefuellingStops = [new RefuellingStopPlacement(RoutePlaces.At(_road, 220f))],
        Tune = 4,
    };
}
