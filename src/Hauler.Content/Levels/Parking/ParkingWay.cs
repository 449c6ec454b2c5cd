using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>
/// What a level places along its way rather than at fixed points: gates and crossing cars stand
/// where the forward part of the route runs, so they stay across it when the way changes.
/// </summary>
public static class ParkingWay
{
    /// <summary>Length of one gate wall, metres.</summary>
    public const float GateWallLength = 4f;

    private const float WallThickness = 0.7f;

    /// <summary>The route up to where the truck stops to reverse, or all of it for a nose-in space.</summary>
    public static Polyline Forward(ParkingLevel level)
    {
        var points = new List<Vector3>();
        foreach (var p in level.Route)
        {
            if (p.Reverse)
            {
                break;
            }

            points.Add(p.Position);
        }

        return new Polyline(points);
    }

    /// <summary>The walls of the level's gates, each pair square to the way.</summary>
    public static IEnumerable<Wall> GateWalls(ParkingLevel level)
    {
        if (level.Gates.Count == 0)
        {
            yield break;
        }

        var way = Forward(level);
        var offset = (level.GateWidth + WallThickness) * 0.5f;
        foreach (var at in level.Gates)
        {
            var pose = way.PoseAt(at);
            foreach (var side in new[] { -1f, 1f })
            {
                yield return new Wall(pose.Position + (pose.Right * (side * offset)), pose.Yaw, GateWallLength);
            }
        }
    }

    /// <summary>The crossing cars as movers: from one end of their line to the other, square to the way.</summary>
    public static IEnumerable<Mover> CrossingMovers(ParkingLevel level)
    {
        if (level.Crossings.Count == 0)
        {
            yield break;
        }

        var way = Forward(level);
        foreach (var c in level.Crossings)
        {
            var pose = way.PoseAt(c.At);
            var side = pose.Right * (c.FromRight ? c.Span : -c.Span);
            yield return new Mover(pose.Position + side, pose.Position - side, c.Speed);
        }
    }

    /// <summary>Where each crossing car's line meets the way.</summary>
    public static IEnumerable<Vector3> CrossingPoints(ParkingLevel level) =>
        level.Crossings.Count == 0 ? [] : level.Crossings.Select(c => Forward(level).PointAt(c.At));
}
