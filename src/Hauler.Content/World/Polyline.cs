using System.Numerics;

namespace Hauler.Content.World;

/// <summary>A position and the way it faces, flat on the ground.</summary>
public readonly record struct Pose(Vector3 Position, Vector3 Forward)
{
    /// <summary>A pose facing <paramref name="yaw"/> degrees from +Z, positive turning right.</summary>
    public Pose(Vector3 position, float yaw)
        : this(position, new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f)))
    {
    }

    /// <summary>The heading in degrees from +Z, positive turning right.</summary>
    public float Yaw => MathF.Atan2(Forward.X, Forward.Z) * 180f / MathF.PI;

    /// <summary>The rotation that turns +Z onto <see cref="Forward"/> about the vertical.</summary>
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(Forward.X, Forward.Z));

    /// <summary>Horizontal unit vector to the right of <see cref="Forward"/>.</summary>
    public Vector3 Right => Polyline.RightOf(Forward);

    /// <summary>A point given in this pose's frame (x right, z forward).</summary>
    public Vector3 Local(float right, float up, float forward) => Position + (Right * right) + (Vector3.UnitY * up) + (Forward * forward);

    /// <summary>How far ahead of the pose <paramref name="p"/> lies, along its forward axis (behind is negative).</summary>
    public float Ahead(Vector3 p) => Vector3.Dot(p - Position, Forward);
}

/// <summary>
/// Points joined by straight pieces, measured along their length. Road centre lines, lane paths
/// and routes are all polylines; positions along them are metres from the first point.
/// </summary>
public sealed class Polyline
{
    private readonly Vector3[] _points;
    private readonly float[] _distances;

    public Polyline(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2)
        {
            throw new ArgumentException("A polyline needs two points or more.", nameof(points));
        }

        _points = [.. points];
        _distances = new float[_points.Length];
        for (var i = 1; i < _points.Length; i++)
        {
            _distances[i] = _distances[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }
    }

    public IReadOnlyList<Vector3> Points => _points;

    public float Length => _distances[^1];

    /// <summary>Horizontal unit vector to the right of a heading (+Z forward gives +X).</summary>
    public static Vector3 RightOf(Vector3 forward)
    {
        var r = new Vector3(forward.Z, 0f, -forward.X);
        return r.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(r);
    }

    public Vector3 PointAt(float s)
    {
        var i = Segment(s);
        var span = _distances[i + 1] - _distances[i];
        var t = span <= 0f ? 0f : Math.Clamp((s - _distances[i]) / span, 0f, 1f);
        return Vector3.Lerp(_points[i], _points[i + 1], t);
    }

    /// <summary>Unit direction of travel at <paramref name="s"/>, flat.</summary>
    public Vector3 DirectionAt(float s)
    {
        var i = Segment(s);
        return Flat(_points[i + 1] - _points[i]);
    }

    public Pose PoseAt(float s) => new(PointAt(s), DirectionAt(s));

    /// <summary>Metres along the line to the point nearest <paramref name="p"/>.</summary>
    public float Along(Vector3 p) => Project(p, out _);

    /// <summary>Distance along the line of the point on it nearest to <paramref name="p"/> (in plan).</summary>
    public float Project(Vector3 p, out float lateral)
    {
        var best = float.MaxValue;
        var bestS = 0f;
        lateral = 0f;
        for (var i = 0; i < _points.Length - 1; i++)
        {
            var a = new Vector2(_points[i].X, _points[i].Z);
            var b = new Vector2(_points[i + 1].X, _points[i + 1].Z);
            var q = new Vector2(p.X, p.Z);
            var ab = b - a;
            var len2 = ab.LengthSquared();
            var t = len2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f);
            var d = Vector2.Distance(q, a + (ab * t));
            if (d < best)
            {
                best = d;
                bestS = _distances[i] + (t * MathF.Sqrt(len2));
                var right = new Vector2(ab.Y, -ab.X);
                lateral = len2 <= 0f ? 0f : Vector2.Dot(q - a, right) / MathF.Sqrt(len2);
            }
        }

