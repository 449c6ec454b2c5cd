/*
 * Runs a driven level as a state machine: the current state decides which calls have an effect and
 * whether the clocks move. Creation registers the controller in the runtime's career slot and
 * loads the environment; the first frame sets up the countdown, places the truck and schedules the
 * opening's later steps by method name. From there control passes through skipCutScene, an
 * optional control choice and switchToPlayMode to toggleEngine, which starts play. Pausing and
 * scripted holds suspend play and hand it back, while LevelClear and gameOver end it and accept no
 * state but isGamePlay. The stored mode, control choice and selected truck steer many branches, so
 * they must be in the store before the step that reads them.
 */
using System.Globalization;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Scenes;
using Hauler.Engine.Services;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Modes;
using Hauler.Game.Services;
using Hauler.Game.Shell;

namespace Hauler.Game.Career;

/// <summary>
/// The level controller of career, pro and free-roam levels: loads the environment, places the
/// chosen truck and trailer, runs the opening, the control choice and the engine start, counts the
/// level time down, pauses and resumes, and forwards the light and sound buttons to the truck. The
/// level's end lives in the other part of this class. Level objects reach it through
/// <see cref="instance"/>, which is per game runtime.
/// </summary>
public sealed partial class GameControllerScript : Behaviour
{
    /// <summary>
    /// The usual path is isObjective, isControlSelection when the player is asked, isWaitForStart,
    /// isGamePlay, then isLevelClear or isGameOver, with isPause as a detour. The two end states
    /// are what IsEnded tests, so a new kind of ending has to be added there too.
    /// </summary>
    public enum GameState
    {
        isObjective = 0,
        isControlSelection = 1,
        isWaitForStart = 2,
        isGamePlay = 3,
        isPause = 4,
        isLevelClear = 5,
        isGameOver = 6,
        isLoading = 7,
    }

    /// <summary>
    /// These names are compared exactly with the Name of the objects in controls, spelling and
    /// spaces included. Renaming either side alone means the control is no longer matched, and no
    /// message tells of it.
    /// </summary>
    public const string EngineControlName = "Engine ON/OFF";
    public const string GasControlName = "Gas";
    public const string FinalDestinationControlName = "Final Destination";
    public const string RefillingStopControlName = "Refilling Stop";
    public const string EmergancyRefillingControlName = "Emergancy Refilling";

    /// <summary>Free roam's time limit, seconds.</summary>
    public const int FreeRoamTime = 1200;

    /// <summary>The limit when <see cref="gameTimer"/> has no entries at all.</summary>
    public const int FallbackLevelTime = 300;

    public bool isEnvironmentToLoad = true;
    public string environment = string.Empty;
    public string instructionText = string.Empty;
    [Required]
    public List<SceneObject> truckArray = [];
    /// <summary>
    /// When true, the chosen list entry is a template and a copy is placed at instPoint; when
    /// false, the entry itself is taken as the truck, where it stands.
    /// </summary>
    public bool isVehicleToInstantiate = true;
    /// <summary>
    /// Makes instPlayer schedule findTrailer, and lets ResetCar straighten the trailer. When false,
    /// the trailer shadow is left without a target and removes itself.
    /// </summary>
    public bool isTrailer;
    public bool isTrailerFuelling;
    /// <summary>
    /// Decides, with emergancyFuelling, which button ControlsDeActive leaves alone; this one is
    /// tested first and wins if both are set.
    /// </summary>
    public bool isRefilling;
    public bool emergancyFuelling;
    [Required]
    public Transform? instPoint;
    [Required]
    public SceneObject? cameraObj;
    public SceneObject? shadow;
    public SceneObject? trailerShadow;
    public List<SceneObject> controls = [];
    /// <summary>
    /// Opening elements, destroyed and not just hidden when the opening is left, so they cannot be
    /// shown again in the same level.
    /// </summary>
    public List<SceneObject> objectiveElements = [];
    public SceneObject? controlDialogue;
    public SceneObject? StartLoadingPanel;
    public SceneObject? RateUsPanel;
    public bool isTimeLevel = true;
    /// <summary>
    /// When false, a countdown that reaches 0 stays there and play goes on.
    /// </summary>
    public bool isGameOverOnTimeOver = true;
    public UiText? gameTime;
    public UiText? gameScoreDisplay;
    public SceneObject? pauseDialogue;
    public UiText? pauseGameTime;
    public UiText? pauseScore;
    public SceneObject? levelClearDialogue;

    /// <summary>The last level of the career: NEXT shows <see cref="modeCompleteDialogue"/> instead of loading what follows it.</summary>
    public bool isLastLevel;
    public SceneObject? modeCompleteDialogue;
    public UiText? levelClearTime;
    public UiText? levelClearScore;

    /// <summary>The clear panel's line on the truck: "CLEAN RUN", or the damage and what its repairs took off the pay.</summary>
    public UiText? levelClearDamage;

