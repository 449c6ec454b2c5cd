/*
 * Deals each pairing of a registered career level with career or pro mode to one of four sealed
 * classes, whose theories hand it to the shared check in the abstract base. That check plays the
 * level through a scripted autopilot, then judges the script's exit code, the controller's final
 * state and the logged errors. Each case builds and disposes its own play.
 */
using Hauler.Content.Levels.Career;
using Hauler.Game.Career;
using Hauler.Game.Shell;
using Xunit.Abstractions;

namespace Hauler.Content.Tests.Career;

/// <summary>
/// Every registered career level, from a fresh store, cleared by the career autopilot through the
/// player's input, in career mode and in pro mode (its pro time limit, its pro traffic and fuel, the
/// pro traffic failure). The cases are split over shards so that xunit runs them side by side.
/// </summary>
public abstract class CareerClearTests(ITestOutputHelper output)
{
    /// <summary>
    /// Must equal the number of shard classes below: with 5 here and four classes, every fifth case
    /// would run nowhere and nothing would fail.
    /// </summary>
    private const int Shards = 4;

    public static TheoryData<int, string> Cases(int shard)
    {
        var data = new TheoryData<int, string>();
        var i = 0;
        foreach (var level in CareerLevels.All)
        {
            foreach (var mode in new[] { GameMode.Career, GameMode.Pro })
            {
                // The counter runs over levels and modes together, so the first level takes 0 and
                // 1, the second 2 and 3. Even shards therefore hold only career cases and odd ones
                // only pro.
                if (i++ % Shards == shard)
                {
                    data.Add(level.Number, CareerPlay.ModeName(mode));
                }
            }
        }

        return data;
    }

    protected void AutopilotClears(int number, string mode)
    {
        var level = CareerLevels.Find(number)!;
        // Any text but "pro" plays as career, so this must match what CareerPlay.ModeName gives
        // for pro.
        var m = mode == "pro" ? GameMode.Pro : GameMode.Career;
        using var play = new CareerPlay(level, m);
        // The extra 60 lets the autopilot's allowance outlast the level's own time limit.
        var seconds = (m == GameMode.Pro ? level.ProTimeLimit : level.TimeLimit) + 60;
        var (code, text) = play.Run($"autopilot {seconds}\nexpect-visible LevelClearDialogue");
        output.WriteLine(text);
        var state = GameControllerScript.For(play.Host.Runtime)?.currentState;
        // A missing controller leaves the state null, which fails here too.
        Assert.True(code == 0 && state == GameControllerScript.GameState.isLevelClear, $"career level {number} in {mode} mode was not cleared (state {state}):\n{text}");
        // A level that was cleared still fails if errors were logged on the way.
        var errors = play.Errors.Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, $"career level {number} in {mode} mode logged errors:\n  " + string.Join("\n  ", errors));
    }
}

/// <summary>
/// By default xunit runs one class's cases in sequence and separate classes in parallel, hence a
/// class per shard.
/// </summary>
public sealed class CareerClearShard0(ITestOutputHelper output) : CareerClearTests(output)
{
    public static TheoryData<int, string> Shard() => Cases(0);

    [Theory]
    [MemberData(nameof(Shard))]
    public void TheAutopilotClearsTheLevel(int level, string mode) => AutopilotClears(level, mode);
}

public sealed class CareerClearShard1(ITestOutputHelper output) : CareerClearTests(output)
{
    public static TheoryData<int, string> Shard() => Cases(1);

    [Theory]
    [MemberData(nameof(Shard))]
    public void TheAutopilotClearsTheLevel(int level, string mode) => AutopilotClears(level, mode);
}

public sealed class CareerClearShard2(ITestOutputHelper output) : CareerClearTests(output)
{
    public static TheoryData<int, string> Shard() => Cases(2);

    [Theory]
    [MemberData(nameof(Shard))]
    public void TheAutopilotClearsTheLevel(int level, string mode) => AutopilotClears(level, mode);
}

public sealed class CareerClearShard3(ITestOutputHelper output) : CareerClearTests(output)
{
    public static TheoryData<int, string> Shard() => Cases(3);

    [Theory]
    [MemberData(nameof(Shard))]
    public void TheAutopilotClearsTheLevel(int level, string mode) => AutopilotClears(level, mode);
}
