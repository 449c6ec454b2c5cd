using Hauler.Content.Levels.Career;
using Hauler.Engine.Core;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>A stored "mode" no career level plays in: the level opens in career, saying so, instead of failing at once.</summary>
public sealed class StoredModeTests
{
    [Theory]
    [InlineData(-7)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void AModeNoLevelPlaysInFallsBackToCareerWithAWarning(int stored)
    {
        using var log = Log.Capture();
        var level = CareerLevels.All.First(l => l.TimeLevel);
        using var play = new CareerPlay(level, stored);
        var (code, output) = play.Run("wait 3\npress Skip\nframes 3\npress Buttons\nframes 3\npress \"Engine ON/OFF\"\nframes 3\nwait 3\n");
        Assert.True(code == 0, output);

        // Seconds into the drive: with no time limit the level would have failed at once.
        var controller = GameControllerScript.For(play.Host.Runtime)!;
        Assert.DoesNotContain(log.Lines, l => l.Contains(": Fail in ", StringComparison.Ordinal));
        Assert.Equal(GameControllerScript.GameState.isGamePlay, controller.currentState);
        Assert.Equal(GameMode.Career, play.Host.Runtime.Store.GetInt(StoreKeys.mode));
        Assert.InRange(controller.presentLevelTimer, controller.TimeLimit(GameMode.Career) - 5f, controller.TimeLimit(GameMode.Career));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"stored \"mode\" {stored}", StringComparison.Ordinal));
        Assert.Empty(play.Errors);
    }
}