    /// <summary>The clear panel's best time: "NEW BEST 01:12" or "BEST 01:05".</summary>
    public UiText? levelClearBest;

    /// <summary>The clear panel's stars, each shown when won.</summary>
    public List<SceneObject> levelClearStars = [];
    public SceneObject? gameOverDialogue;
    public UiText? gameOverTime;
    public UiText? gameOverScore;

    /// <summary>The fail panel's line saying why the level failed.</summary>
    public UiText? gameOverReason;

    /// <summary>Why the level failed, as the fail panel says it; empty while it has not.</summary>
    public string failReason = string.Empty;
    public SceneObject? cutScene;
    public AudioSource? bgMusic;
    public AudioClip? winningSound;
    public bool isToPlayInstructions = true;
    public AudioSource? instructions;
    public List<SceneObject> traffic = [];
    public bool isParkingLevel;
    public float collisionChances;
    public UiText? hitsRemainingText;
    public bool isFlyingLevel;
    /// <summary>
    /// The object that carries the CarController: the placed truck itself, or its second child.
    /// Null until instPlayer succeeds, so users check that it exists.
    /// </summary>
    public SceneObject? playerRef;
    public SceneObject? cargo_Box;
    /// <summary>
    /// While this is set, OnAfterFrame puts the time scale back to 0 at each frame. Code that
    /// resumes must clear it as well as restore the scale.
    /// </summary>
    public bool IsAlreadyPaused;
    public DrivingControls? mobileInputSystem;
    /// <summary>
    /// Seconds left. UpdateTime lowers it in whole steps, unlike playSeconds, which grows by the
    /// frame time.
    /// </summary>
    public float presentLevelTimer;

    /// <summary>Seconds played, as the clock counts them (a sequence that holds the controls is not counted, a reset's cost is): a clear's time.</summary>
    public float playSeconds;

    /// <summary>The controls are off for a scripted sequence (a fuelling, a delivery): the clock waits, as the player cannot act.</summary>
    public bool controlsHeld;
    public int mins;
    public int secs;
    /// <summary>
    /// The time left as text, rebuilt by OnFrame from presentLevelTimer; the HUD and the pause and
    /// end panels print it.
    /// </summary>
    public string levelTime = "00:00";
    public LightController? playerLights;
    public int n;
    /// <summary>
    /// 0 is buttons, 1 steering wheel, 2 tilt, as StoreControlChoice maps them.
    /// </summary>
    public int typeOfControl;
    public GameState currentState;

    /// <summary>Level time limits in seconds by build index, the pro ones "careerModeTotalLevels" further on; the content fills it from the levels' own records.</summary>
    public int[] gameTimer = [];

    // Store pages: settings given by the content.
    public string rateUsLink = string.Empty;
    public string vellumLink = string.Empty;
    public string quilbyLink = string.Empty;
    public string spindraLink = string.Empty;
    public string hollinLink = string.Empty;

    // What the HUD shows now, so its texts are rebuilt only when a number changes.
    private int _shownMins = -1;
    private int _shownSecs = -1;
    /// <summary>
    /// The starting values lie outside what a timer or a normal score gives, so the first frame
    /// sees a change and writes the texts even at 0.
    /// </summary>
    private int _shownScore = int.MinValue;

    /// <summary>The running controller of the current game runtime.</summary>
    public static GameControllerScript? instance
    {
        // A destroyed controller can still sit in the slot; the Exists check turns it into null
        // for callers.
        get => CareerSlots.Current.Controller is { } c && c.Exists() ? c : null;
        set => CareerSlots.Current.Controller = value;
    }

    /// <summary>True once the opening has been left; reset at each level start.</summary>
    public static bool skipCheck
    {
        get => CareerSlots.Current.SkipCheck;
        set => CareerSlots.Current.SkipCheck = value;
    }

    /// <summary>The truck object as placed in the scene (the copy, or the list entry); <see cref="playerRef"/> may be its child.</summary>
    public SceneObject? PlacedTruck { get; private set; }

    /// <summary>The running controller of <paramref name="runtime"/>.</summary>
    public static GameControllerScript? For(GameRuntime runtime) =>
        CareerSlots.For(runtime).Controller is { } c && c.Exists() ? c : null;

    /// <summary>
    /// Null when the truck is gone or carries no CarController, which is why callers use a
    /// conditional call.
    /// </summary>
    public CarController? Car => playerRef.Exists() ? playerRef!.GetBehaviour<CarController>() : null;

    private AdsCallerManager Ads => AdsCallerManager.For(Runtime);

    /// <summary>
    /// Falls back from the active scene to this object's own scene, then to 0. Time limits,
    /// records, restart and next level all count from this number.
    /// </summary>
    private int ActiveBuildIndex => Runtime.Scenes.ActiveScene?.BuildIndex ?? SceneObject.Scene?.BuildIndex ?? 0;

