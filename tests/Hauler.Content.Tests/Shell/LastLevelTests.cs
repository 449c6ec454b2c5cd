/*
 * Opens the last level of a mode headless, clears it by calling the mode's own controller instead
 * of driving, and plays a short script that takes NEXT and then the way home. Open must come
 * before the host starts, as it writes the level into the store; it also returns the title and the
 * scenes the script expects. Clear needs the started scene, and Run comes last.
 */
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Flying;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Puzzle;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;
using Hauler.Game.Career;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Shell;

/// <summary>NEXT on the last level of every mode that has one: a panel says the mode is done and leads home, by key or pointer.</summary>
public sealed class LastLevelTests
{
    public static TheoryData<string, string, string> LastLevels() => new()
    {
        // Mode, how NEXT is pressed, how the way home is taken.
        { "parking", "key Enter", "key Escape" },
        { "stunt", "press NEXT", "press MENU" },
        { "flying", "key Enter", "press MENU" },
        { "career", "press NEXT", "key Escape" },
        { "pro", "press NEXT", "key Enter" },
        { "puzzle", "key Enter", "key Escape" },
    };

    [Theory]
    [MemberData(nameof(LastLevels))]
    public void NextOnTheLastLevelShowsTheModeCompletePanelWithTheWayHome(string mode, string next, string home)
    {
        using var log = Log.Capture();
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        var puzzle = mode == "puzzle";
        // The puzzle is played on an upright screen, the other modes on a wide one.
        var input = new VirtualInputDevice(width: puzzle ? 1080 : 1920, height: puzzle ? 1920 : 1080);
        Platform.Install(runtime, input);
        var (scene, title, homeScene) = Open(runtime, mode);
        var host = new HeadlessHost(runtime, 1f / 60f).Start(scene);
        host.StepFrames(5);
        Clear(runtime, host, mode);
        // The scene is checked after NEXT as well, so the panel must show over the finished level
        // and not after a load. The title is quoted because it contains spaces.
        Run(runtime, host, input, $"""
            wait 3
            {KeyPress(next)}
            wait 0.5
            expect-visible "{title}"
            expect-scene {scene}
            {KeyPress(home)}
            wait 0.5
            expect-scene {homeScene}
            """);
        Assert.Empty(log.Errors);
    }

    private static (int Scene, string Title, int Home) Open(GameRuntime runtime, string mode)
    {
        var store = runtime.Store;
        switch (mode)
        {
            case "parking":
                // Parking, stunt and flying levels are stored by number from 1, so the count is
                // the last level.
                store.SetInt(StoreKeys.ParkingLevelToLoad, ParkingLevels.All.Count);
                return (SceneNumbers.Parking, "PARKING COMPLETE", SceneNumbers.Start);
            case "stunt":
                store.SetInt(StoreKeys.StuntsLevelToLoad, StuntLevels.All.Count);
                return (SceneNumbers.Stunt, "STUNT COMPLETE", SceneNumbers.Start);
            case "flying":
                store.SetInt(StoreKeys.FlyingLevelToLoad, FlyingLevels.All.Count);
                return (SceneNumbers.Flying, "FLYING COMPLETE", SceneNumbers.Start);
            case "puzzle":
                // The puzzle key holds a list index from 0, so the last level is the count less
                // one.
                store.SetInt(StoreKeys.slideSelectedLevel, PuzzleLevels.All.Count - 1);
                return (SceneNumbers.SlideParking, "ALL PARKED!", SceneNumbers.Start);
            // Career and pro share the last level, the title and the way home; only the stored
            // mode differs. The level's number is also its scene.
            default:
                var last = CareerLevels.All[^1];
                CareerLevels.HandOver(store, last, mode == "pro" ? GameMode.Pro : GameMode.Career, truck: 0);
                return (last.Number, "CAREER COMPLETE", SceneNumbers.CareerWayHome);
        }
    }

    private static void Clear(GameRuntime runtime, HeadlessHost host, string mode)
    {
        switch (mode)
        {
            case "puzzle":
                // Waits at most 600 frames, ten seconds of play, for the rotation controller to be
                // set before reporting the car as parked.
                host.RunUntil(() => runtime.FindFirst<Game.Puzzle.GameController>() is { rotationController: not null }, 600, "the puzzle level");
                runtime.FindFirst<Game.Puzzle.GameController>()!.destinationCollisionDetected();
                break;
            case "career" or "pro":
                var controller = GameControllerScript.For(runtime)!;
                // The state is set by hand so that LevelClear finds a level in play without
                // waiting for its opening.
                controller.currentState = GameControllerScript.GameState.isGamePlay;
                controller.LevelClear();
                break;
            default:
                var flow = runtime.FindFirst<GameUIController>()!;
                // These modes start by the engine button, so the level is started through it
                // before it is cleared.
                host.RunUntil(() => flow.EngineButton is { ActiveSelf: true }, 600, "the engine button");
                flow.EngineButtonStartGame();
                flow.GameClear();
                break;
        }
    }

    // A key is pressed and let go; anything else is a script line as it stands.
    private static string KeyPress(string way) => way.StartsWith("key ", StringComparison.Ordinal)
        ? $"{way} down\n{way} up"
        : way;

    private static void Run(GameRuntime runtime, HeadlessHost host, VirtualInputDevice input, string text)
    {
        var script = AutomationScript.Parse(text, out var error);
        Assert.True(script is not null, error);
        var output = new StringWriter();
        using var runner = new ScriptRunner(runtime, input, script!, output, output);
        // At most 6000 frames, 100 seconds of play at 60 a second, so that a script stuck on a
        // wait cannot hang the test.
        for (var frame = 0; frame < 6000 && runner.BeforeFrame(); frame++)
        {
            host.Step();
        }

        // Only a finished script passes, so one cut off by the frame cap fails here with its
        // output.
        Assert.True(runner.Status == ScriptStatus.Finished, $"{runner.Status}: {output}");
    }
}
