using System.Collections;
using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Services;
using Hauler.Game.Shell;

namespace Hauler.Game.Services;

/// <summary>
/// The one component that talks to the ad network. A single instance per game that survives scene
/// loads and is created on first use. It initialises the network once, keeps one interstitial,
/// rewarded and app-open ad loaded, makes the two banners on request, serves the stored request
/// flags each frame and shows an app-open ad when the player comes back.
/// Network answers arrive on the network's worker thread; the handlers for them touch only this
/// manager's own fields (under a lock or volatile) and the network, raise the events and call the
/// caller's callbacks there, so callers keep their callbacks to setting a flag.
/// </summary>
public sealed class AdsCallerManager : Behaviour
{
    public enum BannerPosition
    {
        Top = 0,
        Bottom = 1,
        TopLeft = 2,
        TopRight = 3,
        BottomLeft = 4,
        BottomRight = 5,
        Center = 6,
        Custom = 7,
    }

    private const string P = "[AdManager] ";
    private static readonly TimeSpan AppOpenFreshFor = TimeSpan.FromHours(4);
    private static readonly AsyncLocal<AdsCallerManager?> _detached = new();

    private readonly object _sync = new();

    public volatile bool isShowingAd;
    public bool isTestMode = true;
    public bool isShowAppOpen = true;

    public string interstitialAdIdProduction = AdUnitSettings.Placeholder;
    public string interstitialAdIdTest = LocalAdNetwork.TestUnits.Interstitial;
    public string rewardedAdIdProduction = AdUnitSettings.Placeholder;
    public string rewardedAdIdTest = LocalAdNetwork.TestUnits.Rewarded;
    public string bannerAdIdProduction = AdUnitSettings.Placeholder;
    public string bannerAdIdTest = LocalAdNetwork.TestUnits.Banner;
    public string mediumRectAdIdProduction = AdUnitSettings.Placeholder;
    public string mediumRectAdIdTest = LocalAdNetwork.TestUnits.Banner;
    public string appOpenAdIdProduction = AdUnitSettings.Placeholder;
    public string appOpenAdIdTest = LocalAdNetwork.TestUnits.AppOpen;

    public BannerPosition bannerPosition = BannerPosition.TopLeft;
    public int customBannerX;
    public int customBannerY;
    public BannerPosition mediumRectPosition = BannerPosition.BottomLeft;
    public int customMediumRectX;
    public int customMediumRectY;

    public bool autoLoadInterstitial = true;
    public bool autoLoadRewarded = true;
    public bool autoLoadAppOpen = true;

    private InterstitialAd? _interstitialAd;
    private RewardedAd? _rewardedAd;
    private BannerView? _bannerView;
    private BannerView? _mediumRectView;
    private AppOpenAd? _appOpenAd;
    private volatile bool _isInitialized;
    private volatile bool _isRewardGranted;
    private volatile bool _isShowingAppOpenAd;
    private DateTime _appOpenLoadTime;

    private LocalAdNetwork? _network;
    private bool _duplicate;

    public event Action? OnInterstitialClosed;

    public event Action<AdError?>? OnInterstitialFailedToLoad;

    public event Action<AdReward>? OnRewardEarned;

    public event Action? OnRewardedAdClosed;

    public event Action<AdError?>? OnRewardedFailedToLoad;

    public event Action<AdError?>? OnBannerFailedToLoad;

    public event Action<AdError?>? OnMediumRectFailedToLoad;

    public event Action? OnAppOpenClosed;

    public event Action<AdError?>? OnAppOpenFailedToLoad;

    /// <summary>The registered instance; else one found in the open scenes; else a new one kept across loads.</summary>
    public static AdsCallerManager Instance
    {
        get
        {
            var runtime = ServiceSlots.CurrentRuntime;
            if (runtime is not null)
            {
                return For(runtime);
            }

            // No game is running in this flow: hand out an inert manager that reports every ad as not ready.
            if (_detached.Value is null)
            {
                Log.Warning(P + "No game runtime; ads are unavailable");
                _detached.Value = new SceneObject("AdsCallerManager").AddBehaviour<AdsCallerManager>();
            }

            return _detached.Value;
        }
    }

    public bool IsInitialized => _isInitialized;

