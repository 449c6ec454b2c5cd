using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Flying;

/// <summary>
/// Where a flying level has ground: an island round the runway and one round the landing strip,
/// with water between, so the strip can be reached only by flying. Each island is a rectangle on
/// the ground, given by its centre pose and half sizes.
/// </summary>
public static class FlyingIslands
{
    /// <summary>Water a ground run cannot cross: below this a level's islands count as joined.</summary>
    public const float MinimumGap = 40f;

    private const float RunwaySide = 90f;
    private const float RunwayEnds = 70f;
    private const float StripSide = 80f;
    private const float BeforeThreshold = 60f;
    private const float PastTheEnd = 50f;

    public readonly record struct Island(Pose Centre, Vector2 Half)
    {
        /// <summary>Its corners on the ground, going round.</summary>
        public Vector3[] Corners() =>
        [
            Centre.Local(-Half.X, 0f, -Half.Y),
            Centre.Local(Half.X, 0f, -Half.Y),
            Centre.Local(Half.X, 0f, Half.Y),
            Centre.Local(-Half.X, 0f, Half.Y),
        ];

        public bool Contains(Vector3 p, float margin = 0f)
        {
            var d = p - Centre.Position;
            var x = Vector3.Dot(d, Centre.Right);
            var z = Vector3.Dot(d, Centre.Forward);
            return MathF.Abs(x) <= Half.X - margin && MathF.Abs(z) <= Half.Y - margin;
        }
    }

    public static Island Runway(FlyingLevel level)
    {
        var length = level.RunwayLength + (2f * RunwayEnds);
        return new Island(new Pose(new Vector3(0f, 0f, (level.RunwayLength * 0.5f) - 10f), Vector3.UnitZ), new Vector2(RunwaySide, length * 0.5f));
    }

    public static Island Strip(FlyingLevel level)
    {
        var strip = FlyingPrefabs.StripPose(level);
        var length = level.StripLength + BeforeThreshold + PastTheEnd;
        var centre = strip.Local(0f, 0f, (level.StripLength + PastTheEnd - BeforeThreshold) * 0.5f);
        return new Island(new Pose(centre, strip.Forward), new Vector2((FlyingPrefabs.StripWidth * 0.5f) + StripSide, length * 0.5f));
    }

    /// <summary>Metres of water between the two islands on the ground; 0 where they touch or overlap.</summary>
    public static float Gap(FlyingLevel level)
    {
        var a = Runway(level);
        var b = Strip(level);
        var ca = a.Corners();
        var cb = b.Corners();
        if (ca.Any(p => b.Contains(p)) || cb.Any(p => a.Contains(p)) || Crosses(ca, cb))
        {
            return 0f;
        }

        var best = float.MaxValue;
        foreach (var p in ca)
        {
            best = MathF.Min(best, ToOutline(p, cb));
        }

        foreach (var p in cb)
        {
            best = MathF.Min(best, ToOutline(p, ca));
        }

        return best;
    }

    private static float ToOutline(Vector3 p, Vector3[] outline)
    {
        var best = float.MaxValue;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var ab = b - a;
            var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + (ab * t)));
        }

        return best;
    }

    private static bool Crosses(Vector3[] a, Vector3[] b)
    {
        for (var i = 0; i < a.Length; i++)
        {
            for (var j = 0; j < b.Length; j++)
            {
                if (SegmentsCross(a[i], a[(i + 1) % a.Length], b[j], b[(j + 1) % b.Length]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool SegmentsCross(Vector3 p1, Vector3 p2, Vector3 q1, Vector3 q2)
    {
        static float Side(Vector3 a, Vector3 b, Vector3 c) => ((b.X - a.X) * (c.Z - a.Z)) - ((b.Z - a.Z) * (c.X - a.X));
        return Side(p1, p2, q1) * Side(p1, p2, q2) < 0f && Side(q1, q2, p1) * Side(q1, q2, p2) < 0f;
    }
}
