/*
 * Exercises the local ad network, its banners and consent flow, and the manual clock beneath them.
 * Latencies elapse only when a test moves the clock. Most tests initialise a NetworkFixture, start
 * a load or a show, then call Pass, which advances the clock in slices, waits for callbacks and
 * steps frames. Load answers arrive on a worker thread, so results are read after Settle or Pass.
 * The second class ties the service clock to frames instead and compares whole runs.
 */
using Hauler.Engine.Services;

namespace Hauler.Engine.Tests.Services;

public class LocalAdNetworkTests
{
    [Fact]
    public void ManualClockFiresTimersOnlyWhenAdvancedInDueOrder()
    {
        var clock = new ManualServiceClock(ManualServiceClock.DefaultStart);
        var fired = new List<string>();
        // "b" and "c" share a due time and must fire in the order they were scheduled, while "a"
        // is scheduled later than "b" but due sooner. A zero delay fires inside Schedule, before
        // any Advance.
        clock.Schedule(TimeSpan.FromSeconds(2), () => fired.Add("b"));
        clock.Schedule(TimeSpan.FromSeconds(1), () => fired.Add("a"));
        clock.Schedule(TimeSpan.FromSeconds(2), () => fired.Add("c"));
        clock.Schedule(TimeSpan.Zero, () => fired.Add("now"));
        Assert.Equal(["now"], fired);

        // 0.999 s stops just short of the first timer; the next advance reaches 5.999 s and passes
        // all that remain, which must still fire by due time.
        clock.Advance(TimeSpan.FromSeconds(0.999));
        Assert.Equal(["now"], fired);
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(["now", "a", "b", "c"], fired);
        Assert.Equal(ManualServiceClock.DefaultStart + TimeSpan.FromSeconds(0.999) + TimeSpan.FromSeconds(5), clock.Now);
        Assert.Equal(0, clock.PendingCount);
    }

    [Fact]
    public void LoadAnswersOnAWorkerThreadAfterItsLatency()
    {
        // Equal minimum and maximum pin the latency to exactly 0.5 s, and a no-fill rate of 0
        // ensures that the load yields an ad.
        using var fx = new NetworkFixture(new AdNetworkOptions { NoFillRate = 0, MinLoadLatency = TimeSpan.FromSeconds(0.5), MaxLoadLatency = TimeSpan.FromSeconds(0.5) });
        fx.Initialise();
        var caller = Environment.CurrentManagedThreadId;
        var answeredOn = 0;
        InterstitialAd? ad = null;
        fx.Ads.LoadInterstitial(LocalAdNetwork.TestUnits.Interstitial, (a, _) => (ad, answeredOn) = (a, Environment.CurrentManagedThreadId));

        // 0.49 s is too early, and the further 0.01 s makes up the full 0.5 s. Using Advance and
        // Settle in place of Pass means no frame is stepped, so the answer cannot depend on the
        // frame loop.
        fx.Clock.Advance(TimeSpan.FromSeconds(0.49));
        fx.Settle();
        Assert.Null(ad);
        fx.Clock.Advance(TimeSpan.FromSeconds(0.01));
        fx.Settle();
        Assert.NotNull(ad);
        Assert.NotEqual(caller, answeredOn);
        // The clock has not moved since the answer, so the load time must equal the present time.
        Assert.Equal(fx.Clock.Now, ad.LoadedAt);
        Assert.True(ad.CanShow());
    }

