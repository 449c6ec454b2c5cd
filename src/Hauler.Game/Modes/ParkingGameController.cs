using Hauler.Engine.Core;
using Hauler.Engine.Ui;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Game.Modes;

/// <summary>A parking level's template root: where the truck starts, the space, the cameras and the hits allowed.</summary>
public sealed class ParkingLevelContainer : Behaviour
{
    [Required]
    public Transform? InstantiationPoint;

    [Required]
    public Transform? DestinationPoint;

    public SceneObject? InitialCamera;
    public SceneObject? FinalCamera;
    public float collisionChances = 3f;

    /// <summary>The level's name and its task in one line, for the opening card.</summary>
    public string Title = string.Empty;
    public string Goal = string.Empty;

    /// <summary>Not read: the space's own destination flag decides.</summary>
    public bool isReverseParking;
}

/// <summary>
/// The parking mode: builds the stored level from its template, places the fixed truck at its
/// start, moves the goal marker onto the space and counts barrier hits against the allowance; one
/// hit beyond it fails the level.
/// </summary>
public sealed class ParkingGameController : ModeGameController, IBarrierHits
{
    public List<SceneObject> Levels = [];
    public SceneObject? ParkingPoint;
    public SceneObject? FinalCamera;
    public SceneObject? _initialCamera;
    public ParkingLevelContainer? _selectedLevel;
    public float _totalCollisionChances;
    public float _collisionChancesLeft;

    /// <summary>Shown over the opening shot until the engine starts: the level's name and its task.</summary>
    public SceneObject? OpeningCard;
    public UiText? OpeningTitle;
    public UiText? OpeningGoal;

    public override int LevelCount => Levels.Count;

    public override int? HitsTaken => (int)MathF.Max(0f, _totalCollisionChances - _collisionChancesLeft);

    protected override string LevelKey => StoreKeys.ParkingLevelToLoad;

    public override string RecordKind => LevelRecords.Parking;

    protected override string ClearedKey => StoreKeys.LevelsClearedParking;

    protected override string EventPrefix => "P4_L";

    public static ParkingGameController? For(GameRuntime runtime) => runtime.FindFirst<ParkingGameController>();

    protected override void BuildLevel(int index)
    {
        if (index < 0 || index >= Levels.Count || !Levels[index].Exists())
        {
            Log.Error($"{this}: no parking level {index + 1}.");
            return;
        }

        var copy = Instantiate(Levels[index], System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        _selectedLevel = copy.GetBehaviour<ParkingLevelContainer>();
        if (_selectedLevel is null)
        {
            Log.Error($"{this}: parking level {index + 1} has no level container.");
            return;
        }

        InstantiatePlayer(_selectedLevel.InstantiationPoint);
        if (ParkingPoint is not null && _selectedLevel.DestinationPoint is { } goal)
        {
            ParkingPoint.Transform.Position = goal.Position;
            ParkingPoint.Transform.Rotation = goal.Rotation;
        }

        _totalCollisionChances = _selectedLevel.collisionChances;
        _collisionChancesLeft = _selectedLevel.collisionChances;
        initializeCollisionDetectionDisplay();
        _initialCamera = _selectedLevel.InitialCamera;
        FinalCamera = _selectedLevel.FinalCamera;
        ShowOpeningCard(_selectedLevel);
    }

    private void ShowOpeningCard(ParkingLevelContainer level)
    {
        if (OpeningTitle is not null)
        {
            OpeningTitle.Text = level.Title;
        }

        if (OpeningGoal is not null)
        {
            OpeningGoal.Text = level.Goal;
        }

        OpeningCard?.SetActive(level.Title.Length > 0 || level.Goal.Length > 0);
    }

    public void InstantiatePlayer(Transform? instPoint)
    {
        if (PlaceVehicle(Players.Count > 0 ? Players[0] : null, instPoint) is null)
        {
            return;
        }

        if (Car is { } car)
        {
            car.SemiAutomatic = true;
        }

        UIController?.startGameFlow();
    }

    protected override void OnEngineStarted()
    {
        _initialCamera?.SetActive(false);
        OpeningCard?.SetActive(false);
    }

    public void initializeCollisionDetectionDisplay() =>
        UIController?.ParkingCollisionDisplay(_collisionChancesLeft, Fill());

    public void ParkingCollisionDetected()
    {
        // Scrapes before the engine starts, while paused or after the end are not the player's driving.
        if (UIController is { GameCurrentState: not GameState.GamePlayState })
        {
            return;
        }

        _collisionChancesLeft -= 1f;
        // The hit past the last allowed one fails the level; the display never reads below none left.
        UIController?.ParkingCollisionDisplay(MathF.Max(_collisionChancesLeft, 0f), Fill());
        if (_collisionChancesLeft < 0f)
        {
            GameOver(FailReasons.TooManyHits);
        }
    }

    // A level allowing no hits would divide by zero; its gauge reads full from the first hit on.
    private float Fill() => _totalCollisionChances > 0f
        ? Math.Clamp((_totalCollisionChances - _collisionChancesLeft) / _totalCollisionChances, 0f, 1f)
        : _collisionChancesLeft < 0f ? 1f : 0f;
}
