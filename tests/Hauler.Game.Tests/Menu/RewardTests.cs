/*
 * Checks how the menu turns a finished ad into cash or a counted unlock view. The first tests skip
 * the ad: they write its flag into the store, run a frame or two through MenuFixture, then read
 * the store, the labels and the lock overlays. The later ones build the same menu inside
 * ServicesFixture and press its ad buttons, so the request passes through the ad manager and a
 * headless presenter whose policy decides whether the ad is watched to the end. There the manager
 * must be made ready before a button can lead to an ad. Message times are tested just before and
 * just after their limit.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Services;
using Hauler.Game.Menu;
using Hauler.Game.Tests.Services;

namespace Hauler.Game.Tests.Menu;

public class RewardTests
{
    [Fact]
    public void A_completed_cash_ad_adds_1000_once_and_shows_the_message_for_four_seconds()
    {
        var fx = new MenuFixture(s =>
        {
            s.SetInt("FirstTime", 1);
            s.SetInt("Cash", 250);
        });
        // Set after the menu is built, so the grant has to come from the menu looking at the store
        // during a running frame.
        fx.Store.SetInt("finished", 1);
        fx.Frames(1);
        Assert.Equal(1250, fx.Store.GetInt("Cash"));
        Assert.Equal(0, fx.Store.GetInt("finished"));
        // All three cash labels must follow the one grant, 250 + 1000 = 1250, although they sit on
        // different screens.
        Assert.Equal("1250", fx.Menu.MainTotalCash!.Text);
        Assert.Equal("1250", fx.Menu.FlyingLevelsTotalCash!.Text);
        Assert.Equal("1250", fx.Menu.cashPlaceHolder!.Text);
        Assert.False(MenuFixture.Shown(fx.Menu.watchAdPanel));
        Assert.True(MenuFixture.Shown(fx.Menu.RewardMessage));

        // 3.9 seconds must leave the message up and 0.2 more, 4.1 in total, must take it down,
        // which pins the limit near four seconds without depending on one exact frame. The cash is
        // read again at the end because a flag left set would have paid out many times by then.
        fx.Pass(3.9f);
        Assert.True(MenuFixture.Shown(fx.Menu.RewardMessage));
        fx.Pass(0.2f);
        Assert.False(MenuFixture.Shown(fx.Menu.RewardMessage));
        Assert.Equal(1250, fx.Store.GetInt("Cash"));
    }

    [Fact]
    public void A_flag_set_while_the_menu_was_closed_is_consumed_when_it_runs()
    {
        // Both flags are in the store before the first frame. Two frames must settle both kinds of
        // reward: cash goes from 100 to 1100, and the free roam count, which has no stored value,
        // goes from 0 to 1.
        var fx = new MenuFixture(s =>
        {
            s.SetInt("FirstTime", 1);
            s.SetInt("Cash", 100);
            s.SetInt("finished", 1);
            s.SetInt("FreeroamModeRewardGranted", 1);
        });
        fx.Frames(2);
        Assert.Equal(1100, fx.Store.GetInt("Cash"));
        Assert.Equal(1, fx.Store.GetInt("FreeroamModeRewardWatched"));
        Assert.Equal(0, fx.Store.GetInt("FreeroamModeRewardGranted"));
    }

    /// <summary>
    /// The number in each row is the count of views before this ad, and the mode opens when that
    /// count plus one reaches 2: 0 becomes 1 and stays locked, 1 becomes 2 and opens, 5 becomes 6
    /// and stays open. The strings are store keys and must match letter for letter; the flying
    /// row's two keys are spelled differently from each other.
    /// </summary>
    [Theory]
    [InlineData(0, "StuntModeRewardGranted", "StuntModeRewardWatched", 0, false)]
    [InlineData(0, "StuntModeRewardGranted", "StuntModeRewardWatched", 1, true)]
    [InlineData(0, "StuntModeRewardGranted", "StuntModeRewardWatched", 2, true)]
    [InlineData(1, "ParkingModeRewardGranted", "ParkingModeRewardWatched", 1, true)]
    [InlineData(2, "FlyingingModeRewardGranted", "FlyingModeRewardWatched", 1, true)]
    [InlineData(3, "FreeroamModeRewardGranted", "FreeroamModeRewardWatched", 1, true)]
    [InlineData(3, "FreeroamModeRewardGranted", "FreeroamModeRewardWatched", 5, true)]
    public void A_completed_unlock_ad_counts_one_view_and_from_the_second_on_the_mode_is_open(int mode, string granted, string watched, int before, bool opens)
    {
        var fx = new MenuFixture(s =>
        {
            s.SetInt("FirstTime", 1);
            s.SetInt(watched, before);
        });
        // The label must already show the stored count before any ad. The same two objects are
        // read again after the grant, so the menu has to update them in place.
        var (counter, overlay) = Unlock(fx.Menu, mode);
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), counter!.Text);

        fx.Store.SetInt(granted, 1);
        fx.Frames(1);
        Assert.Equal(before + 1, fx.Store.GetInt(watched));
        Assert.Equal(0, fx.Store.GetInt(granted));
        Assert.Equal((before + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.Text);
        // The overlay is the lock itself, so it is active exactly when the mode is not open.
        Assert.Equal(!opens, overlay!.ActiveSelf);
        // Three more frames with the flag back at 0 must not count the same ad again.
        fx.Frames(3);
        Assert.Equal(before + 1, fx.Store.GetInt(watched));
    }

    [Theory]
    [InlineData("StuntModeRewardGranted", "StuntModeRewardWatched")]
    [InlineData("FreeroamModeRewardGranted", "FreeroamModeRewardWatched")]
    public void A_counted_unlock_view_is_committed_with_its_consumed_flag_in_the_frame_that_counts_it(string granted, string watched)
    {
        var store = new CommitRecordingStore();
        var fx = new MenuFixture(s => s.SetInt("FirstTime", 1), store: store);
        fx.Store.SetInt(granted, 1);
        fx.Frames(1);

        // Compares committed values, not live ones. If the count were committed while the flag was
        // still 1, a restart would count the ad twice; if the cleared flag went first, the view
        // would be lost.
        Assert.Equal((1, 0), (store.CommittedInt(watched), store.CommittedInt(granted)));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(7, false)]
    public void A_mode_earned_by_two_views_stays_open_on_every_later_visit(int watched, bool locked)
    {
        // A new player: no progress opens stunt, only the stored views can.
        var fx = new MenuFixture(s =>
        {
            s.SetInt("FirstTime", 1);
            s.SetInt("LevelsCleared", 1);
            s.SetInt("StuntModeRewardWatched", watched);
        });
        // Option 4 leads to mode selection, where the lock has to reflect the stored views as soon
        // as the call returns.
        fx.Menu.playScreenOptions(4);
        Assert.Equal(locked, fx.Menu.stuntModeLock!.ActiveSelf);
        // Parking has no stored views here, so its lock staying up shows that stunt views open
        // stunt alone.
        Assert.True(fx.Menu.parkingModeLock!.ActiveSelf);

        // Another view on this visit never closes what is open.
        fx.Store.SetInt("StuntModeRewardGranted", 1);
        fx.Frames(1);
        Assert.Equal(watched + 1, fx.Store.GetInt("StuntModeRewardWatched"));
        // The row with 1 view reaches 2 and opens now; the rows with 2 and 7 reach 3 and 8 and
        // must stay open. The expected value is therefore false in every row.
        Assert.Equal(watched + 1 < 2, fx.Menu.stuntModeLock.ActiveSelf);
    }

    [Fact]
    public void Two_free_roam_views_in_one_visit_open_free_roam()
    {
        var fx = new MenuFixture();
        // The lock is checked at the top of each pass, so it must be up with no views and still up
        // after one. Only the second view takes it down.
        for (var i = 0; i < 2; i++)
        {
            Assert.True(fx.Menu.freeRoamLock!.ActiveSelf);
            fx.Store.SetInt("FreeroamModeRewardGranted", 1);
            fx.Frames(1);
        }

        Assert.False(fx.Menu.freeRoamLock!.ActiveSelf);
        Assert.Equal("2", fx.Menu.freeroamModeRewardsWatched!.Text);
    }

    [Fact]
    public void Rewards_through_the_ad_network_grant_once_and_a_closed_ad_grants_nothing()
    {
        // The menu is built by the callback into the services scene, so it shares the runtime and
        // store with the ad manager and is found by type instead of through a MenuFixture.
        using var fx = new ServicesFixture(first: s => MenuFixture.Build(s));
        var menu = fx.Runtime.FindFirst<MainMenuScript>()!;
        fx.ReadyManager();
        using var log = Log.Capture();

        menu.IncreaseCash();
        fx.Pass(6);
        // One grant of 1000 gives 2000 from a starting balance of 1000; a second grant of the same
        // ad would show as 3000.
        Assert.Equal(2000, fx.Runtime.Store.GetInt("Cash"));

        // An ad closed early still counts as a request, but it must leave the balance at 2000 and
        // log the failure.
        fx.Presenter.Policy = HeadlessAdPolicy.CloseEarly;
        fx.Pass(3);
        menu.IncreaseCash();
        fx.Pass(3);
        Assert.Equal(2000, fx.Runtime.Store.GetInt("Cash"));
        Assert.Contains("reward failed", log.Lines);

        fx.Presenter.Policy = HeadlessAdPolicy.WatchToEnd;
        fx.Pass(3);
        menu.RewardForUnlock(0);
        fx.Pass(6);
        Assert.Equal(1, fx.Runtime.Store.GetInt("StuntModeRewardWatched"));

        // Modes run from 0 to 3, so 4 and -1 are the nearest values outside the range. The count
        // of presented ads is taken first because earlier steps have already shown some.
        var shown = fx.Presenter.Presented.Count;
        menu.RewardForUnlock(4);
        menu.RewardForUnlock(-1);
        fx.Pass(1);
        Assert.Equal(shown, fx.Presenter.Presented.Count);
    }

    /// <summary>
    /// Being offline wins over having no ad loaded: the offline row is early as well, yet expects
    /// the connection message. The row with null has a ready ad and expects neither message.
    /// </summary>
    [Theory]
    [InlineData(false, true, "NoAdReady")]
    [InlineData(true, true, "NoInternetConnection")]
    [InlineData(false, false, null)]
    public void An_ad_button_with_no_ad_ready_says_why_for_two_seconds(bool offline, bool early, string? message)
    {
        using var log = Log.Capture();
        using var fx = new ServicesFixture(first: s => MenuFixture.Build(s), offline: offline);
        var menu = fx.Runtime.FindFirst<MainMenuScript>()!;
        if (early)
        {
            // Two frames are enough for the menu to run but leave the manager without a ready ad,
            // unlike ReadyManager in the other branch.
            fx.Host.StepFrames(2);
        }
        else
        {
            fx.ReadyManager();
        }

        menu.RewardForUnlock(0);
        Assert.Equal(message == "NoAdReady", MenuFixture.Shown(menu.NoAdReady));
        Assert.Equal(message == "NoInternetConnection", MenuFixture.Shown(menu.NoInternetConnection));
        if (message is not null)
        {
            Assert.Contains("reward failed", log.Lines);
            fx.Host.Advance(1.9f);
            // The checks above have settled which message is up, so the timing check accepts
            // either one and serves both rows.
            Assert.True(MenuFixture.Shown(menu.NoAdReady) || MenuFixture.Shown(menu.NoInternetConnection));
            fx.Host.Advance(0.2f);
            Assert.False(MenuFixture.Shown(menu.NoAdReady) || MenuFixture.Shown(menu.NoInternetConnection));
        }
    }

    [Fact]
    public void Offline_the_cash_button_shows_the_no_connection_message_for_two_seconds_and_asks_for_no_ad()
    {
        // Capture starts before the fixture is built because the last checks claim that certain
        // lines are absent; starting later would miss requests made during startup.
        using var log = Log.Capture();
        using var fx = new ServicesFixture(first: s => MenuFixture.Build(s), offline: true);
        var menu = fx.Runtime.FindFirst<MainMenuScript>()!;
        fx.Host.StepFrames(2);
        menu.IncreaseCash();
        Assert.True(MenuFixture.Shown(menu.NoInternetConnection));
        fx.Host.Advance(1.9f);
        Assert.True(MenuFixture.Shown(menu.NoInternetConnection));
        fx.Host.Advance(0.2f);
        Assert.False(MenuFixture.Shown(menu.NoInternetConnection));

        // No interstitial, no banner, no ad cover either.
        menu.playScreenOptions(4);
        Assert.False(MenuFixture.Shown(menu.adLoadingScreenCanvas));
        // Four seconds is longer than the online test needs to see its banner hidden, so a delayed
        // request would have time to appear.
        fx.Pass(4);
        Assert.Empty(fx.Presenter.Presented);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Loading Standard Banner", StringComparison.Ordinal) || l.Contains("Loading Medium Rectangle", StringComparison.Ordinal));
        Assert.DoesNotContain("[AdManager] Showing Interstitial", log.Lines);
    }

    [Fact]
    public void Online_an_interstitial_goes_up_behind_the_ad_cover_for_two_seconds_and_interludes_ask_for_the_rectangle_banner()
    {
        using var fx = new ServicesFixture(first: s => MenuFixture.Build(s));
        var menu = fx.Runtime.FindFirst<MainMenuScript>()!;
        fx.ReadyManager();
        using var log = Log.Capture();
        fx.Host.Step();
        // The menu's own loading cover must be gone before the interlude and the ad cover can be
        // told apart from startup.
        fx.Host.RunUntil(() => !MenuFixture.Shown(menu.loadingScrenCanvas), 10, "nothing to cover the menu");
        menu.playScreenOptions(4);
        Assert.Contains("[AdManager] Loading Medium Rectangle: " + LocalAdNetwork.TestUnits.Banner, log.Lines);
        // The banner belongs to the interlude, so it must be hidden again once that has run, here
        // within 3.1 seconds.
        fx.Host.Advance(3.1f);
        Assert.Contains("[AdManager] Hiding Medium Rectangle", log.Lines);

        menu.modeScreenOptions(3);
        Assert.True(MenuFixture.Shown(menu.adLoadingScreenCanvas));
        Assert.Contains("[AdManager] Showing Interstitial", log.Lines);
        fx.Host.Advance(1.9f);
        Assert.True(MenuFixture.Shown(menu.adLoadingScreenCanvas));
        fx.Host.Advance(0.2f);
        Assert.False(MenuFixture.Shown(menu.adLoadingScreenCanvas));
    }

    /// <summary>
    /// Maps the mode number used in the test rows to its view counter and lock. Any number other
    /// than 0, 1 or 2 falls through to free roam, so a wrong row would test free roam instead of
    /// failing here.
    /// </summary>
    private static (Hauler.Engine.Ui.UiText? Counter, SceneObject? Overlay) Unlock(MainMenuScript menu, int mode) => mode switch
    {
        0 => (menu.stuntModeRewardsWatched, menu.stuntModeLock),
        1 => (menu.parkingModeRewardsWatched, menu.parkingModeLock),
        2 => (menu.flyingModeRewardsWatched, menu.flyingModeLock),
        _ => (menu.freeroamModeRewardsWatched, menu.freeRoamLock),
    };
}
