using Hauler.Content.Levels.Flying;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Modes;

/// <summary>
/// The autopilot takes off, flies every flying level's rings, lands on the strip and parks, from a
/// fresh store; a level it cannot clear names itself.
/// </summary>
public class FlyingBotTests
{
    public static TheoryData<int> FlyingLevelNumbers() => [.. FlyingLevels.All.Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(FlyingLevelNumbers))]
    public void The_bot_flies_every_flying_level_and_parks(int number)
    {
        var (runtime, log, outcome) = ModeBotTests.Play(SceneNumbers.Flying, store => FlyingModeScene.HandOver(store, number), 240);
        using (log)
        {
            Assert.True(outcome is null, $"Flying level {number}: {outcome}");
            Assert.Equal(GameState.GameClearState, GameUIController.For(runtime)!.GameCurrentState);
            Assert.Equal(Math.Min(number + 1, FlyingLevels.All.Count), runtime.Store.GetInt(StoreKeys.FlyingLevelToLoad));
            var level = FlyingLevels.All[number - 1];
            var misses = runtime.FindFirst<FlyingAutopilot>()!.RingMisses;
            Assert.Equal(level.Rings.Count, misses.Count);
            Assert.All(misses, m => Assert.InRange(m, 0f, level.RingRadius - 1f));
            Assert.Equal(level.Rings.Count, runtime.FindFirst<RingCourse>()!.passed);
            Assert.Empty(log.Errors);
        }
    }
}
