/*
 * Pins the stars for a clear. Of a 300 s limit, 200 s still earns the time star and 200.5 s does
 * not. With limit 0, 500 s still gives 3, but one hit leaves 1 where damage of 10 leaves 2.
 */
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Shell;

public sealed class StarRuleTests
{
    public static TheoryData<float, float, int, int, int> Clears => new()
    {
        // limit s, taken s, damage, hits; stars
        { 300f, 100f, 0, 0, 3 },
        { 300f, 200f, 0, 0, 3 },
        { 300f, 200.5f, 0, 0, 2 },
        { 300f, 299f, 0, 0, 2 },
        { 300f, 100f, 5, 0, 2 },
        { 300f, 290f, 40, 0, 1 },
        { 0f, 500f, 0, 0, 3 },
        { 0f, 50f, 10, 0, 2 },
        { 0f, 50f, 0, 1, 1 },
        { 0f, 50f, 20, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void A_clear_wins_a_star_for_itself_one_for_time_left_and_one_for_a_clean_run(float limit, float taken, int damage, int hits, int stars) =>
        Assert.Equal(stars, StarRule.Stars(limit, taken, damage, hits));
}
