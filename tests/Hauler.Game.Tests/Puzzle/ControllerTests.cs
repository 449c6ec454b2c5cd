/*
 * Exercises the slide puzzle's controller from opening a level to its ending and the buttons of
 * its panels. PuzzleFixture runs the scene; after one step the level is open, and a test then
 * releases the slider to start the drive or reports a collision directly. An attempt ends once, as
 * clear, over or missed, and later reports or a pause must not change that. The panel buttons
 * reload the level, move on or go home, and after such a load fx.Controller is read again, since a
 * controller kept from before belongs to the old scene.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Game.Puzzle;
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Puzzle;

public class ControllerTests
{
    /// <summary>
    /// Three default levels, giving valid stored indices 0 to 2. The array is shared between tests,
    /// so its entries should not be changed by one of them.
    /// </summary>
    private static readonly FixtureLevel[] _three = [new(), new(), new()];

    [Fact]
    public void Without_a_stored_level_the_first_opens_labelled_level_1_in_portrait()
    {
        using var fx = new PuzzleFixture();
        fx.Host.Step();
        Assert.Equal(0, fx.Controller.LevelIndex);
        Assert.Equal("Level 1", fx.Controller.levelNumber!.Text);
        // The index counts from 0 in the store and in the analytics name, while the label adds
        // one: index 0 is reported as L0 and shown as "Level 1".
        Assert.Contains("Analytics: Slide3_L0", fx.Lines);
        Assert.Equal(ScreenOrientation.Portrait, fx.Runtime.App.Orientation);
        Assert.Equal(GameController.Gamestate.IsGamePlay, fx.Controller.CurrentState);
        Assert.Equal("Level 1", fx.Controller.instantiatedLevel!.SceneObject.Name);
        Assert.DoesNotContain(fx.Warnings, w => w.Message.StartsWith("Puzzle", StringComparison.Ordinal));
    }

    /// <summary>
    /// With three templates, 3 is the first index past the end and -1 the first before the start.
    /// These open index 0 and are logged as a warning that names the stored value, not as an error.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(50)]
    [InlineData(99)]
    public void A_stored_level_without_a_template_opens_the_first_with_a_warning(int stored)
    {
        using var fx = new PuzzleFixture(s => s.SetInt(StoreKeys.slideSelectedLevel, stored), _three);
        fx.Host.Step();
        Assert.Equal(0, fx.Controller.LevelIndex);
        Assert.Equal("Level 1", fx.Controller.levelNumber!.Text);
        Assert.Contains(fx.Warnings, w => w.Message.Contains($"stored level {stored}", StringComparison.Ordinal));
        Assert.Empty(fx.Errors);
    }

    /// <summary>
    /// Columns are the reports in order, the seconds after each one, and the ending expected. The
    /// gaps place the second report almost at once, or well into the first one's sequence.
    /// </summary>
    public static TheoryData<string[], float, GameController.Gamestate> Reports() => new()
    {
        { ["clear", "obstacle"], 0.01f, GameController.Gamestate.IsGameClear },
        { ["obstacle", "clear"], 0.01f, GameController.Gamestate.IsGameOver },
        { ["obstacle", "obstacle"], 0.5f, GameController.Gamestate.IsGameOver },
        { ["clear", "clear"], 1f, GameController.Gamestate.IsGameClear },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void The_first_report_wins_and_runs_its_sequence_once(string[] reports, float gap, GameController.Gamestate end)
    {
        using var fx = new PuzzleFixture();
        fx.Host.Step();
        var c = fx.Controller;
        foreach (var report in reports)
        {
            if (report == "clear")
            {
                c.destinationCollisionDetected();
            }
            else
            {
                c.obstacleCollisionDetected(new Vector3(1f, 0.5f, 2f));
            }

            fx.Advance(gap);
        }

        // Longer than the two seconds the failure panel waits, so whichever panel is due has
        // appeared.
        fx.Advance(2.5f);
        var cleared = end == GameController.Gamestate.IsGameClear;
        Assert.Equal(end, c.CurrentState);
        Assert.Equal(cleared, c.levelClearPanel!.ActiveSelf);
        Assert.Equal(!cleared, c.gameOverPanel!.ActiveSelf);
        // The play counts show that a sequence ran once: a repeated crash must not sound twice,
        // and the losing report must not sound at all.
        Assert.Equal(cleared ? 0 : 1, c.crashSound!.PlayCount);
        Assert.Equal(cleared ? 1 : 0, c.levelClearSound!.PlayCount);
        Assert.Equal(0f, c.skidSound!.Volume);
        if (!cleared)
        {
            // The first effect is moved to the reported point of contact before it plays.
            Assert.Equal(new Vector3(1f, 0.5f, 2f), c.collisionEffects[0].Transform.Position);
            Assert.True(c.collisionEffects[0].PlayCount == 1);
        }
        else
        {
            Assert.All(c.gameClearParticleEffectsArray, e => Assert.Equal(1, e.PlayCount));
        }
    }

    [Fact]
    public void The_failure_panel_waits_two_seconds_after_the_car_stops()
    {
        using var fx = new PuzzleFixture();
        fx.Host.Step();
        fx.Release(10f);
        fx.Advance(0.2f);
        fx.Controller.obstacleCollisionDetected(Vector3.Zero);
        fx.Advance(0.1f);
        // Read shortly after the crash, when the drive has ended; the same value further down
        // shows that the car does not creep on while the panel is awaited.
        var stoppedAt = fx.Path.tParam;
        Assert.True(fx.Path.FollowEnded);
        // The two checks bracket the two seconds: 0.1 + 1.8 = 1.9 s after the crash the panel is
        // still hidden, and at 2.2 s it is shown.
        fx.Advance(1.8f);
        Assert.False(fx.Controller.gameOverPanel!.ActiveSelf);
        Assert.Equal(stoppedAt, fx.Path.tParam);
        fx.Advance(0.3f);
        Assert.True(fx.Controller.gameOverPanel!.ActiveSelf);
    }

    [Fact]
    public void Pause_holds_the_car_where_it_is_and_resume_drives_on_to_the_spot()
    {
        using var fx = new PuzzleFixture(new FixtureLevel { Spot = new Vector3(0f, 0f, 12f) });
        fx.Host.Step();
        var c = fx.Controller;
        // Releasing the slider at 0 sends the car straight ahead, towards the spot at z = 12.
        fx.Release(0f);
        fx.Advance(0.2f);
        c.pauseGame();
        var t = fx.Path.tParam;
        var at = c.instantiatedPlayerCar!.player!.Position;
        // Three seconds would be ample for the car to move on, so an unchanged path value and
        // position mean that the pause really holds it.
        fx.Advance(3f);
        Assert.Equal(GameController.Gamestate.IsGamePause, c.CurrentState);
        Assert.Equal(t, fx.Path.tParam);
        Assert.Equal(at, c.instantiatedPlayerCar.player.Position);
        Assert.False(fx.Slider.Interactable);
        Assert.True(c.gamePausePanel!.ActiveSelf);

        // Option 0 resumes without a reload: the same controller and car carry on, and the attempt
        // can still end in a clear.
        c.gamePausePanelOptions(0);
        Assert.False(c.gamePausePanel.ActiveSelf);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        fx.Host.RunUntil(() => c.CurrentState != GameController.Gamestate.IsGamePlay, 300, "the car to reach the spot");
        Assert.Equal(GameController.Gamestate.IsGameClear, c.CurrentState);
    }

    public static TheoryData<string> Endings() => ["obstacle", "clear", "missed"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void Once_the_attempt_has_ended_pause_does_nothing_and_only_the_ending_shows(string ending)
    {
        using var fx = new PuzzleFixture();
        fx.Host.Step();
        var c = fx.Controller;
        fx.Release(0f);
        fx.Advance(0.2f);
        switch (ending)
        {
            case "obstacle": c.obstacleCollisionDetected(Vector3.Zero); break;
            case "clear": c.destinationCollisionDetected(); break;
            // A miss cannot be reported by a call as the other two can; it comes from letting the
            // released car run out its drive.
            default: fx.Host.RunUntil(() => c.CurrentState == GameController.Gamestate.IsGameMissed, 300, "the miss"); break;
        }

        c.pauseGame();
        fx.Advance(2.5f);
        // A pause accepted here would show its panel over the ending or stop the clock the
        // ending's delay runs on. A miss uses the same panel as a crash.
        Assert.False(c.gamePausePanel!.ActiveSelf);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        Assert.True((ending == "clear" ? c.levelClearPanel : c.gameOverPanel)!.ActiveSelf);
    }

    public static TheoryData<float, Vector3> Misses() => new()
    {
        // Short of a spot far ahead, and turned hard away from one behind.
        { 0f, new Vector3(0f, 0f, 150f) },
        { 45f, new Vector3(0f, 0f, -40f) },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_car_that_stands_after_its_drive_without_parking_has_missed_and_gets_the_retry_panel(float value, Vector3 spot)
    {
        using var fx = new PuzzleFixture(new FixtureLevel { Spot = spot });
        fx.Host.Step();
        var c = fx.Controller;
        // The hint is switched on by hand, since a level without pop-ups leaves it off; otherwise
        // the later check that it is hidden would prove nothing.
        c.touchToPlay!.SetActive(true);
        fx.Release(value);
        fx.Host.RunUntil(() => fx.Path.FollowEnded, 600, "the drive to end");
        Assert.False(c.touchToPlay.ActiveSelf);
        // The grace period starts when the drive ends. The state is still in play 0.1 s before it
        // runs out and has become missed 0.1 s after.
        fx.Advance(c.missGrace - 0.1f);
        Assert.Equal(GameController.Gamestate.IsGamePlay, c.CurrentState);
        fx.Advance(0.2f);
        Assert.Equal(GameController.Gamestate.IsGameMissed, c.CurrentState);
        fx.Advance(1f);
        Assert.True(c.gameOverPanel!.ActiveSelf);
        // The miss shares the failure panel with a crash and is told apart by its title.
        Assert.Equal(c.missedTitle, c.gameOverTitle!.Text);
        c.gameOverPanelOptions(0);
        fx.Host.Step();
        // Option 0 restarts the level, so the state is read from the new controller and not from
        // c, which still holds the old one.
        Assert.Equal(GameController.Gamestate.IsGamePlay, fx.Controller.CurrentState);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void Next_moves_one_level_on(int stored, int next)
    {
        using var fx = new PuzzleFixture(s => s.SetInt(StoreKeys.slideSelectedLevel, stored), _three);
        fx.Host.Step();
        // Next is called without clearing the level first; it goes by the level that is open. Both
        // the stored index and the one actually opened are checked, so saving without loading
        // would fail.
        fx.Controller.gameClearPanelOptions(0);
        fx.Host.Step();
        Assert.Equal(next, fx.Runtime.Store.GetInt(StoreKeys.slideSelectedLevel));
        Assert.Equal(next, fx.Controller.LevelIndex);
        Assert.Equal(SceneNumbers.SlideParking, fx.Runtime.Scenes.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void Next_on_the_last_of_fifty_shows_the_mode_complete_panel_and_loads_nothing()
    {
        var fifty = Enumerable.Range(0, 50).Select(_ => new FixtureLevel()).ToArray();
        // Index 48 is the last but one of 0 to 49, so the first Next still loads a level and the
        // second has nowhere to go.
        using var fx = new PuzzleFixture(s => s.SetInt(StoreKeys.slideSelectedLevel, 48), fifty);
        fx.Host.Step();
        fx.Controller.gameClearPanelOptions(0);
        fx.Host.Step();
        Assert.Equal(49, fx.Controller.LevelIndex);
        var last = fx.Runtime.Scenes.ActiveScene;
        // Shown by hand because no clear was played; it lets the test see that the mode-complete
        // panel takes its place.
        fx.Controller.levelClearPanel!.SetActive(true);
        fx.Controller.gameClearPanelOptions(0);
        fx.Host.Step();
        fx.Host.Step();
        // The scene must be the very same object after two more steps, as a reload of the last
        // level would have the same build index. The stored index stays at 49 and does not run on
        // to 50.
        Assert.Same(last, fx.Runtime.Scenes.ActiveScene);
        Assert.True(fx.Controller.modeCompletePanel!.ActiveSelf);
        Assert.False(fx.Controller.levelClearPanel.ActiveSelf);
        Assert.Equal(49, fx.Runtime.Store.GetInt(StoreKeys.slideSelectedLevel));
        fx.Controller.mainMenuNav();
        fx.Host.Step();
        Assert.Equal(SceneNumbers.Start, fx.Runtime.Scenes.ActiveScene!.BuildIndex);
    }

    /// <summary>
    /// Columns are panel, button value and the build index expected afterwards, where -1 means that
    /// no scene may load. Resume and next, the value 0 of the pause and clear panels, have tests of
    /// their own.
    /// </summary>
    public static TheoryData<string, int, int> Buttons() => new()
    {
        { "pause", 1, SceneNumbers.SlideParking },
        { "pause", 2, SceneNumbers.Start },
        { "over", 0, SceneNumbers.SlideParking },
        { "over", 1, SceneNumbers.Start },
        { "clear", 1, SceneNumbers.SlideParking },
        { "clear", 2, SceneNumbers.Start },
        { "clear", 7, -1 },
        { "over", -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Panel_buttons_restart_or_go_home_and_unknown_values_do_nothing(string panel, int value, int scene)
    {
        using var fx = new PuzzleFixture();
        fx.Host.Step();
        var before = fx.Runtime.Scenes.ActiveScene;
        switch (panel)
        {
            case "pause": fx.Controller.gamePausePanelOptions(value); break;
            case "over": fx.Controller.gameOverPanelOptions(value); break;
            default: fx.Controller.gameClearPanelOptions(value); break;
        }

        fx.Host.Step();
        var now = fx.Runtime.Scenes.ActiveScene!;
        if (scene < 0)
        {
            Assert.Same(before, now);
            return;
        }

        // A restart keeps the build index, so only a different scene object shows that it was
        // loaded again.
        Assert.NotSame(before, now);
        Assert.Equal(scene, now.BuildIndex);
        var home = scene == SceneNumbers.Start;
        // The puzzle runs in portrait, and going home has to turn the screen back to landscape.
        Assert.Equal(home ? ScreenOrientation.Landscape : ScreenOrientation.Portrait, fx.Runtime.App.Orientation);
    }

    [Fact]
    public void Three_pop_ups_then_the_car_then_the_slider_on_their_timings()
    {
        const float initial = 0.3f;
        const float gap = 0.1f;
        using var fx = new PuzzleFixture(new FixtureLevel { PopUpObjects = 3, PopUpDelay = initial, PopUpGap = gap });
        fx.Host.Step();
        var c = fx.Controller;
        // The fixture has already stepped one frame, so the start of the level lies one frame
        // before the current time.
        var start = fx.Runtime.Clock.Time - PuzzleFixture.Frame;
        var car = c.instantiatedPlayerCar!.Transform;
        // Until its turn comes, the car is present but scaled to nothing, and its body is
        // kinematic so that physics cannot move it meanwhile.
        Assert.Equal(Vector3.Zero, car.LocalScale);
        Assert.False(fx.Slider.SceneObject.ActiveSelf);
        Assert.True(c.instantiatedPlayerCar.playerCarChasis!.SceneObject.GetBehaviour<Engine.Physics.PhysicsBody>()!.IsKinematic);

        // Each pop-up takes its gap plus 0.2 s: 0.3 + 3 * (0.1 + 0.2) = 1.2 s. The car follows 0.5
        // s later at 1.7 s, and the slider 0.8 s after that at 2.5 s. Times are compared to one
        // decimal, which leaves room for whole frames.
        var lastBurst = initial + (3 * (gap + 0.2f));
        fx.Host.RunUntil(() => c.popUpSound!.PlayCount == 3, 200, "the third pop-up");
        Assert.Equal(lastBurst, fx.Runtime.Clock.Time - start, 1);
        fx.Host.RunUntil(() => car.LocalScale.X > 0f, 200, "the car to grow");
        Assert.Equal(lastBurst + 0.5f, fx.Runtime.Clock.Time - start, 1);
        fx.Host.RunUntil(() => fx.Slider.SceneObject.ActiveSelf, 200, "the slider to show");
        Assert.Equal(lastBurst + 0.5f + 0.8f, fx.Runtime.Clock.Time - start, 1);
        Assert.True(c.touchToPlay!.ActiveSelf);
        // The body is let go by the time the slider shows, so the car can be driven from then on.
        Assert.False(c.instantiatedPlayerCar.playerCarChasis.SceneObject.GetBehaviour<Engine.Physics.PhysicsBody>()!.IsKinematic);
        fx.Advance(0.5f);
        Assert.Equal(Vector3.One, car.LocalScale);
        // Growing and being released must leave the chassis exactly where it was; a shift would
        // alter the drive's starting point.
        Assert.Equal(Vector3.Zero, c.instantiatedPlayerCar.playerCarChasis.Position);
        Assert.Equal(1, c.engineStartSound!.PlayCount);
        // Three sounds for the pop-ups and one for the car itself.
        Assert.Equal(4, c.popUpSound!.PlayCount);
    }

    /// <summary>
    /// With nothing to pop up, the opening sequence is skipped: after a single step the car has
    /// full size and the slider can be used. The hint keeps its built state, which is why other
    /// tests turn it on themselves.
    /// </summary>
    [Fact]
    public void Without_pop_ups_the_slider_shows_at_once_and_the_hint_stays_as_built()
    {
        using var fx = new PuzzleFixture();
        fx.Host.Step();
        Assert.True(fx.Slider.SceneObject.ActiveSelf);
        Assert.False(fx.Controller.touchToPlay!.ActiveSelf);
        Assert.Equal(Vector3.One, fx.Controller.instantiatedPlayerCar!.Transform.LocalScale);
    }
}
