/*
 * Pins down Eases.Evaluate with three kinds of check: end points and clamping for every easing,
 * known values at chosen points, and the symmetries that tie the In, Out and InOut forms together.
 * The symmetry tests compare two results of Evaluate, so they catch a family whose halves
 * disagree, while the fixed values catch one that is consistently wrong.
 */
using Hauler.Engine.Tweening;

namespace Hauler.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Reads the members from the enum, so a newly added easing is tested without touching this
    /// list.
    /// </summary>
    public static TheoryData<Easing> AllEasings()
    {
        var data = new TheoryData<Easing>();
        foreach (var e in Enum.GetValues<Easing>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEasings))]
    public void EveryEaseStartsAtZeroEndsAtOneAndClampsOutside(Easing easing)
    {
        // The ends are compared exactly, with no tolerance, so rounding in a formula may not leave
        // an ease just short of 0 or 1.
        Assert.Equal(0f, Eases.Evaluate(easing, 0f));
        Assert.Equal(1f, Eases.Evaluate(easing, 1f));
        Assert.Equal(0f, Eases.Evaluate(easing, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(easing, 2f));
        // NaN fails every ordered comparison, so clamping with plain less-than and greater-than
        // tests would let it through; the expected result is 0.
        Assert.Equal(0f, Eases.Evaluate(easing, float.NaN));
        // Between the ends only finiteness is required, because some eases leave the 0 to 1 range:
        // InBack gives about -0.088 at 0.5 and OutBack about 1.088.
        for (var t = 0.05f; t < 1f; t += 0.05f)
        {
            Assert.True(float.IsFinite(Eases.Evaluate(easing, t)), $"{easing} at {t}");
        }
    }

    /// <summary>
    /// The expected values follow from the curve formulas. InOutQuad is 2t² in its first half, so
    /// 0.25 gives 0.125. OutBounce begins as 7.5625t², so 0.2 gives 0.3025, and it first touches 1
    /// at 1/2.75, where two of its arcs meet. The tolerance absorbs the rounding to six decimals.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.5f, 0.5f)]
    [InlineData(Easing.Linear, 0.25f, 0.25f)]
    [InlineData(Easing.InQuad, 0.5f, 0.25f)]
    [InlineData(Easing.OutQuad, 0.5f, 0.75f)]
    [InlineData(Easing.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Easing.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Easing.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Easing.InCubic, 0.5f, 0.125f)]
    [InlineData(Easing.OutCubic, 0.5f, 0.875f)]
    [InlineData(Easing.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Easing.InQuart, 0.5f, 0.0625f)]
    [InlineData(Easing.InSine, 0.5f, 0.292893f)]
    [InlineData(Easing.OutSine, 0.5f, 0.707107f)]
    [InlineData(Easing.InOutSine, 0.5f, 0.5f)]
    [InlineData(Easing.InExpo, 0.5f, 0.03125f)]
    [InlineData(Easing.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Easing.InCirc, 0.5f, 0.133975f)]
    [InlineData(Easing.InBack, 0.5f, -0.087698f)]
    [InlineData(Easing.OutBack, 0.5f, 1.087698f)]
    [InlineData(Easing.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Easing.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Easing.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Easing.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Easing.InBounce, 0.5f, 0.234375f)]
    [InlineData(Easing.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Easing.OutElastic, 0.1f, 1.25f)]
    [InlineData(Easing.InOutElastic, 0.5f, 0.5f)]
    public void EaseAtKeyPoints(Easing easing, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(easing, t), 1e-4f);

    /// <summary>
    /// Each Out ease must equal 1 - In(1 - t). For the quadratic pair at t = 0.25, In(0.75) is
    /// 0.5625, so Out(0.25) must be 0.4375.
    /// </summary>
    [Theory]
    [InlineData(Easing.InQuad, Easing.OutQuad)]
    [InlineData(Easing.InCubic, Easing.OutCubic)]
    [InlineData(Easing.InQuart, Easing.OutQuart)]
    [InlineData(Easing.InSine, Easing.OutSine)]
    [InlineData(Easing.InExpo, Easing.OutExpo)]
    [InlineData(Easing.InCirc, Easing.OutCirc)]
    [InlineData(Easing.InBack, Easing.OutBack)]
    [InlineData(Easing.InElastic, Easing.OutElastic)]
    [InlineData(Easing.InBounce, Easing.OutBounce)]
    public void OutIsInPlayedBackwards(Easing into, Easing outOf)
    {
        for (var t = 0.05f; t < 1f; t += 0.05f)
        {
            Assert.Equal(1f - Eases.Evaluate(into, 1f - t), Eases.Evaluate(outOf, t), 1e-4f);
        }
    }

    [Theory]
    [InlineData(Easing.InOutQuad)]
    [InlineData(Easing.InOutCubic)]
    [InlineData(Easing.InOutSine)]
    [InlineData(Easing.InOutBack)]
    [InlineData(Easing.InOutElastic)]
    [InlineData(Easing.InOutBounce)]
    [InlineData(Easing.InOutExpo)]
    [InlineData(Easing.InOutCirc)]
    public void InOutIsPointSymmetricAboutTheMiddle(Easing easing)
    {
        // Stops short of 0.5 because each pass already compares t with its mirror 1 - t. InOutQuad
        // gives 0.125 at 0.25 and 0.875 at 0.75, which add up to 1.
        for (var t = 0.05f; t < 0.5f; t += 0.05f)
        {
            Assert.Equal(1f - Eases.Evaluate(easing, 1f - t), Eases.Evaluate(easing, t), 1e-4f);
        }
    }
}
