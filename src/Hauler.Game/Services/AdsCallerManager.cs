/*
 * Gets full-screen ads and banners from the ad network and decides when each may show. OnCreated
 * registers the manager and takes the network and unit ids, OnFirstFrame starts initialisation,
 * and its answer sets _isInitialized and starts the automatic loads. A FullScreenSlot keeps each
 * loaded ad until a Show method reads it; when that ad closes or fails to show, the slot raises
 * the closed event, destroys the ad and requests the next. Banners have no such cycle: a
 * BannerSlot builds a view when asked and holds it until it is destroyed or replaced. Loads and
 * banner requests made before initialisation has answered are dropped with a warning.
 */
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
    /// <summary>
    /// The values 0 to 6 are cast straight to the network's AdPosition, so TopRight (3) becomes
    /// (AdPosition)3; renumbering or inserting a member would move banners without a compile error.
    /// Custom lies outside that range because PlacementOf turns it into x and y coordinates
    /// instead.
    /// </summary>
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
    /// <summary>
    /// An AsyncLocal value belongs to the current async flow: flows started from it inherit the
    /// manager, but one stored inside an async method is not seen by its caller. Flows that run
    /// without a game may therefore hold different managers.
    /// </summary>
    private static readonly AsyncLocal<AdsCallerManager?> _detached = new();

    public volatile bool isShowingAd;
    /// <summary>
    /// Read at each load, so a change takes effect with the next request; an ad already kept in a
    /// slot stays the one it was loaded as.
    /// </summary>
    public bool isTestMode = true;
    public bool isShowAppOpen = true;

    /// <summary>
    /// A production id still equal to the placeholder counts as unset, and TakeProductionUnits
    /// replaces it from the platform settings during OnCreated.
    /// </summary>
    public string interstitialAdIdProduction = AdUnitSettings.Placeholder;
    public string interstitialAdIdTest = LocalAdNetwork.TestUnits.Interstitial;
    public string rewardedAdIdProduction = AdUnitSettings.Placeholder;
    public string rewardedAdIdTest = LocalAdNetwork.TestUnits.Rewarded;
    public string bannerAdIdProduction = AdUnitSettings.Placeholder;
    public string bannerAdIdTest = LocalAdNetwork.TestUnits.Banner;
    public string mediumRectAdIdProduction = AdUnitSettings.Placeholder;
    /// <summary>
    /// The same test unit as the standard banner; the size held by each BannerSlot is what makes
    /// the two views differ.
    /// </summary>
    public string mediumRectAdIdTest = LocalAdNetwork.TestUnits.Banner;
    public string appOpenAdIdProduction = AdUnitSettings.Placeholder;
    public string appOpenAdIdTest = LocalAdNetwork.TestUnits.AppOpen;

    public BannerPosition bannerPosition = BannerPosition.TopLeft;
    /// <summary>
    /// Both coordinates are used only while bannerPosition is Custom; for other positions
    /// PlacementOf ignores them.
    /// </summary>
    public int customBannerX;
    public int customBannerY;
    public BannerPosition mediumRectPosition = BannerPosition.BottomLeft;
    public int customMediumRectX;
    public int customMediumRectY;

    /// <summary>
    /// The three autoLoad switches govern only the first load after initialisation. With a switch
    /// off, an explicit Load call or a Show call that finds nothing ready still loads, and a slot
    /// still requests a successor once its ad has ended.
    /// </summary>
    public bool autoLoadInterstitial = true;
    public bool autoLoadRewarded = true;
    public bool autoLoadAppOpen = true;

    // One slot per format: the load, keep, close and reload steps are written once for all three
    // full-screen formats and once for both banners.
    [NotCopied]
    private readonly FullScreenSlot<InterstitialAd> _interstitial;
    [NotCopied]
    private readonly FullScreenSlot<RewardedAd> _rewarded;
    [NotCopied]
    private readonly FullScreenSlot<AppOpenAd> _appOpen;
    [NotCopied]
    private readonly BannerSlot _banner;
    [NotCopied]
    private readonly BannerSlot _mediumRect;

    /// <summary>
    /// Set by the network's answer and read from the game's side, hence volatile. It goes from
    /// false to true once and is not reset, so CanLoad keeps passing from then on as long as there
    /// is a network.
    /// </summary>
    private volatile bool _isInitialized;
    private volatile bool _isRewardGranted;
    private volatile bool _isShowingAppOpenAd;

    /// <summary>
    /// Null when the runtime has no platform services or they offer no ads. CanLoad then refuses
    /// each load, FullScreenAdUp is false and no app-open ad counts as fresh, so the rest of the
    /// class needs no separate path for a missing network.
    /// </summary>
    private LocalAdNetwork? _network;
    private bool _duplicate;

    /// <summary>
    /// Marks the end of a request rather than proof that an ad was seen: it is raised after a
    /// close, after a failed show, when another full-screen ad blocks this one, and when nothing is
    /// ready. The last two come from inside ShowInterstitial, before it returns, so subscribe
    /// before calling it.
    /// </summary>
    public event Action? OnInterstitialClosed;

    public event Action<AdError?>? OnInterstitialFailedToLoad;

    public event Action<AdReward>? OnRewardEarned;

    public event Action? OnRewardedAdClosed;

    public event Action<AdError?>? OnRewardedFailedToLoad;

    public event Action<AdError?>? OnBannerFailedToLoad;

    public event Action<AdError?>? OnMediumRectFailedToLoad;

    public event Action? OnAppOpenClosed;

    public event Action<AdError?>? OnAppOpenFailedToLoad;

    public AdsCallerManager()
    {
        // The slots are built here and not in field initialisers because their callbacks use this
        // instance. The lambdas read the events when they run, so subscribers added after
        // construction are reached too.
        _interstitial = new("Interstitial", static (n, unit, answer) => n.LoadInterstitial(unit, answer))
        {
            ClosedLine = static _ => P + "Interstitial closed",
            Ended = () => OnInterstitialClosed?.Invoke(),
            FailedToLoad = e => OnInterstitialFailedToLoad?.Invoke(e),
            Reload = LoadInterstitial,
        };
        // The closing line depends on _isRewardGranted at the moment of closing, which is why
        // ClosedLine is a function given the manager and not a fixed string.
        _rewarded = new("Rewarded", static (n, unit, answer) => n.LoadRewarded(unit, answer))
        {
            ClosedLine = m => m.RewardedClosedLine(),
            Ended = () => OnRewardedAdClosed?.Invoke(),
            FailedToLoad = e => OnRewardedFailedToLoad?.Invoke(e),
            Reload = LoadRewarded,
        };
        _appOpen = new("App Open", static (n, unit, answer) => n.LoadAppOpen(unit, answer))
        {
            ClosedLine = static _ => P + "App Open closed",
            Opened = () =>
            {
                Log.Debug(P + "App Open opened");
                _isShowingAppOpenAd = true;
            },
            Ended = () =>
            {
                // Cleared before the event goes out, so a subscriber that asks for another
                // app-open ad is not turned away by the flag of the one that has just ended.
                _isShowingAppOpenAd = false;
                OnAppOpenClosed?.Invoke();
            },
            FailedToLoad = e => OnAppOpenFailedToLoad?.Invoke(e),
            Reload = LoadAppOpen,
        };
        _banner = new("Standard Banner", BannerSize.Standard) { FailedToLoad = e => OnBannerFailedToLoad?.Invoke(e) };
        _mediumRect = new("Medium Rectangle", BannerSize.MediumRectangle) { FailedToLoad = e => OnMediumRectFailedToLoad?.Invoke(e) };
    }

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

        // A manager placed in a scene may be asked for before its own OnCreated has registered it.
        // Registering it here means that OnCreated, if it runs later, finds itself in the slot and
        // does not take itself for a duplicate.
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
            // The flag makes the other life-cycle methods return early. Without it, a duplicate
            // that still receives callbacks would start initialisation, serve the stored flags a
            // second time or answer a resume.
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
            // Done in OnCreated so that the ids are settled before OnFirstFrame starts
            // initialisation, whose answer triggers the first loads.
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
        // The chain stops at the first flag served, so at most one interstitial request is handled
        // per frame, in the order load, pause, level complete, level failed. If the pause and
        // level-complete flags are both 1, this frame serves pause and the next frame serves level
        // complete; if the first ad is still up by then, the second request is refused, yet its
        // flag is cleared.
        if (!Serve(store, StoreKeys.LoadAdCallDB) && !Serve(store, StoreKeys.PauseAdCallDB) && !Serve(store, StoreKeys.LvlCompleteAdCallDB))
        {
            Serve(store, StoreKeys.LvlFailedAdCallDB);
        }

        // Checked apart from the chain above, so a rewarded request can be served in the same
        // frame as an interstitial one. The flag is cleared even when ShowRewarded had no ad to
        // show.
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
        // Clears the registration only while it still points here, so that a different manager
        // registered in the meantime is kept.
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

        // Returns without waiting for the result. OnInitializationComplete sets _isInitialized
        // later, and until then CanLoad turns load and banner requests away.
        _network.Initialise(OnInitializationComplete);
    }

    // ---- Interstitial ----

    public void LoadInterstitial()
    {
        if (CanLoad())
        {
            // Load lets go of the kept ad before asking for a new one, so calling this while an
            // interstitial is ready gives that ad up and leaves none until the network answers.
            _interstitial.Load(this, _network!, isTestMode ? interstitialAdIdTest : interstitialAdIdProduction);
        }
    }

    public void ShowInterstitial()
    {
        // Read once into a local because the network's worker can empty or refill the slot at any
        // moment; a second read could return null or a different ad from the one tested.
        var ad = _interstitial.Ad;
        if (ad is not null && ad.CanShow())
        {
            if (Refused("Interstitial"))
            {
                // The ad stays in its slot for a later call. The closed event is still raised so
                // that a caller waiting for it can go on.
                OnInterstitialClosed?.Invoke();
                return;
            }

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

    public bool IsInterstitialReady() => _interstitial.IsReady;

    public void DestroyInterstitial() => _interstitial.Destroy();

    // ---- Rewarded ----

    public void LoadRewarded()
    {
        if (CanLoad())
        {
            _rewarded.Load(this, _network!, isTestMode ? rewardedAdIdTest : rewardedAdIdProduction);
        }
    }

    public void ShowRewarded()
    {
        // Reset before each attempt so that the outcome reported at closing belongs to this show
        // and not to an earlier one; the reward callback below sets it again.
        _isRewardGranted = false;
        var ad = _rewarded.Ad;
        if (ad is not null && ad.CanShow())
        {
            if (Refused("Rewarded"))
            {
                OnRewardedAdClosed?.Invoke();
                return;
            }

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
        var ad = _rewarded.Ad;
        if (ad is not null && ad.CanShow())
        {
            if (Refused("Rewarded"))
            {
                // Nothing was shown, so the caller gets its failure answer at once, while the
                // loaded ad remains available for another attempt.
                onRewardFailed?.Invoke();
                OnRewardedAdClosed?.Invoke();
                return;
            }

            Log.Debug(P + "Showing Rewarded with callback");
            ad.Closed += () =>
            {
                Log.Debug(RewardedClosedLine());
                // The reward callback passed to Show sets this field, so a close that arrives with
                // no reward before it, such as when the player leaves early, counts as failed.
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

    public bool IsRewardedReady() => _rewarded.IsReady;

    public void DestroyRewarded() => _rewarded.Destroy();

    private string RewardedClosedLine() =>
        P + string.Format(CultureInfo.InvariantCulture, "Rewarded closed. Reward granted: {0}", _isRewardGranted);

    private static void LogReward(AdReward reward) =>
        Log.Debug(P + string.Format(CultureInfo.InvariantCulture, "User earned reward: {0} {1}", reward.Amount, reward.Type));

    // ---- Standard banner ----

    public void ShowBanner()
    {
        if (CanLoad())
        {
            _banner.Show(_network!, isTestMode ? bannerAdIdTest : bannerAdIdProduction, PlacementOf(bannerPosition, customBannerX, customBannerY));
        }
    }

    public void HideBanner() => _banner.Hide();

    public void RevealBanner()
    {
        // Reveal returns false when no view exists, either because none was made or because it was
        // destroyed; ShowBanner then creates one with the current unit and position.
        if (!_banner.Reveal())
        {
            ShowBanner();
        }
    }

    public void DestroyBanner() => _banner.Destroy();

    // ---- Medium rectangle ----

    public void ShowBanner_2()
    {
        if (CanLoad())
        {
            _mediumRect.Show(_network!, isTestMode ? mediumRectAdIdTest : mediumRectAdIdProduction, PlacementOf(mediumRectPosition, customMediumRectX, customMediumRectY));
        }
    }

    public void HideBanner_2() => _mediumRect.Hide();

    public void RevealMediumRect()
    {
        if (!_mediumRect.Reveal())
        {
            ShowBanner_2();
        }
    }

    public void DestroyMediumRect() => _mediumRect.Destroy();

    /// <summary>The network's predefined position for 0 to 6; anything else sits at the bottom.</summary>
    public static AdPosition GetAdPosition(BannerPosition position) =>
        position is >= BannerPosition.Top and <= BannerPosition.Center ? (AdPosition)(int)position : AdPosition.Bottom;

    private static BannerPlacement PlacementOf(BannerPosition position, int x, int y) =>
        position == BannerPosition.Custom ? BannerPlacement.Custom(x, y) : BannerPlacement.At(GetAdPosition(position));

    // ---- App-open ----

    public void LoadAppOpen()
    {
        if (CanLoad())
        {
            _appOpen.Load(this, _network!, isTestMode ? appOpenAdIdTest : appOpenAdIdProduction);
        }
    }

    /// <summary>
    /// A caller waiting for OnAppOpenClosed is released at once when these ads are disabled,
    /// blocked or not ready. The already-showing case raises nothing, because the ad on screen
    /// raises the event when it ends.
    /// </summary>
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

        var ad = _appOpen.Ad;
        if (ad is not null && IsAppOpenReady())
        {
            if (Refused("App Open"))
            {
                OnAppOpenClosed?.Invoke();
                return;
            }

            Log.Debug(P + "Showing App Open");
            // Set before Show: if the show failed at once, Ended would clear the flag during the
            // call, and setting it afterwards would leave it true with no ad on screen.
            _isShowingAppOpenAd = true;
            ad.Show();
            return;
        }

        Log.Warning(P + "App Open not ready or expired");
        OnAppOpenClosed?.Invoke();
        LoadAppOpen();
    }

    /// <summary>
    /// The quiet variant used when the player returns: if a condition fails it logs nothing, raises
    /// no event and starts no load, whereas ShowAppOpen does all three when no ad is ready.
    /// </summary>
    public void ShowAppOpenIfAvailable()
    {
        if (isShowAppOpen && !_isShowingAppOpenAd && !FullScreenAdUp && IsAppOpenReady())
        {
            ShowAppOpen();
        }
    }

    /// <summary>
    /// Both halves are needed, since LoadedAt keeps its old value after the ad is gone. An ad
    /// loaded at 10:00 is ready at 13:59 but not at 14:00, where the difference is no longer below
    /// four hours. Before the first load LoadedAt is the default date, which is far too old to
    /// pass.
    /// </summary>
    public bool IsAppOpenReady() => _appOpen.IsReady && IsAppOpenAdExpired();

    /// <summary>True while the loaded app-open ad is fresh: less than four hours old (four hours exactly is stale).</summary>
    public bool IsAppOpenAdExpired() => _network is not null && _network.Clock.Now - _appOpen.LoadedAt < AppOpenFreshFor;

    public void DestroyAppOpen() => _appOpen.Destroy();

    /// <summary>
    /// The conditions are tested after the 0.1 second wait, so they reflect the state at that point
    /// and not at the moment of return.
    /// </summary>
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

    /// <summary>
    /// Callers pass _network with the null-forgiving operator straight after this returns true, so
    /// the null test here must stay.
    /// </summary>
    private bool CanLoad()
    {
        if (_isInitialized && _network is not null)
        {
            return true;
        }

        Log.Warning(P + "SDK not initialized yet");
        return false;
    }

    /// <summary>
    /// The result tells whether a request was taken, not whether an ad appeared. Only the value 1
    /// counts as a request. The flag is cleared after ShowInterstitial, so a request that a
    /// closed-event subscriber writes under the same key during that call is cleared with it.
    /// </summary>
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

    /// <summary>
    /// A field that differs from the placeholder is left alone. When the setting is itself the
    /// placeholder, the field simply keeps that value.
    /// </summary>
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

    /// <summary>True while any full-screen ad is on screen, whoever asked for it.</summary>
    private bool FullScreenAdUp => _network?.IsShowingFullScreenAd == true;

    /// <summary>
    /// A ready ad is not handed to the network while another full-screen ad is up: the network would
    /// refuse it and the ready ad would be spent on a failed show.
    /// </summary>
    private bool Refused(string format)
    {
        if (!FullScreenAdUp)
        {
            return false;
        }

        Log.Warning(P + format + " not shown: another full-screen ad is on screen");
        return true;
    }

    /// <summary>
    /// One full-screen format: the ad kept for it and the steps every format shares. Answers arrive
    /// on the network's worker, so the kept ad is read and swapped under a lock.
    /// </summary>
    private sealed class FullScreenSlot<T>(string name, Action<LocalAdNetwork, string, Action<T?, AdError?>> request)
        where T : FullScreenAd
    {
        private readonly object _sync = new();
        private T? _ad;
        /// <summary>
        /// Changes together with _ad in Keep, under the same lock; a DateTime field cannot be
        /// volatile, so reads take the lock as well.
        /// </summary>
        private DateTime _loadedAt;

        /// <summary>The line logged when the ad closes.</summary>
        public required Func<AdsCallerManager, string> ClosedLine { get; init; }

        /// <summary>Closed or failed to show: before the ad is let go and the next one loads.</summary>
        public required Action Ended { get; init; }

        public required Action<AdError?> FailedToLoad { get; init; }

        public required Action Reload { get; init; }

        public Action? Opened { get; init; }

        public T? Ad
        {
            get
            {
                lock (_sync)
                {
                    return _ad;
                }
            }
        }

        /// <summary>
        /// Takes the ad out under the lock once and then asks it outside the lock, so an ad removed
        /// in between cannot cause a null dereference.
        /// </summary>
        public bool IsReady => Ad?.CanShow() == true;

        /// <summary>The network clock's time when the kept ad's load answered.</summary>
        public DateTime LoadedAt
        {
            get
            {
                lock (_sync)
                {
                    return _loadedAt;
                }
            }
        }

        public void Load(AdsCallerManager owner, LocalAdNetwork network, string unit)
        {
            // Empties the slot first, so the old ad cannot be shown while the request is running.
            // If two loads overlap, both answers reach OnLoaded and Keep settles which ad stays.
            Destroy();
            Log.Debug(P + "Loading " + name + ": " + unit);
            request(network, unit, (ad, error) => OnLoaded(owner, network, ad, error));
        }

        public void Destroy()
        {
            T? old;
            lock (_sync)
            {
                old = _ad;
                _ad = null;
            }

            // Outside the lock, which guards only the field swap; the network's own work and any
            // handlers it calls then never run while the lock is held.
            old?.Destroy();
        }

        private void OnLoaded(AdsCallerManager owner, LocalAdNetwork network, T? ad, AdError? error)
        {
            // A missing ad or a reported error each counts as failure, so subscribers may receive
            // a null error. No retry starts here: the slot stays as it is until something calls
            // Load again.
            if (ad is null || error is not null)
            {
                Log.Error(P + name + " failed to load: " + error?.Message);
                FailedToLoad(error);
                return;
            }

            Log.Debug(P + name + " loaded successfully");
            if (Opened is { } opened)
            {
                ad.Opened += opened;
            }

            ad.Closed += () =>
            {
                Log.Debug(ClosedLine(owner));
                Finish(ad);
            };
            ad.FailedToShow += e =>
            {
                Log.Error(P + name + " failed to show: " + e.Message);
                Finish(ad);
            };
            // Comes last because the game can show the ad as soon as it is in the slot; by then
            // the handlers that end its life and load the next one must be attached.
            Keep(ad, network.Clock.Now);
        }

        /// <summary>
        /// Shared by closing and failing to show, so both raise the same closed event and both lead
        /// to a new load. Ended runs first, while the slot may still hold this ad.
        /// </summary>
        private void Finish(T ad)
        {
            Ended();
            ad.Destroy();
            lock (_sync)
            {
                // Another answer may have put a newer ad in the slot while this one was on screen,
                // so the field is cleared only if it still holds the ad that ended.
                if (_ad == ad)
                {
                    _ad = null;
                }
            }

            Reload();
        }

        private void Keep(T ad, DateTime now)
        {
            T? old;
            lock (_sync)
            {
                old = _ad;
                _ad = ad;
                _loadedAt = now;
            }

            // A later answer replaces an earlier one; the earlier ad is let go.
            if (old is not null && old != ad)
            {
                old.Destroy();
            }
        }
    }

    /// <summary>One banner kind: a view made anew on every show, then hidden, revealed or destroyed.</summary>
    private sealed class BannerSlot(string name, BannerSize size)
    {
        /// <summary>
        /// Used without a lock because only the slot's own methods touch it; the handlers attached
        /// to a view only log and report failure, and leave this field alone.
        /// </summary>
        private BannerView? _view;

        public required Action<AdError> FailedToLoad { get; init; }

        public void Show(LocalAdNetwork network, string unit, BannerPlacement placement)
        {
            // Removes the previous view first, so at most one banner of this kind exists and a
            // changed unit or position takes effect with the next show.
            Destroy();
            Log.Debug(P + "Loading " + name + ": " + unit);
            var view = network.CreateBanner(unit, size, placement);
            view.Loaded += () => Log.Debug(P + name + " loaded successfully");
            view.FailedToLoad += e =>
            {
                Log.Error(P + name + " failed to load: " + e.Message);
                FailedToLoad(e);
            };
            _view = view;
            // Called after the handlers are attached and the view is stored, so an answer that
            // comes at once is still logged or reported, and Hide or Destroy can already reach the
            // view.
            view.Load();
        }

        public void Hide()
        {
            if (_view is not null)
            {
                Log.Debug(P + "Hiding " + name);
                _view.Hide();
            }
        }

        /// <summary>Shows the current view again; false when there is none.</summary>
        public bool Reveal()
        {
            if (_view is null)
            {
                return false;
            }

            Log.Debug(P + "Revealing " + name);
            _view.Show();
            return true;
        }

        public void Destroy()
        {
            if (_view is not null)
            {
                Log.Debug(P + "Destroying " + name);
                _view.Destroy();
                // Cleared so that a second Destroy does nothing and Reveal reports that a new view
                // is needed.
                _view = null;
            }
        }
    }
}
