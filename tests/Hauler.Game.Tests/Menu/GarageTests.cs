/*
 * Drives the menu's truck and trailer screens through their option numbers and checks the
 * counters, models, texts, buttons, stored values and messages that result. InGarage seeds the
 * store, walks the menu to the truck screen for a given mode and hands back the fixture; choosing
 * an owned truck in modes 0 and 5 then leads on to the trailer screen. Cash, ownership and the
 * current selection are read from the fixture's store, while Pass moves time on for timed messages
 * and delayed screens.
 */
using Hauler.Game.Menu;
using System.Numerics;
using static Hauler.Game.Menu.MainMenuScript;

namespace Hauler.Game.Tests.Menu;

/// <summary>
/// On both screens option 0 goes back, 1 chooses the shown model, 2 browses to the previous one and
/// 3 to the next. There are six trucks and four trailers, and number 0 of the trucks is owned from
/// the start.
/// </summary>
public class GarageTests
{
    /// <summary>
    /// Rows cover both ends and a full circle: from 2, three presses back go 1, 0, 5, and six
    /// presses forward from 0 return to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1, 5)]
    [InlineData(5, 3, 1, 0)]
    [InlineData(0, 3, 6, 0)]
    [InlineData(2, 2, 3, 5)]
    public void Browsing_trucks_wraps_round_and_shows_one_model(int start, int option, int presses, int expected)
    {
        var fx = InGarage(mode: 0);
        // Browses forward to the starting truck. The start must be between 0 and 5, or the loop
        // does not end.
        while (fx.Menu.vehicleCounter != start)
        {
            fx.Menu.carSelectionOptions(3);
        }

        for (var i = 0; i < presses; i++)
        {
            fx.Menu.carSelectionOptions(option);
        }

        Assert.Equal(expected, fx.Menu.vehicleCounter);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i == expected), fx.Menu.vehicles.Select(v => v.ActiveSelf));
        Assert.Equal("Truck " + expected, fx.Menu.vehicleNameText!.Text);
        Assert.Equal("speed " + expected, fx.Menu.topSpeedPlaceHolder!.Text);
        Assert.Equal(MenuFixture.Prices[expected], fx.Menu.vehiclePricePlaceHolder!.Text);
        // The buy button is hidden just for truck 0, the one InGarage marks as owned.
        Assert.Equal(expected != 0, MenuFixture.Shown(fx.Menu.buyButton));
    }

    [Theory]
    [InlineData(0, 2, 3)]
    [InlineData(3, 3, 0)]
    [InlineData(1, 3, 2)]
    public void Browsing_trailers_wraps_round(int start, int option, int expected)
    {
        var fx = InGarage(mode: 0);
        // Truck 0 is owned, so choosing it in mode 0 opens the trailer screen.
        fx.Menu.carSelectionOptions(1);
        while (fx.Menu.trailerCounter != start)
        {
            fx.Menu.trailerSelectionOptions(3);
        }

        fx.Menu.trailerSelectionOptions(option);
        Assert.Equal(expected, fx.Menu.trailerCounter);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == expected), fx.Menu.trailers.Select(v => v.ActiveSelf));
        Assert.Equal(MenuFixture.TrailerPrices[expected], fx.Menu.trailerPricePlaceHolder!.Text);
        Assert.Equal("Trailer " + expected, fx.Menu.trailerNameText!.Text);
    }

    /// <summary>
    /// Truck 1 costs 800. Cash equal to the price is enough and leaves 0, while 799 is refused and
    /// stays untouched. Truck 2 costs more than 1000.
    /// </summary>
    [Theory]
    [InlineData(1000, 2, 1000, false)]
    [InlineData(1000, 1, 200, true)]
    [InlineData(800, 1, 0, true)]
    [InlineData(799, 1, 799, false)]
    public void Buying_a_truck_needs_its_price_in_cash(int cash, int truck, int cashAfter, bool bought)
    {
        var fx = InGarage(mode: 1, cash);
        for (var i = 0; i < truck; i++)
        {
            fx.Menu.carSelectionOptions(3);
        }

        fx.Menu.buyVehicle();
        Assert.Equal(cashAfter, fx.Store.GetInt("Cash"));
        // Ownership is kept as 1 under the vehicle's number, the same key form that InGarage seeds
        // for truck 0.
        Assert.Equal(bought ? 1 : 0, fx.Store.GetInt("Vehicle " + truck));
        Assert.Equal(!bought, MenuFixture.Shown(fx.Menu.buyButton));
        Assert.Equal(cashAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), fx.Menu.cashPlaceHolder!.Text);
        Assert.Equal(cashAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), fx.Menu.GarageTotalCash!.Text);
        Assert.Equal(!bought, MenuFixture.Shown(fx.Menu.displayMessageText));
        if (!bought)
        {
            Assert.Equal("less cash", MenuFixture.Text(fx.Menu.displayMessageText));
            // The message is checked at 9.9 and 10.1 seconds, which brackets a ten-second timer.
            fx.Pass(9.9f);
            Assert.True(MenuFixture.Shown(fx.Menu.displayMessageText));
            fx.Pass(0.2f);
            Assert.False(MenuFixture.Shown(fx.Menu.displayMessageText));
        }
    }

    /// <summary>
    /// Trailer 1 costs 1200, and trailer 3 costs 3500, since 5000 becomes 1500.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 1000, false)]
    [InlineData(1200, 1, 0, true)]
    [InlineData(5000, 3, 1500, true)]
    public void Buying_a_trailer_needs_its_price_in_cash(int cash, int trailer, int cashAfter, bool bought)
    {
        var fx = InGarage(mode: 5, cash);
        fx.Menu.carSelectionOptions(1);
        for (var i = 0; i < trailer; i++)
        {
            fx.Menu.trailerSelectionOptions(3);
        }

        fx.Menu.buyTrailer();
        Assert.Equal(cashAfter, fx.Store.GetInt("Cash"));
        Assert.Equal(bought ? 1 : 0, fx.Store.GetInt("Trailer " + trailer));
        Assert.Equal(!bought, MenuFixture.Shown(fx.Menu.trailerBuyButton));
        Assert.Equal(!bought, MenuFixture.Shown(fx.Menu.trailerDisplayMessageText));
        if (!bought)
        {
            Assert.Equal("less cash for trailer", MenuFixture.Text(fx.Menu.trailerDisplayMessageText));
            fx.Pass(10.1f);
            Assert.False(MenuFixture.Shown(fx.Menu.trailerDisplayMessageText));
        }
    }

    [Fact]
    public void An_owned_truck_is_never_charged_for_again()
    {
        var fx = InGarage(mode: 1, 5000);
        fx.Menu.carSelectionOptions(3);
        fx.Menu.buyVehicle();
        // The second call goes straight to the method although the button is hidden by then, so
        // the ownership check has to be in the purchase itself: 5000 less 800 once is 4200.
        fx.Menu.buyVehicle();
        Assert.Equal(4200, fx.Store.GetInt("Cash"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void Career_and_flying_go_through_the_trailer_screen_the_others_load_at_once(int mode, bool viaTrailer)
    {
        var fx = InGarage(mode, loadLevel: 7);
        fx.Menu.carSelectionOptions(1);
        Assert.Equal(0, fx.Store.GetInt("SelectedVehicle"));
        // A stored 0 can look the same as an absent key when read as a number, so the key's
        // presence is checked separately.
        Assert.True(fx.Store.HasKey("SelectedVehicle"));
        if (viaTrailer)
        {
            Assert.Equal(MainMenuState.TrailerSelectionScreen, fx.Menu.currentState);
            Assert.Equal(["trailerSelectionCanvas"], fx.ShownPanels());
            Assert.Equal(Vector3.Zero, fx.Menu.TruckContainer!.LocalEulerAngles);
            fx.Menu.trailerSelectionOptions(1);
            Assert.Equal(0, fx.Store.GetInt("SelectedTrailer"));
            Assert.True(fx.Store.HasKey("SelectedTrailer"));
        }
        else
        {
            Assert.False(fx.Store.HasKey("SelectedTrailer"));
        }

        Assert.Equal(MainMenuState.LoadingScreen, fx.Menu.currentState);
        Assert.Equal(["loadingScrenCanvas"], fx.ShownPanels());
        // Loading takes some frames, so the host runs until the scene stored as LoadLevel is
        // active, and gives up after 200.
        fx.Host.RunUntil(() => fx.Host.ActiveScene?.BuildIndex == 7, 200, "the chosen level's scene");
    }

    [Fact]
    public void Choosing_a_truck_or_trailer_not_owned_asks_for_an_owned_one_and_stays()
    {
        var fx = InGarage(mode: 0);
        fx.Menu.carSelectionOptions(3);
        fx.Menu.carSelectionOptions(1);
        Assert.Equal(MainMenuState.VehicleSelectionScreen, fx.Menu.currentState);
        Assert.Equal("select a truck", MenuFixture.Text(fx.Menu.displayMessageText));
        Assert.False(fx.Store.HasKey("SelectedVehicle"));
        // Unlike the cash message, which ends after ten seconds, this one stays until something on
        // the screen changes.
        fx.Pass(20f);
        Assert.True(MenuFixture.Shown(fx.Menu.displayMessageText), "this message has no timer");

        fx.Menu.carSelectionOptions(2);
        fx.Menu.carSelectionOptions(1);
        // Browsing back from trailer 0 wraps to trailer 3, which is not owned.
        fx.Menu.trailerSelectionOptions(2);
        fx.Menu.trailerSelectionOptions(1);
        Assert.Equal(MainMenuState.TrailerSelectionScreen, fx.Menu.currentState);
        Assert.Equal("select a trailer", MenuFixture.Text(fx.Menu.trailerDisplayMessageText));
        Assert.False(fx.Store.HasKey("SelectedTrailer"));
    }

    public static TheoryData<string, Action<MainMenuScript>> MessageEnders => new()
    {
        // Each starts on truck 1 (800) with 1000 cash and the choose-one-you-own message up.
        { "buying the truck it asked about", m => m.buyVehicle() },
        { "browsing on", m => m.carSelectionOptions(3) },
        { "browsing back", m => m.carSelectionOptions(2) },
        { "not enough cash, then buying one that is affordable", m =>
            {
                m.carSelectionOptions(3);
                m.buyVehicle();
                m.carSelectionOptions(2);
                m.buyVehicle();
            }
        },
    };

    [Theory]
    [MemberData(nameof(MessageEnders))]
    public void A_garage_message_goes_when_the_screen_it_spoke_of_changes(string name, Action<MainMenuScript> act)
    {
        var fx = InGarage(mode: 1, cash: 1000);
        fx.Menu.carSelectionOptions(3);
        fx.Menu.carSelectionOptions(1);
        Assert.True(MenuFixture.Shown(fx.Menu.displayMessageText));

        act(fx.Menu);
        Assert.False(MenuFixture.Shown(fx.Menu.displayMessageText), name);
    }

    /// <summary>
    /// The failed purchase starts a ten-second timer. Five seconds later the untimed message
    /// replaces its text, and after six more the old timer has run out, so it must not hide the
    /// newer message.
    /// </summary>
    [Fact]
    public void An_untimed_message_is_not_taken_away_by_an_earlier_timer()
    {
        var fx = InGarage(mode: 1, cash: 1000);
        fx.Menu.carSelectionOptions(3);
        fx.Menu.carSelectionOptions(3);
        fx.Menu.buyVehicle();
        fx.Pass(5f);
        fx.Menu.carSelectionOptions(1);
        fx.Pass(6f);
        Assert.Equal("select a truck", MenuFixture.Text(fx.Menu.displayMessageText));
        Assert.True(MenuFixture.Shown(fx.Menu.displayMessageText));

        // Trailers: the same once the screen changes.
        var trailers = InGarage(mode: 5, cash: 1000);
        trailers.Menu.carSelectionOptions(1);
        trailers.Menu.trailerSelectionOptions(3);
        trailers.Menu.trailerSelectionOptions(1);
        Assert.True(MenuFixture.Shown(trailers.Menu.trailerDisplayMessageText));
        trailers.Menu.trailerSelectionOptions(3);
        Assert.False(MenuFixture.Shown(trailers.Menu.trailerDisplayMessageText));
    }

    [Fact]
    public void Backing_out_of_the_trailer_screen_turns_the_truck_back_without_an_ad()
    {
        var fx = InGarage(mode: 5);
        fx.Menu.carSelectionOptions(1);
        fx.Menu.trailerSelectionOptions(0);
        Assert.Equal(MainMenuState.VehicleSelectionScreen, fx.Menu.currentState);
        // The truck panel is up at once, with no time passed. Leaving the garage for the mode
        // screen changes the state immediately, but its panel is checked after 3.1 seconds.
        Assert.Equal(["vehicleSelectionCanvas"], fx.ShownPanels());
        Assert.Equal(90f, fx.Menu.truckSelectionPlatform!.LocalEulerAngles.Y, 3);

        fx.Menu.carSelectionOptions(0);
        Assert.Equal(MainMenuState.ModeSelectionScreen, fx.Menu.currentState);
        fx.Pass(3.1f);
        Assert.Equal(["ModeSelectionCanvas"], fx.ShownPanels());
    }

    [Fact]
    public void Coming_back_to_the_garage_shows_the_texts_of_the_truck_on_the_turntable()
    {
        var fx = InGarage(mode: 0);
        fx.Menu.carSelectionOptions(3);
        fx.Menu.carSelectionOptions(3);
        fx.Then(() => fx.Menu.carSelectionOptions(0));
        fx.Then(() => fx.Menu.modeScreenOptions(0));
        fx.Then(() => fx.Menu.selectLevel(1));
        // The counter survives leaving the garage, so on return the name and buy button must match
        // truck 2 and not fall back to truck 0.
        Assert.Equal(2, fx.Menu.vehicleCounter);
        Assert.True(fx.Menu.vehicles[2].ActiveSelf);
        Assert.Equal("Truck 2", fx.Menu.vehicleNameText!.Text);
        Assert.True(MenuFixture.Shown(fx.Menu.buyButton));
    }

    /// <summary>A menu on the truck screen for <paramref name="mode"/>, reached through a level screen.</summary>
    private static MenuFixture InGarage(int mode, int cash = 1000, int loadLevel = 1)
    {
        var fx = new MenuFixture(s =>
        {
            // The store is seeded through the constructor's callback, so the menu under test
            // starts out with this cash and truck.
            s.SetInt("FirstTime", 1);
            s.SetInt("Vehicle 0", 1);
            s.SetInt("Cash", cash);
        });
        // Maps the test's mode index to the number ToMode takes. The two run apart from 3 on,
        // because 3 is skipped: mode 3 becomes 4, 4 becomes 5 and 5 becomes 6.
        fx.ToMode(mode switch { 0 => 0, 1 => 1, 2 => 2, 3 => 4, 4 => 5, _ => 6 });
        // Mode 2 reaches the truck screen without choosing a level.
        if (mode != 2)
        {
            fx.Then(() => fx.Menu.selectLevel(1));
        }

        // Set after the level choice, so this value is the one in the store when a truck is
        // chosen, whatever selectLevel wrote.
        fx.Store.SetInt("LoadLevel", loadLevel);
        // Guards the setup: if the walk through the menu ends elsewhere, the test fails here and
        // not at a confusing later assert.
        Assert.Equal(["vehicleSelectionCanvas"], fx.ShownPanels());
        return fx;
    }
}
