/*
 * Runs a flying level from stored number to play. ReadLevelNumber settles the level and loads its
 * environment scene; BuildLevel copies the level's template, and the container on that copy, kept
 * in _selectedLevel, steers the later steps. InstantiatePlayer places the truck, schedules the
 * opening or starts the flow at once, and then hands truck, trailer and camera to the
 * FlyingController. The timed opening ends in the flow controller's startGameFlow, which leads to
 * the engine button.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Scenes;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Game.Modes;

/// <summary>A flying level's template root.</summary>
public sealed class FlyingLevelContainer : Behaviour
{
    [Required]
    public Transform? InstantiationPoint;

    [Required]
    public Transform? DestinationPoint;

    public bool isReverseParking;
    public checkPointsManager? CheckPointSystem;
    public bool isTrailerLevel;
    public bool isStartingCutsceneToPlay = true;
    public bool isInstructionTextToLoad = true;
    /// <summary>
    /// Seconds the opening lasts when no cut-scene sets its length.
    /// </summary>
    public float InstructionTextLength = 3f;
    public string InstructionText = string.Empty;
    public bool isEnvironmentToLoad = true;
    public string EnvironmentToLoad = string.Empty;
}

/// <summary>
/// The flying mode: builds the stored level, places the garage's truck (with its trailer in trailer
/// levels), plays the opening and parks at the goal. The flight itself is another behaviour's; this
/// one only builds, places and ends its levels.
/// </summary>
public sealed class FlyingGameController : ModeGameController
{
    /// <summary>One level: its template, a part already in the scene, and an optional opening cut-scene with its length.</summary>
    public sealed class FlyingModeLevels
    {
        public SceneObject? LevelToInstantiate;
        public SceneObject? LevelInScene;
        public SceneObject? SkipableStartingCutscene;
        /// <summary>
        /// The opening stays up one second longer than this, so 6 gives 7 seconds.
        /// </summary>
        public float CutsceneSeconds;
    }

    /// <summary>
    /// Indexed by the same stored vehicle number as Players, so both lists must keep the same
    /// vehicle order.
    /// </summary>
    public List<SceneObject> PlayersWithTrailer = [];
    public List<FlyingModeLevels> Levels = [];
    public SceneObject? ParkingPoint;
    public FlyingController? FlyingManager;
    public FlyingModeDestination? DestinationManager;
    public SceneObject? Trailer;
    public FlyingLevelContainer? _selectedLevel;
    /// <summary>
    /// Zero-based index into Levels, one below the stored level number; the opening uses it to find
    /// its cut-scene.
    /// </summary>
    public int _levelToLoad;

    public override int LevelCount => Levels.Count;

    protected override string LevelKey => StoreKeys.FlyingLevelToLoad;

    public override string RecordKind => LevelRecords.Flying;

    protected override string ClearedKey => StoreKeys.LevelsClearedFlying;

    protected override string EventPrefix => "F2_L";

    public static FlyingGameController? For(GameRuntime runtime) => runtime.FindFirst<FlyingGameController>();

    protected override int ReadLevelNumber()
    {
        // An unset or non-positive number is stored as 1 before the base reads it, so the index
        // below starts at 0.
        if (Store.GetInt(LevelKey) <= 0)
        {
            Store.SetInt(LevelKey, 1);
        }

        var n = base.ReadLevelNumber();
        _levelToLoad = n - 1;
        EnvironmentInitialization(n - 1);
        return n;
    }

    public void EnvironmentInitialization(int index)
    {
        // The settings are read from the template itself, so no copy of the level is needed yet. A
        // missing template or container fails the pattern and loads nothing.
        if (index < Levels.Count && Levels[index].LevelToInstantiate?.GetBehaviour<FlyingLevelContainer>() is { isEnvironmentToLoad: true } level
            && !string.IsNullOrWhiteSpace(level.EnvironmentToLoad))
        {
            // Additive keeps the running scene, and this controller with it, loaded beside the
            // environment.
            Runtime.Scenes.Load(level.EnvironmentToLoad, LoadMode.Additive);
        }
    }

    protected override void BuildLevel(int index)
    {
        if (index < 0 || index >= Levels.Count || !Levels[index].LevelToInstantiate.Exists())
        {
            Log.Error($"{this}: no flying level {index + 1}.");
            return;
        }

        var entry = Levels[index];
        var copy = Instantiate(entry.LevelToInstantiate!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        _selectedLevel = copy.GetBehaviour<FlyingLevelContainer>();
        if (_selectedLevel is null)
        {
            Log.Error($"{this}: flying level {index + 1} has no level container.");
            return;
        }

        entry.LevelInScene?.SetActive(true);
        InstantiatePlayer(_selectedLevel.InstantiationPoint);
        // The scene has one parking point, moved here onto the level's goal; without a goal it
        // stays where it stands.
        if (ParkingPoint is not null && _selectedLevel.DestinationPoint is { } goal)
        {
            ParkingPoint.Transform.Position = goal.Position;
            ParkingPoint.Transform.Rotation = goal.Rotation;
        }

        if (DestinationManager is not null)
        {
            DestinationManager.isReverseParking = _selectedLevel.isReverseParking;
        }
    }

    /// <summary>
    /// Reads _selectedLevel, so BuildLevel must have set it first.
    /// </summary>
    public void InstantiatePlayer(Transform? instPoint)
    {
        var level = _selectedLevel!;
        var templates = level.isTrailerLevel ? PlayersWithTrailer : Players;
        var chosen = Store.GetInt(StoreKeys.SelectedVehicle);
        // With 3 templates, a stored 5 or -1 falls back to vehicle 0; the store itself is left
        // unchanged.
        if (chosen < 0 || chosen >= templates.Count)
        {
            Log.Warning($"{this}: stored vehicle {chosen} is not among the {templates.Count} offered; vehicle 0 is used.");
            chosen = 0;
        }

        // An empty list passes null. If nothing is placed, neither the opening nor the flight
        // setup runs.
        if (PlaceVehicle(templates.Count > 0 ? templates[chosen] : null, instPoint) is null)
        {
            return;
        }

        if (level.isStartingCutsceneToPlay || level.isInstructionTextToLoad)
        {
            // Either flag is enough for an opening. It runs a second later, after the flight setup
            // below has finished.
            CallLater(nameof(StartStartingCutscene), 1f);
        }
        else
        {
            UIController?.startGameFlow();
        }

        if (level.isTrailerLevel && SelectedVehicle!.GetBehaviour<TrailerSelection>() is { Trailers.Count: > 0 } selection)
        {
            // Out-of-range choices go to the nearest end: with 3 trailers, 7 becomes 2 and -1
            // becomes 0.
            var t = Math.Clamp(Store.GetInt(StoreKeys.SelectedTrailer), 0, selection.Trailers.Count - 1);
            selection.Trailers[t].SetActive(true);
            // The flight gets the object that carries the TrailerController, which may be a child
            // of the trailer switched on.
            Trailer = selection.Trailers[t].GetBehaviourInChildren<Engine.Vehicles.TrailerController>()?.SceneObject;
        }

        FlyingControllerInitialization();
    }

    public void FlyingControllerInitialization()
    {
        if (FlyingManager is not { } flight)
        {
            return;
        }

        flight.isTrailerLevel = _selectedLevel!.isTrailerLevel;
        flight.Player = SelectedVehicle;
        flight.Camera = MainCamera;
        flight.isFlyingLevel = true;
        flight.mobileInputSystem = mobileInputSystem;
        if (Trailer is not null)
        {
            flight.Trailer = Trailer;
        }

        // Comes last, once the fields above are filled in.
        flight.initializeDeclarations();
    }

    public override void ResumeNav()
    {
        base.ResumeNav();
        if (FlyingManager is { inFlyMode: true })
        {
            // The flow controller shows the play controls again right after this method returns;
            // the delay puts the flying UI after that.
            CallLater(nameof(activateFlyingUI), 2f);
        }
    }

    public void activateFlyingUI() => FlyingManager?.flyModeUI();

    public void StartStartingCutscene()
    {
        var level = _selectedLevel!;
        // Hides the loading panel and the engine button, so neither covers the opening.
        UIController?.InitiateStartingCutscene();
        UIController?.IntroductionPanel?.SetActive(true);
        if (level.isInstructionTextToLoad)
        {
            GetBehaviour<TextTyper>()?.Messenger(level.InstructionText);
        }

        var cutscene = Levels[_levelToLoad].SkipableStartingCutscene;
        cutscene?.SetActive(true);
        // A cut-scene of 6 seconds gives 7; with its flag off or no object set, the instruction
        // text's length counts, 3 by default.
        var seconds = level.isStartingCutsceneToPlay && cutscene is not null
            ? Levels[_levelToLoad].CutsceneSeconds + 1f
            : level.InstructionTextLength;
        CallLater(nameof(EndStartingCutscene), seconds);
    }

    public void EndStartingCutscene()
    {
        Levels[_levelToLoad].SkipableStartingCutscene?.SetActive(false);
        UIController?.IntroductionPanel?.SetActive(false);
        UIController?.startGameFlow();
    }
}
