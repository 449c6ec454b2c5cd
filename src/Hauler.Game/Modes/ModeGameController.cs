using System.Globalization;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Services;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Services;
using Hauler.Game.Shell;

namespace Hauler.Game.Modes;

/// <summary>
/// What the three mode controllers share: the level number from the store, the engine start, the
/// clock, pause and resume, the clear with its progress, the failure, the ways out and the ads.
/// Each mode says which keys it keeps and how it builds its level.
/// </summary>
public abstract class ModeGameController : Behaviour, IIntermediateConnection
{
    public const int ClearScore = 500;
    public const int ClearCash = 500;

    public List<SceneObject> Players = [];
    public VehicleCamera? MainCamera;
    public GameUIController? UIController;
    public DrivingControls? mobileInputSystem;
    public AudioSource? BG_Music;
    public SceneObject? SelectedVehicle;
    public string? _levelTimerString;
    public float _levelTimer;

    /// <summary>Game time when the engine started; the clear's time counts from it.</summary>
    private double _startedAt = double.NaN;

    /// <summary>The last clear's stars and best time; null before a clear.</summary>
    public ClearRecord? LastClear { get; private set; }

    /// <summary>The level played, from 1.</summary>
    public int LevelNumber { get; private set; } = 1;

    /// <summary>The built level's name, goal and par, when its template carries them.</summary>
    public ModeLevelInfo? Info { get; private set; }

    /// <summary>Points the tricks of this run have scored.</summary>
    public int TrickPoints { get; private set; }

    /// <summary>What the last clear scored on its own; null until the level is cleared.</summary>
    public LevelScore? Cleared { get; private set; }

    /// <summary>Barrier hits this run took, where the mode counts them; null where it does not.</summary>
    public virtual int? HitsTaken => null;

    /// <summary>
    /// Store key of the level to play, counted from 1; GameClear moves it on.
    /// </summary>
    protected abstract string LevelKey { get; }

    /// <summary>Whose stars and best times a clear writes ("Parking"...).</summary>
    public abstract string RecordKind { get; }

    /// <summary>
    /// Store key of the progress count. GameClear raises it by at most one per clear and does not
    /// lower it.
    /// </summary>
    protected abstract string ClearedKey { get; }

    protected abstract string EventPrefix { get; }

    public abstract int LevelCount { get; }

    /// <summary>
    /// Takes an index from 0, one less than LevelNumber. With an empty level list the fallback
    /// level 1 still arrives here as index 0, so an implementation must check the range itself.
    /// </summary>
    protected abstract void BuildLevel(int index);

    /// <summary>The placed vehicle's car, on its root or below it.</summary>
    public CarController? Car => SelectedVehicle.Exists()
        ? SelectedVehicle!.GetBehaviour<CarController>() ?? SelectedVehicle.GetBehaviourInChildren<CarController>()
        : null;

    private VehicleSettings VehicleSettings => VehicleManager.Of(Runtime).Settings;

    private AdsCallerManager Ads => AdsCallerManager.For(Runtime);