    private VehicleSettings VehicleSettings => VehicleManager.Of(Runtime).Settings;

    private bool IsEnded => currentState is GameState.isLevelClear or GameState.isGameOver;

    // ---- Life ----

    protected override void OnCreated()
    {
        ServiceSlots.Note(Runtime);

        // Known from creation on, so level objects whose first frame comes before ours find it.
        CareerSlots.For(Runtime).Controller = this;
        // Must come before the first frame, which branches on the stored mode.
        KeepPlayableMode();
        Time.TimeScale = 1f;
        if (isEnvironmentToLoad)
        {
            if (string.IsNullOrWhiteSpace(environment))
            {
                Log.Warning($"{this}: no environment scene is named; none is loaded.");
            }
            else
            {
                // Additive, so the level scene that holds this controller stays loaded beside the
                // environment.
                Runtime.Scenes.Load(environment, LoadMode.Additive);
            }
        }

        GetBehaviour<TextTyper>()?.Messenger(instructionText);
    }

    /// <summary>
    /// Sets up the level according to the stored mode. Mode 4 and parking levels leave the opening
    /// after 1 second and get no countdown; other levels allow 20 seconds and, if isTimeLevel is
    /// set, start one. The scheduled steps fire later, so they find the slot and the truck that the
    /// rest of this method prepares.
    /// </summary>
    protected override void OnFirstFrame()
    {
        currentState = GameState.isObjective;
        if (SceneObject.Scene is { } scene)
        {
            // Gives falls in this scene to OffTheWorld, so that leaving the world counts as a
            // level event.
            VehicleManager.Of(Runtime).SetFallReset(scene, _ => OffTheWorld());
        }

        var m = Store.GetInt(StoreKeys.mode);
        if (m == 4)
        {
            VehicleSettings.OverrideHandling = true;
            CallLater(nameof(skipCutScene), 1f);
        }
        else
        {
            // Both branches write the flag because the settings belong to the runtime's vehicle
            // manager, not to the level; a value set by a mode 4 level could otherwise carry over.
            VehicleSettings.OverrideHandling = false;
            if (isParkingLevel)
            {
                CallLater(nameof(skipCutScene), 1f);
                if (hitsRemainingText is not null)
                {
                    hitsRemainingText.Text = collisionChances.ToString(CultureInfo.InvariantCulture);
                }
            }
            else
            {
                // This is the longest the opening lasts. If skipCutScene has already run by then,
                // SkipCheck makes this call return before it touches controls or state.
                CallLater(nameof(skipCutScene), 20f);
                if (isTimeLevel)
                {
                    presentLevelTimer = TimeLimit(m);
                    UpdateTime();
                    // Ticks from now on, but UpdateTime returns until the state is isGamePlay, so
                    // the opening and the wait for the engine cost no time.
                    CallRepeating(nameof(UpdateTime), 1f, 1f);
                }
            }
        }

        var slots = CareerSlots.For(Runtime);
        slots.Controller = this;
        // The flag lives in the runtime's slot and outlives a controller. Left true from the level
        // before, it would make skipCutScene return early, and the level would never reach the
        // engine start.
        slots.SkipCheck = false;
        CallLater(nameof(OffStartLoadingPnel), 1f);
        checkSoundSystem();
        // With instructions the music waits for them: checkInstructionSystem schedules
        // checkMusicSystem for the end of the clip.
        CallLater(isToPlayInstructions ? nameof(checkInstructionSystem) : nameof(checkMusicSystem), 1f);
        instPlayer(Store.GetInt(StoreKeys.SelectedVehicle));
        CallLater(nameof(TrafficActive), 1f);
        // Searched among inactive objects too, since the driving controls may be hidden at this
        // point; toggleEngine enables them.
        mobileInputSystem = Runtime.FindFirst<DrivingControls>(includeInactive: true);
        if (InternetStatus())
        {
            Ads.ShowBanner();
            // The second banner goes with the pause and end panels, so a level starts with it
            // hidden.
            Ads.HideBanner_2();
        }

        CustomAnalytics.LevelIsStarted(ActiveBuildIndex);
    }

    protected override void OnFrame()
    {
        if (currentState == GameState.isGamePlay && !controlsHeld)
        {
            playSeconds += Time.DeltaTime;
        }

        var score = Store.GetInt(StoreKeys.Score);
        if (gameScoreDisplay is not null && score != _shownScore)
        {
            _shownScore = score;
            gameScoreDisplay.Text = score.ToString(CultureInfo.InvariantCulture);
        }

        // Splits the seconds left: 125 gives 2 minutes and 5 seconds, shown as "02:05". The casts
        // drop fractions, so 59.9 reads as "00:59".
        mins = (int)(presentLevelTimer / 60f);
        secs = (int)(presentLevelTimer % 60f);
        if (mins != _shownMins || secs != _shownSecs)
        {
            _shownMins = mins;
            _shownSecs = secs;
            levelTime = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", mins, secs);
        }
    }

