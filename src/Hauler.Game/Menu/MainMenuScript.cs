/*
 * Drives the main menu as a small state machine over its screens. A button method or key sets
 * currentState and starts panelsTransition, which covers the menu for three seconds and then has
 * SwitchPanels bring up the panel for the state it finds. Choices pass to later steps through the
 * key-value store: the mode is stored first, because the level screen and the level buttons read
 * it back, and then the scene to load. OnCreated prepares the stored values and shows them, and
 * OnFrame turns finished ads into rewards before it handles keys.
 */
using System.Collections;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Scenes;
using Hauler.Engine.Services;
using Hauler.Game.Services;
using Hauler.Game.Shell;

namespace Hauler.Game.Menu;

/// <summary>
/// The main menu: which screen is up, the three-second interlude between screens, the mode screen,
/// the menu's ads, level selection, the garage, rewards, settings and links (the other partial files).
/// Buttons call the public operations with fixed option numbers; everything runs on the main thread
/// except the ad callbacks, which only set a stored flag that <see cref="OnFrame"/> consumes.
/// </summary>
public sealed partial class MainMenuScript : Behaviour
{
    /// <summary>
    /// These values name both the current screen and the place a mode leads to (MenuMode.Screen).
    /// As a mode's target, LoadingScreen means that its scene starts loading at once,
    /// VehicleSelectionScreen that it has no level list, and other values a level screen.
    /// </summary>
    public enum MainMenuState
    {
        PlayScreen = 0,
        SettingsScreen = 1,
        ModeSelectionScreen = 2,
        LevelSelectionScreen = 3,
        ParkingLevelSelectionScreen = 4,
        StuntLevelSelectionScreen = 5,
        FlyingLevelSelectionScreen = 6,
        VehicleSelectionScreen = 7,
        TrailerSelectionScreen = 8,
        LoadingScreen = 9,
    }

    public const float BannerDelay = 0.9f;
    /// <summary>
    /// Counted from the request for the ad, not from its end; keys are ignored meanwhile, since
    /// ScreenReady fails while the cover is up.
    /// </summary>
    public const float AdCoverSeconds = 2f;
    /// <summary>
    /// Keys do nothing for this long after a screen change, because ScreenReady fails while the
    /// loading canvas is shown.
    /// </summary>
    public const float InterludeSeconds = 3f;

    /// <summary>How long the menu says that progress cannot be saved, each time it opens while that holds.</summary>
    public const float SaveProblemSeconds = 6f;

    /// <summary>
    /// The screen the menu is on or heading for. It changes before the interlude starts, so for
    /// about three seconds it runs ahead of the visible panel; ScreenReady therefore also checks
    /// that the panel of this state is active.
    /// </summary>
    public MainMenuState currentState;

    [Required]
    public SceneObject? playScreenCanvas;

    [Required]
    public SceneObject? settingsScreenCanvas;

    [Required]
    public SceneObject? ModeSelectionCanvas;

    /// <summary>Career and pro levels.</summary>
    [Required]
    public SceneObject? levelScreenCanvas;

    [Required]
    public SceneObject? parkingLevelScreenCanvas;

    [Required]
    public SceneObject? stuntLevelScreenCanvas;

    [Required]
    public SceneObject? flyingLevelScreenCanvas;

    [Required]
    public SceneObject? vehicleSelectionCanvas;

    [Required]
    public SceneObject? trailerSelectionCanvas;

    /// <summary>Carries a <see cref="loadingPanelContainer"/>.</summary>
    [Required]
    public SceneObject? loadingScrenCanvas;

    /// <summary>Covers the menu while an interstitial starts.</summary>
    [Required]
    public SceneObject? adLoadingScreenCanvas;

    /// <summary>Says the player's progress cannot be saved this run (a read-only data folder, a full disk).</summary>
    public SceneObject? SaveProblemMessage;

    /// <summary>Played on the audio source of the menu's own object.</summary>
    public AudioClip? click;

