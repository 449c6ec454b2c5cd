using System.Numerics;

namespace Hauler.Game.Behaviours;

/// <summary>
/// What a knock costs the truck: nothing below <see cref="ThresholdSpeed"/> (a nudge, a kerb, a
/// bump while parking), then a share of the gauge that grows with the closing speed.
/// </summary>
public static class DamageRule
{
    /// <summary>Closing speed in m/s (about 11 km/h) from which a knock counts as a crash.</summary>
    public const float ThresholdSpeed = 3f;

    /// <summary>Gauge points of a crash just over the threshold, so any crash shows on the gauge.</summary>
    public const int LeastPoints = 5;

    /// <summary>Gauge points one crash can cost at most: a single mistake never fills the gauge.</summary>
    public const int MostPoints = 60;

    /// <summary>Points per m/s above the threshold.</summary>
    public const float PointsPerSpeed = 2.5f;

    /// <summary>A full gauge.</summary>
    public const int FullGauge = 100;

    /// <summary>The gauge points a knock at <paramref name="closingSpeed"/> m/s costs; 0 below the threshold.</summary>
    public static int Points(float closingSpeed)
    {
        if (!float.IsFinite(closingSpeed) || closingSpeed < ThresholdSpeed)
        {
            return 0;
        }

        return (int)Math.Clamp(MathF.Round(LeastPoints + ((closingSpeed - ThresholdSpeed) * PointsPerSpeed), MidpointRounding.AwayFromZero), LeastPoints, MostPoints);
    }

    /// <summary>How fast the two sides closed along the push between them; sliding along a wall does not count.</summary>
    public static float ClosingSpeed(Vector3 relativeVelocity, Vector3 push)
    {
        var length = push.Length();
        if (length < 1e-6f || !float.IsFinite(length))
        {
            return relativeVelocity.Length();
        }

        return MathF.Abs(Vector3.Dot(relativeVelocity, push / length));
    }

    /// <summary>0 to 1: how hard a knock of <paramref name="points"/> was, for its shake, sound and sparks.</summary>
    public static float Strength(int points) => Math.Clamp(points / (float)MostPoints, 0f, 1f);
}
