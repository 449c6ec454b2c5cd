using System.Globalization;
using Hauler.Game.Career;
using Hauler.Game.Shell;
using Hauler.Game.Tests.Career;

namespace Hauler.Game.Tests.Menu;

/// <summary>"Cash" and "Score" as the garage, the reward step, a level's hits and its clear move them.</summary>
public class MoneyTests
{
    // Steps: "buy N" buys truck N in the garage (prices in MenuFixture.Prices); "reward" is a completed
    // cash ad: the ad's callback sets the flag and the menu's next frame grants it; "level ..." plays a
    // career level on the same store ("hit" is a collision's cost, "clear" the level clear) and comes
    // back to a fresh menu.
    [Theory]
    [InlineData("buy a truck for 800 with 1000 cash", 1000, null, "buy 1", 200, 0)]
    [InlineData("a cash ad adds 1000 and leaves the score", 400, 500, "reward", 1400, 500)]
    [InlineData("a cash ad pays for a truck the player could not afford", 1000, 700, "buy 2,reward,buy 2", 500, 700)]
    [InlineData("two cash ads in a row each count", 0, null, "reward,reward", 2000, 0)]
    [InlineData("a cash ad on a balance near the top holds at the top", int.MaxValue - 10, null, "reward", int.MaxValue, 0)]
    [InlineData("a clear adds 500 to cash and score alike", 300, 200, "level clear", 800, 700)]
    [InlineData("a hit costs 250 of the score and no cash", 300, 600, "level hit", 300, 350)]
    [InlineData("a hit on a score under 250 leaves it, the clear still pays", 0, 100, "level hit clear", 500, 600)]
    [InlineData("hits before a clear come off the score only", 0, 1000, "level hit hit clear", 500, 1000)]
    [InlineData("a clear pays for a truck the player could not afford", 400, null, "buy 1,level clear,buy 1", 100, 500)]
    [InlineData("a clear after a purchase adds to what is left", 1000, 0, "buy 1,level clear,reward", 1700, 500)]
    public void Money_flows_through_Score_and_Cash(string what, int cash, int? score, string steps, int expectedCash, int expectedScore)
    {
        var fx = new MenuFixture(s =>
        {
            s.SetInt(StoreKeys.FirstTime, 1);
            s.SetInt(StoreKeys.Cash, cash);
            if (score is int value)
            {
                s.SetInt(StoreKeys.Score, value);
            }
        });

        // The garage's cash line is this menu's; a fresh menu shows the cash in its top panel.
        var garageShown = false;
        foreach (var step in steps.Split(','))
        {
            garageShown = !step.StartsWith("level", StringComparison.Ordinal);
            switch (step.Split(' '))
            {
                case ["buy", var truck]:
                    fx.Menu.vehicleCounter = int.Parse(truck, CultureInfo.InvariantCulture);
                    fx.Menu.buyVehicle();
                    break;
                case ["reward"]:
                    fx.Store.SetInt(StoreKeys.finished, 1);
                    fx.Frames(1);
                    break;
                case ["level", .. var events]:
                    PlayLevel(fx, events);
                    fx = new MenuFixture(store: fx.Store);
                    break;
                default:
                    throw new ArgumentException($"unknown step '{step}'");
            }
        }

        Assert.True(expectedCash == fx.Store.GetInt(StoreKeys.Cash), $"{what}: cash {fx.Store.GetInt(StoreKeys.Cash)}");
        Assert.True(expectedScore == fx.Store.GetInt(StoreKeys.Score), $"{what}: score {fx.Store.GetInt(StoreKeys.Score)}");
        var shown = expectedCash.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(shown, fx.Menu.MainTotalCash!.Text);
        if (garageShown)
        {
            Assert.Equal(shown, fx.Menu.cashPlaceHolder!.Text);
        }
    }

    private static void PlayLevel(MenuFixture menu, string[] events)
    {
        using var level = new CareerFixture(store: menu.Store, before: scene => scene.CreateObject("ShakeCamera").AddBehaviour<CameraShake>());
        level.StartPlaying();
        foreach (var e in events)
        {
            switch (e)
            {
                case "hit":
                    level.Runtime.FindFirst<CameraShake>()!.DoShake();
                    level.Frames(1);
                    break;
                case "clear":
                    level.Controller.LevelClear();
                    level.Frames(1);
                    Assert.Equal(GameControllerScript.GameState.isLevelClear, level.Controller.currentState);
                    break;
                default:
                    throw new ArgumentException($"unknown level event '{e}'");
            }
        }
    }
}
