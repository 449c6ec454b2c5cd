using System.Numerics;

namespace Hauler.Content.World;

/// <summary>Curves a route is drawn with, in plan (y = 0); angles are degrees from +x toward +z.</summary>
public static class RouteShapes
{
    /// <summary>Points 2 m apart on a circle from one angle to another, both ends included.</summary>
    public static IEnumerable<Vector3> Arc(Vector3 centre, float radius, float fromDegrees, float toDegrees)
    {
        var sweep = (toDegrees - fromDegrees) * MathF.PI / 180f;
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) * radius / 2f));
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees * MathF.PI / 180f) + (sweep * i / steps);
            yield return centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
    }

    /// <summary>The point at <paramref name="degrees"/> on the circle round (x, z) = <paramref name="centre"/>.</summary>
    public static Vector3 OnCircle(Vector2 centre, float radius, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector3(centre.X + (radius * MathF.Cos(a)), 0f, centre.Y + (radius * MathF.Sin(a)));
    }

    /// <summary>
    /// A half circle at x = <paramref name="turnX"/> from the end of one lane (<paramref name="laneEnd"/>'s z)
    /// round to the start of the lane back (<paramref name="to"/>), then 2 m steps back along it to
    /// <paramref name="to"/>: where a lap of traffic turns round.
    /// </summary>
    public static IEnumerable<Vector3> TurnRound(Vector3 laneEnd, Vector3 to, float turnX)
    {
        var start = laneEnd with { X = turnX };
        var radius = (to.Z - start.Z) * 0.5f;
        var centre = new Vector3(turnX, 0f, start.Z + radius);
        var arc = Enumerable.Range(0, 15).Select(i => centre + new Vector3(MathF.Sin(i * MathF.PI / 14f) * radius, 0f, -MathF.Cos(i * MathF.PI / 14f) * radius));
        var back = Enumerable.Range(1, (int)((turnX - to.X) / 2f)).Select(i => to with { X = turnX - (i * 2f) }).Where(p => p.X > to.X + 1f);
        return [.. arc, .. back];
    }
}
