/*
 * Turns a tween's linear progress into the fraction of the way its value has moved, by a named
 * curve. Evaluate settles both ends itself, then picks a formula by the Easing value; the three
 * bounce curves share the OutBounce helper, mirrored or halved as needed. Nothing is stored
 * between calls, so the same inputs give the same result in any order of calls.
 */
namespace Hauler.Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Easing
{
    /// <summary>
    /// Has no arm in Evaluate and is served by its default, as is a value without a formula, so a
    /// new member left out there plays linearly.
    /// </summary>
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>
/// Maps linear progress in [0, 1] to eased progress. Every curve starts at exactly 0 and ends at
/// exactly 1; back and elastic curves leave [0, 1] in between.
/// </summary>
public static class Eases
{
    /// <summary>
    /// Sets how far back curves overshoot: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Larger because InOutBack halves its output; the dip stays about 0.1.
    /// </summary>
    private const float BackInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// An angle factor applied to t * 10, giving one full wave per 0.3 of progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Easing easing, float t)
    {
        // Written as a negation so that NaN also gives 0.
        if (!(t > 0f))
        {
            return 0f;
        }

        // The exponential formulas miss their ends (OutExpo gives about 0.999 at 1), so the exact
        // value is returned here.
        if (t >= 1f)
        {
            return 1f;
        }

        // InOut curves switch halves at 0.5, where both give 0.5: InOutQuad yields 0.125 at 0.25
        // and 0.875 at 0.75.
        return easing switch
        {
            Easing.InQuad => t * t,
            Easing.OutQuad => 1f - ((1f - t) * (1f - t)),
            Easing.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f),
            Easing.InCubic => t * t * t,
            Easing.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Easing.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f),
            Easing.InQuart => t * t * t * t,
            Easing.OutQuart => 1f - MathF.Pow(1f - t, 4f),
            Easing.InOutQuart => t < 0.5f ? 8f * t * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 4f) / 2f),
            Easing.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Easing.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Easing.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Easing.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Easing.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Easing.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Easing.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Easing.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Easing.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - MathF.Pow(2f * t, 2f))) / 2f
                : (MathF.Sqrt(1f - MathF.Pow((-2f * t) + 2f, 2f)) + 1f) / 2f,
            Easing.InBack => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t),
            Easing.OutBack => 1f + ((BackOvershoot + 1f) * MathF.Pow(t - 1f, 3f)) + (BackOvershoot * MathF.Pow(t - 1f, 2f)),
            Easing.InOutBack => t < 0.5f
                ? MathF.Pow(2f * t, 2f) * (((BackInOut + 1f) * 2f * t) - BackInOut) / 2f
                : ((MathF.Pow((2f * t) - 2f, 2f) * (((BackInOut + 1f) * ((t * 2f) - 2f)) + BackInOut)) + 2f) / 2f,
            Easing.InElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticPeriod),
            Easing.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticPeriod)) + 1f,
            Easing.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod)) / 2f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod) / 2f) + 1f,
            Easing.InBounce => 1f - OutBounce(1f - t),
            Easing.OutBounce => OutBounce(t),
            Easing.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// Four parabolas that meet at 1. The slope factor is 2.75 squared, so the first reaches 1 at t
    /// = 1 / 2.75; change both together.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres t on this arc's lowest point, 0.75; half a width away, 7.5625 * (0.5 /
            // 2.75)² adds 0.25, reaching 1 again.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
