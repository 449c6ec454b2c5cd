/*
 * Checks what happens when a career level ends: the reward, the panels, the stored progress and
 * the scene each panel button leads to. Each test seeds the store through the fixture's
 * constructor where it needs to, starts play, calls LevelClear or gameOver on the controller, and
 * then reads the controller, the store and the shown controls. An ending counts only during play
 * and only once, so tests that skip StartPlaying or call a second ending expect nothing to change.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Services;
using Hauler.Game.Career;
using Hauler.Game.Shell;
using static Hauler.Game.Career.GameControllerScript.GameState;

namespace Hauler.Game.Tests.Career;

public sealed class LevelEndTests
{
    /// <summary>
    /// A clear pays 500 into both score and cash. The last row would overflow an int, and the sums
    /// must stop at the largest value instead of wrapping to a negative one.
    /// </summary>
    public static TheoryData<int, int, int, int> Money => new()
    {
        // score, cash before; score, cash after
        { 0, 0, 500, 500 },
        { 0, 3000, 500, 3500 },
        { 4000, 100, 4500, 600 },
        { int.MaxValue - 100, int.MaxValue - 10, int.MaxValue, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Money))]
    public void AClearAddsTheRewardToScoreAndCashAlike(int score, int cash, int scoreAfter, int cashAfter)
    {
        var fx = new CareerFixture(4, s =>
        {
            s.SetInt(StoreKeys.Score, score);
            s.SetInt(StoreKeys.Cash, cash);
            // Starting from a value other than 0 shows that the three stars are added to the total
            // and do not replace it.
            s.SetInt(StoreKeys.Stars, 6);
        });
        fx.StartPlaying();
        fx.Controller.LevelClear();

        Assert.Equal(scoreAfter, fx.Store.GetInt(StoreKeys.Score));
        Assert.Equal(cashAfter, fx.Store.GetInt(StoreKeys.Cash));
        Assert.Equal(9, fx.Store.GetInt(StoreKeys.Stars));
        Assert.Equal(scoreAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), fx.Controller.levelClearScore!.Text);
    }

    [Fact]
    public void AClearOpensItsPanelStopsTheTruckAndPlaysTheJingleWhileTimeRuns()
    {
        var fx = new CareerFixture(4);
        fx.StartPlaying();
        // The timer drops in whole seconds, and the extra hundredth carries it safely past the
        // third one.
        fx.Pass(3.01f);
        var c = fx.Controller;
        c.LevelClear();
        // Read before time moves on, so it holds the label as it was at the moment of the clear:
        // 357 seconds, shown as 05:57.
        var shownTime = c.levelClearTime!.Text;
        Assert.True(c.bgMusic!.IsPlaying);
        fx.Pass(2f);

        Assert.Equal(isLevelClear, c.currentState);
        Assert.True(c.levelClearDialogue!.ActiveSelf);
        Assert.False(fx.Car!.EngineRunning);
        Assert.Same(c.winningSound, c.bgMusic!.Clip);
        Assert.False(c.bgMusic.Loop);
        Assert.Equal(["Final Destination"], fx.ShownControls());
        Assert.Equal("05:57", shownTime);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);

        // The countdown only runs in play.
        Assert.Equal(c.gameTimer[4] - 3f, c.presentLevelTimer);
    }

    [Fact]
    public void AFailureShowsTheUnchangedScoreSilencesTheMusicAndReportsTheLevel()
    {
        // Capture starts before the fixture is built so that the analytics line is certain to be
        // collected.
        using var log = Log.Capture();
        // A failure neither pays nor charges, so 1200 must appear on the panel and still be in the
        // store.
        var fx = new CareerFixture(7, s => s.SetInt(StoreKeys.Score, 1200));
        fx.StartPlaying();
        fx.Controller.gameOver();

        Assert.Equal(isGameOver, fx.Controller.currentState);
        Assert.True(fx.Controller.gameOverDialogue!.ActiveSelf);
        Assert.Equal("1200", fx.Controller.gameOverScore!.Text);
        Assert.Equal(1200, fx.Store.GetInt(StoreKeys.Score));
        Assert.Null(fx.Controller.bgMusic!.Clip);
        Assert.Empty(fx.ShownControls());
        Assert.False(fx.Car!.EngineRunning);
        Assert.Contains("Analytics: Level_7_F", log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstEndingWinsAndLaterOnesChangeNothing(bool clearFirst)
    {
        var fx = new CareerFixture(4);
        fx.StartPlaying();
        if (clearFirst)
        {
            fx.Controller.LevelClear();
            fx.Controller.gameOver();
            // A repeated clear would pay another 500; the score staying at 500 rules that out.
            fx.Controller.LevelClear();
        }
        else
        {
            fx.Controller.gameOver();
            fx.Controller.LevelClear();
        }

        Assert.Equal(clearFirst ? isLevelClear : isGameOver, fx.Controller.currentState);
        Assert.Equal(clearFirst ? 500 : 0, fx.Store.GetInt(StoreKeys.Score));
        Assert.Equal(!clearFirst, fx.Controller.gameOverDialogue!.ActiveSelf);
        Assert.Equal(clearFirst, fx.Controller.levelClearDialogue!.ActiveSelf);
    }

    [Fact]
    public void EndingsOutsidePlayAreIgnored()
    {
        var fx = new CareerFixture(4);
        // A single frame leaves the level at its objective screen, before play.
        fx.Frames(1);
        fx.Controller.LevelClear();
        fx.Controller.gameOver();

        Assert.Equal(isObjective, fx.Controller.currentState);
        Assert.Equal(0, fx.Store.GetInt(StoreKeys.Score));
    }

    [Fact]
    public void APauseOverTheClearPanelCannotResumeIntoASecondClear()
    {
        var fx = new CareerFixture(4);
        fx.StartPlaying();
        fx.Controller.LevelClear();
        // Goes through the pause menu on top of the clear panel and then clears again. If that
        // route brought play back, the cash would reach 1000.
        fx.Controller.pauseGame();
        fx.Controller.pauseElements(2);
        fx.Controller.PauseselectControls(1);
        fx.Controller.LevelClear();

        Assert.Equal(isLevelClear, fx.Controller.currentState);
        Assert.Equal(500, fx.Store.GetInt(StoreKeys.Cash));
        Assert.False(fx.Controller.pauseDialogue!.ActiveSelf);
    }

    /// <summary>
    /// Mode 0 moves up one step at a time, and only while the stored number is not above the build
    /// index: at index 5, 2 becomes 3 and 5 becomes 6, but 6 stays. Mode 1 jumps straight to the
    /// index plus one, so 2 becomes 6, and never goes down. When the index equals the total,
    /// neither mode stores anything new.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Progress => new()
    {
        // mode, build index, total, stored before, expected after
        { 0, 5, 20, 5, 6 },
        { 0, 5, 20, 6, 6 },
        { 0, 5, 20, 9, 9 },
        { 0, 5, 20, 2, 3 },
        { 0, 19, 20, 19, 20 },
        { 0, 20, 20, 20, 20 },
        { 0, 20, 20, 19, 19 },
        { 1, 5, 20, 2, 6 },
        { 1, 5, 20, 8, 8 },
        { 1, 20, 20, 3, 3 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void ProgressRisesByTheRulesOfTheModeAndNeverPassesTheLevelCount(int mode, int buildIndex, int total, int before, int after)
    {
        var key = mode == 0 ? StoreKeys.LevelsCleared : StoreKeys.LevelsClearedPro;
        var other = mode == 0 ? StoreKeys.LevelsClearedPro : StoreKeys.LevelsCleared;
        var fx = new CareerFixture(buildIndex, s =>
        {
            s.SetInt(StoreKeys.mode, mode);
            s.SetInt(StoreKeys.careerModeTotalLevels, total);
            s.SetInt(key, before);
            // The other mode's counter gets a known value, so a write to the wrong key would be
            // noticed.
            s.SetInt(other, 1);
        });
        fx.StartPlaying();
        fx.Controller.LevelClear();

        Assert.Equal(after, fx.Store.GetInt(key));
        Assert.Equal(1, fx.Store.GetInt(other));
    }

    [Fact]
    public void FreeRoamClearsStoreNoProgress()
    {
        var fx = new CareerFixture(21, s =>
        {
            s.SetInt(StoreKeys.mode, 2);
            // A total above the build index of 21 means the level count is not what blocks
            // progress here; the mode is. Score is still paid.
            s.SetInt(StoreKeys.careerModeTotalLevels, 40);
        });
        fx.StartPlaying();
        fx.Controller.LevelClear();

        Assert.Equal(0, fx.Store.GetInt(StoreKeys.LevelsCleared));
        Assert.Equal(0, fx.Store.GetInt(StoreKeys.LevelsClearedPro));
        Assert.Equal(500, fx.Store.GetInt(StoreKeys.Score));
    }

    /// <summary>
    /// After a clear, action 2 moves on to the next level and stores its number. Action 1 loads the
    /// same level again, and action 0 goes to the way-home scene while the stored level stays 4.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 5, 5)]
    [InlineData(true, 1, 4, 4)]
    [InlineData(true, 0, SceneNumbers.CareerWayHome, 4)]
    [InlineData(false, 1, 4, 4)]
    [InlineData(false, 0, SceneNumbers.CareerWayHome, 4)]
    public void ThePanelButtonsLeaveForTheirScene(bool cleared, int action, int scene, int loadLevel)
    {
        var fx = new CareerFixture(4);
        fx.StartPlaying();
        if (cleared)
        {
            fx.Controller.LevelClear();
            fx.Controller.levelClearMenu(action);
        }
        else
        {
            fx.Controller.gameOver();
            fx.Controller.gameOverMenu(action);
        }

        // The loading panel is up as soon as the button is handled, while the scene itself changes
        // a frame later.
        Assert.True(fx.Controller.StartLoadingPanel!.ActiveSelf);
        fx.Frames(1);
        Assert.Equal(scene, fx.ActiveSceneIndex);
        Assert.Equal(loadLevel, fx.Store.GetInt(StoreKeys.LoadLevel));
    }

    /// <summary>
    /// Action 2 means the next level after a clear but nothing after a failure, so a failed level
    /// cannot be skipped from its panel.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void UnknownPanelActionsDoNothing(bool cleared, int action)
    {
        var fx = new CareerFixture(4);
        fx.StartPlaying();
        if (cleared)
        {
            fx.Controller.LevelClear();
            fx.Controller.levelClearMenu(action);
        }
        else
        {
            fx.Controller.gameOver();
            fx.Controller.gameOverMenu(action);
        }

        fx.Frames(1);
        Assert.Equal(4, fx.ActiveSceneIndex);
        Assert.Equal(4, fx.Store.GetInt(StoreKeys.LoadLevel));
    }

    [Fact]
    public void TheRateButtonOpensTheStorePageAndRemembersIt()
    {
        var fx = new CareerFixture(4);
        var links = new RecordingLinkOpener();
        // Replaces the opener before the button is used, so the link is recorded and no browser
        // opens.
        LinkService.Of(fx.Runtime).Opener = links;
        fx.Frames(1);
        // Opened by hand so that finding it closed afterwards is the button's doing.
        fx.Controller.RateUsPanel!.SetActive(true);

        fx.Controller.RateUsFunc();

        Assert.Equal(["https://example.com/rate"], links.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(1, fx.Store.GetInt(StoreKeys.GameRated));
        Assert.False(fx.Controller.RateUsPanel.ActiveSelf);
    }
}
