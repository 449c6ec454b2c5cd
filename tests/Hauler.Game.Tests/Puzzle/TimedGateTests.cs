/*
 * Checks the opening fraction TimedGate reports for a clock reading; both swings are taken out of
 * the 3 s open part, so 2.25 s gives 0.25 / 0.5 = 0.5, and 7.5 s wraps to 2.5 s, fully open.
 */
using Hauler.Game.Puzzle;

namespace Hauler.Game.Tests.Puzzle;

public class TimedGateTests
{
    // Shut 2 s, open 3 s, swinging in 0.5 s: a cycle of 5 s.
    public static TheoryData<float, float> Openings() => new()
    {
        { 0f, 0f },
        { 1.99f, 0f },
        { 2.25f, 0.5f },
        { 2.5f, 1f },
        { 4.5f, 1f },
        { 4.75f, 0.5f },
        { 5f, 0f },
        { 7.5f, 1f },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_gate_stays_shut_then_swings_open_and_shuts_again_each_cycle(float clock, float opening)
    {
        var gate = new TimedGate { closedSeconds = 2f, openSeconds = 3f, swingSeconds = 0.5f };
        Assert.Equal(opening, gate.Opening(clock), 3);
    }
}
