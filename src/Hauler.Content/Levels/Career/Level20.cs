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
    private static readonly MapRegion _highway = HighwayToCity.HighwayRegion;
    private static readonly MapRegion _city = HighwayToCity.CityRegion;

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
            new TrafficRunPlan(Carriageways, Cars: 22, Speed: 16f),
            Streets(6, "Central Avenue South", "Central Avenue North"),
            Streets(3, "Market Street East"),
        ],
        Crossings = [InCity(CityCrossings.At("West & Market"), LateGreen), InCity(CityCrossings.At("Central & Market"))],
        Tune = 6,
    };

    /// <summary>
    /// One lap of the Highway's cars: west along the westbound carriageway, round past its far end,
    /// east in the fast lane overtaking the truck, and round over the turning area at the
    /// carriageways' end, left of the truck's lane, back onto the westbound carriageway.
    /// </summary>
    public static IReadOnlyList<Vector3> Carriageways
    {
        get
        {
            var roads = HighwayToCity.Roads;
            var west = roads.Route(_highway.Of("West Start"), _highway.Of("West Finish"));
            var lane = roads.Road(_highway.Of("Eastbound West")).LaneWidth;
            var fast = RoutePlaces.Beside(roads.Route(_highway.Of("East Start"), _highway.Of("East Finish")), -lane).Where(p => p.X < TurnX).ToList();
            var from = fast[^1] with { X = TurnX };
            var to = west[0];
            var radius = (to.Z - from.Z) * 0.5f;
            var centre = new Vector3(TurnX, 0f, from.Z + radius);
            var arc = Enumerable.Range(0, 15).Select(i => centre + new Vector3(MathF.Sin(i * MathF.PI / 14f) * radius, 0f, -MathF.Cos(i * MathF.PI / 14f) * radius));
            var back = Enumerable.Range(1, (int)((TurnX - to.X) / 2f)).Select(i => to with { X = TurnX - (i * 2f) }).Where(p => p.X > to.X + 1f);
            return [.. west, .. fast, .. arc, .. back];
        }
    }

    /// <summary>Where the cars' turn round begins, short of the fork: the turning area's paving holds the whole half circle.</summary>
    private const float TurnX = 686f;

    /// <summary>Both lanes of a chain of the City's streets, as they lie on the map.</summary>
    private static TrafficRunPlan Streets(int cars, params string[] roads) =>
        new(TrafficRunPlan.BothWays(HighwayToCity.Roads, [.. roads.Select(_city.Of)]), cars, Speed: 8f);

    /// <summary>
    /// Steps of the lights' cycle the crossing at the turn is moved on by: Market Road's way in
    /// opens last of the four instead of first, so that a truck driving the haul without a hitch
    /// finds green there, not a red that would cost a whole cycle.
    /// </summary>
    private const int LateGreen = 3;

    /// <summary>A crossing of the City lit where the City lies on the map, its cycle moved on by <paramref name="steps"/>.</summary>
    private static CrossingPlan InCity(CrossingPlan plan, int steps = 0) => plan with
    {
        Approaches =
        [
            .. plan.Approaches.Select(a => a with
            {
                Direction = CareerTraffic.Directions[(Array.IndexOf(CareerTraffic.Directions, a.Direction) + steps) % CareerTraffic.Directions.Length],
                StopLine = new Pose(_city.ToMap(a.StopLine.Position), Vector3.Transform(a.StopLine.Forward, _city.Turn)),
                Mount = a.Mount is { } m ? m with { Post = _city.ToMap(m.Post) } : null,
            }),
        ],
    };
}
