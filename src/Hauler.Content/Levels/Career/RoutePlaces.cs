using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Career;

/// <summary>Poses measured along a level's route, so objects follow the road wherever it bends.</summary>
public static class RoutePlaces
{
    /// <summary>The pose <paramref name="metres"/> along <paramref name="route"/>, moved <paramref name="right"/> metres to its right on the ground, facing along the route.</summary>
    public static Pose At(IReadOnlyList<Vector3> route, float metres, float right = 0f)
    {
        if (route.Count < 2)
        {
            throw new ArgumentException("A route needs two points to be measured along.", nameof(route));
        }

        var left = Math.Max(0f, metres);
        for (var i = 0; i < route.Count - 1; i++)
        {
            var step = route[i + 1] - route[i];
            var length = step.Length();
            if (length <= 0f)
            {
                continue;
            }

            if (left <= length || i == route.Count - 2)
            {
                var along = route[i] + (step * Math.Min(1f, left / length));
                var flat = Vector3.Normalize(step with { Y = 0f });
                var spot = new Pose(along, flat).Local(right, 0f, 0f);
                return new Pose(right == 0f ? spot : spot with { Y = 0f }, flat);
            }

            left -= length;
        }

        return new Pose(route[^1], Vector3.UnitZ);
    }
}