    protected override void OnFirstFrame()
    {
        if (SceneObject.Scene is { } scene)
        {
            VehicleManager.Of(Runtime).SetFallReset(scene, _ => OffTheWorld());
        }

        LevelNumber = ReadLevelNumber();
        Time.TimeScale = 1f;
        InstantiateLevel();
        // Only the built copy of a template is in the scene.
        Info = Runtime.FindFirst<ModeLevelInfo>();
        rectangleBannerAd(false);
        if (canAdBeShown())
        {
            Ads.ShowBanner();
        }

        CustomAnalytics.eventMessage(EventPrefix + Store.GetInt(LevelKey).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The stored level, or level 1 when the store holds a number this mode does not have.</summary>
    protected virtual int ReadLevelNumber()
    {
        var n = Store.GetInt(LevelKey);
        // The store is left as it is; only the number played changes. For example, a stored 0 or a
        // stored 12 in a mode of 10 levels both play level 1.
        if (n < 1 || n > LevelCount)
        {
            Log.Warning($"{this}: stored {LevelKey} {n} is not a level of this mode (1 to {LevelCount}); level 1 is played.");
            return 1;
        }

        return n;
    }

    public void LevelInitialization() => InstantiateLevel();

    public void InstantiateLevel() => BuildLevel(LevelNumber - 1);

    /// <summary>Places a copy of <paramref name="template"/> at the point and makes the camera follow it.</summary>
    protected SceneObject? PlaceVehicle(SceneObject? template, Transform? instPoint)
    {
        if (!template.Exists() || instPoint is null)
        {
            // Null tells the caller to skip the rest of its set-up; SelectedVehicle and the camera
            // keep their earlier state.
            Log.Error($"{this}: level {LevelNumber} has no vehicle or no spawn point.");
            return null;
        }

        SelectedVehicle = Instantiate(template!, instPoint.Position, instPoint.Rotation);
        MainCamera?.SceneObject.SetActive(true);
        MainCamera?.SetTarget(SelectedVehicle.Transform);
        return SelectedVehicle;
    }

    // ---- The flow controller's calls ----

    public virtual void EngineButtonStartGame()
    {
        musicSystem();
        soundSystem();
        Car?.StartEngine();
        if (mobileInputSystem is not null)
        {
            mobileInputSystem.Enabled = true;
        }

        ControlSelectionPanel(Store.GetInt(StoreKeys.Control));
        OnEngineStarted();
        _startedAt = Time.TimeAsDouble;
        calculateTime();
        CallRepeating(nameof(calculateTime), 1f, 1f);
        rectangleBannerAd(false);
    }

    /// <summary>Between applying the control scheme and starting the clock.</summary>
    protected virtual void OnEngineStarted()
    {
    }

    public void ControlSelectionPanel(int selectedControl)
    {
        // 3 is tilt and 2 the steering wheel; any other number, such as 0, becomes touch and is
        // written back as 1.
        var (type, stored) = selectedControl switch
        {
            3 => (MobileControlType.Tilt, 3),
            2 => (MobileControlType.SteeringWheel, 2),
            _ => (MobileControlType.TouchScreen, 1),
        };
        VehicleSettings.SetMobileControlType(type);
        Store.SetInt(StoreKeys.Control, stored);
    }

    public void GamePaused()
    {
        // Stops game time while the panel is up. Everything switched off below is restored by
        // ResumeNav from the stored settings, so a change made during the pause takes effect on
        // resuming.
        Time.TimeScale = 0f;
        displayNavPanelText();
        disableSoundSystem();
        SetSteeringWheel(false);
        rectangleBannerAd(true);
        showInterstitialAd();
    }

    public virtual void ResumeNav()
    {
        Time.TimeScale = 1f;
        rectangleBannerAd(false);
        musicSystem();
        soundSystem();
        SetSteeringWheel(true);
    }

    public void GameClear()
    {
        UIController?.GameClear();
        Time.TimeScale = 0f;
        var score = SaturatingAdd(Store.GetInt(StoreKeys.Score), ClearScore);
        Store.SetInt(StoreKeys.Score, score);
        Store.SetInt(StoreKeys.Cash, SaturatingAdd(Store.GetInt(StoreKeys.Cash), ClearCash));
        displayNavPanelText();
        StoreRecords();
        var own = LevelScore.Of((int)_levelTimer, Info?.ParSeconds ?? 0f, HitsTaken, TrickPoints);
        Cleared = own;
        UIController?.ClearPanelScore(own.Total, own.Breakdown(HitsTaken));

        // Counted from the level played, so a stored number out of range moves on from level 1.
        var n = LevelNumber;
        var u = Store.GetInt(ClearedKey);
        if (n + 1 <= LevelCount)
        {
            if (u < n + 1)
            {
                Store.SetInt(ClearedKey, u + 1);
            }

            Store.SetInt(LevelKey, n + 1);
        }

        // On disk before the panel is drawn: a clear the player saw is never lost to a kill.
        Store.Flush();

        Log.Debug($"{this}: level {LevelNumber} cleared.");
        rectangleBannerAd(true);
        showInterstitialAd();
    }

    public void GameOver() => GameOver(string.Empty);

    /// <summary>A trick landed while the level is played.</summary>
    public void AddTrick(int points)
    {
        if (UIController is { GameCurrentState: not GameState.GamePlayState } || points <= 0)
        {
            return;
        }

        TrickPoints = SaturatingAdd(TrickPoints, points);
    }

    /// <summary>The clear's stars and time into the level's records, and onto the clear panel.</summary>
    private void StoreRecords()
    {
        var seconds = double.IsNaN(_startedAt) ? _levelTimer : (float)(Time.TimeAsDouble - _startedAt);
        var stars = StarRule.Stars(0f, seconds, UIController?.TruckDamage() ?? 0, HitsTaken ?? 0);
        LastClear = LevelRecords.Clear(Store, RecordKind, LevelNumber, 0f, seconds, stars);

        // The clear panel's time is the one the record holds, not the clock's whole-second count, so "TIME" and "BEST" agree.
        _levelTimerString = LevelRecords.Format(seconds);
        UIController?.PanelsTimeText(_levelTimerString);
        UIController?.ShowClearRecord(LastClear.Value);
    }

    /// <summary>The truck left the world: back to the last checkpoint where the course has them, else a failure that says so.</summary>
    private void OffTheWorld()
    {
        if (Runtime.FindFirst<Checkpoints>() is { } checkpoints)
        {
            checkpoints.ResetCar();
        }
        else if (UIController is { GameCurrentState: GameState.GamePlayState })
        {
            GameOver(FailReasons.OffTheRoad);
        }
        else if (UIController is not { GameCurrentState: GameState.GameOverState or GameState.GameClearState })
        {
            Load(SceneObject.Scene?.BuildIndex ?? SceneNumbers.MainMenu);
        }
    }

    /// <summary>Fails the level, the fail panel saying <paramref name="reason"/>.</summary>
    public void GameOver(string reason)
    {
        UIController?.GameOver(reason);
        Time.TimeScale = 0f;
        displayNavPanelText();
        disableSoundSystem();
        SetSteeringWheel(false);
        Car?.KillEngine();
        Log.Debug($"{this}: level {LevelNumber} failed.");
        rectangleBannerAd(true);
        showInterstitialAd();
    }

    /// <summary>
    /// Uses the object's own scene, then the active one, and falls back to the main menu when
    /// neither is known.
    /// </summary>
    public void RestartLevelNav() => Load(SceneObject.Scene?.BuildIndex ?? Runtime.Scenes.ActiveScene?.BuildIndex ?? SceneNumbers.MainMenu);

    /// <summary>
    /// Reloading is enough, since GameClear has already stored the next number by the time its
    /// panel is used.
    /// </summary>
    public void NextLevelNav() => RestartLevelNav();

    public bool HasNextLevel => LevelNumber < LevelCount;

    public void MainMenuNav() => Load(SceneNumbers.Start);

    private void Load(int buildIndex)
    {
        Time.TimeScale = 1f;
        Runtime.Scenes.Load(buildIndex);
    }

    // ---- Clock, texts, sound ----

    public void displayNavPanelText()
    {
        UIController?.PanelsScoreText(Store.GetInt(StoreKeys.Score));
        UIController?.PanelsTimeText(_levelTimerString);
    }

    public void calculateTime()
    {
        _levelTimer += 1f;
        // Both parts are cut to whole numbers: 125 seconds gives 2 minutes and 5 seconds, shown as
        // 02:05.
        _levelTimerString = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)(_levelTimer / 60f), (int)(_levelTimer % 60f));
    }