    protected override void OnAfterFrame()
    {
        // Holds the pause at the end of the frame, whatever set the time scale during it.
        if (IsAlreadyPaused)
        {
            Time.TimeScale = 0f;
        }
    }

    /// <summary>
    /// Coming back to the application does not end a pause: with IsAlreadyPaused set the scale
    /// stays 0, otherwise it returns to 1.
    /// </summary>
    protected override void OnApplicationPaused(bool paused) => Time.TimeScale = paused || IsAlreadyPaused ? 0f : 1f;

    protected override void OnDestroyed()
    {
        var slots = CareerSlots.For(Runtime);
        // A new level's controller may have registered before this one is destroyed. Clearing the
        // slot without the check would wipe out the newcomer.
        if (slots.Controller == this)
        {
            slots.Controller = null;
        }
    }

    /// <summary>
    /// A stored mode that is none of the driven modes would end the level at once (no time limit,
    /// no progress kept); it is put back to career, so every reader of the store agrees. Parking
    /// keeps its own rules here (its gearbox), as its levels have them.
    /// </summary>
    private void KeepPlayableMode()
    {
        var m = Store.GetInt(StoreKeys.mode);
        if (m is GameMode.Career or GameMode.Pro or GameMode.FreeRoam or GameMode.Parking or GameMode.Stunt)
        {
            return;
        }

        Log.Warning($"{this}: stored \"mode\" {m} is not career, pro, free roam, parking or stunt (0 to 4); career is played.");
        Store.SetInt(StoreKeys.mode, GameMode.Career);
    }

    /// <summary>The countdown's start for stored mode <paramref name="m"/>: free roam, a career level or its pro twin.</summary>
    public float TimeLimit(int m) => m switch
    {
        2 => FreeRoamTime,
        0 => TimerEntry(ActiveBuildIndex),
        1 => TimerEntry(ActiveBuildIndex + Store.GetInt(StoreKeys.careerModeTotalLevels)),
        _ => 0f,
    };

    /// <summary>
    /// Looks up a limit and answers for each index. With careerModeTotalLevels at 10, build index 3
    /// reads entry 3 in career and entry 13 in pro. An index of 25 in a table of 20 gives entry 19,
    /// and an empty table gives FallbackLevelTime.
    /// </summary>
    private int TimerEntry(int index)
    {
        if (gameTimer.Length == 0)
        {
            Log.Warning($"{this}: no level time limits; {FallbackLevelTime} s is used.");
            return FallbackLevelTime;
        }

        if (index < 0 || index >= gameTimer.Length)
        {
            // Clamp needs an upper bound that is not below 0; the empty table has already been
            // dealt with above, so Length - 1 is at least 0 here.
            var nearest = Math.Clamp(index, 0, gameTimer.Length - 1);
            Log.Warning($"{this}: no time limit for index {index}; the one of index {nearest} is used.");
            return gameTimer[nearest];
        }

        return gameTimer[index];
    }

    // ---- Placing the truck ----

    public void instPlayer(int index)
    {
        // Returning here leaves playerRef unset and the level without a truck; Car, findTrailer,
        // ResetCar and switchToPlayMode check for that.
        if (truckArray.Count == 0)
        {
            Log.Error($"{this}: the level has no trucks to place.");
            return;
        }

        if (index < 0 || index >= truckArray.Count)
        {
            // The fallback is for this placement alone; the stored selection is not changed.
            Log.Warning($"{this}: stored truck {index} is not among the level's {truckArray.Count}; truck 0 is used.");
            index = 0;
        }

        var truck = truckArray[index];
        if (!truck.Exists())
        {
            Log.Error($"{this}: truck {index} of the level is missing.");
            return;
        }

        if (isVehicleToInstantiate)
        {
            truck = instPoint is not null
                ? Instantiate(truck, instPoint.Position, instPoint.Rotation)
                : Instantiate(truck);
        }

        PlacedTruck = truck;
        playerRef = truck;
        // Some trucks hold the driven body below their root. If the root has no CarController, the
        // second child is taken as the body, which makes the order of children in such a truck
        // part of the contract.
        if (truck.GetBehaviour<CarController>() is null && truck.Transform.ChildCount > 1)
        {
            playerRef = truck.Transform.GetChild(1).SceneObject;
        }

        // Read from playerRef, so it has to follow the choice between root and child above.
        playerLights = playerRef.GetBehaviour<LightController>();
        if (shadow?.GetBehaviour<FollowScript>() is { } truckShadow)
        {
            var point = playerRef.Transform.Find("ShadowFollowPoint");
            if (point is null)
            {
                Log.Warning($"{this}: the truck has no \"ShadowFollowPoint\"; its shadow follows the truck itself.");
            }

            // followObject sets both the target and the shadow's size; false asks for the truck's
            // size, not the trailer's.
            truckShadow.followObject(point ?? playerRef.Transform, false);
        }

        var trailerFollow = trailerShadow.Exists() ? trailerShadow!.GetBehaviour<FollowScript>() : null;
        if (isTrailer)
        {
            CallLater(nameof(findTrailer), 1f);

            // Until the trailer is found its shadow waits under the truck, or it would remove itself.
            if (trailerFollow is not null && !trailerFollow.followTransform.Exists())
            {
                // Sets the target without the size. findTrailer later calls followObject, which
                // sets both.
                trailerFollow.followTransform = playerRef.Transform;
            }
        }
        else if (trailerFollow is not null)
        {
            // FollowScript destroys its own object once it has no target, so this removes the
            // trailer shadow from levels without a trailer.
            trailerFollow.followTransform = null;
        }

        // Switched on after the truck is placed; switchToPlayMode gives the camera its target
        // later.
        cameraObj?.SetActive(true);
        // Mode 3 is parking, which is driven with the semi-automatic gearbox.
        if (Store.GetInt(StoreKeys.mode) == 3 && playerRef.GetBehaviour<CarController>() is { } car)
        {
            car.SemiAutomatic = true;
        }
    }