        return bestS;
    }

    /// <summary>
    /// Points from <paramref name="from"/> to <paramref name="to"/> (either order; reversed when
    /// <paramref name="to"/> is smaller), keeping every corner between, each moved sideways by
    /// <paramref name="right"/> metres to the right of the direction of travel.
    /// </summary>
    public List<Vector3> Slice(float from, float to, float right = 0f)
    {
        var forward = to >= from;
        var lo = MathF.Min(from, to);
        var hi = MathF.Max(from, to);
        var s = new List<float> { lo };
        for (var i = 0; i < _points.Length; i++)
        {
            if (_distances[i] > lo + 0.01f && _distances[i] < hi - 0.01f)
            {
                s.Add(_distances[i]);
            }
        }

        s.Add(hi);
        if (!forward)
        {
            s.Reverse();
        }

        var result = new List<Vector3>(s.Count);
        for (var k = 0; k < s.Count; k++)
        {
            var p = PointAt(s[k]);
            if (right != 0f)
            {
                // The mean of the two pieces meeting at a corner keeps the offset line's width even.
                var dir = Vector3.Zero;
                if (k > 0)
                {
                    dir += Flat(p - PointAt(s[k - 1]));
                }

                if (k < s.Count - 1)
                {
                    dir += Flat(PointAt(s[k + 1]) - p);
                }

                dir = Flat(dir);
                p += RightOf(dir) * right;
            }

            result.Add(p);
        }

        return result;
    }

    /// <summary>Points about <paramref name="spacing"/> apart along the whole line, ends included.</summary>
    public List<Vector3> Resample(float spacing)
    {
        var n = Math.Max(1, (int)MathF.Ceiling(Length / spacing));
        var result = new List<Vector3>(n + 1);
        for (var i = 0; i <= n; i++)
        {
            result.Add(PointAt(Length * i / n));
        }

        return result;
    }

    private int Segment(float s)
    {
        if (s <= 0f)
        {
            return 0;
        }

        var i = Array.BinarySearch(_distances, s);
        if (i < 0)
        {
            i = ~i - 1;
        }

        return Math.Clamp(i, 0, _points.Length - 2);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    /// <summary>
    /// A smooth curve through <paramref name="controls"/> (centripetal Catmull-Rom, which neither
    /// loops nor overshoots at uneven spacing), with points about <paramref name="spacing"/> apart.
    /// </summary>
    public static List<Vector3> Smooth(IReadOnlyList<Vector3> controls, float spacing)
    {
        var p = new List<Vector3>(controls.Count + 2);
        foreach (var c in controls)
        {
            if (p.Count == 0 || Vector3.Distance(p[^1], c) > 1e-3f)
            {
                p.Add(c);
            }
        }

        if (p.Count < 2)
        {
            return p;
        }

        var slopes = Slopes(p);
        p.Insert(0, (2f * p[0]) - p[1]);
        p.Add((2f * p[^1]) - p[^2]);
        var result = new List<Vector3> { p[1] };
        for (var i = 1; i < p.Count - 2; i++)
        {
            var n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p[i], p[i + 1]) / spacing));
            var h = PlanDistance(p[i], p[i + 1]);
            for (var k = 1; k <= n; k++)
            {
                var u = (float)k / n;
                var point = CatmullRom(p[i - 1], p[i], p[i + 1], p[i + 2], u);

                // Heights follow a monotone curve of their own, so a road never dips below a flat stretch or overshoots a crest.
                var (u2, u3) = (u * u, u * u * u);
                point.Y = (((2f * u3) - (3f * u2) + 1f) * p[i].Y) + ((u3 - (2f * u2) + u) * h * slopes[i - 1])
                    + (((-2f * u3) + (3f * u2)) * p[i + 1].Y) + ((u3 - u2) * h * slopes[i]);
                result.Add(point);
            }
        }

        return result;
    }

    private static float PlanDistance(Vector3 a, Vector3 b) => MathF.Max(Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)), 1e-4f);

    /// <summary>Grade at each control point: the harmonic mean of the grades either side, zero at a crest or a dip.</summary>
    private static float[] Slopes(List<Vector3> p)
    {
        var grades = new float[p.Count - 1];
        for (var i = 0; i < grades.Length; i++)
        {
            grades[i] = (p[i + 1].Y - p[i].Y) / PlanDistance(p[i], p[i + 1]);
        }

        var slopes = new float[p.Count];
        slopes[0] = grades[0];
        slopes[^1] = grades[^1];
        for (var i = 1; i < p.Count - 1; i++)
        {
            var (a, b) = (grades[i - 1], grades[i]);
            slopes[i] = a * b <= 0f ? 0f : 2f / ((1f / a) + (1f / b));
        }

        return slopes;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        static float Knot(float t, Vector3 a, Vector3 b) => t + MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);
        var t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var t = t1 + ((t2 - t1) * u);
        var a1 = (((t1 - t) / (t1 - t0)) * p0) + (((t - t0) / (t1 - t0)) * p1);
        var a2 = (((t2 - t) / (t2 - t1)) * p1) + (((t - t1) / (t2 - t1)) * p2);
        var a3 = (((t3 - t) / (t3 - t2)) * p2) + (((t - t2) / (t3 - t2)) * p3);
        var b1 = (((t2 - t) / (t2 - t0)) * a1) + (((t - t0) / (t2 - t0)) * a2);
        var b2 = (((t3 - t) / (t3 - t1)) * a2) + (((t - t1) / (t3 - t1)) * a3);
        return (((t2 - t) / (t2 - t1)) * b1) + (((t - t1) / (t2 - t1)) * b2);
    }
}
