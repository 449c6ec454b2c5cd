using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career;

namespace Hauler.Content.World;

/// <summary>Crossings planned in a place's own frame, moved to where the place lies on a map of several.</summary>
public static class CrossingRemap
{
    /// <summary><paramref name="plan"/> laid where <paramref name="region"/> lies, its cycle moved on by <paramref name="steps"/>.</summary>
    public static CrossingPlan OnMap(CrossingPlan plan, MapRegion region, int steps = 0) => plan with
    {
        Approaches =
        [
            .. plan.Approaches.Select(a => a with
            {
                Direction = CareerTraffic.Directions[(Array.IndexOf(CareerTraffic.Directions, a.Direction) + steps) % CareerTraffic.Directions.Length],
                StopLine = new Pose(region.ToMap(a.StopLine.Position), Vector3.Transform(a.StopLine.Forward, region.Turn)),
                Mount = a.Mount is { } m ? m with { Post = region.ToMap(m.Post) } : null,
            }),
        ],
    };
}