    /// <summary>
    /// Switches on the stored trailer, keeps the object of its TrailerController as cargo_Box and
    /// moves the trailer shadow onto it. Each way out without a trailer clears the shadow's target,
    /// because instPlayer had parked it under the truck and it would otherwise stay there; a
    /// missing truck ends the method before that.
    /// </summary>
    public void findTrailer()
    {
        if (!playerRef.Exists())
        {
            return;
        }

        // Looks on the driven body, then on its parents, then through the whole placed truck with
        // inactive children, since playerRef may be a child and the selection may sit beside it.
        var selection = playerRef!.GetBehaviour<TrailerSelection>()
            ?? playerRef.GetBehaviourInParent<TrailerSelection>()
            ?? PlacedTruck?.GetBehaviourInChildren<TrailerSelection>(includeInactive: true);
        var follow = trailerShadow.Exists() ? trailerShadow!.GetBehaviour<FollowScript>() : null;
        if (selection is null || selection.Trailers.Count == 0)
        {
            Log.Warning($"{this}: the truck carries no trailers to pull.");
            if (follow is not null)
            {
                follow.followTransform = null;
            }

            return;
        }

        var index = Store.GetInt(StoreKeys.SelectedTrailer);
        if (index < 0 || index >= selection.Trailers.Count)
        {
            Log.Warning($"{this}: stored trailer {index} is not among the truck's {selection.Trailers.Count}; trailer 0 is used.");
            index = 0;
        }

        var trailer = selection.Trailers[index];
        if (!trailer.Exists())
        {
            if (follow is not null)
            {
                follow.followTransform = null;
            }

            return;
        }

        trailer.SetActive(true);
        // The trailer's first child is taken as its body, or the trailer itself when it has no
        // children.
        var body = trailer.Transform.ChildCount > 0 ? trailer.Transform.GetChild(0).SceneObject : trailer;
        cargo_Box = body.GetBehaviourInChildren<TrailerController>(includeInactive: true)?.SceneObject;
        // If no TrailerController was found the target is null, and the shadow removes itself on
        // its next frame.
        follow?.followObject(cargo_Box?.Transform, true);
    }

    // ---- Opening ----

    public void skipCutScene()
    {
        // Comes before the SkipCheck test, so a tagged cut scene still present is removed even on
        // a repeated call.
        if (cutScene is not null && Runtime.FindWithTag("CutScene") is { } scene)
        {
            Destroy(scene);
        }

        var slots = CareerSlots.For(Runtime);
        // Without this guard the 20-second call could arrive in the middle of play and, through
        // switchToPlayMode, put the state back to isWaitForStart.
        if (slots.SkipCheck)
        {
            return;
        }

        Destroy(GetBehaviour<TextTyper>());
        // With LoadLevel at 1 the player is asked for the controls; with other values the stored
        // choice is applied and the dialogue is passed over.
        if (Store.GetInt(StoreKeys.LoadLevel) == 1)
        {
            controlSelectionFunction();
        }
        else
        {
            DestroyObjectives();
            // A stored text that matches no case leaves n as it was. At its default 0,
            // switchToPlayMode then stores "Buttons" and sets touch control.
            switch (Store.GetText(StoreKeys.Control))
            {
                case "Buttons":
                    n = 0;
                    VehicleSettings.SetMobileControlType(MobileControlType.TouchScreen);
                    break;
                case "Steering":
                    n = 1;
                    VehicleSettings.SetMobileControlType(MobileControlType.SteeringWheel);
                    break;
                case "Tilt":
                    n = 2;
                    VehicleSettings.SetMobileControlType(MobileControlType.Tilt);
                    break;
            }

            typeOfControl = n;
            switchToPlayMode();
        }

        slots.SkipCheck = true;
    }

