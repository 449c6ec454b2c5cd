using System.Numerics;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Parking;

/// <summary>
/// The way into a space: smooth curves through the level's poses, each leaving and arriving along
/// its heading, then the last stretch straight along the space's axis (backwards for a reversed space).
/// </summary>
public static class ParkingRoute
{
    /// <summary>Bumper to bumper of the parking truck, metres.</summary>
    public const float TruckLength = 8.6f;

    /// <summary>Bumper to bumper of the parking truck with its trailer in tow, metres.</summary>
    public const float RigLength = 18.4f;

    /// <summary>How far before the open end the truck is already lined up with the space.</summary>
    public const float LineUp = 12f;

    /// <summary>What a towed trailer adds to the line-up: the rig comes out of its turn wide and needs room to settle on the axis.</summary>
    public const float TrailerLineUp = 14f;

    /// <summary>From the back of the space to where the truck's centre stops: its nose just inside the goal volume.</summary>
    private const float StopShort = 5.6f;

    private const float Spacing = 2f;

    public static IReadOnlyList<RoutePoint> Of(ParkingLevel level)
    {
        var f = level.Space.Forward;
        var half = level.SpaceLength * 0.5f;
        var poses = new List<Pose> { level.Spawn };
        poses.AddRange(level.Via);
        var route = new List<RoutePoint> { new(level.Spawn.Position) };
        if (level.Reverse)
        {
            poses.Add(new Pose(level.Space.Position - (f * (half + level.ReverseRun)), -f));
            AddCurves(route, poses);

            // The truck stops here to put the gearbox in reverse.
            route[^1] = route[^1] with { Stop = route.Count > 1 };
            var from = poses[^1].Position;
            var to = End(level);
            var steps = Math.Max(2, (int)(Vector3.Distance(from, to) / Spacing));
            for (var i = 1; i <= steps; i++)
            {
                route.Add(new RoutePoint(Vector3.Lerp(from, to, i / (float)steps), Reverse: true));
            }
        }
        else
        {
            poses.Add(new Pose(level.Space.Position - (f * (half + LineUp + (level.Trailer ? TrailerLineUp : 0f))), f));
            AddCurves(route, poses);
            var from = poses[^1].Position;
            var to = End(level);
            var steps = Math.Max(2, (int)(Vector3.Distance(from, to) / Spacing));
            for (var i = 1; i <= steps; i++)
            {
                route.Add(new RoutePoint(Vector3.Lerp(from, to, i / (float)steps)));
            }
        }

        return route;
    }

    /// <summary>Where the truck's centre ends: near enough the back that it is all the way in, with its trailer behind it.</summary>
    public static Vector3 End(ParkingLevel level) => level.Space.Position + (level.Space.Forward * ((level.SpaceLength * 0.5f) - StopShort));

    /// <summary>The points of the curves between consecutive poses (each pose's own point included, the first's not).</summary>
    public static void AddCurves(List<RoutePoint> route, IReadOnlyList<Pose> poses)
    {
        for (var k = 1; k < poses.Count; k++)
        {
            var a = poses[k - 1];
            var b = poses[k];
            var d = Vector3.Distance(a.Position, b.Position);
            if (d < 0.5f)
            {
                continue;
            }

            var t0 = a.Forward * d;
            var t1 = b.Forward * d;
            var steps = Math.Max(2, (int)(d / Spacing));
            for (var i = 1; i <= steps; i++)
            {
                var t = i / (float)steps;
                var t2 = t * t;
                var t3 = t2 * t;
                var p = (((2f * t3) - (3f * t2) + 1f) * a.Position) + ((t3 - (2f * t2) + t) * t0)
                    + (((-2f * t3) + (3f * t2)) * b.Position) + ((t3 - t2) * t1);
                route.Add(new RoutePoint(new Vector3(p.X, 0f, p.Z)));
            }
        }
    }
}