    public void musicSystem()
    {
        if (BG_Music is null)
        {
            return;
        }

        // Only a stored 1 plays; any other value stops the music.
        if (Store.GetInt(StoreKeys.Music) == 1)
        {
            BG_Music.Play();
        }
        else
        {
            BG_Music.Stop();
        }
    }

    public void soundSystem()
    {
        var audio = AudioSystem.Of(Runtime);
        if (Store.GetInt(StoreKeys.Sound) == 1)
        {
            audio.ListenerVolume = 1f;
        }
        else
        {
            audio.ListenerVolume = 0f;
            BG_Music?.Stop();
        }
    }

    public void disableSoundSystem()
    {
        AudioSystem.Of(Runtime).ListenerVolume = 0f;
        BG_Music?.Stop();
    }

    public void setTimeScale(float TimeScaleValue) => Time.TimeScale = TimeScaleValue;

    // ---- Ads ----

    public void rectangleBannerAd(bool showBanner)
    {
        // Without a connection a request to show also ends in hiding, so an earlier rectangle does
        // not stay up.
        if (showBanner && canAdBeShown())
        {
            Ads.ShowBanner_2();
        }
        else
        {
            Ads.HideBanner_2();
        }
    }

    public void showInterstitialAd()
    {
        if (canAdBeShown())
        {
            Ads.ShowInterstitial();
        }
    }

    /// <summary>
    /// Comparing with true makes a runtime without platform services count as offline.
    /// </summary>
    public bool canAdBeShown() => Runtime.GetSystem<PlatformServices>()?.Reachability.IsReachable == true;

    private void SetSteeringWheel(bool shown)
    {
        // With tilt or touch chosen the wheel is left alone, so resuming does not bring it up.
        if (VehicleSettings.MobileControlType == MobileControlType.SteeringWheel)
        {
            mobileInputSystem?.SteeringWheel?.SetActive(shown);
        }
    }

    /// <summary>Freezes or releases the placed vehicle's body.</summary>
    public void FreezeVehicle(bool frozen)
    {
        if (SelectedVehicle.Exists() && (SelectedVehicle!.GetBehaviour<PhysicsBody>() ?? SelectedVehicle.GetBehaviourInChildren<PhysicsBody>()) is { } body)
        {
            if (frozen)
            {
                // Speeds are cleared only when freezing, so the body does not keep its arrival
                // motion. Releasing changes just the kinematic flag.
                body.Velocity = System.Numerics.Vector3.Zero;
                body.AngularVelocity = System.Numerics.Vector3.Zero;
            }

            body.IsKinematic = frozen;
        }
    }

    /// <summary>
    /// The sum is made in long and then clamped, so a total near the int limit stops at the limit
    /// instead of turning negative.
    /// </summary>
    private static int SaturatingAdd(int value, int add) => (int)Math.Clamp((long)value + add, int.MinValue, int.MaxValue);
}
