/*
 * Checks how a mode clear updates the stored best time and stars of its level and what the panel
 * says about them. The store is seeded before ModeFixture builds the scene; the level is then
 * played for a set time and cleared by calling GameClear.
 */
using Hauler.Engine.Core;
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Modes;

public sealed class ModeRecordsTests
{
    // Stored best before (none when 0), the clear after ~3 s of play; the best after, the panel's line.
    public static TheoryData<int, string, float, float, string> Clears() => new()
    {
        { SceneNumbers.Parking, LevelRecords.Parking, 0f, 3f, "NEW BEST 00:03" },
        { SceneNumbers.Parking, LevelRecords.Parking, 72.5f, 3f, "NEW BEST 00:03" },
        { SceneNumbers.Stunt, LevelRecords.Stunt, 2f, 2f, "BEST 00:02" },
        { SceneNumbers.Stunt, LevelRecords.Stunt, 0f, 3f, "NEW BEST 00:03" },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void A_mode_clear_stores_its_time_only_when_it_beats_the_best_and_the_panel_says_so(int scene, string kind, float before, float after, string shown)
    {
        var fx = new ModeFixture(scene, seed: s =>
        {
            // Level 2 is played, so a record written under a fixed level 1 would be caught.
            s.SetInt(scene == SceneNumbers.Parking ? StoreKeys.ParkingLevelToLoad : StoreKeys.StuntsLevelToLoad, 2);
            if (before > 0f)
            {
                // No key is written for 0, which keeps "no best yet" apart from a stored time of
                // zero.
                s.SetFloat(StoreKeys.BestTime(kind, 2), before);
            }
        });
        fx.StartPlaying();
        fx.Pass(3f);
        fx.Flow.GameClear();

        var best = fx.Store.GetFloat(StoreKeys.BestTime(kind, 2));
        // With 2 s stored, a clear at 3 s leaves the 2 and the line loses its "NEW", yet the level
        // time still shows 00:03. The wait for the engine button is not counted in the time.
        Assert.InRange(best, after - 0.1f, after + 0.1f);
        Assert.Equal(shown, fx.Flow.GameClearBest!.Text);
        Assert.Equal("00:03", fx.Flow.GameClearLevelTime!.Text);
        Assert.InRange(fx.Store.GetInt(StoreKeys.LevelStars(kind, 2)), 1, 3);
        // Records are kept per kind, so a mode clear must not touch the career entry for the same
        // level number.
        Assert.False(fx.Store.HasKey(StoreKeys.BestTime(LevelRecords.Career, 2)));
    }

    [Fact]
    public void A_bad_stored_mode_best_reads_as_none_and_the_clear_writes_over_it()
    {
        using var log = Log.Capture();
        var fx = new ModeFixture(SceneNumbers.Parking, seed: s =>
        {
            s.SetInt(StoreKeys.ParkingLevelToLoad, 1);
            // Text where a number belongs, and 9 stars where a clear gives 1 to 3. The 9 must not
            // survive as a supposedly better result.
            s.SetText(StoreKeys.BestTime(LevelRecords.Parking, 1), "fast");
            s.SetInt(StoreKeys.LevelStars(LevelRecords.Parking, 1), 9);
        });
        fx.StartPlaying();
        fx.Pass(1f);
        fx.Flow.GameClear();

        Assert.StartsWith("NEW BEST", fx.Flow.GameClearBest!.Text, StringComparison.Ordinal);
        Assert.InRange(fx.Store.GetFloat(StoreKeys.BestTime(LevelRecords.Parking, 1)), 0.5f, 1.5f);
        Assert.InRange(fx.Store.GetInt(StoreKeys.LevelStars(LevelRecords.Parking, 1)), 1, 3);
        Assert.Contains(log.Lines, l => l.Contains("reads as none", StringComparison.Ordinal));
    }
}