    public int freeRoamLevelNumber;
    public int zigZagLevelNumber;
    public int policeChaseLevelNumber;
    public int slingLevelNumber;
    public int slideParkingLevelNumber;

    /// <summary>
    /// Besides capping the career locks that updateLevels resets, this is the offset of the pro
    /// levels in levelTimeLimits. With 20 career levels, career level 1 reads index 1 and pro level
    /// 1 reads index 21, so a change here must go with a change to that array.
    /// </summary>
    public int careerTotalLevels;
    public int parkingTotalLevels;
    public int stuntTotalLevels;
    public int flyingTotalLevels;

    /// <summary>The truck shown in the garage.</summary>
    public int vehicleCounter;

    /// <summary>
    /// Set by StartLoad; null until a load is started, and also after a request for a scene that
    /// could not be loaded.
    /// </summary>
    [NotCopied]
    public SceneLoadOperation? loadingProgress;

    /// <summary>
    /// Looked up once in OnCreated; without an audio source on the menu's object the clicks are
    /// silent.
    /// </summary>
    private AudioSource? _clickSource;
    private loadingPanelContainer? _loadingPanel;
    private AudioSystem? _audio;
    private InputSystem? _input;
    private ActionMap? _actions;

    private AdsCallerManager Ads => AdsCallerManager.For(Runtime);

    // ---- Life ----

    protected override void OnCreated()
    {
        // The time scale is static and OnApplicationPaused can set it to 0, so the menu begins by
        // putting it back to normal speed.
        Time.TimeScale = 1f;
        currentState = MainMenuState.PlayScreen;
        _clickSource = GetBehaviour<AudioSource>();
        _loadingPanel = loadingScrenCanvas?.GetBehaviour<loadingPanelContainer>();
        _audio = AudioSystem.Of(Runtime);
        _input = InputSystem.Of(Runtime);
        _actions = ActionMap.Of(Runtime);
        vehicleCounter = 0;

        var firstRun = FirstRunSetup.Run(Store, careerTotalLevels, parkingTotalLevels, stuntTotalLevels, flyingTotalLevels);
        // ApplyStoredVolumes reads the sound and music switches from the store and sets each
        // volume to 0 or 1; on a first run it is skipped and the volumes are left alone.
        if (!firstRun)
        {
            ApplyStoredVolumes();
        }

        // After the first-run values, so a new player sees the cash they start with.
        UpdateTopPanelValues();
        ShowRewardCounters();
        CallLater(nameof(CallBannerAd), BannerDelay);
        if (Store.SaveProblem is not null)
        {
            SetShown(SaveProblemMessage, true);
            CallLater(nameof(SaveProblemOff), SaveProblemSeconds);
        }
    }

    public void SaveProblemOff() => SetShown(SaveProblemMessage, false);

    protected override void OnFrame()
    {
        // Rewards go first, so a key handled in the same frame already finds the new cash stored
        // and the earned mode unlocked.
        RewardStep();
        KeyboardStep();
    }

    /// <summary>
    /// Resuming writes 1 rather than the earlier value, so a different time scale set in the menu
    /// would not survive a pause.
    /// </summary>
    protected override void OnApplicationPaused(bool paused) => Time.TimeScale = paused ? 0f : 1f;

    protected override void OnDisabled()
    {
        // Timed calls and interludes are dropped together, so none of them touches the panels
        // after the menu is disabled. An interlude cut off here does not reach its SwitchPanels
        // call.
        CancelCalls();
        StopAllRoutines();
    }

    // ---- Buttons ----