    /// <summary>
    /// Opens the control choice, from the opening state alone, so a late call cannot pull a running
    /// level back. The level then waits for selectControls.
    /// </summary>
    public void controlSelectionFunction()
    {
        if (currentState != GameState.isObjective)
        {
            return;
        }

        currentState = GameState.isControlSelection;
        DestroyObjectives();
        controlDialogue?.SetActive(true);
    }

    public void selectControls(int controlsType)
    {
        typeOfControl = controlsType;
        switchToPlayMode();
    }

    /// <summary>
    /// Does not start play itself: it shows the engine button and ends in isWaitForStart, and
    /// toggleEngine goes on from there. typeOfControl must be set first, because StoreControlChoice
    /// reads it.
    /// </summary>
    public void switchToPlayMode()
    {
        controlDialogue?.SetActive(false);
        SetControlActive(EngineControlName, true);
        // The camera may still be inactive, so the search includes inactive children.
        if (cameraObj?.GetBehaviourInChildren<VehicleCamera>(includeInactive: true) is { } camera && playerRef.Exists())
        {
            camera.SetTarget(playerRef!.Transform);
        }

        StoreControlChoice();
        currentState = GameState.isWaitForStart;
    }

    /// <summary>
    /// Starts the engine and play, once: after the first press the state is no longer
    /// isWaitForStart and further presses return. It does not switch the engine off;
    /// toggleEngineOff does that.
    /// </summary>
    public void toggleEngine()
    {
        if (currentState != GameState.isWaitForStart)
        {
            return;
        }

        currentState = GameState.isGamePlay;
        Car?.StartEngine();
        SetControlsExceptEngine();
        if (mobileInputSystem is not null)
        {
            mobileInputSystem.Enabled = true;
        }
    }

    /// <summary>
    /// Stops the engine but leaves the state at isGamePlay, so the countdown goes on.
    /// </summary>
    public void toggleEngineOff()
    {
        if (currentState == GameState.isGamePlay)
        {
            Car?.KillEngine();
        }
    }

    // ---- Countdown ----

    public void UpdateTime()
    {
        // Pauses, the opening and the end panels all stop the countdown here, although the
        // repeating call keeps firing.
        if (currentState != GameState.isGamePlay)
        {
            return;
        }

        // Written before the second is taken off, so the HUD shows the count as it stood before
        // this tick.
        if (gameTime is not null)
        {
            gameTime.Text = levelTime;
        }

        if (controlsHeld)
        {
            return;
        }

        // A limit of 300 takes 300 ticks to reach 0, and the next tick fails the level, so the
        // player still has a second at 00:00.
        if (presentLevelTimer > 0f)
        {
            presentLevelTimer -= 1f;
        }
        else if (isGameOverOnTimeOver)
        {
            gameOver(FailReasons.OutOfTime);
        }
    }

    // ---- Sound and music ----

    public void checkSoundSystem()
    {
        var audio = AudioSystem.Of(Runtime);
        if (Store.GetInt(StoreKeys.Sound) == 1)
        {
            audio.ListenerVolume = 1f;
        }
        else
        {
            // Volume 0 silences all sounds heard through the listener; the music is stopped as
            // well and not left running unheard.
            audio.ListenerVolume = 0f;
            bgMusic?.Stop();
        }
    }

    /// <summary>
    /// Looks at the Music setting alone. The listener volume set by checkSoundSystem still decides
    /// whether the music is heard.
    /// </summary>
    public void checkMusicSystem()
    {
        if (bgMusic is null)
        {
            return;
        }

        if (Store.GetInt(StoreKeys.Music) == 1)
        {
            bgMusic.Play();
        }
        else
        {
            bgMusic.Stop();
        }
    }

    public void checkInstructionSystem()
    {
        if (Store.GetInt(StoreKeys.Sound) != 1)
        {
            return;
        }

        if (instructions?.Clip is { } clip)
        {
            instructions.Play();
            // clip.Length is in seconds, so the music starts as the spoken instructions end.
            CallLater(nameof(checkMusicSystem), clip.Length);
        }
        else
        {
            // No spoken instructions in this level: the music starts at once.
            checkMusicSystem();
        }
    }

    // ---- Pause ----

    public void pauseGame()
    {
        // A pause over an end panel would resume into play and let the level end, and pay, twice.
        if (currentState == GameState.isWaitForStart || IsEnded)
        {
            // Waiting for the engine is refused as well: resuming sets isGamePlay directly and
            // would pass over toggleEngine, which is what starts the engine.
            return;
        }

        currentState = GameState.isPause;
        pauseDialogue?.SetActive(true);
        SetAllControls(false);
        // Mutes without changing the Sound setting; checkSoundSystem restores the volume from that
        // setting on resume.
        AudioSystem.Of(Runtime).ListenerVolume = 0f;
        SetText(pauseGameTime, levelTime);
        SetText(pauseScore, Store.GetInt(StoreKeys.Score).ToString(CultureInfo.InvariantCulture));
        if (IsSteering())
        {
            SetSteeringWheelShown(false);
        }

        if (InternetStatus())
        {
            Ads.ShowBanner_2();
        }

        // The flag and the scale go together: the scale stops time now, the flag makes
        // OnAfterFrame and OnApplicationPaused keep it stopped.
        IsAlreadyPaused = true;
        Time.TimeScale = 0f;
        showInterstitialAd();
    }

