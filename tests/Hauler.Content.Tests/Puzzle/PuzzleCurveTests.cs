using Hauler.Content.Levels.Puzzle;
using Hauler.Content.Scenes.Puzzle;

namespace Hauler.Content.Tests.Puzzle;

/// <summary>
/// The puzzle gets harder steadily: the probe's share of parking moves starts near 30% and ends near
/// 2%, every level has at least one slider value that parks, and no level is easier than the one
/// before by more than <see cref="Slack"/> of that one's share (plus <see cref="Floor"/>, for the last levels' small shares).
/// </summary>
public class PuzzleCurveTests
{
    public const double Slack = 0.35;
    public const double Floor = 0.01;

    [Fact]
    public void The_share_that_parks_falls_level_by_level()
    {
        var shares = PuzzleProbe.RunAll(PuzzleLevels.All);
        var table = string.Join(", ", shares.Select(s => $"{s.Number}: {s.Share:P1}"));
        Assert.True(shares[0].Share is > 0.2 and < 0.45, "The first level should let about 30% of moves park: " + table);
        Assert.True(shares[^1].Share is > 0.005 and < 0.04, "The last level should let about 2% of moves park: " + table);
        Assert.All(shares, s => Assert.True(s.ParkingValues.Count > 0, $"No slider value parks level {s.Number}"));
        for (var i = 1; i < shares.Count; i++)
        {
            Assert.True(shares[i].Share <= (shares[i - 1].Share * (1 + Slack)) + Floor, $"Level {shares[i].Number} is easier than level {shares[i - 1].Number}: " + table);
        }
    }
}
