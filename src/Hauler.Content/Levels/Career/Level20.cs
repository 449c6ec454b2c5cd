using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>
/// The long haul: the garage's trailer in tow east along the carriageway at first light, in the
/// traffic, a fill-up on the way, on past the carriageway's end along the Town Road into the city,
/// right at the lights onto West Avenue, where the tanker fills the city depot's kerbside tank.
/// </summary>
public static class Level20
{
    private static readonly List<Vector3> _road = HighwayToCity.Haul;

    /// <summary>Metres along the way: the start just past the interchange, the bay on West Avenue a block's half past the lights.</summary>
    private const float StartAt = 830f;

    public static readonly Pose Start = RoutePlaces.At(_road, StartAt);

    public static readonly Pose Depot = HighwayToCity.DepotBay;

    public static readonly CareerLevel Data = new()
    {
        Number = 20,
        TimeLimit = 300,
        ProTimeLimit = 120,
        Environment = HighwayToCity.SceneName,
        Pro = new() { StartFuel = 0.24f },
        Objective = "The long haul! The city's depot is waiting for its fuel. Tow the tanker east in the morning traffic, fill up at the pumps on the way, drive on past the carriageway's end into the city, turn right at the lights onto West Avenue and pull up at the depot's kerbside tank to fill it.",
        LoadingTip = "Tip: this is the long one; the pumps on the way are your only chance to fill up.",
        Spawn = Start,
        Route =
        [
            .. RoutePlaces.Upto(RoutePlaces.From(_road, StartAt), HighwayToCity.DepotAt - StartAt + TrailerFuelling.CabAhead(Fleet.Trailers[0])).Select(p => new RoutePoint(p)),
        ],
        Destination = Depot,
        DestinationSize = Highway.BaySize,
        Opening = new OpeningShot(Start.Local(18f, 40f, 120f), Start.Local(4f, 6f, -22f), Start.Local(0f, 1.5f, 8f)),
        Time = DayTimes.Dawn,
        Trailer = true,
        TrailerFuelling = true,
        Refilling = true,
        StartFuel = 0.3f,
        RefuellingStops = [new RefuellingStopPlacement(RoutePlaces.At(_road, StartAt + 220f))],
        Traffic =
        [
            new TrafficRunPlan(HaulTraffic.Carriageways, Cars: 22, Speed: 16f),
            HaulTraffic.Streets(6, "Central Avenue South", "Central Avenue North"),
            HaulTraffic.Streets(3, "Market Street East"),
        ],
        Crossings = [HaulTraffic.InCity(CityCrossings.At("West & Market"), HaulTraffic.LateGreen), HaulTraffic.InCity(CityCrossings.At("Central & Market"))],
        Tune = 6,
    };
}
