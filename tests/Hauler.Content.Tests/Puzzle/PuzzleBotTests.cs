using Hauler.Content.Levels.Puzzle;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;
using Hauler.Game.Puzzle;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Puzzle;

/// <summary>
/// The puzzle bot plays every level from a fresh store through the real slider; a level it cannot
/// park names itself. This is also the check that every level has a solution.
/// </summary>
public class PuzzleBotTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var level in PuzzleLevels.All)
        {
            data.Add(level.Index);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_parks_the_car(int index)
    {
        using var log = Log.Capture();
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        var input = new VirtualInputDevice(width: 720, height: 1280);
        Platform.Install(runtime, input);
        runtime.Store.SetInt(StoreKeys.slideSelectedLevel, index);
        var host = new HeadlessHost(runtime, 1f / 60f).Start(SceneNumbers.SlideParking);
        host.Step();
        var run = AutopilotRun.Start(new AutopilotContext(runtime, input), 60, out var problem);
        Assert.True(run is not null, problem);
        while (run!.BeforeFrame())
        {
            host.Step();
        }

        Assert.True(run.Outcome is null, $"Level {index + 1}: {run.Outcome}");
        var controller = runtime.FindFirst<GameController>()!;
        Assert.Equal(GameController.Gamestate.IsGameClear, controller.CurrentState);
        Assert.Empty(log.Errors);
    }
}
