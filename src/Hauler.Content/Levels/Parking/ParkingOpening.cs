using System.Numerics;

namespace Hauler.Content.Levels.Parking;

/// <summary>
/// The opening shot of a parking level: from above the way in, it frames the space and what stands
/// in the way of it (gates, cones, crossing traffic), so the player sees the level's task before
/// the engine starts.
/// </summary>
public static class ParkingOpening
{
    private const float MinRadius = 12f;

    /// <summary>Obstacles further from the space than this are left out of the frame, metres.</summary>
    private const float Reach = 38f;

    /// <summary>Where the opening camera stands and the point it looks at.</summary>
    public static (Vector3 At, Vector3 LookAt) Shot(ParkingLevel level)
    {
        var bay = level.Space.Position;
        var f = level.Space.Forward;
        var half = new Vector2(level.SpaceWidth, level.SpaceLength) * 0.5f;
        var points = new List<Vector3>
        {
            level.Space.Local(-half.X, 0f, -half.Y), level.Space.Local(half.X, 0f, -half.Y),
            level.Space.Local(-half.X, 0f, half.Y), level.Space.Local(half.X, 0f, half.Y),
        };
        var obstacles = new List<Vector3>();
        obstacles.AddRange(level.Walls.Select(w => w.Centre));
        obstacles.AddRange(ParkingWay.GateWalls(level).Select(w => w.Centre));
        obstacles.AddRange(level.Cones);
        obstacles.AddRange(ParkingWay.CrossingPoints(level));

        // Obstacles far back along the way would shrink the space to a speck: the nearer ones count.
        var near = obstacles.Where(o => Vector3.Distance(o, bay) < Reach).OrderBy(o => Vector3.Distance(o, bay)).Take(Math.Max(1, (obstacles.Count + 1) / 2)).ToList();
        var centre = near.Count == 0 ? bay : Vector3.Lerp(bay, Average(near), 0.35f);
        points.AddRange(near);
        var radius = MathF.Max(MinRadius, points.Max(p => Flat(p - centre).Length()));

        // From the mouth's side, turned a little towards where the truck comes from.
        var toSpawn = Flat(level.Spawn.Position - bay);
        var back = Flat(-f) + (toSpawn.LengthSquared() > 1e-4f ? Vector2.Normalize(toSpawn) * 0.6f : Vector2.Zero);
        back = back.LengthSquared() > 1e-4f ? Vector2.Normalize(back) : new Vector2(-f.X, -f.Z);
        var at = centre + (new Vector3(back.X, 0f, back.Y) * ((1.05f * radius) + 6f)) + (Vector3.UnitY * (radius + 8f));
        // Looking at a point short of the space lifts it clear of the engine button and the card.
        return (at, centre + (new Vector3(back.X, 0f, back.Y) * ((0.1f * radius) + 0.5f)));
    }

    private static Vector3 Average(List<Vector3> points)
    {
        var sum = Vector3.Zero;
        foreach (var p in points)
        {
            sum += p;
        }

        return sum / points.Count;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
