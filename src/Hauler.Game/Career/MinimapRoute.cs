using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Game.Career;

/// <summary>
/// The minimap's route line: from the truck along the rest of the route to the goal, redrawn five
/// times a second as the truck passes its points (so it always leads to what is still ahead).
/// </summary>
public sealed class MinimapRoute : Behaviour
{
    public const float StepSeconds = 0.2f;

    /// <summary>The way to the goal, in order.</summary>
    [Required]
    public List<Vector3> route = [];

    [Required]
    public LineRenderer? line;

    /// <summary>Height of the line above the road, so the map draws it over the asphalt.</summary>
    public float lift = 0.6f;

    public Transform? player;

    [NotCopied]
    private int _next;

    [NotCopied]
    private readonly List<Vector3> _points = [];

    protected override void OnFirstFrame()
    {
        _next = 0;
        Refresh();
        CallRepeating(nameof(Refresh), StepSeconds, StepSeconds);
    }

    public void Refresh()
    {
        if (line is null || route.Count == 0)
        {
            return;
        }

        if (!player.Exists())
        {
            player = Runtime.FindWithTag("Player")?.Transform;
        }

        var at = player.Exists() ? player!.Position : route[0];
        Advance(at);
        _points.Clear();
        _points.Add(Lifted(at));
        for (var i = _next; i < route.Count; i++)
        {
            _points.Add(Lifted(route[i]));
        }

        line.PointCount = _points.Count;
        line.SetPoints(_points);
    }

    /// <summary>The index of the first route point still ahead of <paramref name="at"/>: points are passed in order, never skipped back to.</summary>
    public int NextPoint => _next;

    private void Advance(Vector3 at)
    {
        // Passed once the truck is nearer the point after it than that point is, or right on it.
        while (_next < route.Count - 1)
        {
            var a = Flat(route[_next]);
            var b = Flat(route[_next + 1]);
            var p = Flat(at);
            var ab = b - a;
            var beyond = ab.LengthSquared() > 1e-6f && Vector2.Dot(p - a, ab) > 0f && Vector2.Distance(p, a) < 25f;
            if (!beyond && Vector2.Distance(p, a) > 3f)
            {
                break;
            }

            _next++;
        }
    }

    private Vector3 Lifted(Vector3 p) => new(p.X, p.Y + lift, p.Z);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
