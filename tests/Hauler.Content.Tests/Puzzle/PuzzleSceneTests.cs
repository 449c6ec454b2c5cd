/*
 * Plays the slide puzzle headlessly through its menus, panels and keys, and lints levels with
 * missing data. Most tests build a runtime over a memory store, start a scene, then hand a short
 * text script to Run, which steps the host until the script ends. Between scripts they read or
 * drive the GameController directly. Level indices count from 0 while the names on screen count
 * from 1, so index 6 is "Level 7".
 */
using Hauler.Content.Levels.Puzzle;
using Hauler.Content.Lint;
using Hauler.Content.Scenes.Puzzle;
using Hauler.Content.Tests.Lint;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;
using Hauler.Engine.Services;
using Hauler.Engine.Storage;
using Hauler.Game.Puzzle;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Puzzle;

/// <summary>The real puzzle scene: reached from the menu and played through its panels, and what the lint says of broken level data.</summary>
public class PuzzleSceneTests
{
    [Fact]
    public void From_the_menu_through_level_1_to_its_clear_panel_and_on_to_level_2()
    {
        using var log = Log.Capture();
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        var input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(runtime, input);
        Platform.FollowOrientation(input, runtime.App);
        using var services = PlatformServices.CreateHeadless(new ServiceOptions
        {
            Ads = new AdNetworkOptions { NoFillRate = 0 },
            StepClockWithFrames = true,
        }).Install(runtime);
        var host = new HeadlessHost(runtime, 1f / 60f).Start(GameScenes.MainMenu);
        host.Step();
        // The autopilot makes the winning move, and NEXT must then store index 1, which is level
        // 2, and reload the same scene. The mode and the scene are checked separately, since the
        // first is expected before the three-second wait and the second after it.
        Run(runtime, host, input, $"""
            press PLAY
            wait 3.2
            press "SLIDE PARK"
            expect mode == 9
            wait 3
            expect-scene {GameScenes.SlideParking}
            expect-visible "Level 1"
            autopilot 60
            expect-log "Puzzle bot: level 1 parks"
            wait 2.5
            expect-visible PARKED!
            press NEXT
            wait 0.5
            expect-scene {GameScenes.SlideParking}
            expect slideSelectedLevel == 1
            expect-visible "Level 2"
            expect-log "Slide3_L1"
            """);
        Assert.Equal(ScreenOrientation.Portrait, runtime.App.Orientation);
        Assert.Equal(1, runtime.FindFirst<GameController>()!.LevelIndex);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_menu_button_goes_home_in_landscape()
    {
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        var input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(runtime, input);
        Platform.FollowOrientation(input, runtime.App);
        var host = new HeadlessHost(runtime, 1f / 60f).Start(SceneNumbers.SlideParking);
        host.Step();
        // The device was made 1920 by 1080, so swapped sides show that the window followed the
        // scene into portrait. The same pair is checked the other way round after MENU.
        Assert.Equal((1080, 1920), input.WindowSize);
        Run(runtime, host, input, """
            wait 4
            press Pause
            expect-visible PAUSED
            press MENU
            wait 0.2
            expect-scene 0
            """);
        Assert.Equal(ScreenOrientation.Landscape, runtime.App.Orientation);
        Assert.Equal((1920, 1080), input.WindowSize);
    }

    public static TheoryData<int> FirstOfEachMover()
    {
        var data = new TheoryData<int>();
        foreach (var kind in new[] { PuzzleObstacleKind.MovingCar, PuzzleObstacleKind.Helicopter, PuzzleObstacleKind.Trolley })
        {
            // First throws if no level has an obstacle of this kind, so dropping a kind from the
            // levels breaks this data rather than skipping its case.
            data.Add(PuzzleLevels.All.First(l => l.Obstacles.Any(o => o.Kind == kind)).Index);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FirstOfEachMover))]
    public void Pause_holds_the_car_and_what_moves_round_it_and_resume_goes_on(int level)
    {
        var (runtime, host, input) = Open(level);
        Run(runtime, host, input, "wait 3.5");
        var controller = runtime.FindFirst<GameController>()!;
        // Sets the steering, then fires the slider's press and release by hand. Letting go is what
        // sends the car off, so it is under way when Escape is pressed.
        controller.rotationSlider!.Value = 0f;
        var trigger = controller.rotationSlider.SceneObject.GetBehaviour<Engine.Ui.PointerEventTrigger>()!;
        trigger.Down.Invoke();
        trigger.Up.Invoke();
        Run(runtime, host, input, """
            key Escape down
            key Escape up
            expect-visible PAUSED
            """);
        var movers = runtime.FindAll<MovementPath>().Select(m => m.Transform)
            .Concat(runtime.FindAll<CircularMotionDetector>().Select(m => m.Transform))
            .Append(controller.instantiatedPlayerCar!.player!).ToList();
        // The player's car is always in the list, so more than one entry means at least one
        // obstacle moves too. Without this the test could pass on the car alone.
        Assert.True(movers.Count > 1, "the level has nothing moving");
        // ToList reads the positions now. Left lazy, the query would be read after the wait and
        // compare the later positions with themselves.
        var held = movers.Select(m => m.Position).ToList();
        Run(runtime, host, input, "wait 2");
        // Compared exactly, without tolerance: even a slight drift during the two seconds of pause
        // fails.
        Assert.Equal(held, movers.Select(m => m.Position));
        Assert.Equal(GameController.Gamestate.IsGamePause, controller.CurrentState);
        Run(runtime, host, input, """
            key Escape down
            key Escape up
            wait 0.3
            expect-hidden PAUSED
            """);
        // Each mover is paired by index with its held position, so the order of the two lists must
        // stay the same.
        Assert.All(movers, m => Assert.NotEqual(held[movers.IndexOf(m)], m.Position));
    }

