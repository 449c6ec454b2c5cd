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

    /// <summary>
    /// m/s of closing speed a knock from below (a landing, the body bottoming out on a kerb) takes
    /// before it counts: the stunt ramps' jumps land harder than this on springs made for it.
    /// </summary>
    public const float LandingAllowance = 12f;

    /// <summary>A push this close to straight up comes from below.</summary>
    public const float FromBelow = 0.7f;

    /// <summary>
    /// How hard a knock was: how fast the two sides closed along the push between them, so sliding
    /// along a wall does not count, less <see cref="LandingAllowance"/> for a knock from below.
    /// </summary>
    /// <param name="push">The push on the truck, towards it.</param>
    public static float ClosingSpeed(Vector3 relativeVelocity, Vector3 push)
    {
        var length = push.Length();
        if (length < 1e-6f || !float.IsFinite(length))
        {
            return relativeVelocity.Length();
        }

        var along = push / length;
        var closing = MathF.Abs(Vector3.Dot(relativeVelocity, along));
        return along.Y > FromBelow ? MathF.Max(0f, closing - LandingAllowance) : closing;
    }

    public const string CleanRunText = "CLEAN RUN";

    /// <summary>A clear panel's line on the truck: "CLEAN RUN", else the damage and, where the pay bore them, the repairs.</summary>
    public static string ClearLine(int damage, int? repairs = null) => damage <= 0
        ? CleanRunText
        : repairs is { } r
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"DAMAGE {damage}%  REPAIRS -{r}")
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"DAMAGE {damage}%");

    /// <summary>0 to 1: how hard a knock of <paramref name="points"/> was, for its shake, sound and sparks.</summary>
    public static float Strength(int points) => Math.Clamp(points / (float)MostPoints, 0f, 1f);
}
