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

    /// <summary>The length of <paramref name="route"/> in metres, point to point.</summary>
    public static float Length(IReadOnlyList<Vector3> route)
    {
        var total = 0f;
        for (var i = 1; i < route.Count; i++)
        {
            total += Vector3.Distance(route[i - 1], route[i]);
        }

        return total;
    }

    /// <summary>The points of <paramref name="route"/> up to <paramref name="metres"/> along it, ending exactly there.</summary>
    public static List<Vector3> Upto(IReadOnlyList<Vector3> route, float metres)
    {
        var points = new List<Vector3> { route[0] };
        var left = metres;
        for (var i = 0; i < route.Count - 1 && left > 0f; i++)
        {
            var length = Vector3.Distance(route[i], route[i + 1]);
            points.Add(length <= left ? route[i + 1] : Vector3.Lerp(route[i], route[i + 1], left / length));
            left -= length;
        }

        return points;
    }

    /// <summary><paramref name="route"/> moved <paramref name="right"/> metres to its right (left when negative) all along, as a neighbouring lane.</summary>
    public static List<Vector3> Beside(IReadOnlyList<Vector3> route, float right)
    {
        var points = new List<Vector3>(route.Count);
        for (var i = 0; i < route.Count; i++)
        {
            var along = route[Math.Min(i + 1, route.Count - 1)] - route[Math.Max(i - 1, 0)];
            points.Add(route[i] + (Polyline.RightOf(along) * right));
        }

        return points;
    }

    /// <summary>The points of <paramref name="route"/> from <paramref name="metres"/> along it to its end, starting exactly there.</summary>
    public static List<Vector3> From(IReadOnlyList<Vector3> route, float metres)
    {
        var left = metres;
        for (var i = 0; i < route.Count - 1; i++)
        {
            var length = Vector3.Distance(route[i], route[i + 1]);
            if (length > left)
            {
                return [Vector3.Lerp(route[i], route[i + 1], left / length), .. route.Skip(i + 1)];
            }

            left -= length;
        }

        return [route[^1]];
    }
}