    /// <summary>The instance of <paramref name="runtime"/>, found or created as <see cref="Instance"/> does.</summary>
    public static AdsCallerManager For(GameRuntime runtime)
    {
        var slots = ServiceSlots.For(runtime);
        if (slots.AdManager.Exists())
        {
            return slots.AdManager!;
        }

        var found = runtime.FindFirst<AdsCallerManager>();
        if (found is not null)
        {
            slots.AdManager = found;
            return found;
        }

        var obj = new SceneObject("AdsCallerManager");
        var created = obj.AddBehaviour<AdsCallerManager>();
        slots.AdManager = created;
        runtime.Scenes.KeepAcrossLoads(obj);
        return created;
    }

    // ---- Life ----

    protected override void OnCreated()
    {
        ServiceSlots.Note(Runtime);
        var slots = ServiceSlots.For(Runtime);
        if (slots.AdManager.Exists() && slots.AdManager != this)
        {
            _duplicate = true;
            Destroy(SceneObject);
            return;
        }

        slots.AdManager = this;
        Runtime.Scenes.KeepAcrossLoads(SceneObject);
        var services = Runtime.GetSystem<PlatformServices>();
        _network = services?.Ads;
        if (services is not null)
        {
            TakeProductionUnits(services.ProductionAdUnits);
        }
    }

    protected override void OnFirstFrame()
    {
        if (!_duplicate)
        {
            InitializeAds();
        }
    }

    protected override void OnFrame()
    {
        if (_duplicate)
        {
            return;
        }

        var store = Store;
        if (!Serve(store, StoreKeys.LoadAdCallDB) && !Serve(store, StoreKeys.PauseAdCallDB) && !Serve(store, StoreKeys.LvlCompleteAdCallDB))
        {
            Serve(store, StoreKeys.LvlFailedAdCallDB);
        }

        if (store.GetInt(StoreKeys.RewardAdCallDB) == 1)
        {
            ShowRewarded();
            store.SetInt(StoreKeys.RewardAdCallDB, 0);
        }
    }

    protected override void OnApplicationPaused(bool paused)
    {
        if (!paused && !_duplicate)
        {
            StartRoutine(AppOpenCheck());
        }
    }

    protected override void OnDestroyed()
    {
        if (_duplicate)
        {
            return;
        }

        DestroyInterstitial();
        DestroyRewarded();
        DestroyBanner();
        DestroyMediumRect();
        DestroyAppOpen();
        var slots = ServiceSlots.For(Runtime);
        if (slots.AdManager == this)
        {
            slots.AdManager = null;
        }
    }

    public void InitializeAds()
    {
        if (_isInitialized)
        {
            Log.Debug(P + "Already initialized");
            return;
        }

        Log.Debug(P + "Initializing " + LocalAdNetwork.SdkName);
        if (_network is null)
        {
            Log.Warning(P + "No ad network is installed");
            return;
        }

        _network.Initialise(OnInitializationComplete);
    }

    // ---- Interstitial ----

    public void LoadInterstitial()
    {
        if (!CanLoad())
        {
            return;
        }

        DestroyInterstitial();
        var unit = isTestMode ? interstitialAdIdTest : interstitialAdIdProduction;
        Log.Debug(P + "Loading Interstitial: " + unit);
        _network!.LoadInterstitial(unit, OnInterstitialLoaded);
    }

    public void ShowInterstitial()
    {
        var ad = Read(ref _interstitialAd);
        if (ad is not null && ad.CanShow())
        {
            Log.Debug(P + "Showing Interstitial");
            ad.Show();
            isShowingAd = true;
            return;
        }

        Log.Warning(P + "Interstitial not ready");
        OnInterstitialClosed?.Invoke();
        isShowingAd = false;
        LoadInterstitial();
    }

    public bool IsInterstitialReady() => Read(ref _interstitialAd)?.CanShow() == true;

    public void DestroyInterstitial() => Take(ref _interstitialAd)?.Destroy();

    private void OnInterstitialLoaded(InterstitialAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            Log.Error(P + "Interstitial failed to load: " + error?.Message);
            OnInterstitialFailedToLoad?.Invoke(error);
            return;
        }

