using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career;

namespace Hauler.Content.World;

/// <summary>The Highway's own traffic lap.</summary>
public static class HighwayTraffic
{
    /// <summary>
    /// Both carriageways end to end, joined round past their far ends, so the cars keep coming:
    /// eastbound in the outside lane, overtaking the truck, westbound on the far side.
    /// </summary>
    public static IReadOnlyList<Vector3> Carriageways =>
        [.. RoutePlaces.Beside(Highway.Route("East Start", "East Finish"), -Highway.Roads.Road("Eastbound West").LaneWidth), .. Highway.Route("West Start", "West Finish")];
}
