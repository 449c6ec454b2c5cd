using System.Numerics;
using Hauler.Engine.Physics;

namespace Hauler.Content.Lint;

/// <summary>
/// Whether a world is closed where a truck can drive: from the given starts it spreads over a grid
/// of ground the way a truck could, through anything under a bumper's height and up no step it
/// could not climb. Water or whatever else catches a fall ends a way; something standing in the
/// way ends it too. Reaching a point with no ground below is an open edge.
/// </summary>
public static class VoidReach
{
    /// <summary>The grid's step, metres.</summary>
    public const float Step = 8f;

    /// <summary>Where a truck's bumper meets what stands in its way, over the ground it is on.</summary>
    private const float Bumper = 1f;

    /// <summary>More cells than the largest map holds: past this the ground runs on too far to be closed.</summary>
    private const int MaxCells = 1_500_000;

    private static readonly (int X, int Z)[] _ways = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>The open edges reached from <paramref name="starts"/>: where the truck was, and the void beside it.</summary>
    public static List<(Vector2 From, Vector2 Void)> OpenEdges(PhysicsWorld physics, IEnumerable<Vector3> starts)
    {
        var open = new List<(Vector2, Vector2)>();
        var seen = new HashSet<(int X, int Z)>();
        var queue = new Queue<((int X, int Z) Cell, float Height)>();
        foreach (var p in starts)
        {
            var cell = ((int)MathF.Floor(p.X / Step), (int)MathF.Floor(p.Z / Step));
            if (seen.Add(cell) && VoidScan.GroundBelow(physics, At(cell)) is { Caught: false } g)
            {
                queue.Enqueue((cell, g.Height));
            }
        }

        while (queue.TryDequeue(out var here))
        {
            if (seen.Count > MaxCells)
            {
                open.Add((At(here.Cell), At(here.Cell)));
                break;
            }

            var from = At(here.Cell);
            foreach (var (dx, dz) in _ways)
            {
                var next = (here.Cell.X + dx, here.Cell.Z + dz);
                if (seen.Contains(next))
                {
                    continue;
                }

                var to = At(next);
                if (Blocked(physics, from, to, here.Height + Bumper))
                {
                    continue;
                }

                seen.Add(next);
                switch (VoidScan.GroundBelow(physics, to))
                {
                    case null:
                        open.Add((from, to));
                        break;
                    case { Caught: false } g:
                        queue.Enqueue((next, g.Height));
                        break;
                }
            }
        }

        return open;
    }

    /// <summary>Both ways, since a ray that starts inside a fence does not see it.</summary>
    private static bool Blocked(PhysicsWorld physics, Vector2 from, Vector2 to, float height)
    {
        var a = new Vector3(from.X, height, from.Y);
        var b = new Vector3(to.X, height, to.Y);
        return (physics.RayCast(a, b - a, out var hit, Step) && VoidScan.Holds(hit.Collider))
            || (physics.RayCast(b, a - b, out hit, Step) && VoidScan.Holds(hit.Collider));
    }

    /// <summary>Cell centres sit between the round numbers walls and edges are built on.</summary>
    private static Vector2 At((int X, int Z) cell) => new((cell.X + 0.5f) * Step, (cell.Z + 0.5f) * Step);
}
