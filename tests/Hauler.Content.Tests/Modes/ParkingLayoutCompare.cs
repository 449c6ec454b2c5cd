using System.Numerics;
using Hauler.Content.Levels.Parking;

namespace Hauler.Content.Tests.Modes;

/// <summary>
/// Whether two parking levels are the same drive: their routes (spawn to where the truck stops in
/// the space, through every pose between) laid side by side at even steps along their length, one
/// of them mirrored left to right or not, never further apart than <see cref="Tolerance"/>, and
/// both entered the same way round.
/// </summary>
internal static class ParkingLayoutCompare
{
    /// <summary>Metres two routes may differ at every step and still be the same layout.</summary>
    public const float Tolerance = 3.5f;

    private const int Samples = 32;

    /// <summary>The furthest the two routes stand apart at the same share of their length, the nearer of plain and mirrored; infinite when one backs in and the other noses in.</summary>
    public static float Distance(ParkingLevel a, ParkingLevel b)
    {
        if (a.Reverse != b.Reverse)
        {
            return float.PositiveInfinity;
        }

        var pa = Resample(a);
        var pb = Resample(b);
        var plain = 0f;
        var mirrored = 0f;
        for (var i = 0; i < Samples; i++)
        {
            plain = MathF.Max(plain, Vector2.Distance(pa[i], pb[i]));
            mirrored = MathF.Max(mirrored, Vector2.Distance(pa[i], new Vector2(-pb[i].X, pb[i].Y)));
        }

        return MathF.Min(plain, mirrored);
    }

    public static bool Same(ParkingLevel a, ParkingLevel b) => Distance(a, b) <= Tolerance;

    private static Vector2[] Resample(ParkingLevel level)
    {
        var points = level.Route.Select(p => new Vector2(p.Position.X, p.Position.Z)).ToList();
        var along = new float[points.Count];
        for (var i = 1; i < points.Count; i++)
        {
            along[i] = along[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        }

        var result = new Vector2[Samples];
        var j = 0;
        for (var k = 0; k < Samples; k++)
        {
            var s = along[^1] * k / (Samples - 1);
            while (j < points.Count - 2 && along[j + 1] < s)
            {
                j++;
            }

            var span = along[j + 1] - along[j];
            result[k] = Vector2.Lerp(points[j], points[j + 1], span > 1e-6f ? (s - along[j]) / span : 0f);
        }

        return result;
    }
}
