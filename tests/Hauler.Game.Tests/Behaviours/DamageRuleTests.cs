/*
 * Checks the two pure steps of the damage rule as tables, without a scene: the closing speed from
 * velocity and push, and the points from that speed.
 */
using System.Numerics;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Tests.Behaviours;

public sealed class DamageRuleTests
{
    /// <summary>
    /// The step is at 3: 2.99 costs nothing and 3 costs LeastPoints. Infinity gives 0, not the cap.
    /// </summary>
    public static TheoryData<float, int> Knocks => new()
    {
        // closing speed m/s, gauge points
        { 0f, 0 },
        { 1.5f, 0 },
        { 2.99f, 0 },
        { 3f, DamageRule.LeastPoints },
        { 5f, 10 },
        { 10f, 23 },
        { 23.6f, 57 },
        { 40f, DamageRule.MostPoints },
        { float.NaN, 0 },
        { float.PositiveInfinity, 0 },
    };

    [Theory]
    [MemberData(nameof(Knocks))]
    public void A_knock_costs_nothing_below_the_threshold_and_more_the_harder_it_is_up_to_a_cap(float speed, int points) =>
        Assert.Equal(points, DamageRule.Points(speed));

    /// <summary>
    /// With a zero push the whole speed counts. Falling at 20 onto an upright push counts 8, so 12
    /// is absorbed; a push along (0, 0.6, 0.8) counts the full 20 × 0.6 = 12.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Closing => new()
    {
        // relative velocity, push, closing speed
        { new(0f, 0f, 10f), new(0f, 0f, -500f), 10f },
        { new(8f, 0f, 0f), new(0f, 0f, -500f), 0f },
        { new(6f, 0f, 6f), new(0f, 0f, -1f), 6f },
        { new(0f, -4f, 0f), Vector3.Zero, 4f },

        // Landings: a stunt jump's is taken by the springs, a fall from high is not.
        { new(2f, -10f, 8f), new(0f, 900f, 0f), 0f },
        { new(0f, -20f, 0f), new(0f, 900f, 0f), 8f },
        { new(0f, -20f, 0f), new(0f, 600f, 800f), 12f },
    };

    [Theory]
    [MemberData(nameof(Closing))]
    public void Only_the_speed_into_what_was_struck_counts_so_scraping_along_a_wall_or_landing_a_jump_does_not(Vector3 relative, Vector3 push, float closing) =>
        Assert.Equal(closing, DamageRule.ClosingSpeed(relative, push), 3);
}
