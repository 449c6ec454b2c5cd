/*
 * Runs whole parking and stunt scenes through ModeFixture and checks what a clear, a failure or a
 * bad stored level leaves in the store, on the panels and in the log. A typical test seeds the
 * store before the scene is built, brings the level into play with StartPlaying, and then calls
 * the flow controller or the mode controller directly instead of driving. Where a scene is
 * reloaded, the controller is looked up again, because the fixture's Mode still refers to the
 * first one.
 */
using Hauler.Engine.Core;
using Hauler.Game.Career;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Modes;

/// <summary>The parking and stunt controllers: progress and money on a clear, the hit allowance, bad stored levels, hazards.</summary>
public sealed class ModeControllerTests
{
    /// <summary>
    /// The second key holds the newest unlocked level rather than a count of clears: a fresh player
    /// has 1 there, and clearing level 1 makes it 2. A scene other than parking gets the stunt
    /// keys.
    /// </summary>
    private static (string Level, string Cleared) Keys(int scene) => scene == SceneNumbers.Parking
        ? (StoreKeys.ParkingLevelToLoad, StoreKeys.LevelsClearedParking)
        : (StoreKeys.StuntsLevelToLoad, StoreKeys.LevelsClearedStunt);

    // Three levels: clearing the newest unlocks the next; replaying an earlier one, even the one just before
    // the newest, only moves the level on; the last stays.
    public static TheoryData<int, int, int, int, int> Progress() => new()
    {
        { SceneNumbers.Parking, 1, 1, 2, 2 },
        { SceneNumbers.Parking, 2, 2, 3, 3 },
        { SceneNumbers.Parking, 1, 3, 2, 3 },
        { SceneNumbers.Parking, 1, 2, 2, 2 },
        { SceneNumbers.Stunt, 2, 3, 3, 3 },
        { SceneNumbers.Parking, 3, 3, 3, 3 },
        { SceneNumbers.Stunt, 1, 1, 2, 2 },
        { SceneNumbers.Stunt, 1, 3, 2, 3 },
        { SceneNumbers.Stunt, 3, 3, 3, 3 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void AClearStoresTheNextLevelAndPaysScoreAndCash(int scene, int level, int cleared, int nextLevel, int nextCleared)
    {
        var (levelKey, clearedKey) = Keys(scene);
        var fx = new ModeFixture(scene, seed: s =>
        {
            s.SetInt(levelKey, level);
            s.SetInt(clearedKey, cleared);
            s.SetInt(StoreKeys.Score, 100);
            s.SetInt(StoreKeys.Cash, 2000);
        });
        // Starting from 100 points and 2000 cash shows that the clear adds 500 to both stored
        // values instead of replacing them.
        fx.StartPlaying();
        fx.Flow.GameClear();

        Assert.Equal(GameState.GameClearState, fx.Flow.GameCurrentState);
        Assert.True(fx.Shown(fx.Flow.GameClearPanel));
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);
        Assert.Equal((nextLevel, nextCleared), (fx.Store.GetInt(levelKey), fx.Store.GetInt(clearedKey)));
        Assert.Equal((600, 2500), (fx.Store.GetInt(StoreKeys.Score), fx.Store.GetInt(StoreKeys.Cash)));
        // An untouched parking level adds the 300 no-hit bonus to 500; stunt has no hit part. The
        // clear comes within a frame or so of the start, which is why the time reads 00:00.
        Assert.Equal(scene == SceneNumbers.Parking ? "800" : "500", fx.Flow.GameClearLevelScore!.Text);
        Assert.Equal("00:00", fx.Flow.GameClearLevelTime!.Text);
    }

    [Theory]
    [InlineData(SceneNumbers.Parking)]
    [InlineData(SceneNumbers.Stunt)]
    public void AClearIsCommittedBeforeItsPanelIsDrawn(int scene)
    {
        var (levelKey, clearedKey) = Keys(scene);
        // This store keeps committed values apart from current ones, so a value that was set but
        // not yet committed shows up as a difference. No frame is stepped after the clear, so a
        // commit left to a later frame would fail here.
        var store = new CommitRecordingStore();
        var fx = new ModeFixture(scene, seed: s => s.SetInt(levelKey, 1), store: store);
        fx.StartPlaying();
        fx.Flow.GameClear();

        // Nothing drawn yet: what the panel will show must already be what a kill would leave.
        foreach (var key in new[] { levelKey, clearedKey, StoreKeys.Score, StoreKeys.Cash })
        {
            Assert.True(store.CommittedInt(key) == store.GetInt(key), $"{key}: {store.GetInt(key)} shown, {store.CommittedInt(key)} committed");
        }
    }

    [Fact]
    public void NextLevelReloadsTheSceneAtTheStoredLevel()
    {
        var fx = new ModeFixture(SceneNumbers.Parking, seed: s => s.SetInt(StoreKeys.ParkingLevelToLoad, 1));
        fx.StartPlaying();
        fx.Flow.GameClear();
        // Option 3 is the clear panel's next button. The frames after it let the reload happen,
        // and the controller must then be found anew in the new scene.
        fx.Flow.GameClearPanelOptions(3);
        fx.Host.StepFrames(2);
        var mode = fx.Runtime.FindFirst<ParkingGameController>()!;
        Assert.Equal(2, mode.LevelNumber);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        // Spawns lie 10 m apart along X, so level 2 puts the truck at (2 - 1) * 10 = 10. The time
        // scale of 1 shows that the freeze from the clear does not carry over into the new level.
        Assert.Equal(10f, mode.SelectedVehicle!.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(SceneNumbers.Parking, 2, "P4_L2")]
    [InlineData(SceneNumbers.Stunt, 3, "S4_L3")]
    public void TheLevelStartIsReportedByItsEventName(int scene, int level, string name)
    {
        // Capture has to begin before the fixture is made, since its constructor already starts
        // the scene and thereby the level.
        using var log = Log.Capture();
        _ = new ModeFixture(scene, seed: s => s.SetInt(Keys(scene).Level, level));
        Assert.Contains("Analytics: " + name, log.Lines);
    }

    /// <summary>
    /// The fixture has levels 1 to 3, so 0 and 4 are the nearest values outside the range, and 7
    /// and -2 lie further out.
    /// </summary>
    [Theory]
    [InlineData(SceneNumbers.Parking, 0)]
    [InlineData(SceneNumbers.Parking, 7)]
    [InlineData(SceneNumbers.Stunt, -2)]
    [InlineData(SceneNumbers.Stunt, 4)]
    public void AStoredLevelTheModeDoesNotHavePlaysLevelOneWithAWarning(int scene, int stored)
    {
        using var log = Log.Capture();
        var fx = new ModeFixture(scene, seed: s => s.SetInt(Keys(scene).Level, stored));
        Assert.Equal(1, fx.Mode.LevelNumber);
        // X = 0 is the spawn of level 1, which proves that the level itself was placed and not
        // just its number corrected.
        Assert.Equal(0f, fx.Mode.SelectedVehicle!.Transform.Position.X, 2);
        Assert.Contains(log.Lines, w => w.Contains("level 1 is played", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(SceneNumbers.Parking, 7)]
    [InlineData(SceneNumbers.Stunt, 0)]
    public void AfterAStoredLevelOutOfRangeNextGoesOnToLevelTwo(int scene, int stored)
    {
        var fx = new ModeFixture(scene, seed: s => s.SetInt(Keys(scene).Level, stored));
        Assert.Equal(1, fx.Mode.LevelNumber);
        fx.StartPlaying();
        fx.Flow.GameClear();
        // Next counts from the level that was played, not from the stored number: a stored 7
        // played as 1 leads to 2, not to 8 or the last level.
        Assert.Equal(2, fx.Store.GetInt(Keys(scene).Level));
        fx.Flow.GameClearPanelOptions(3);
        fx.Host.StepFrames(2);
        Assert.Equal(2, fx.Runtime.FindFirst<ModeGameController>()!.LevelNumber);
    }

    [Fact]
    public void HitsCountDownTheAllowanceAndTheOneBeyondItFailsOnce()
    {
        var fx = new ModeFixture(SceneNumbers.Parking, hits: 3f);
        var parking = (ParkingGameController)fx.Mode;
        Assert.Equal(("3", 0f), (fx.Flow.ParkingHitRemainingText!.Text, fx.Flow.ParkingHitCarToFill!.FillAmount));
        // A hit before the engine is started leaves the allowance at 3.
        parking.ParkingCollisionDetected();
        Assert.Equal("3", fx.Flow.ParkingHitRemainingText.Text);

        fx.StartPlaying();
        var shown = new List<(string, float)>();
        // With three hits allowed, the fill is the share used up: 1/3, 2/3, then 1. The third hit
        // brings the count to 0 without failing; the fourth ends the game and must not push the
        // count below 0 or the fill above 1.
        for (var i = 0; i < 4; i++)
        {
            parking.ParkingCollisionDetected();
            shown.Add((fx.Flow.ParkingHitRemainingText.Text, MathF.Round(fx.Flow.ParkingHitCarToFill.FillAmount, 3)));
        }

        Assert.Equal([("2", 0.333f), ("1", 0.667f), ("0", 1f), ("0", 1f)], shown);
        Assert.Equal(GameState.GameOverState, fx.Flow.GameCurrentState);
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);
        Assert.False(fx.Mode.Car!.EngineRunning);

        // A further hit after the failure must leave the display alone.
        parking.ParkingCollisionDetected();
        Assert.Equal("0", fx.Flow.ParkingHitRemainingText.Text);
    }

    [Fact]
    public void AHazardInAModeShowsOnlyTheFailurePanelAndNotAfterAClear()
    {
        var fx = new ModeFixture(SceneNumbers.Stunt);
        fx.StartPlaying();
        // The hazard's method is called directly, so no water volume or collision is needed.
        var hazard = fx.Runtime.Scenes.ActiveScene!.CreateObject("Water").AddBehaviour<callGameOver>();
        hazard.gameOver();
        Assert.Equal(GameState.GameOverState, fx.Flow.GameCurrentState);
        Assert.True(fx.Shown(fx.Flow.GameOverPanel));
        // Unlike running out of hits, a hazard failure leaves time running and the engine on. A
        // clear arriving afterwards must not replace the failure.
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        Assert.True(fx.Mode.Car!.EngineRunning);
        fx.Flow.GameClear();
        Assert.Equal(GameState.GameOverState, fx.Flow.GameCurrentState);

        // The reverse order needs a fresh scene, since the first one has already ended: here the
        // clear stands and the hazard is ignored.
        var cleared = new ModeFixture(SceneNumbers.Stunt);
        cleared.StartPlaying();
        cleared.Flow.GameClear();
        cleared.Runtime.Scenes.ActiveScene!.CreateObject("Water").AddBehaviour<callGameOver>().gameOver();
        Assert.Equal(GameState.GameClearState, cleared.Flow.GameCurrentState);
        Assert.False(cleared.Shown(cleared.Flow.GameOverPanel));
    }
}
