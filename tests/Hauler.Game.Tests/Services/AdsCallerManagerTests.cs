/*
 * Checks the ad manager from the outside: by its log lines, its events and callbacks, the request
 * flags in the store and what the headless presenter shows. Time comes from the fixture's clock,
 * so tests pass seconds or hours without waiting. ReadyManager gives a manager with its ads
 * loaded, while AdsCallerManager.Instance alone gives one that is not yet initialised. The edge
 * cases are delegates in a table, and EdgeCase runs each with its own log capture and fixture.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Services;
using Hauler.Game.Menu;
using Hauler.Game.Services;
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Services;

public class AdsCallerManagerTests
{
    /// <summary>
    /// Prefix of the manager's log lines, used to pick them out from those of other services.
    /// Several checks count lines by their beginning only, because the ad unit follows the text.
    /// </summary>
    private const string P = "[AdManager] ";

    /// <summary>
    /// Scenarios by name. The names are the theory data, so a new entry becomes a test case without
    /// further wiring.
    /// </summary>
    private static readonly Dictionary<string, Action<ServicesFixture, LogCapture>> _edgeCases = new()
    {
        ["show before initialisation"] = (fx, log) =>
        {
            var manager = AdsCallerManager.Instance;
            var closed = 0;
            manager.OnInterstitialClosed += () => closed++;
            manager.ShowInterstitial();
            var lines = log.Starting(P);
            // Only the last two lines are compared, since others may come before them. The order
            // shows that a show without an ad ends in an attempt to load one, which in turn stops
            // at the missing initialisation.
            Assert.Equal([P + "Interstitial not ready", P + "SDK not initialized yet"], lines.Skip(lines.Count - 2));
            // The closed event comes even though nothing was shown, so a caller waiting for it can
            // go on.
            Assert.Equal(1, closed);
            Assert.False(manager.isShowingAd);
            fx.Pass(0.2);
            Assert.Empty(fx.Presenter.Presented);
        },
        ["reload after close"] = (fx, log) =>
        {
            var manager = fx.ReadyManager();
            manager.ShowInterstitial();
            Assert.True(manager.isShowingAd);
            fx.Pass(0.1);
            Assert.Equal(AdFormat.Interstitial, fx.Presenter.Current?.Format);
            fx.Pass(2);
            Assert.Contains(P + "Interstitial closed", log.Lines);
            // One load made the manager ready and the close started the second.
            Assert.Equal(2, log.Count(P + "Loading Interstitial: "));
            Assert.True(manager.isShowingAd, "a close leaves the showing flag set");

            // The close started the next load; a show right after it finds none ready and loads once more.
            manager.ShowInterstitial();
            Assert.Equal(3, log.Count(P + "Loading Interstitial: "));
            Assert.Contains(P + "Interstitial not ready", log.Lines);
            Assert.False(manager.isShowingAd);
            fx.Pass(2);
            // All three loads are answered: the first one, the one after the close and the one
            // from the refused show.
            Assert.Equal(3, log.Count(P + "Interstitial loaded successfully"));
            Assert.True(manager.IsInterstitialReady());
        },
        ["rewarded closed early"] = (fx, log) =>
        {
            var manager = fx.ReadyManager();
            fx.Presenter.Policy = HeadlessAdPolicy.CloseEarly;
            int granted = 0, failed = 0;
            // Interlocked is used because reward callbacks can arrive on a worker thread.
            manager.ShowRewardedWithCallback(_ => Interlocked.Increment(ref granted), () => Interlocked.Increment(ref failed));
            fx.Pass(1.5);
            Assert.Equal((0, 1), (granted, failed));
            var closedLine = P + "Rewarded closed. Reward granted: False";
            // The line appears twice for one ad, because both the handler registered at load and
            // the one belonging to this show call write it.
            Assert.Equal(2, log.Count(closedLine));

            // The handler registered at load runs first: it has already started the next load.
            var lines = log.Starting(P);
            var first = lines.IndexOf(closedLine);
            Assert.StartsWith(P + "Loading Rewarded: ", lines[first + 1]);
            Assert.Equal(closedLine, lines[first + 2]);
        },
        ["rewarded watched to the end"] = (fx, log) =>
        {
            var manager = fx.ReadyManager();
            AdReward? granted = null;
            var failed = 0;
            manager.ShowRewardedWithCallback(r => granted = r, () => failed++);
            fx.Pass(5.5);
            Assert.Equal(new AdReward(10, "coins"), granted);
            Assert.Equal(0, failed);
            // The reward is logged once, although the close is again logged by two handlers.
            Assert.Equal(1, log.Count(P + "User earned reward: 10 coins"));
            Assert.Equal(2, log.Count(P + "Rewarded closed. Reward granted: True"));
        },
        ["rewarded failing to show calls neither callback"] = (fx, log) =>
        {
            var manager = fx.ReadyManager();
            fx.Presenter.Policy = HeadlessAdPolicy.FailToShow;
            int granted = 0, failed = 0, closed = 0;
            manager.OnRewardedAdClosed += () => closed++;
            manager.ShowRewardedWithCallback(_ => granted++, () => failed++);
            fx.Pass(0.5);
            // A caller that relies on the two callbacks alone hears nothing when showing fails;
            // only the closed event tells it that the attempt is over.
            Assert.Equal((0, 0, 1), (granted, failed, closed));
            Assert.Contains(log.Errors, e => e.Message.StartsWith(P + "Rewarded failed to show: ", StringComparison.Ordinal));
            // The failed ad is used up, so a second load follows the one that made the manager
            // ready.
            Assert.Equal(2, log.Count(P + "Loading Rewarded: "));
        },
        ["rewarded not ready calls the failed callback at once"] = (fx, log) =>
        {
            var manager = AdsCallerManager.Instance;
            var failed = 0;
            manager.ShowRewardedWithCallback(_ => { }, () => failed++);
            // No time has passed since the call, so the callback ran before
            // ShowRewardedWithCallback returned.
            Assert.Equal(1, failed);
            Assert.Contains(P + "Rewarded not ready", log.Lines);
        },
        ["two request flags in one frame"] = (fx, log) =>
        {
            var manager = fx.ReadyManager();
            fx.Presenter.Policy = HeadlessAdPolicy.StayOpen;
            var store = fx.Runtime.Store;
            store.SetInt(StoreKeys.PauseAdCallDB, 1);
            store.SetInt(StoreKeys.LvlFailedAdCallDB, 1);
            // Single steps are used because the rule is one request per frame. The flags go from
            // (1, 1) to (0, 1) to (0, 0), with the pause request served first.
            fx.Host.Step();
            Assert.Equal((0, 1), (store.GetInt(StoreKeys.PauseAdCallDB), store.GetInt(StoreKeys.LvlFailedAdCallDB)));
            Assert.Equal(1, log.Count(P + "Showing Interstitial"));
            Assert.Equal(0, log.Count(P + "Interstitial not ready"));
            fx.Host.Step();
            // The second flag is cleared although its show found no ad ready, so a request is
            // dropped and not tried again in later frames.
            Assert.Equal(0, store.GetInt(StoreKeys.LvlFailedAdCallDB));
            Assert.Equal(1, log.Count(P + "Interstitial not ready"));
        },
        ["no ad is handed to the network over another full-screen ad"] = (fx, log) =>
        {
            var manager = fx.ReadyManager();
            fx.Presenter.Policy = HeadlessAdPolicy.StayOpen;
            manager.ShowInterstitial();
            fx.Pass(0.1);
            Assert.Equal(AdFormat.Interstitial, fx.Presenter.Current?.Format);

            int failed = 0, appOpenClosed = 0;
            manager.OnAppOpenClosed += () => appOpenClosed++;
            manager.ShowRewardedWithCallback(_ => { }, () => failed++);
            manager.ShowAppOpen();
            fx.Pass(0.2);
            // Each refusal is reported the way its format reports an end: the rewarded ad by its
            // failed callback, the app-open ad by its closed event.
            Assert.Equal((1, 1), (failed, appOpenClosed));
            Assert.Empty(log.Errors);
            Assert.True(manager.IsRewardedReady() && manager.IsAppOpenReady(), "the refused ads stay ready for later");
            Assert.Equal(AdFormat.Interstitial, fx.Presenter.Current?.Format);
            Assert.Contains(P + "Rewarded not shown: another full-screen ad is on screen", log.Lines);
        },
        ["reward flag shows a rewarded ad"] = (fx, log) =>
        {
            fx.ReadyManager();
            fx.Runtime.Store.SetInt(StoreKeys.RewardAdCallDB, 1);
            fx.Pass(0.1);
            // The manager clears the flag itself when it takes the request, so one set flag leads
            // to one ad.
            Assert.Equal(0, fx.Runtime.Store.GetInt(StoreKeys.RewardAdCallDB));
            Assert.Contains(P + "Showing Rewarded", log.Lines);
            Assert.Equal(AdFormat.Rewarded, fx.Presenter.Current?.Format);
        },
    };

    public static TheoryData<string> EdgeCaseNames => [.. _edgeCases.Keys];

    [Theory]
    [MemberData(nameof(EdgeCaseNames))]
    public void EdgeCase(string name)
    {
        // The capture opens before the fixture and, as using declarations end in reverse order,
        // closes after it. Lines from start-up and shutdown are therefore caught as well.
        using var log = Log.Capture();
        using var fx = new ServicesFixture();
        _edgeCases[name](fx, log);
    }

    /// <summary>
    /// Cases lie on both sides of 240 minutes, with the limit itself counting as too old.
    /// </summary>
    [Theory]
    [InlineData(239.0, true)]
    [InlineData(240.0, false)]
    [InlineData(300.0, false)]
    public void AppOpenShowsOnResumeOnlyWhileLessThanFourHoursOld(double minutesAfterLoad, bool shown)
    {
        using var log = Log.Capture();
        using var fx = new ServicesFixture();
        var manager = fx.ReadyManager();
        FreshAppOpen(fx, manager);
        // Counted after the fresh load, so that the last check sees only loads started by the
        // resume.
        var loads = log.Count(P + "Loading App Open: ");

        fx.Clock.Advance(TimeSpan.FromMinutes(minutesAfterLoad));
        fx.Settle();
        // IsAppOpenAdExpired returns true while the ad is still fresh and false once it is too
        // old, which is the reverse of how its name reads. Callers have to go by the value.
        Assert.Equal(shown, manager.IsAppOpenAdExpired());
        // Pausing and resuming stands for leaving the app and coming back; the return is what can
        // bring up the app-open ad.
        fx.Runtime.App.SetPaused(true);
        fx.Runtime.App.SetPaused(false);
        fx.Host.StepFrames(10);
        fx.Settle();

        Assert.Equal(shown, fx.Presenter.Presented.Any(p => p.Format == AdFormat.AppOpen));
        Assert.Equal(shown, log.Lines.Contains(P + "Showing App Open"));
        // The resume starts no load in either case, so an ad that is too old is simply not shown.
        Assert.Equal(loads, log.Count(P + "Loading App Open: "));
    }

    [Fact]
    public void AppOpenFreshnessEndsAtExactlyFourHours()
    {
        using var fx = new ServicesFixture();
        var manager = fx.ReadyManager();
        FreshAppOpen(fx, manager);
        // One tick, the smallest TimeSpan, short of four hours is still fresh; the tick added
        // below reaches the limit and ends both freshness and readiness.
        fx.Clock.Advance(TimeSpan.FromHours(4) - TimeSpan.FromTicks(1));
        Assert.True(manager.IsAppOpenAdExpired());
        Assert.True(manager.IsAppOpenReady());
        fx.Clock.Advance(TimeSpan.FromTicks(1));
        Assert.False(manager.IsAppOpenAdExpired());
        Assert.False(manager.IsAppOpenReady());
    }

    [Fact]
    public void NoAppOpenOnResumeOnceAnInterstitialWasShown()
    {
        using var log = Log.Capture();
        using var fx = new ServicesFixture();
        var manager = fx.ReadyManager();
        manager.ShowInterstitial();
        fx.Pass(3);
        // The interstitial has had three seconds to run by now. The showing flag stays set after a
        // close, as the reload case checks, which fits the app-open ad being held back here.
        fx.Runtime.App.SetPaused(true);
        fx.Runtime.App.SetPaused(false);
        fx.Host.StepFrames(10);
        Assert.DoesNotContain(fx.Presenter.Presented, p => p.Format == AdFormat.AppOpen);
    }

    /// <summary>
    /// The last two rows are numbers outside the named positions, and these fall back to the
    /// bottom. Custom has a test of its own because it needs coordinates.
    /// </summary>
    [Theory]
    [InlineData(AdsCallerManager.BannerPosition.Top, AdPosition.Top)]
    [InlineData(AdsCallerManager.BannerPosition.Bottom, AdPosition.Bottom)]
    [InlineData(AdsCallerManager.BannerPosition.TopLeft, AdPosition.TopLeft)]
    [InlineData(AdsCallerManager.BannerPosition.TopRight, AdPosition.TopRight)]
    [InlineData(AdsCallerManager.BannerPosition.BottomLeft, AdPosition.BottomLeft)]
    [InlineData(AdsCallerManager.BannerPosition.BottomRight, AdPosition.BottomRight)]
    [InlineData(AdsCallerManager.BannerPosition.Center, AdPosition.Center)]
    [InlineData((AdsCallerManager.BannerPosition)8, AdPosition.Bottom)]
    [InlineData((AdsCallerManager.BannerPosition)(-1), AdPosition.Bottom)]
    public void BannersSitAtTheirPositionAndUnknownPositionsAtTheBottom(AdsCallerManager.BannerPosition position, AdPosition expected)
    {
        using var log = Log.Capture();
        using var fx = new ServicesFixture();
        var manager = fx.ReadyManager();
        manager.bannerPosition = position;
        manager.mediumRectPosition = position;
        manager.ShowBanner();
        manager.ShowBanner_2();
        fx.Pass(2);

        Assert.Equal(expected, AdsCallerManager.GetAdPosition(position));
        var banners = fx.Presenter.VisibleBanners;
        // The banners are independent: showing the medium rectangle leaves the standard one in
        // place, and they are listed in the order they were shown.
        Assert.Equal([BannerSize.Standard, BannerSize.MediumRectangle], banners.Select(b => b.Size));
        Assert.All(banners, b => Assert.Equal(BannerPlacement.At(expected), b.Placement));
        Assert.Contains(P + "Loading Standard Banner: " + LocalAdNetwork.TestUnits.Banner, log.Lines);
        // Both sizes load from the same banner test unit.
        Assert.Contains(P + "Loading Medium Rectangle: " + LocalAdNetwork.TestUnits.Banner, log.Lines);
        Assert.Contains(P + "Standard Banner loaded successfully", log.Lines);
        Assert.Contains(P + "Medium Rectangle loaded successfully", log.Lines);
    }

    [Fact]
    public void CustomBannerPositionUsesItsCoordinatesAndShowingAgainReplacesTheBanner()
    {
        using var log = Log.Capture();
        using var fx = new ServicesFixture();
        var manager = fx.ReadyManager();
        manager.bannerPosition = AdsCallerManager.BannerPosition.Custom;
        manager.customBannerX = 12;
        manager.customBannerY = 34;
        manager.ShowBanner();
        fx.Pass(2);
        var first = Assert.Single(fx.Presenter.VisibleBanners);
        Assert.Equal(BannerPlacement.Custom(12, 34), first.Placement);

        manager.HideBanner();
        fx.Pass(0.1);
        Assert.Empty(fx.Presenter.VisibleBanners);
        manager.RevealBanner();
        fx.Pass(0.1);
        // Hiding keeps the loaded banner, so revealing brings back the same object without a load.
        Assert.Same(first, Assert.Single(fx.Presenter.VisibleBanners));

        manager.ShowBanner();
        fx.Pass(2);
        // Showing again is different: the old banner is destroyed and a new one is loaded in its
        // place.
        Assert.NotSame(first, Assert.Single(fx.Presenter.VisibleBanners));
        // The filter keeps the hide, reveal and destroy lines and drops the loads. Destroying
        // appears once, because the first show had nothing to replace.
        Assert.Equal([P + "Hiding Standard Banner", P + "Revealing Standard Banner", P + "Destroying Standard Banner"], log.Starting(P).Where(l => l.Contains("ing Standard Banner", StringComparison.Ordinal) && !l.Contains("Loading", StringComparison.Ordinal)));
    }

    [Fact]
    public void BannerBeforeInitialisationOnlyWarns()
    {
        using var log = Log.Capture();
        using var fx = new ServicesFixture();
        AdsCallerManager.Instance.ShowBanner();
        AdsCallerManager.Instance.ShowBanner_2();
        Assert.Equal(2, log.Count(P + "SDK not initialized yet"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("Loading", StringComparison.Ordinal));
    }

    [Fact]
    public void InstanceIsCreatedOnFirstUseKeptAcrossLoadsAndADuplicateRemovesItself()
    {
        using var log = Log.Capture();
        // The second scene brings a manager of its own, which has to give way to the one that
        // already exists.
        using var fx = new ServicesFixture(second: s => s.CreateObject("Scene manager").AddBehaviour<AdsCallerManager>());
        var manager = AdsCallerManager.Instance;
        Assert.Same(manager, AdsCallerManager.Instance);
        Assert.Equal("AdsCallerManager", manager.SceneObject.Name);

        fx.Runtime.Scenes.Load(1);
        // These frames let the duplicate in the new scene start and remove its object.
        fx.Host.StepFrames(3);
        Assert.True(manager.SceneObject.IsAlive);
        Assert.Same(manager, AdsCallerManager.Instance);
        Assert.Null(fx.Runtime.Find("Scene manager"));
        fx.Pass(2.5);
        // A single initialisation and a single interstitial load show that the duplicate did no
        // work before it went.
        Assert.Equal(1, log.Count(P + "Initialization complete"));
        Assert.Equal(1, log.Count(P + "Loading Interstitial: "));
    }

    [Fact]
    public void DestroyingTheManagerTakesItsBannersOffScreen()
    {
        using var fx = new ServicesFixture();
        var manager = fx.ReadyManager();
        manager.ShowBanner();
        manager.ShowBanner_2();
        fx.Pass(2);
        Assert.Equal(2, fx.Presenter.VisibleBanners.Count);
        fx.Runtime.Destroy(manager.SceneObject);
        fx.Pass(0.2);
        Assert.Empty(fx.Presenter.VisibleBanners);
        // The destroyed manager can still be asked and answers that it has no ad.
        Assert.False(manager.IsInterstitialReady());
    }

    /// <summary>
    /// Columns are test mode, the configured unit, the unit expected in the log and whether loading
    /// fails. Test mode wins over a configured unit; without either, the placeholder is requested
    /// and refused as invalid.
    /// </summary>
    [Theory]
    [InlineData(false, "prod/interstitial", "prod/interstitial", false)]
    [InlineData(false, null, AdUnitSettings.Placeholder, true)]
    [InlineData(true, "prod/interstitial", LocalAdNetwork.TestUnits.Interstitial, false)]
    public void TheUnitInUseIsTheTestUnitInTestModeElseTheConfiguredOne(bool testMode, string? configured, string expectedUnit, bool fails)
    {
        using var log = Log.Capture();
        using var fx = new ServicesFixture(units: configured is null ? null : new AdUnitSettings { Interstitial = configured });
        var manager = AdsCallerManager.Instance;
        // These switches are set before the first step, ahead of the manager's automatic loads.
        // Turning off the other two formats leaves the interstitial as the only full-screen load
        // to judge.
        manager.isTestMode = testMode;
        manager.autoLoadRewarded = false;
        manager.autoLoadAppOpen = false;
        fx.Host.Step();
        fx.Pass(2.5);
        Assert.Contains(P + "Loading Interstitial: " + expectedUnit, log.Lines);
        Assert.Equal(fails, log.Errors.Any(e => e.Message.StartsWith(P + "Interstitial failed to load: Invalid ad unit", StringComparison.Ordinal)));
        Assert.Equal(!fails, manager.IsInterstitialReady());
    }

    [Fact]
    public void RewardCallbacksArriveOnAWorkerThreadWhileTheMainLoopReadsTheStore()
    {
        using var fx = new ServicesFixture(first: scene => Menu.MenuFixture.Build(scene));
        var manager = fx.ReadyManager();
        var menu = fx.Runtime.FindFirst<MainMenuScript>()!;
        var mainThread = Environment.CurrentManagedThreadId;
        // Stays 0 if the event never comes, which the first check on it below rules out.
        var callbackThread = 0;
        manager.OnRewardEarned += _ => callbackThread = Environment.CurrentManagedThreadId;
        var store = fx.Runtime.Store;
        var cashBefore = store.GetInt(StoreKeys.Cash);

        menu.IncreaseCash();
        fx.Host.Step();
        fx.Settle();

        // Release the reward and the close to the worker, and keep the main loop running while they land.
        fx.Clock.Advance(HeadlessAdPresenter.RewardedCountdown);
        var frames = 0;
        // A zero wait only asks whether the worker is done, so the main loop keeps reading the
        // store while callbacks write to it. The frame cap ends the loop if the worker never
        // becomes idle.
        while (!fx.Services.WaitIdle(TimeSpan.Zero) && frames < 1_000_000)
        {
            fx.Host.Step();
            frames++;
        }

        fx.Settle();
        // The reward arrives on the worker, and these frames give the menu on the main loop the
        // chance to pay it out.
        fx.Host.StepFrames(2);
        Assert.NotEqual(0, callbackThread);
        Assert.NotEqual(mainThread, callbackThread);
        // Exactly one reward is added, so the hand-over between the threads neither loses nor
        // repeats it.
        Assert.Equal(cashBefore + MainMenuScript.CashReward, store.GetInt(StoreKeys.Cash));
        Assert.Equal(0, store.GetInt(StoreKeys.finished));
    }

    /// <summary>
    /// No fixture is made here, so there is no runtime. Instance still returns a manager, and a
    /// rewarded request still gets its failed callback.
    /// </summary>
    [Fact]
    public void WithoutARuntimeTheManagerIsInertAndWarns()
    {
        using var log = Log.Capture();
        var failed = 0;
        var manager = AdsCallerManager.Instance;
        manager.ShowRewardedWithCallback(_ => { }, () => failed++);
        manager.ShowInterstitial();
        Assert.Equal(1, failed);
        Assert.Contains(P + "SDK not initialized yet", log.Lines);
    }

    /// <summary>Loads an app-open ad whose answer lands exactly at the clock's present time.</summary>
    private static void FreshAppOpen(ServicesFixture fx, AdsCallerManager manager)
    {
        manager.LoadAppOpen();
        // Waiting for the longest latency makes the answer due whichever delay was drawn. The
        // clock then stands still while Settle takes the answer in, so the ad's age starts at
        // zero, which the checks at exactly four hours depend on.
        fx.Clock.Advance(fx.Services.Options.Ads.MaxLoadLatency);
        fx.Settle();
        Assert.True(manager.IsAppOpenReady());
    }
}
