using Hauler.Engine.Storage;
using Hauler.Game.Menu;

namespace Hauler.Game.Tests.Menu;

/// <summary>The menu's notice that progress cannot be saved: up while the store says so, for a few seconds each time the menu opens.</summary>
public sealed class SaveProblemNoticeTests
{
    [Theory]
    [InlineData("the data folder cannot be written: Read-only file system", true)]
    [InlineData(null, false)]
    public void The_menu_says_for_a_while_that_progress_cannot_be_saved_only_when_it_cannot(string? problem, bool said)
    {
        var fx = new MenuFixture(s => s.SetInt("FirstTime", 1), store: new UnsavableStore(problem));
        Assert.Equal(said, MenuFixture.Shown(fx.Menu.SaveProblemMessage));

        fx.Frames((int)(MainMenuScript.SaveProblemSeconds / 0.02f) - 5);
        Assert.Equal(said, MenuFixture.Shown(fx.Menu.SaveProblemMessage));

        fx.Frames(10);
        Assert.False(MenuFixture.Shown(fx.Menu.SaveProblemMessage));
    }

    private sealed class UnsavableStore(string? problem) : MemoryStore
    {
        public override string? SaveProblem => problem;
    }
}
