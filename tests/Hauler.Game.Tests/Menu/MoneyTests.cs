using System.Globalization;
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Menu;

/// <summary>"Cash" and "Score" as the garage and the reward step move them.</summary>
public class MoneyTests
{
    // Steps: "buy N" buys truck N in the garage (prices in MenuFixture.Prices); "reward" is a completed
    // cash ad: the ad's callback sets the flag and the menu's next frame grants it.
    [Theory]
    [InlineData("buy a truck for 800 with 1000 cash", 1000, null, "buy 1", 200, 0)]
    [InlineData("a cash ad adds 1000 and leaves the score", 400, 500, "reward", 1400, 500)]
    [InlineData("a cash ad pays for a truck the player could not afford", 1000, 700, "buy 2,reward,buy 2", 500, 700)]
    [InlineData("two cash ads in a row each count", 0, null, "reward,reward", 2000, 0)]
    [InlineData("a cash ad on a balance near the top holds at the top", int.MaxValue - 10, null, "reward", int.MaxValue, 0)]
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

        foreach (var step in steps.Split(','))
        {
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
            }
        }

        Assert.True(expectedCash == fx.Store.GetInt(StoreKeys.Cash), $"{what}: cash {fx.Store.GetInt(StoreKeys.Cash)}");
        Assert.True(expectedScore == fx.Store.GetInt(StoreKeys.Score), $"{what}: score {fx.Store.GetInt(StoreKeys.Score)}");
        Assert.Equal(expectedCash.ToString(CultureInfo.InvariantCulture), fx.Menu.cashPlaceHolder!.Text);
    }
}
