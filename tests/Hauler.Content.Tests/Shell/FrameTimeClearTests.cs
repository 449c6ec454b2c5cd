/*
 * Plays the career, pro, free roam, parking, stunt and flying levels with the autopilot at each
 * rate. AllLevels lists them with their store preparation and play time, and Cases deals every
 * pair of level and rate out to one shard by its running number. A shard class hands its share to
 * xunit, and AutopilotClears then finds the level again by kind and number and plays it through
 * ModeBotTests.Play. The shards are separate classes because xunit runs the tests of one class in
 * sequence but different classes in parallel.
 */
using System.Globalization;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Flying;
using Hauler.Content.Levels.FreeRoam;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Stunt;
using Hauler.Content.Tests.Modes;
using Hauler.Engine.Storage;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Shell;

/// <summary>
/// Every level of every kind cleared by its autopilot at 30 and at 144 frames a second as well as
/// at the 60 the other clear tests play at: a level must not hang on the frame time. The cases are
/// split over shards so that xunit runs them side by side.
/// </summary>
public abstract class FrameTimeClearTests
{
    /// <summary>
    /// Must equal the number of shard classes below, which pass 0 to 7. With 9 here and no class
    /// passing 8, every ninth pair would silently go unplayed.
    /// </summary>
    private const int Shards = 8;

    /// <summary>Frames a second played here; 60 is every other clear test's.</summary>
    private static readonly int[] _rates = [30, 144];

    /// <summary>
    /// Kind and Number together must be unique, since AutopilotClears finds a level by them.
    /// Prepare writes the choice of level into the store, and Seconds is the time the play is
    /// given.
    /// </summary>
    private sealed record Level(string Kind, int Number, int Scene, Action<IKeyValueStore> Prepare, float Seconds);

    private static IEnumerable<Level> AllLevels()
    {
        foreach (var level in CareerLevels.All)
        {
            // Career and pro levels use their number as the scene number. The 60 seconds on top of
            // the level's own limit keep the play from being cut off while the level's clock still
            // runs.
            yield return new("career", level.Number, level.Number, s => CareerLevels.HandOver(s, level, GameMode.Career, truck: 0), level.TimeLimit + 60);
            yield return new("pro", level.Number, level.Number, s => CareerLevels.HandOver(s, level, GameMode.Pro, truck: 0), level.ProTimeLimit + 60);
        }

        yield return new("free roam", 1, SceneNumbers.FreeRoam, s => CareerLevels.HandOver(s, FreeRoamLevel.Data, GameMode.FreeRoam, truck: 0), 120);
        foreach (var level in ParkingLevels.All)
        {
            yield return new("parking", level.Number, SceneNumbers.Parking, s => ParkingModeScene.HandOver(s, level.Number), 90);
        }

        foreach (var level in StuntLevels.All)
        {
            yield return new("stunt", level.Number, SceneNumbers.Stunt, s => StuntModeScene.HandOver(s, level.Number), 180);
        }

        foreach (var level in FlyingLevels.All)
        {
            yield return new("flying", level.Number, SceneNumbers.Flying, s => FlyingModeScene.HandOver(s, level.Number), 240);
        }
    }

    /// <summary>
    /// The cases hold a string and two ints, which xunit can serialise and so list and run one by
    /// one. A Level holds a delegate, so it is looked up again later.
    /// </summary>
    public static TheoryData<string, int, int> Cases(int shard)
    {
        var data = new TheoryData<string, int, int>();
        var i = 0;
        foreach (var level in AllLevels())
        {
            foreach (var rate in _rates)
            {
                // The counter rises for every pair, taken or not, so each pair falls to exactly
                // one shard. The first level is pair 0 at 30 and pair 1 at 144, for shards 0 and
                // 1; the fifth level at 30 is pair 8, back at shard 0. With two rates and eight
                // shards, even shards play at 30 and odd ones at 144.
                if (i++ % Shards == shard)
                {
                    data.Add(level.Kind, level.Number, rate);
                }
            }
        }

        return data;
    }

