/*
 * Runs the autopilot through each puzzle level in the headless game and requires a clear with no
 * logged errors. The abstract base holds the whole play-through and deals out level indices by
 * remainder; each sealed subclass only picks one remainder and passes its indices on. xunit treats
 * each class as its own collection by default, which is what lets the shards overlap in time.
 */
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
/// park names itself. This is also the check that every level has a solution. The levels are split
/// over shards so that xunit runs them side by side.
/// </summary>
public abstract class PuzzleBotTests
{
    /// <summary>
    /// Must match the number of shard classes below: with a higher count, levels whose remainder
    /// has no class would go unplayed without any test failing.
    /// </summary>
    private const int Shards = 5;

    /// <summary>
    /// Index 7 gives 7 % 5 = 2 and so goes to shard 2. Neighbouring levels land in different
    /// shards.
    /// </summary>
    public static TheoryData<int> Levels(int shard)
    {
        var data = new TheoryData<int>();
        foreach (var level in PuzzleLevels.All)
        {
            if (level.Index % Shards == shard)
            {
                data.Add(level.Index);
            }
        }

        return data;
    }

    protected static void TheBotParks(int index)
    {
        using var log = Log.Capture();
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        var input = new VirtualInputDevice(width: 720, height: 1280);
        Platform.Install(runtime, input);
        // The choice of level is stored before the scene starts, so that it is there when the
        // scene is set up.
        runtime.Store.SetInt(StoreKeys.slideSelectedLevel, index);
        var host = new HeadlessHost(runtime, 1f / 60f).Start(SceneNumbers.SlideParking);
        host.Step();
        var run = AutopilotRun.Start(new AutopilotContext(runtime, input), 60, out var problem);
        Assert.True(run is not null, problem);
        // BeforeFrame comes ahead of each step and ends the loop by returning false. A null
        // Outcome afterwards means the run met no problem.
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

public sealed class PuzzleBotShard0 : PuzzleBotTests
{
    public static TheoryData<int> Shard() => Levels(0);

    [Theory]
    [MemberData(nameof(Shard))]
    public void The_bot_parks_the_car(int index) => TheBotParks(index);
}

public sealed class PuzzleBotShard1 : PuzzleBotTests
{
    public static TheoryData<int> Shard() => Levels(1);

    [Theory]
    [MemberData(nameof(Shard))]
    public void The_bot_parks_the_car(int index) => TheBotParks(index);
}

public sealed class PuzzleBotShard2 : PuzzleBotTests
{
    public static TheoryData<int> Shard() => Levels(2);

    [Theory]
    [MemberData(nameof(Shard))]
    public void The_bot_parks_the_car(int index) => TheBotParks(index);
}

public sealed class PuzzleBotShard3 : PuzzleBotTests
{
    public static TheoryData<int> Shard() => Levels(3);

    [Theory]
    [MemberData(nameof(Shard))]
    public void The_bot_parks_the_car(int index) => TheBotParks(index);
}

public sealed class PuzzleBotShard4 : PuzzleBotTests
{
    public static TheoryData<int> Shard() => Levels(4);

    [Theory]
    [MemberData(nameof(Shard))]
    public void The_bot_parks_the_car(int index) => TheBotParks(index);
}