    /// <summary>Pause menu: 0 main menu, 1 restart, 2 resume.</summary>
    public void pauseElements(int action)
    {
        switch (action)
        {
            // On an ended level resume matches no case and does nothing, while restart and main
            // menu still work.
            case 2 when !IsEnded:
                Time.TimeScale = 1f;
                // Left set, the flag would make OnAfterFrame stop time again in the same frame.
                IsAlreadyPaused = false;
                if (InternetStatus())
                {
                    Ads.HideBanner_2();
                }

                currentState = GameState.isGamePlay;
                pauseDialogue?.SetActive(false);
                SetControlsExceptEngine();
                // Sound comes first, since it undoes the mute of pauseGame; the music is then
                // started or stopped by its own setting.
                checkSoundSystem();
                checkMusicSystem();
                if (IsSteering())
                {
                    SetSteeringWheelShown(true);
                }

                break;
            case 1:
                // Cleared before LeaveLevel sets the scale to 1, or OnAfterFrame would put it back
                // to 0 while the scene is being replaced.
                IsAlreadyPaused = false;
                LeaveLevel(ActiveBuildIndex);
                break;
            case 0:
                IsAlreadyPaused = false;
                LeaveLevel(SceneNumbers.CareerWayHome);
                break;
        }
    }

    /// <summary>
    /// Picking controls in the pause menu also resumes the game. The IsEnded check keeps a press
    /// from turning a finished level back into play, where it could end a second time.
    /// </summary>
    public void PauseselectControls(int PausecontrolsType)
    {
        if (IsEnded)
        {
            return;
        }

        Time.TimeScale = 1f;
        IsAlreadyPaused = false;
        typeOfControl = PausecontrolsType;
        PauseswitchToPlayMode();
    }

    public void PauseswitchToPlayMode()
    {
        StoreControlChoice();
        currentState = GameState.isGamePlay;
        pauseDialogue?.SetActive(false);
        if (InternetStatus())
        {
            Ads.HideBanner_2();
        }

        // Hides the second banner once more three seconds on, so one that came up in between does
        // not stay over play.
        CallLater(nameof(disableSecondBannerAd), 3f);
        SetControlsExceptEngine();
        checkSoundSystem();
        checkMusicSystem();
    }

    public void disableSecondBannerAd()
    {
        if (InternetStatus())
        {
            Ads.HideBanner_2();
        }
    }

    // ---- Input during fuelling sequences ----

    public void ControlsDeActive()
    {
        // Stops both the countdown and playSeconds while the state stays isGamePlay, so LevelClear
        // and gameOver still work during the sequence. ControlsActive must follow to release the
        // hold.
        controlsHeld = true;
        if (mobileInputSystem is not null)
        {
            mobileInputSystem.Enabled = false;
        }

        if (IsSteering())
        {
            SetSteeringWheelShown(false);
        }

        // The button that belongs to the running sequence is left alone: the refilling stop first,
        // then the emergency refill, otherwise the final destination. It is not switched on here,
        // just spared.
        var kept = isRefilling ? RefillingStopControlName
            : emergancyFuelling ? EmergancyRefillingControlName
            : FinalDestinationControlName;
        SetControlsExcept(kept, false);
    }

    public void ControlsActive()
    {
        controlsHeld = false;
        if (mobileInputSystem is not null)
        {
            mobileInputSystem.Enabled = true;
        }

        if (IsSteering())
        {
            SetSteeringWheelShown(true);
        }

        SetControlsExceptEngine();
        // SetControlsExceptEngine shows the pedal's object but does not touch its DrivingButton.
        // FuelScript disables that button on an empty tank, so after a refill it has to be enabled
        // here for the truck to drive on.
        foreach (var control in controls)
        {
            if (control.Exists() && control.Name == GasControlName && control.GetBehaviour<DrivingButton>() is { } pedal)
            {
                pedal.Enabled = true;
            }
        }
    }

    // ---- Level buttons ----

    public void leftInd() => playerLights?.leftIndOn();

    public void rightInd() => playerLights?.rightIndOn();

    public void doubleInd() => playerLights?.doubleIndicators();

    public void frontLights() => playerLights?.frontLightsToggle();