    /// <summary>
    /// The search takes levels without movers in order and tries slider values from 60 down to -60
    /// on each before going on to the next. It replays at 1/60 s, the same step as the host that
    /// Open makes, so the trial and the real play advance alike.
    /// </summary>
    [Fact]
    public void Steered_off_the_lot_the_car_misses_and_the_retry_panel_plays_it_again()
    {
        // The first level and widest value whose replay misses touching nothing, so the real play must say so too.
        var (index, wide) = PuzzleLevels.All.Where(l => !l.HasMovers)
            .SelectMany(l => Enumerable.Range(0, 121).Select(v => (l.Index, Value: 60 - v)))
            .First(m => PuzzleTrial.Run(PuzzleLevels.All, m.Index, new PuzzleMove(m.Value, 0.5f), 1f / 60f) == PuzzleTrialResult.Missed);
        var (runtime, host, input) = Open(index);
        Run(runtime, host, input, "wait 3.5");
        var controller = runtime.FindFirst<GameController>()!;
        controller.rotationSlider!.Value = wide;
        var trigger = controller.rotationSlider.SceneObject.GetBehaviour<Engine.Ui.PointerEventTrigger>()!;
        trigger.Down.Invoke();
        trigger.Up.Invoke();
        Run(runtime, host, input, $"""
            wait 4
            expect-visible MISSED!
            expect-hidden "DRAG TO STEER, LET GO TO DRIVE"
            key Enter down
            key Enter up
            wait 0.5
            expect-scene {GameScenes.SlideParking}
            expect-visible "Level {index + 1}"
            """);
        // The controller is looked up again because the retry may have replaced the one found
        // before it.
        Assert.Equal(GameController.Gamestate.IsGamePlay, runtime.FindFirst<GameController>()!.CurrentState);
    }

    /// <summary>
    /// The store is filled before Start so the scene opens on the wanted level, and one step is run
    /// before the caller gets the runtime. The device is portrait from the outset, as nothing here
    /// makes it follow the orientation.
    /// </summary>
    private static (GameRuntime Runtime, HeadlessHost Host, VirtualInputDevice Input) Open(int level)
    {
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        runtime.Store.SetInt(StoreKeys.slideSelectedLevel, level);
        var input = new VirtualInputDevice(width: 1080, height: 1920);
        Platform.Install(runtime, input);
        var host = new HeadlessHost(runtime, 1f / 60f).Start(SceneNumbers.SlideParking);
        host.Step();
        return (runtime, host, input);
    }

    public static TheoryData<string> BrokenLevels() => ["no spot", "no car"];

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_level_without_its_spot_or_car_fails_the_lint_naming_the_level(string broken)
    {
        var levels = PuzzleLevels.All.ToList();
        // Changes a copied list and a copied record, so the shared levels stay whole for other
        // tests.
        levels[6] = broken == "no spot" ? levels[6] with { Spot = null } : levels[6] with { Car = null };
        // The table holds only the puzzle scene, built from the altered levels. The host makes its
        // own runtime from it, so the level is chosen through host.Runtime before Start.
        var table = new BuildTable().Add(SceneNumbers.SlideParking, "SlideParking", s => PuzzleScene.Build(s, levels));
        using var log = Log.Capture();
        var host = new HeadlessHost(table, 1f / 30f);
        host.Runtime.Store.SetInt(StoreKeys.slideSelectedLevel, 6);
        host.Start(SceneNumbers.SlideParking);
        host.StepFrames(30);
        var problems = ContentLint.Check(host, log);
        Assert.Contains(problems, p => p.Contains("level 7", StringComparison.OrdinalIgnoreCase));
        // The lint must also name the field left empty: parkingTransform for a missing spot,
        // carInstPosition for a missing car.
        Assert.Contains(problems, p => p.Contains("'Level 7'", StringComparison.Ordinal) && p.Contains(broken == "no spot" ? "parkingTransform" : "carInstPosition", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fails on a script that does not parse, and on one that ends in any state but Finished,
    /// showing the runner's errors and output.
    /// </summary>
    private static void Run(GameRuntime runtime, HeadlessHost host, VirtualInputDevice input, string text)
    {
        var script = AutomationScript.Parse(text, out var error);
        Assert.True(script is not null, error);
        var output = new StringWriter();
        var errors = new StringWriter();
        using var runner = new ScriptRunner(runtime, input, script!, output, errors);
        // Caps a script at 6000 frames, 100 seconds of game time at 1/60 s, so one that never ends
        // fails on its status instead of hanging.
        for (var frame = 0; frame < 6000 && runner.BeforeFrame(); frame++)
        {
            host.Step();
        }

        Assert.True(runner.Status == ScriptStatus.Finished, $"{runner.Status}: {errors}{output}");
    }
}