    /// <summary>Play screen buttons: 0 Facebook, 1 share, 2 settings, 3 more apps, 4 play, 5 rate, 6 Twitter.</summary>
    public void playScreenOptions(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                OpenLink(facebookLink);
                Log.Debug("Facebook");
                break;
            case 1:
                OpenLink(shareLink);
                Log.Debug("Share");
                break;
            case 2:
                // The state must be set before the routine starts, because panelsTransition takes
                // both its caption and its final panel from it.
                currentState = MainMenuState.SettingsScreen;
                StartRoutine(panelsTransition());
                initializeSettingPanel();
                break;
            case 3:
                OpenLink(moreAppLink);
                Log.Debug("More apps");
                break;
            case 4:
                currentState = MainMenuState.ModeSelectionScreen;
                StartRoutine(panelsTransition());
                // Modes may have been opened since the last visit, so the overlays are checked on
                // the way to the mode screen; this only hides locks.
                checkModesLock();
                break;
            case 5:
                OpenLink(string.IsNullOrWhiteSpace(rateUsLink) ? twitterLink : rateUsLink);
                Log.Debug("Rate US");
                break;
            case 6:
                OpenLink(twitterLink);
                Log.Debug("Twitter");
                break;
            default:
                Log.Debug("Invalid argument in Play Screen Dialogue");
                break;
        }
    }

    /// <summary>
    /// Mode screen buttons: 0 career, 1 pro, 2 free roam, 3 back, 4 parking, 5 stunt, 6 flying,
    /// 7 zigzag runner, 8 police chase, 9 sling launcher, 10 slide-parking puzzle.
    /// </summary>
    public void modeScreenOptions(int option)
    {
        buttonClick();
        // Back is handled before the lookup and leaves the stored mode as it was.
        if (option == MenuModes.BackOption)
        {
            currentState = MainMenuState.PlayScreen;
            showInterstitialAd();
            StartRoutine(panelsTransition());
            return;
        }

        if (MenuModes.ByOption(option) is not { } mode)
        {
            Log.Debug("default selected");
            return;
        }

        // This must come before updateLevels below, which reads the mode back from the store to
        // pick the title, locks and records. selectLevel later reads it as well, to decide what a
        // clicked level number means.
        Store.SetInt(StoreKeys.mode, mode.Mode);
        switch (mode.Screen)
        {
            // There is no interlude here: the panels are swapped directly and the loading canvas
            // stays up while the scene loads. SceneOf gives 0 for a mode that names no scene.
            case MainMenuState.LoadingScreen:
                currentState = MainMenuState.LoadingScreen;
                SetShown(ModeSelectionCanvas, false);
                SetShown(loadingScrenCanvas, true);
                StartLoad(SceneOf(mode));
                showInterstitialAd();
                break;
            case MainMenuState.VehicleSelectionScreen:
                // No levels to choose: the mode's one scene is the level.
                Store.SetInt(StoreKeys.LoadLevel, SceneOf(mode));
                currentState = MainMenuState.VehicleSelectionScreen;
                // The garage opens on the truck last held in vehicleCounter, not on the first one.
                FillTruckScreen(vehicleCounter);
                StartRoutine(panelsTransition());
                showInterstitialAd();
                break;
            default:
                currentState = mode.Screen;
                // The locks, highlight and records are set before the interlude uncovers the level
                // screen.
                updateLevels();
                StartRoutine(panelsTransition());
                showInterstitialAd();
                break;
        }
    }

    public void buttonClick()
    {
        if (click is not null && _clickSource is not null)
        {
            _clickSource.PlayOneShot(click);
        }
    }

    /// <summary>The loading interlude that ends on the panel of <see cref="currentState"/> as it is when the wait ends.</summary>
    public IEnumerator panelsTransition()
    {
        // The loading canvas serves both real loads and this interlude. For the interlude its two
        // promos give way to the caption, and the steps after the wait undo that, so a later real
        // load finds the promos showing.
        SetShown(loadingScrenCanvas, true);
        SetShown(_loadingPanel?.promo1, false);
        SetShown(_loadingPanel?.promo2, false);
        SetShown(_loadingPanel?.loadingPanelText?.SceneObject, true);
        rectangleBannerAd(true);
        if (CaptionOf(currentState) is { } caption && _loadingPanel?.loadingPanelText is { } text)
        {
            text.Text = caption;
        }

        yield return Wait.Seconds(InterludeSeconds);

        rectangleBannerAd(false);
        SetShown(loadingScrenCanvas, false);
        SetShown(_loadingPanel?.promo1, true);
        SetShown(_loadingPanel?.promo2, true);
        SetShown(_loadingPanel?.loadingPanelText?.SceneObject, false);
        // The state is read again after the wait, so overlapping interludes agree on the newest
        // screen. If one starts at 0 s for the mode screen and another at 1 s for the garage, the
        // first already switches to the garage at 3 s, and the second repeats that switch at 4 s.
        SwitchPanels(currentState);
    }

    /// <summary>The interlude's caption for a screen; null for the garage's trailer screen and the loading screen, which keep the caption as it is.</summary>
    public static string? CaptionOf(MainMenuState state) => state switch
    {
        MainMenuState.PlayScreen => "MAIN PANEL SELECTION",
        MainMenuState.SettingsScreen => "SETTINGS SELECTION",
        MainMenuState.ModeSelectionScreen => "MODE SELECTION",
        MainMenuState.LevelSelectionScreen => "CAREER LEVELS SELECTION",
        MainMenuState.ParkingLevelSelectionScreen => "PARKING LEVELS SELECTION",
        MainMenuState.StuntLevelSelectionScreen => "STUNT LEVELS SELECTION",
        MainMenuState.FlyingLevelSelectionScreen => "FLYING LEVELS SELECTION",
        MainMenuState.VehicleSelectionScreen => "VEHICLES SELECTION",
        _ => null,
    };

    // ---- Ads ----

    public bool InternetStatus() => Runtime.GetSystem<PlatformServices>()?.Reachability.IsReachable == true;

    /// <summary>
    /// Tests only the connection; whether an ad is loaded is not considered here.
    /// </summary>
    public bool canAdBeShown() => InternetStatus();

    public void BannerAd(bool showBanner)
    {
        // A request to show while offline takes the else branch, so it hides a banner that is
        // already up instead of leaving it. rectangleBannerAd works the same way.
        if (showBanner && canAdBeShown())
        {
            Ads.ShowBanner();
        }
        else
        {
            Ads.HideBanner();
        }
    }

    public void rectangleBannerAd(bool showBanner)
    {
        if (showBanner && canAdBeShown())
        {
            Ads.ShowBanner_2();
        }
        else
        {
            Ads.HideBanner_2();
        }
    }

    public void CallBannerAd()
    {
        // The rectangle is hidden before the ordinary banner is requested, so the two are not
        // asked for together.
        rectangleBannerAd(false);
        BannerAd(true);
    }

    public void showInterstitialAd()
    {
        // Leaving before the cover is shown keeps an offline player from waiting behind it for an
        // ad that cannot come.
        if (!canAdBeShown())
        {
            return;
        }

        SetShown(adLoadingScreenCanvas, true);
        // The cover comes off by timer, whatever becomes of the ad, so a failed request cannot
        // leave the menu blocked.
        CallLater(nameof(disableAdLoadingScreen), AdCoverSeconds);
        Ads.ShowInterstitial();
    }

    public void disableAdLoadingScreen() => SetShown(adLoadingScreenCanvas, false);

    // ---- Helpers ----

    private int SceneOf(MenuMode mode) => mode.Scene?.Invoke(this) ?? 0;

    /// <summary>Starts loading a scene in the background in place of the menu.</summary>
    private void StartLoad(int buildIndex)
    {
        // The result is null when the index is not in the build table; that is only logged, and
        // the caller carries on.
        loadingProgress = Runtime.Scenes.LoadInBackground(buildIndex);
        if (loadingProgress is null)
        {
            Log.Error($"The menu cannot load scene {buildIndex}: it is not in the build table.");
        }
    }

    private void SwitchPanels(MainMenuState state)
    {
        // Each case hides just the panels its screen can be entered from, then shows its own. A
        // new route between screens needs the panel it leaves added to the target's case, or both
        // stay visible. The trailer and loading states have no case, so the panels stay as they
        // are.
        switch (state)
        {
            case MainMenuState.PlayScreen:
                SetShown(settingsScreenCanvas, false);
                SetShown(ModeSelectionCanvas, false);
                SetShown(playScreenCanvas, true);
                break;
            case MainMenuState.SettingsScreen:
                SetShown(playScreenCanvas, false);
                SetShown(settingsScreenCanvas, true);
                break;
            // This screen is entered forwards from the play screen and backwards from the level
            // lists, hence the long list to hide.
            case MainMenuState.ModeSelectionScreen:
                SetShown(playScreenCanvas, false);
                SetShown(levelScreenCanvas, false);
                SetShown(parkingLevelScreenCanvas, false);
                SetShown(stuntLevelScreenCanvas, false);
                SetShown(flyingLevelScreenCanvas, false);
                SetShown(vehicleSelectionCanvas, false);
                SetShown(ModeSelectionCanvas, true);
                break;
            case MainMenuState.LevelSelectionScreen:
                SetShown(ModeSelectionCanvas, false);
                SetShown(levelScreenCanvas, true);
                break;
            case MainMenuState.ParkingLevelSelectionScreen:
                SetShown(ModeSelectionCanvas, false);
                SetShown(parkingLevelScreenCanvas, true);
                break;
            case MainMenuState.StuntLevelSelectionScreen:
                SetShown(ModeSelectionCanvas, false);
                SetShown(stuntLevelScreenCanvas, true);
                break;
            case MainMenuState.FlyingLevelSelectionScreen:
                SetShown(ModeSelectionCanvas, false);
                SetShown(flyingLevelScreenCanvas, true);
                break;
            // Modes with levels arrive from a level list and modes without levels straight from
            // the mode screen, so both kinds of panel are hidden.
            case MainMenuState.VehicleSelectionScreen:
                SetShown(ModeSelectionCanvas, false);
                SetShown(levelScreenCanvas, false);
                SetShown(parkingLevelScreenCanvas, false);
                SetShown(stuntLevelScreenCanvas, false);
                SetShown(flyingLevelScreenCanvas, false);
                SetShown(vehicleSelectionCanvas, true);
                break;
        }
    }

    /// <summary>The panel of a screen; null for the loading screen.</summary>
    private SceneObject? PanelOf(MainMenuState state) => state switch
    {
        MainMenuState.PlayScreen => playScreenCanvas,
        MainMenuState.SettingsScreen => settingsScreenCanvas,
        MainMenuState.ModeSelectionScreen => ModeSelectionCanvas,
        MainMenuState.LevelSelectionScreen => levelScreenCanvas,
        MainMenuState.ParkingLevelSelectionScreen => parkingLevelScreenCanvas,
        MainMenuState.StuntLevelSelectionScreen => stuntLevelScreenCanvas,
        MainMenuState.FlyingLevelSelectionScreen => flyingLevelScreenCanvas,
        MainMenuState.VehicleSelectionScreen => vehicleSelectionCanvas,
        MainMenuState.TrailerSelectionScreen => trailerSelectionCanvas,
        _ => null,
    };

    /// <summary>
    /// A missing object is skipped, so callers can pass optional scene fields without checking
    /// them.
    /// </summary>
    private static void SetShown(SceneObject? obj, bool shown) => obj?.SetActive(shown);

    private static void SetText(Hauler.Engine.Ui.UiText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }

    /// <summary>
    /// A missing object counts as hidden: an absent loading canvas or ad cover does not hold back
    /// the keys in ScreenReady.
    /// </summary>
    private static bool Shown(SceneObject? obj) => obj is not null && obj.ActiveSelf;
}
