/*
 * Checks the score arithmetic of a level clear, first by calling LevelScore directly and then
 * through a running parking or stunt scene built by ModeFixture. The scene tests seed a running
 * score of 7000, so the level's own total on the panel can be told from the 500 added to the
 * store.
 */
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Modes;

/// <summary>A mode clear's panel shows what that level scored, while the stored running total only grows by the clear.</summary>
public sealed class LevelScoreTests
{
    /// <summary>
    /// Columns are seconds, par, hits, trick points, total and line. Par loses its fraction before
    /// ten points are paid per second under it: 30 s against 45.9 gives (45 - 30) * 10 = 150. Null
    /// hits leave that part out, while 0 hits pays 300.
    /// </summary>
    public static TheoryData<int, float, int?, int, int, string> Scores() => new()
    {
        { 40, 100f, null, 0, 1100, "CLEAR 500   TIME +600" },
        { 120, 100f, null, 0, 500, "CLEAR 500   TIME +0" },
        { 30, 45.9f, 0, 0, 950, "CLEAR 500   TIME +150   NO HITS +300" },
        { 30, 30f, 1, 0, 700, "CLEAR 500   TIME +0   1 HIT +200" },
        { 30, 30f, 5, 0, 500, "CLEAR 500   TIME +0   5 HITS +0" },
        { 50, 60f, null, 750, 1350, "CLEAR 500   TIME +100   TRICKS +750" },
        { 0, 0f, null, 0, 500, "CLEAR 500   TIME +0" },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void AClearScoresItselfTimeUnderParFewHitsAndTricks(int seconds, float par, int? hits, int tricks, int total, string line)
    {
        var score = LevelScore.Of(seconds, par, hits, tricks);
        Assert.Equal((total, line), (score.Total, score.Breakdown(hits)));
    }

    [Fact]
    public void TheParkingClearPanelShowsItsOwnScoreWithTheHitsAndTheStoreOnlyTheClear()
    {
        // Two of three allowed hits leave a bonus of 100, so the panel reads 500 + 100 while the
        // store goes from 7000 to 7500.
        var fx = new ModeFixture(SceneNumbers.Parking, hits: 3f, seed: s => s.SetInt(StoreKeys.Score, 7000));
        fx.StartPlaying();
        var parking = (ParkingGameController)fx.Mode;
        parking.ParkingCollisionDetected();
        parking.ParkingCollisionDetected();
        fx.Flow.GameClear();

        Assert.Equal(7500, fx.Store.GetInt(StoreKeys.Score));
        Assert.Equal(("600", "CLEAR 500   TIME +0   2 HITS +100"), (fx.Flow.GameClearLevelScore!.Text, fx.Flow.GameClearBreakdown!.Text));
        Assert.Equal(600, fx.Mode.Cleared!.Value.Total);
    }

    [Fact]
    public void TricksCountOnlyWhileTheStuntLevelIsPlayedAndAddToItsClear()
    {
        var fx = new ModeFixture(SceneNumbers.Stunt, seed: s => s.SetInt(StoreKeys.Score, 7000));
        // Added before play starts, so it must not count; the trick after the clear must not
        // either.
        fx.Mode.AddTrick(FlipTrig.TrickPoints);
        fx.StartPlaying();
        fx.Mode.AddTrick(FlipTrig.TrickPoints);
        fx.Mode.AddTrick(LoopTrack.TrickPoints);
        fx.Flow.GameClear();
        fx.Mode.AddTrick(LoopTrack.TrickPoints);

        Assert.Equal(FlipTrig.TrickPoints + LoopTrack.TrickPoints, fx.Mode.TrickPoints);
        Assert.Equal((ModeGameController.ClearScore + FlipTrig.TrickPoints + LoopTrack.TrickPoints).ToString(System.Globalization.CultureInfo.InvariantCulture), fx.Flow.GameClearLevelScore!.Text);
        Assert.Equal(7500, fx.Store.GetInt(StoreKeys.Score));
    }
}
