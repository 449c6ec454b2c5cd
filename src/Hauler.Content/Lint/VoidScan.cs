using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Game.Career;
using Hauler.Game.Modes;

namespace Hauler.Content.Lint;

/// <summary>
/// Looks for void near where a truck drives: on a grid round every point of the given sites, a ray
/// straight down from high over the world must meet ground. Ground is anything standing still that
/// collides, or a volume that catches a falling truck (water that fails the level, or one that puts
/// it back at its checkpoint). Moving bodies and other volumes are looked through.
/// </summary>
public static class VoidScan
{
    /// <summary>How far from a site the ground must reach, metres.</summary>
    public const float Reach = 60f;

    /// <summary>The grid's step, metres: narrower than a truck, so no hole it could fall through is missed.</summary>
    public const float Spacing = 2.5f;

    /// <summary>Where the rays start, over any bridge, crane or stunt deck.</summary>
    private const float Top = 400f;

    /// <summary>Below the vehicles' fall floor: nothing under this catches a truck in time.</summary>
    private const float Bottom = -60f;

    /// <summary>One finding per site with void near it: the void point nearest the site, the site's point, and how many void points in all.</summary>
    public static List<(string Field, string Problem)> Voids(PhysicsWorld physics, IReadOnlyList<VoidSite> sites)
    {
        var cells = Cells(sites);
        var worst = new Dictionary<int, (Vector2 At, int Point, float Distance, int Count)>();
        foreach (var (cell, near) in cells)
        {
            var at = new Vector2(cell.X * Spacing, cell.Z * Spacing);
            if (Grounded(physics, at))
            {
                continue;
            }

            var count = 1;
            if (worst.TryGetValue(near.Site, out var seen))
            {
                count = seen.Count + 1;
                if (seen.Distance <= near.Distance)
                {
                    worst[near.Site] = seen with { Count = count };
                    continue;
                }
            }

            worst[near.Site] = (at, near.Point, near.Distance, count);
        }

        return [.. worst.OrderBy(w => w.Key).Select(w =>
        {
            var site = sites[w.Key];
            var p = site.Points[w.Value.Point];
            return (site.Field, LintText.Invariant($"no ground below ({w.Value.At.X:0.0}, {w.Value.At.Y:0.0}), {w.Value.Distance:0} m from its point {w.Value.Point} at ({p.X:0.0}, {p.Z:0.0}); {w.Value.Count} such grid points within {Reach:0} m"));
        })];
    }

    /// <summary>Whether a ray down at <paramref name="at"/> (x, z) meets ground before the fall floor.</summary>
    public static bool Grounded(PhysicsWorld physics, Vector2 at) => GroundBelow(physics, at) is not null;

    /// <summary>The height of the ground at <paramref name="at"/> (x, z) and whether it is a volume that catches a fall; null over void.</summary>
    public static (float Height, bool Caught)? GroundBelow(PhysicsWorld physics, Vector2 at)
    {
        var from = new Vector3(at.X, Top, at.Y);
        while (from.Y > Bottom && physics.RayCast(from, -Vector3.UnitY, out var hit, from.Y - Bottom, hitTriggers: true))
        {
            if (hit.Collider.IsTrigger ? Catches(hit.Collider.SceneObject) : Holds(hit.Collider))
            {
                return (hit.Point.Y, hit.Collider.IsTrigger);
            }

            // Through what does not hold a truck, from just under where the ray met it.
            from = new Vector3(at.X, MathF.Min(hit.Point.Y, from.Y) - 0.05f, at.Y);
        }

        return null;
    }

    /// <summary>Stands still and collides: a truck stands on it or stops against it.</summary>
    public static bool Holds(Collider c) => !c.IsTrigger && c.AttachedBody is not { IsKinematic: false };

    private static bool Catches(SceneObject obj) => obj.GetBehaviour<callGameOver>() is not null || obj.GetBehaviour<HurdleResetCar>() is not null;

    /// <summary>Every grid cell within <see cref="Reach"/> of a site's point, with the site and point nearest it.</summary>
    private static Dictionary<(int X, int Z), (int Site, int Point, float Distance)> Cells(IReadOnlyList<VoidSite> sites)
    {
        var cells = new Dictionary<(int X, int Z), (int Site, int Point, float Distance)>();
        var span = (int)MathF.Ceiling(Reach / Spacing);
        for (var s = 0; s < sites.Count; s++)
        {
            var points = sites[s].Points;
            for (var i = 0; i < points.Count; i++)
            {
                var p = new Vector2(points[i].X, points[i].Z);
                var cx = (int)MathF.Round(p.X / Spacing);
                var cz = (int)MathF.Round(p.Y / Spacing);
                for (var x = cx - span; x <= cx + span; x++)
                {
                    for (var z = cz - span; z <= cz + span; z++)
                    {
                        var d = Vector2.Distance(p, new Vector2(x * Spacing, z * Spacing));
                        if (d <= Reach && (!cells.TryGetValue((x, z), out var known) || d < known.Distance))
                        {
                            cells[(x, z)] = (s, i, d);
                        }
                    }
                }
            }
        }

        return cells;
    }
}
