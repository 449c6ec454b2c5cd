using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career;

namespace Hauler.Content.World;

/// <summary>The long haul's traffic on the two-place map: the carriageways' lap, the City's streets and its lights where the City lies on the map.</summary>
public static class HaulTraffic
{
    private static readonly MapRegion _highway = HighwayToCity.HighwayRegion;
    private static readonly MapRegion _city = HighwayToCity.CityRegion;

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
            return [.. west, .. fast, .. RouteShapes.TurnRound(fast[^1], west[0], TurnX)];
        }
    }

    /// <summary>Where the cars' turn round begins, short of the fork: the turning area's paving holds the whole half circle.</summary>
    private const float TurnX = 686f;

    /// <summary>Both lanes of a chain of the City's streets, as they lie on the map.</summary>
    public static TrafficRunPlan Streets(int cars, params string[] roads) =>
        new(TrafficRunPlan.BothWays(HighwayToCity.Roads, [.. roads.Select(_city.Of)]), cars, Speed: 8f);

    /// <summary>
    /// Steps of the lights' cycle the crossing at the turn is moved on by: Market Road's way in
    /// opens last of the four instead of first, so that a truck driving the haul without a hitch
    /// finds green there, not a red that would cost a whole cycle.
    /// </summary>
    public const int LateGreen = 3;

    /// <summary>A crossing of the City lit where the City lies on the map, its cycle moved on by <paramref name="steps"/>.</summary>
    public static CrossingPlan InCity(CrossingPlan plan, int steps = 0) => CrossingRemap.OnMap(plan, _city, steps);
}