    protected static void AutopilotClears(string kind, int number, int rate)
    {
        // Single throws when the kind and number match no level or more than one.
        var level = AllLevels().Single(l => l.Kind == kind && l.Number == number);
        var (_, log, outcome) = ModeBotTests.Play(level.Scene, level.Prepare, level.Seconds, 1f / rate);
        using (log)
        {
            var name = string.Create(CultureInfo.InvariantCulture, $"{kind} level {number} at {rate} fps");
            // A null outcome means the level was cleared; otherwise it holds the text of what went
            // wrong.
            Assert.True(outcome is null, $"{name}: {outcome}");
            var errors = log.Errors.Select(e => e.Message).ToList();
            Assert.True(errors.Count == 0, $"{name} logged errors:\n  " + string.Join("\n  ", errors));
        }
    }
}

/// <summary>
/// Each shard declares its own Shard and its own theory, because MemberData looks the name up on
/// the class that declares the test, and only there is the shard's number known.
/// </summary>
public sealed class FrameTimeClearShard0 : FrameTimeClearTests
{
    public static TheoryData<string, int, int> Shard() => Cases(0);

    [Theory]
    [MemberData(nameof(Shard))]
    public void TheAutopilotClearsTheLevelAtThisFrameRate(string kind, int level, int rate) => AutopilotClears(kind, level, rate);
}

public sealed class FrameTimeClearShard1 : FrameTimeClearTests
{
    public static TheoryData<string, int, int> Shard() => Cases(1);

    [Theory]
    [MemberData(nameof(Shard))]
    public void TheAutopilotClearsTheLevelAtThisFrameRate(string kind, int level, int rate) => AutopilotClears(kind, level, rate);
}

public sealed class FrameTimeClearShard2 : FrameTimeClearTests
{
    public static TheoryData<string, int, int> Shard() => Cases(2);

    [Theory]
    [MemberData(nameof(Shard))]
    public void TheAutopilotClearsTheLevelAtThisFrameRate(string kind, int level, int rate) => AutopilotClears(kind, level, rate);
}

public sealed class FrameTimeClearShard3 : FrameTimeClearTests
{
    public static TheoryData<string, int, int> Shard() => Cases(3);

    [Theory]
    [MemberData(nameof(Shard))]
    public void TheAutopilotClearsTheLevelAtThisFrameRate(string kind, int level, int rate) => AutopilotClears(kind, level, rate);
}

public sealed class FrameTimeClearShard4 : FrameTimeClearTests
{
    public static TheoryData<string, int, int> Shard() => Cases(4);

    [Theory]
    [MemberData(nameof(Shard))]
    public void TheAutopilotClearsTheLevelAtThisFrameRate(string kind, int level, int rate) => AutopilotClears(kind, level, rate);
}

public sealed class FrameTimeClearShard5 : FrameTimeClearTests
{
    public static TheoryData<string, int, int> Shard() => Cases(5);

    [Theory]
    [MemberData(nameof(Shard))]
    public void TheAutopilotClearsTheLevelAtThisFrameRate(string kind, int level, int rate) => AutopilotClears(kind, level, rate);
}

public sealed class FrameTimeClearShard6 : FrameTimeClearTests
{
    public static TheoryData<string, int, int> Shard() => Cases(6);

    [Theory]
    [MemberData(nameof(Shard))]
    public void TheAutopilotClearsTheLevelAtThisFrameRate(string kind, int level, int rate) => AutopilotClears(kind, level, rate);
}

/// <summary>
/// The highest shard, Shards - 1: it takes the pairs that leave 7 when divided by 8.
/// </summary>
public sealed class FrameTimeClearShard7 : FrameTimeClearTests
{
    public static TheoryData<string, int, int> Shard() => Cases(7);

    [Theory]
    [MemberData(nameof(Shard))]
    public void TheAutopilotClearsTheLevelAtThisFrameRate(string kind, int level, int rate) => AutopilotClears(kind, level, rate);
}