        Log.Debug(P + "Interstitial loaded successfully");
        ad.Closed += () =>
        {
            Log.Debug(P + "Interstitial closed");
            OnInterstitialClosed?.Invoke();
            Forget(ref _interstitialAd, ad);
            LoadInterstitial();
        };
        ad.FailedToShow += e =>
        {
            Log.Error(P + "Interstitial failed to show: " + e.Message);
            OnInterstitialClosed?.Invoke();
            Forget(ref _interstitialAd, ad);
            LoadInterstitial();
        };
        Keep(ref _interstitialAd, ad);
    }

    // ---- Rewarded ----

    public void LoadRewarded()
    {
        if (!CanLoad())
        {
            return;
        }

        DestroyRewarded();
        var unit = isTestMode ? rewardedAdIdTest : rewardedAdIdProduction;
        Log.Debug(P + "Loading Rewarded: " + unit);
        _network!.LoadRewarded(unit, OnRewardedLoaded);
    }

    public void ShowRewarded()
    {
        _isRewardGranted = false;
        var ad = Read(ref _rewardedAd);
        if (ad is not null && ad.CanShow())
        {
            Log.Debug(P + "Showing Rewarded");
            ad.Show(reward =>
            {
                LogReward(reward);
                _isRewardGranted = true;
                OnRewardEarned?.Invoke(reward);
            });
            return;
        }

        Log.Warning(P + "Rewarded not ready");
        OnRewardedAdClosed?.Invoke();
        LoadRewarded();
    }

    /// <summary>Shows a rewarded ad and calls exactly one of the callbacks when it closes, or <paramref name="onRewardFailed"/> at once when none is ready.</summary>
    public void ShowRewardedWithCallback(Action<AdReward>? onRewardGranted, Action? onRewardFailed)
    {
        _isRewardGranted = false;
        var ad = Read(ref _rewardedAd);
        if (ad is not null && ad.CanShow())
        {
            Log.Debug(P + "Showing Rewarded with callback");
            ad.Closed += () =>
            {
                LogRewardedClosed();
                if (!_isRewardGranted)
                {
                    onRewardFailed?.Invoke();
                }

                OnRewardedAdClosed?.Invoke();
            };
            ad.Show(reward =>
            {
                LogReward(reward);
                _isRewardGranted = true;
                onRewardGranted?.Invoke(reward);
                OnRewardEarned?.Invoke(reward);
            });
            return;
        }

        Log.Warning(P + "Rewarded not ready");
        onRewardFailed?.Invoke();
        OnRewardedAdClosed?.Invoke();
        LoadRewarded();
    }

    public bool IsRewardedReady() => Read(ref _rewardedAd)?.CanShow() == true;

    public void DestroyRewarded() => Take(ref _rewardedAd)?.Destroy();

    private void OnRewardedLoaded(RewardedAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            Log.Error(P + "Rewarded failed to load: " + error?.Message);
            OnRewardedFailedToLoad?.Invoke(error);
            return;
        }

        Log.Debug(P + "Rewarded loaded successfully");
        ad.Closed += () =>
        {
            LogRewardedClosed();
            OnRewardedAdClosed?.Invoke();
            Forget(ref _rewardedAd, ad);
            LoadRewarded();
        };
        ad.FailedToShow += e =>
        {
            Log.Error(P + "Rewarded failed to show: " + e.Message);
            OnRewardedAdClosed?.Invoke();
            Forget(ref _rewardedAd, ad);
            LoadRewarded();
        };
        Keep(ref _rewardedAd, ad);
    }

    private void LogRewardedClosed() =>
        Log.Debug(P + string.Format(CultureInfo.InvariantCulture, "Rewarded closed. Reward granted: {0}", _isRewardGranted));

    private static void LogReward(AdReward reward) =>
        Log.Debug(P + string.Format(CultureInfo.InvariantCulture, "User earned reward: {0} {1}", reward.Amount, reward.Type));

    // ---- Standard banner ----

    public void ShowBanner()
    {
        if (!CanLoad())
        {
            return;
        }

        DestroyBanner();
        var unit = isTestMode ? bannerAdIdTest : bannerAdIdProduction;
        Log.Debug(P + "Loading Standard Banner: " + unit);
        var view = _network!.CreateBanner(unit, BannerSize.Standard, PlacementOf(bannerPosition, customBannerX, customBannerY));
        view.Loaded += () => Log.Debug(P + "Standard Banner loaded successfully");
        view.FailedToLoad += e =>
        {
            Log.Error(P + "Standard Banner failed to load: " + e.Message);
            OnBannerFailedToLoad?.Invoke(e);
        };
        _bannerView = view;
        view.Load();
    }

    public void HideBanner()
    {
        if (_bannerView is not null)
        {
            Log.Debug(P + "Hiding Standard Banner");
            _bannerView.Hide();
        }
    }

    public void RevealBanner()
    {
        if (_bannerView is null)
        {
            ShowBanner();
            return;
        }

        Log.Debug(P + "Revealing Standard Banner");
        _bannerView.Show();
    }

    public void DestroyBanner()
    {
        if (_bannerView is not null)
        {
            Log.Debug(P + "Destroying Standard Banner");
            _bannerView.Destroy();
            _bannerView = null;
        }
    }

    // ---- Medium rectangle ----

    public void ShowBanner_2()
    {
        if (!CanLoad())
        {
            return;
        }

        DestroyMediumRect();
        var unit = isTestMode ? mediumRectAdIdTest : mediumRectAdIdProduction;
        Log.Debug(P + "Loading Medium Rectangle: " + unit);
        var view = _network!.CreateBanner(unit, BannerSize.MediumRectangle, PlacementOf(mediumRectPosition, customMediumRectX, customMediumRectY));
        view.Loaded += () => Log.Debug(P + "Medium Rectangle loaded successfully");
        view.FailedToLoad += e =>
        {
            Log.Error(P + "Medium Rectangle failed to load: " + e.Message);
            OnMediumRectFailedToLoad?.Invoke(e);
        };
        _mediumRectView = view;
        view.Load();
    }

    public void HideBanner_2()
    {
        if (_mediumRectView is not null)
        {
            Log.Debug(P + "Hiding Medium Rectangle");
            _mediumRectView.Hide();
        }
    }

    public void RevealMediumRect()
    {
        if (_mediumRectView is null)
        {
            ShowBanner_2();
            return;
        }

        Log.Debug(P + "Revealing Medium Rectangle");
        _mediumRectView.Show();
    }

    public void DestroyMediumRect()
    {
        if (_mediumRectView is not null)
        {
            Log.Debug(P + "Destroying Medium Rectangle");
            _mediumRectView.Destroy();
            _mediumRectView = null;
        }
    }

    /// <summary>The network's predefined position for 0 to 6; anything else sits at the bottom.</summary>
    public static AdPosition GetAdPosition(BannerPosition position) =>
        position is >= BannerPosition.Top and <= BannerPosition.Center ? (AdPosition)(int)position : AdPosition.Bottom;

    private static BannerPlacement PlacementOf(BannerPosition position, int x, int y) =>
        position == BannerPosition.Custom ? BannerPlacement.Custom(x, y) : BannerPlacement.At(GetAdPosition(position));

    // ---- App-open ----

    public void LoadAppOpen()
    {
        if (!CanLoad())
        {
            return;
        }

        DestroyAppOpen();
        var unit = isTestMode ? appOpenAdIdTest : appOpenAdIdProduction;
        Log.Debug(P + "Loading App Open: " + unit);
        _network!.LoadAppOpen(unit, OnAppOpenLoaded);
    }

    public void ShowAppOpen()
    {
        if (!isShowAppOpen)
        {
            Log.Debug(P + "App Open ads are disabled");
            OnAppOpenClosed?.Invoke();
            return;
        }

        if (_isShowingAppOpenAd)
        {
            Log.Debug(P + "App Open ad is already showing");
            return;
        }

        var ad = Read(ref _appOpenAd);
        if (ad is not null && IsAppOpenReady())
        {
            Log.Debug(P + "Showing App Open");
            _isShowingAppOpenAd = true;
            ad.Show();
            return;
        }

        Log.Warning(P + "App Open not ready or expired");
        OnAppOpenClosed?.Invoke();
        LoadAppOpen();
    }

    public void ShowAppOpenIfAvailable()
    {
        if (isShowAppOpen && !_isShowingAppOpenAd && IsAppOpenReady())
        {
            ShowAppOpen();
        }
    }

    public bool IsAppOpenReady() => Read(ref _appOpenAd)?.CanShow() == true && IsAppOpenAdExpired();

    /// <summary>True while the loaded app-open ad is fresh: less than four hours old (four hours exactly is stale).</summary>
    public bool IsAppOpenAdExpired()
    {
        if (_network is null)
        {
            return false;
        }

        DateTime loaded;
        lock (_sync)
        {
            loaded = _appOpenLoadTime;
        }

        return _network.Clock.Now - loaded < AppOpenFreshFor;
    }

    public void DestroyAppOpen() => Take(ref _appOpenAd)?.Destroy();

    private void OnAppOpenLoaded(AppOpenAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            Log.Error(P + "App Open failed to load: " + error?.Message);
            OnAppOpenFailedToLoad?.Invoke(error);
            return;
        }

        Log.Debug(P + "App Open loaded successfully");
        ad.Opened += () =>
        {
            Log.Debug(P + "App Open opened");
            _isShowingAppOpenAd = true;
        };
        ad.Closed += () =>
        {
            Log.Debug(P + "App Open closed");
            AppOpenEnded(ad);
        };
        ad.FailedToShow += e =>
        {
            Log.Error(P + "App Open failed to show: " + e.Message);
            AppOpenEnded(ad);
        };
        lock (_sync)
        {
            _appOpenLoadTime = _network!.Clock.Now;
        }

        Keep(ref _appOpenAd, ad);
    }

    private void AppOpenEnded(AppOpenAd ad)
    {
        _isShowingAppOpenAd = false;
        OnAppOpenClosed?.Invoke();
        Forget(ref _appOpenAd, ad);
        LoadAppOpen();
    }

    private IEnumerator AppOpenCheck()
    {
        yield return Wait.Seconds(0.1f);
        if (!isShowingAd)
        {
            ShowAppOpenIfAvailable();
        }
    }

    // ---- Helpers ----

    private void OnInitializationComplete()
    {
        _isInitialized = true;
        Log.Debug(P + "Initialization complete");
        if (autoLoadInterstitial)
        {
            LoadInterstitial();
        }

        if (autoLoadRewarded)
        {
            LoadRewarded();
        }

        if (autoLoadAppOpen)
        {
            LoadAppOpen();
        }
    }

    private bool CanLoad()
    {
        if (_isInitialized && _network is not null)
        {
            return true;
        }

        Log.Warning(P + "SDK not initialized yet");
        return false;
    }

    private bool Serve(Engine.Storage.IKeyValueStore store, string key)
    {
        if (store.GetInt(key) != 1)
        {
            return false;
        }

        ShowInterstitial();
        store.SetInt(key, 0);
        return true;
    }

    private void TakeProductionUnits(AdUnitSettings units)
    {
        // Units set in the scene win; the settings fill those left at the placeholder.
        interstitialAdIdProduction = Pick(interstitialAdIdProduction, units.Interstitial);
        rewardedAdIdProduction = Pick(rewardedAdIdProduction, units.Rewarded);
        bannerAdIdProduction = Pick(bannerAdIdProduction, units.Banner);
        mediumRectAdIdProduction = Pick(mediumRectAdIdProduction, units.MediumRectangle);
        appOpenAdIdProduction = Pick(appOpenAdIdProduction, units.AppOpen);

        static string Pick(string field, string setting) => field == AdUnitSettings.Placeholder ? setting : field;
    }

    private T? Read<T>(ref T? field) where T : class
    {
        lock (_sync)
        {
            return field;
        }
    }

    private T? Take<T>(ref T? field) where T : class
    {
        lock (_sync)
        {
            var old = field;
            field = null;
            return old;
        }
    }

    private void Keep<T>(ref T? field, T ad) where T : FullScreenAd
    {
        T? old;
        lock (_sync)
        {
            old = field;
            field = ad;
        }

        // A later answer replaces an earlier one; the earlier ad is let go.
        if (old is not null && old != ad)
        {
            old.Destroy();
        }
    }

    private void Forget<T>(ref T? field, T ad) where T : FullScreenAd
    {
        ad.Destroy();
        lock (_sync)
        {
            if (field == ad)
            {
                field = null;
            }
        }
    }
}
