using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.FreeRoam;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>Each career level's loading screen gives a tip of its own.</summary>
public sealed class LoadingTipTests
{
    [Fact]
    public void Every_level_has_a_tip_and_no_two_share_one()
    {
        var levels = CareerLevels.All.Append(FreeRoamLevel.Data).ToList();
        Assert.All(levels, l => Assert.False(string.IsNullOrWhiteSpace(l.LoadingTip), $"level {l.Number} has no loading tip"));
        var shared = levels.GroupBy(l => l.LoadingTip).Where(g => g.Count() > 1).Select(g => string.Join(", ", g.Select(l => l.Number))).ToList();
        Assert.True(shared.Count == 0, "levels sharing a tip: " + string.Join("; ", shared));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(17)]
    public void The_loading_panel_shows_the_levels_own_tip(int number)
    {
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        Platform.Install(runtime, new VirtualInputDevice(width: 1280, height: 720));
        var level = CareerLevels.All.First(l => l.Number == number);
        CareerLevels.HandOver(runtime.Store, level, GameMode.Career, truck: 0);
        new HeadlessHost(runtime, 1f / 60f).Start(number);
        var panel = runtime.Find("StartLoadingPanel")!;
        Assert.Equal(level.LoadingTip, panel.Transform.Find("Hint")!.SceneObject.GetBehaviour<UiText>()!.Text);
    }
}