    [Fact]
    public void TheSameSeedGivesTheSameLatenciesAndNoFills()
    {
        // Builds a new fixture on each call, so the draws start again from the seed and nothing
        // carries over between runs.
        static List<string> Run(int seed)
        {
            using var fx = new NetworkFixture(new AdNetworkOptions { Seed = seed, NoFillRate = 0.5 });
            fx.Initialise();
            var outcomes = new List<string>();
            for (var i = 0; i < 12; i++)
            {
                fx.Ads.LoadRewarded(LocalAdNetwork.TestUnits.Rewarded, (ad, e) =>
                {
                    // The callback runs on a worker thread, so additions to the list are guarded.
                    lock (outcomes)
                    {
                        outcomes.Add($"{(ad is null ? e!.Code.ToString() : "fill")}");
                    }
                });
                // Two seconds let each load answer before the next begins, which keeps the
                // outcomes in request order.
                fx.Pass(2);
            }

            return outcomes;
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        // Both outcomes must occur among the twelve; a list of identical entries would match
        // itself whatever the seed did.
        Assert.Contains("fill", first);
        Assert.Contains(nameof(AdErrorCode.NoFill), first);
    }

    /// <summary>
    /// Each row breaks one condition: not initialised, a placeholder or empty unit, a unit of
    /// another format, or no network. The first column serves only as the failure message.
    /// </summary>
    [Theory]
    [InlineData("before initialisation", LocalAdNetwork.TestUnits.Interstitial, false, false, AdErrorCode.NotInitialised)]
    [InlineData("placeholder unit", AdUnitSettings.Placeholder, true, false, AdErrorCode.InvalidRequest)]
    [InlineData("empty unit", "", true, false, AdErrorCode.InvalidRequest)]
    [InlineData("test unit of another format", LocalAdNetwork.TestUnits.Rewarded, true, false, AdErrorCode.InvalidRequest)]
    [InlineData("offline", LocalAdNetwork.TestUnits.Interstitial, true, true, AdErrorCode.NetworkError)]
    public void LoadsThatCannotSucceedAnswerWithAnError(string why, string unit, bool initialise, bool offline, AdErrorCode expected)
    {
        using var fx = new NetworkFixture(offline: offline);
        if (initialise)
        {
            fx.Initialise();
        }

        AdError? error = null;
        var answered = false;
        // answered turns true only if the callback came and brought no ad, so both a missing
        // answer and an unexpected fill fail the assertion.
        fx.Ads.LoadInterstitial(unit, (ad, e) => (error, answered) = (e, ad is null));
        fx.Pass(2);
        Assert.True(answered, why);
        Assert.Equal(expected, error?.Code);
    }

    /// <summary>
    /// The number is how many seconds after Show the ad closes under each policy.
    /// </summary>
    [Theory]
    [InlineData(HeadlessAdPolicy.WatchToEnd, 5.0, true)]
    [InlineData(HeadlessAdPolicy.CloseEarly, 1.0, false)]
    public void RewardedAdEarnsItsRewardOnlyWhenWatchedToTheEnd(HeadlessAdPolicy policy, double closesAfter, bool rewarded)
    {
        using var fx = new NetworkFixture();
        fx.Initialise();
        var ad = fx.Load<RewardedAd>(fx.Ads.LoadRewarded, LocalAdNetwork.TestUnits.Rewarded);
        var events = new List<string>();
        ad.Opened += () => events.Add("opened");
        ad.Closed += () => events.Add("closed");
        fx.Presenter.Policy = policy;

        ad.Show(r => events.Add($"reward {r.Amount} {r.Type}"));
        // Showing uses the ad up at once, before any time has passed.
        Assert.False(ad.CanShow());
        // Stops 0.1 s before the close and then steps to 0.1 s after it. For the full watch that
        // is 4.9 s with only "opened" recorded, then 5.1 s with the reward and the close.
        fx.Pass(closesAfter - 0.1);
        Assert.Equal(["opened"], events);
        Assert.True(fx.Ads.IsShowingFullScreenAd);
        fx.Pass(0.2);
        // When a reward is earned, it has to arrive before the closing event.
        Assert.Equal(rewarded ? ["opened", "reward 10 coins", "closed"] : ["opened", "closed"], events);
        Assert.False(fx.Ads.IsShowingFullScreenAd);
    }

    [Fact]
    public void AShowThatCannotHappenReportsFailedToShow()
    {
        using var fx = new NetworkFixture();
        fx.Initialise();
        var first = fx.Load<InterstitialAd>(fx.Ads.LoadInterstitial, LocalAdNetwork.TestUnits.Interstitial);
        var second = fx.Load<InterstitialAd>(fx.Ads.LoadInterstitial, LocalAdNetwork.TestUnits.Interstitial);
        var third = fx.Load<InterstitialAd>(fx.Ads.LoadInterstitial, LocalAdNetwork.TestUnits.Interstitial);
        var failures = new List<AdErrorCode>();
        first.FailedToShow += e => failures.Add(e.Code);
        second.FailedToShow += e => failures.Add(e.Code);
        third.FailedToShow += e => failures.Add(e.Code);
        // Keeps the first ad on screen, so the second show meets an ad that is already showing.
        fx.Presenter.Policy = HeadlessAdPolicy.StayOpen;

        first.Show();
        second.Show();
        // The first ad is still on screen itself, yet its second show must report AlreadyShown and
        // not AnotherAdShowing.
        first.Show();
        fx.Pass(0.1);
        Assert.Equal([AdErrorCode.AnotherAdShowing, AdErrorCode.AlreadyShown], failures);

        // The first ad has to be closed before the third is shown, or the third would fail with
        // AnotherAdShowing and the presenter's own failure would not be reached.
        fx.Presenter.CloseCurrent();
        fx.Presenter.Policy = HeadlessAdPolicy.FailToShow;
        third.Show();
        fx.Pass(0.1);
        Assert.Equal(AdErrorCode.PresentationFailed, failures[^1]);
        // A failed presentation must not leave the network believing that an ad is on screen.
        Assert.False(fx.Ads.IsShowingFullScreenAd);
    }

    [Fact]
    public void BannerGoesOnScreenWhenLoadedUnlessHiddenAndLeavesWhenDestroyed()
    {
        using var fx = new NetworkFixture();
        fx.Initialise();
        var shown = fx.Ads.CreateBanner(LocalAdNetwork.TestUnits.Banner, BannerSize.Standard, BannerPlacement.At(AdPosition.Top));
        var hidden = fx.Ads.CreateBanner(LocalAdNetwork.TestUnits.Banner, BannerSize.MediumRectangle, BannerPlacement.Custom(10, 20));
        var loaded = 0;
        // Loaded may be raised on a worker thread, so the shared counter is incremented
        // atomically.
        shown.Loaded += () => Interlocked.Increment(ref loaded);
        hidden.Loaded += () => Interlocked.Increment(ref loaded);
        shown.Load();
        hidden.Load();
        // Hidden while its load is pending: the load still completes, which makes the count 2, but
        // the banner stays off screen.
        hidden.Hide();
        fx.Pass(2);
        Assert.Equal(2, loaded);
        Assert.Equal([shown], fx.Presenter.VisibleBanners);

        // A loaded banner appears on Show without another Load, and its custom placement has
        // survived being hidden.
        hidden.Show();
        shown.Hide();
        fx.Pass(0.1);
        Assert.Equal([hidden], fx.Presenter.VisibleBanners);
        Assert.Equal(BannerPlacement.Custom(10, 20), fx.Presenter.VisibleBanners[0].Placement);

        // The other banner is still hidden, so destroying this one leaves the presenter with none.
        hidden.Destroy();
        fx.Pass(0.1);
        Assert.Empty(fx.Presenter.VisibleBanners);
    }

    /// <summary>
    /// Disabled lets the region setting decide. The other debug geographies override it both ways:
    /// the third row needs consent although the region does not, and the fourth the reverse.
    /// </summary>
    [Theory]
    [InlineData(false, ConsentDebugGeography.Disabled, ConsentStatus.NotRequired, 0)]
    [InlineData(true, ConsentDebugGeography.Disabled, ConsentStatus.Obtained, 1)]
    [InlineData(false, ConsentDebugGeography.EuropeanEconomicArea, ConsentStatus.Obtained, 1)]
    [InlineData(true, ConsentDebugGeography.Elsewhere, ConsentStatus.NotRequired, 0)]
    public void ConsentFormIsShownOnlyWhereConsentIsRequired(bool regionRequires, ConsentDebugGeography debug, ConsentStatus final, int formsShown)
    {
        using var fx = new NetworkFixture(new AdNetworkOptions { ConsentRequired = regionRequires });
        var consent = fx.Ads.Consent;
        var request = new ConsentRequest { DebugSettings = new ConsentDebugSettings { DebugGeography = debug } };
        AdError? error = null;
        consent.RequestInfoUpdate(request, e => error = e);
        fx.Pass(0.5);
        Assert.Null(error);
        // Rows that need no consent skip this block, and the final assertions then expect
        // NotRequired and no form shown.
        if (consent.IsConsentFormAvailable && consent.Status == ConsentStatus.Required)
        {
            ConsentForm? form = null;
            consent.LoadForm((f, _) => form = f);
            fx.Pass(0.5);
            Assert.NotNull(form);
            // Starts as an error so that null afterwards proves the callback ran and reported
            // none; starting from null would also pass if it were never called.
            AdError? dismissal = new(AdErrorCode.Internal, "not dismissed");
            form.Show(e => dismissal = e);
            fx.Pass(0.2);
            Assert.Null(dismissal);
        }

        Assert.Equal(final, consent.Status);
        Assert.Equal(formsShown, fx.Presenter.ConsentFormsShown);
    }

    [Fact]
    public void OfflineOverridesTheMachineAndConsentUpdatesFail()
    {
        Assert.False(MachineReachability.Create(offline: true).IsReachable);
        using var fx = new NetworkFixture(offline: true);
        // The fixture supplies a probe that reports the network as reachable, so this shows the
        // Offline option overruling it.
        Assert.False(fx.Services.Reachability.IsReachable);
        AdError? error = null;
        fx.Ads.Consent.RequestInfoUpdate(new ConsentRequest(), e => error = e);
        fx.Pass(0.5);
        Assert.Equal(AdErrorCode.NetworkError, error?.Code);
    }

    [Fact]
    public void DesktopBridgeReportsNoAppStoreAndTheMachinesMemory()
    {
        var device = new DesktopDeviceBridge();
        Assert.False(device.HasLaunchIntent("any.store.package"));
        // The amount differs between machines, so the test can only ask for a positive one.
        Assert.True(device.SystemMemoryMegabytes > 0);
        Assert.False(string.IsNullOrWhiteSpace(device.OperatingSystemDescription));
    }
}

public class FrameSteppedServicesTests
{
    /// <summary>
    /// Runs a headless host whose service clock moves with its frames, and records for each load
    /// its index, its outcome and the frame in which it was answered. Comparing two results
    /// therefore compares timing and order as well as outcomes.
    /// </summary>
    private static List<string> Run(int seed)
    {
        var services = PlatformServices.CreateHeadless(new ServiceOptions { StepClockWithFrames = true, Ads = new AdNetworkOptions { Seed = seed, NoFillRate = 0.5 } });
        using var _ = services;
        var host = TestScenes.Empty();
        services.Install(host.Runtime);
        var outcomes = new List<string>();
        services.Ads.Initialise(() =>
        {
            for (var i = 0; i < 8; i++)
            {
                // A for loop's variable is shared by the lambdas that capture it, so without this
                // copy callbacks answered after the loop would record 8.
                var n = i;
                services.Ads.LoadInterstitial(LocalAdNetwork.TestUnits.Interstitial, (ad, _) =>
                {
                    lock (outcomes)
                    {
                        outcomes.Add($"{n}:{(ad is null ? "none" : "fill")}@{host.Clock.FrameCount}");
                    }
                });
            }
        });
        // Three seconds of frames have to cover initialisation and then all eight loads, which
        // start only in its callback.
        host.Advance(3f);
        Assert.True(services.Ads.IsInitialised);
        return outcomes;
    }

    [Fact]
    public void AHeadlessRunSteppingTheClockWithFramesRepeatsFrameForFrame()
    {
        var first = Run(3);
        // Without this check, two runs that recorded nothing would count as equal.
        Assert.Equal(8, first.Count);
        Assert.Equal(first, Run(3));
    }
}
