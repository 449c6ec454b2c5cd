using System.Collections.Concurrent;
using Hauler.Engine.Core;

namespace Hauler.Engine.Services;

/// <summary>
/// A local stand-in for a mobile ads SDK. It initialises after a short delay, loads interstitial,
/// rewarded, app-open and banner ads by unit identifier with a seeded latency and an occasional
/// no-fill, shows them through an <see cref="IAdPresenter"/>, and offers a consent service.
/// Like a real SDK it answers on a worker thread: load results, show events, reward callbacks and
/// consent answers never run on the caller's thread. Calls are safe from any thread.
/// </summary>
public sealed class LocalAdNetwork
{
    /// <summary>What the network calls itself in log lines and analytics.</summary>
    public const string SdkName = "Hauler local ad network";

    private readonly object _lock = new();
    private readonly Random _random;
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly List<Action?> _initWaiters = [];
    private InitState _init;
    private FullScreenAd? _onScreen;

    public LocalAdNetwork(ServiceWorker worker, IAdPresenter presenter, INetworkReachability reachability, AdNetworkOptions? options = null)
    {
        Worker = worker;
        Presenter = presenter;
        Reachability = reachability;
        Options = options ?? new AdNetworkOptions();
        _random = new Random(Options.Seed);
        Consent = new ConsentService(this);
    }

    private enum InitState
    {
        NotStarted,
        Started,
        Done,
    }

    public ServiceWorker Worker { get; }

    public IServiceClock Clock => Worker.Clock;

    public IAdPresenter Presenter { get; }

    public INetworkReachability Reachability { get; }

    public AdNetworkOptions Options { get; }

    public ConsentService Consent { get; }

    public bool IsInitialised
    {
        get
        {
            lock (_lock)
            {
                return _init == InitState.Done;
            }
        }
    }

    /// <summary>True while an interstitial, rewarded or app-open ad is on screen.</summary>
    public bool IsShowingFullScreenAd
    {
        get
        {
            lock (_lock)
            {
                return _onScreen is not null;
            }
        }
    }

    /// <summary>Starts the network once; every caller's <paramref name="onComplete"/> runs on the worker when it is ready.</summary>
    public void Initialise(Action? onComplete)
    {
        lock (_lock)
        {
            if (_init == InitState.Done)
            {
                if (onComplete is not null)
                {
                    Worker.Post(onComplete);
                }

                return;
            }

            _initWaiters.Add(onComplete);
            if (_init == InitState.Started)
            {
                return;
            }

            _init = InitState.Started;
        }

        Worker.PostAfter(Options.InitialiseDelay, CompleteInitialisation);
    }

    public void LoadInterstitial(string unitId, Action<InterstitialAd?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.Interstitial, unitId, onLoaded, (u, at) => new InterstitialAd(this, u, at));

    public void LoadRewarded(string unitId, Action<RewardedAd?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.Rewarded, unitId, onLoaded, (u, at) => new RewardedAd(this, u, at, Options.Reward));

    public void LoadAppOpen(string unitId, Action<AppOpenAd?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.AppOpen, unitId, onLoaded, (u, at) => new AppOpenAd(this, u, at));

    /// <summary>Makes a banner view; it loads when asked to.</summary>
    public BannerView CreateBanner(string unitId, BannerSize size, BannerPlacement placement) => new(this, unitId ?? string.Empty, size, placement);

    /// <summary>The completion signal: blocks until no callback is queued or running, at most <paramref name="timeout"/>.</summary>
    public bool WaitIdle(TimeSpan timeout) => Worker.WaitIdle(timeout);

    /// <summary>Hands queued work to the presenter; the platform calls it on the main thread once a frame.</summary>
    public void RunMainThreadWork()
    {
        while (_mainThread.TryDequeue(out var work))
        {
            Guard(work);
        }
    }

    internal void OnMainThread(Action work) => _mainThread.Enqueue(work);

    internal void RequestBanner(BannerView view, string unitId, Action<AdError?> answer)
    {
        var (latency, fill) = Draw();
        var invalid = Validate(AdFormat.Banner, unitId);
        Worker.PostAfter(latency, () => answer(invalid ?? Refusal(fill)));
    }

    internal AdError? TryTakeScreen(FullScreenAd ad)
    {
        lock (_lock)
        {
            if (_onScreen is not null)
            {
                return new AdError(AdErrorCode.AnotherAdShowing, "Another full-screen ad is on screen.");
            }

            _onScreen = ad;
            return null;
        }
    }

    internal void ReleaseScreen(FullScreenAd ad)
    {
        lock (_lock)
        {
            if (_onScreen == ad)
            {
                _onScreen = null;
            }
        }
    }

    internal static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"An ad callback failed: {ex}");
        }
    }

    private void CompleteInitialisation()
    {
        Action?[] waiters;
        lock (_lock)
        {
            _init = InitState.Done;
            waiters = [.. _initWaiters];
            _initWaiters.Clear();
        }

        foreach (var w in waiters)
        {
            if (w is not null)
            {
                Guard(w);
            }
        }
    }

    private void LoadFullScreen<T>(AdFormat format, string unitId, Action<T?, AdError?> onLoaded, Func<string, DateTime, T> make)
        where T : FullScreenAd
    {
        var (latency, fill) = Draw();
        var invalid = Validate(format, unitId);
        Worker.PostAfter(latency, () =>
        {
            var error = invalid ?? Refusal(fill);
            if (error is null)
            {
                onLoaded(make(unitId, Clock.Now), null);
            }
            else
            {
                onLoaded(null, error);
            }
        });
    }

    private (TimeSpan Latency, bool Fill) Draw()
    {
        lock (_lock)
        {
            var min = Options.MinLoadLatency;
            var span = Math.Max(0, (Options.MaxLoadLatency - min).Ticks);
            var latency = min + TimeSpan.FromTicks((long)(_random.NextDouble() * span));
            var fill = _random.NextDouble() >= Options.NoFillRate;
            return (latency, fill);
        }
    }

    private AdError? Refusal(bool fill)
    {
        if (!IsInitialised)
        {
            return new AdError(AdErrorCode.NotInitialised, "The ad network is not initialised.");
        }

        if (!Reachability.IsReachable)
        {
            return new AdError(AdErrorCode.NetworkError, "Network error: no connection.");
        }

        return fill ? null : new AdError(AdErrorCode.NoFill, "No fill.");
    }

    private static AdError? Validate(AdFormat format, string? unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId) || unitId == AdUnitSettings.Placeholder)
        {
            return new AdError(AdErrorCode.InvalidRequest, $"Invalid ad unit identifier '{unitId}'.");
        }

        var testFormat = TestUnits.FormatOf(unitId);
        if (testFormat is not null && testFormat != format)
        {
            return new AdError(AdErrorCode.InvalidRequest, $"Ad unit '{unitId}' is a {testFormat} unit, not a {format} unit.");
        }

        return null;
    }

    /// <summary>The network's own test units, one per format; the medium rectangle uses the banner unit.</summary>
    public static class TestUnits
    {
        public const string Interstitial = "local-test/interstitial";
        public const string Rewarded = "local-test/rewarded";
        public const string AppOpen = "local-test/app-open";
        public const string Banner = "local-test/banner";

        public static AdFormat? FormatOf(string unitId) => unitId switch
        {
            Interstitial => AdFormat.Interstitial,
            Rewarded => AdFormat.Rewarded,
            AppOpen => AdFormat.AppOpen,
            Banner => AdFormat.Banner,
            _ => null,
        };
    }
}