    /// <summary>0 reverse, 1 brake, 2 wipers, 3 horn, 4 radio chatter.</summary>
    public void playSound(int soundToPlay)
    {
        switch (soundToPlay)
        {
            case 0:
                playerLights?.playReverseSound();
                break;
            case 1:
                playerLights?.playBrakeSound();
                break;
            case 2:
                playerLights?.playWiperSound();
                break;
            case 3:
                playerLights?.playHornSound();
                break;
            case 4:
                playerLights?.playRadioChatter();
                break;
            default:
                Log.Debug("Wrong entry in playSound");
                break;
        }
    }

    /// <summary>The truck left the world: a failure the player is told of, or the level again before play has begun.</summary>
    private void OffTheWorld()
    {
        if (currentState == GameState.isGamePlay)
        {
            gameOver(FailReasons.OffTheRoad);
        }
        else if (!IsEnded)
        {
            // gameOver ignores states other than isGamePlay, so a fall outside play reloads the
            // level with no fail panel. An ended level is left alone and keeps its panel.
            Runtime.Scenes.Load(ActiveBuildIndex);
        }
    }

    public void ResetCar()
    {
        if (playerRef.Exists())
        {
            // Lifts the truck 4 units from where it stands; its rotation and its place on the
            // ground plane are not changed.
            playerRef!.Transform.Position += new System.Numerics.Vector3(0f, 4f, 0f);
        }

        if (isTrailer && cargo_Box.Exists())
        {
            // Turns the trailer box back in line with its parent, undoing a jackknife or a roll
            // relative to it.
            cargo_Box!.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
    }

    public void disablePlayer() => playerRef?.SetActive(false);

    // ---- Scheduled steps ----

    public void OffStartLoadingPnel() => StartLoadingPanel?.SetActive(false);

    public void TrafficActive()
    {
        foreach (var group in traffic)
        {
            group?.SetActive(true);
        }
    }

    // ---- Ads ----

    public bool InternetStatus() => Runtime.GetSystem<PlatformServices>()?.Reachability.IsReachable == true;

    /// <summary>
    /// Reachability is the one condition for an ad; a runtime without PlatformServices counts as
    /// offline.
    /// </summary>
    public bool canAdBeShown() => InternetStatus();

    public void showInterstitialAd()
    {
        if (canAdBeShown())
        {
            Ads.ShowInterstitial();
        }
    }

    // ---- Helpers ----

    private void DestroyObjectives()
    {
        foreach (var element in objectiveElements)
        {
            // Elements already gone are passed over, so the opening can be cleared more than once.
            if (element.Exists())
            {
                Destroy(element);
            }
        }
    }

    /// <summary>
    /// Writes the choice as text and applies it to the vehicle settings in one step. IsSteering and
    /// the next level's skipCutScene read that text, so the spellings here must match theirs.
    /// </summary>
    private void StoreControlChoice()
    {
        switch (typeOfControl)
        {
            case 0:
                Store.SetText(StoreKeys.Control, "Buttons");
                VehicleSettings.SetMobileControlType(MobileControlType.TouchScreen);
                break;
            case 1:
                Store.SetText(StoreKeys.Control, "Steering");
                VehicleSettings.SetMobileControlType(MobileControlType.SteeringWheel);
                break;
            case 2:
                Store.SetText(StoreKeys.Control, "Tilt");
                VehicleSettings.SetMobileControlType(MobileControlType.Tilt);
                break;
            default:
                // An unknown number drives by touch but leaves the stored text alone, so an
                // earlier choice is still the one later levels read.
                VehicleSettings.SetMobileControlType(MobileControlType.TouchScreen);
                break;
        }
    }

    /// <summary>
    /// Asks the store and not typeOfControl, so a new choice counts once StoreControlChoice has
    /// run.
    /// </summary>
    private bool IsSteering() => Store.GetText(StoreKeys.Control) == "Steering";

    private void SetSteeringWheelShown(bool shown) => mobileInputSystem?.SteeringWheel?.SetActive(shown);

    private void SetControlActive(string name, bool active)
    {
        foreach (var control in controls)
        {
            if (control.Exists() && control.Name == name)
            {
                control.SetActive(active);
            }
        }
    }

    private void SetAllControls(bool active)
    {
        foreach (var control in controls)
        {
            if (control.Exists())
            {
                control.SetActive(active);
            }
        }
    }

    /// <summary>Every control on except the engine button, which goes off.</summary>
    private void SetControlsExceptEngine()
    {
        // No earlier state is remembered: a control that was hidden before a pause or a hold is
        // shown again afterwards.
        foreach (var control in controls)
        {
            if (control.Exists())
            {
                control.SetActive(control.Name != EngineControlName);
            }
        }
    }

    /// <summary>Sets every control but the one named <paramref name="kept"/>, which is left as it is.</summary>
    private void SetControlsExcept(string kept, bool active)
    {
        foreach (var control in controls)
        {
            if (control.Exists() && control.Name != kept)
            {
                control.SetActive(active);
            }
        }
    }

    private static void SetText(UiText? text, string value)
    {
        // Panel texts are optional, so a level without one of them skips that line.
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
