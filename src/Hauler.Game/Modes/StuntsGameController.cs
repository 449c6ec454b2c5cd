/*
 * Builds a stunt level from a template and wires the scene to it. BuildLevel copies the template
 * and keeps its container in SelectedLevel, which InstantiatePlayer then reads to give the
 * checkpoint chain its vehicle and controller. The level's fireworks and destination points then
 * set where the scene's own objects stand.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;
using Hauler.Game.Shell;

namespace Hauler.Game.Modes;

/// <summary>A stunt level's template root.</summary>
public sealed class StuntsLevelContainer : Behaviour
{
    [Required]
    public Transform? InstantiationPoint;

    [Required]
    public Transform? DestinationPoint;

    public SceneObject? FinalCamera;
    public Transform? FireworksPoint;
    public Checkpoints? CheckPointSystem;
}

/// <summary>
/// The stunt mode: builds the stored course, places the stunt truck, hands it to the checkpoint
/// chain, and moves the fireworks and the goal onto the course's points.
/// </summary>
public sealed class StuntsGameController : ModeGameController
{
    public List<SceneObject> Levels = [];
    public Transform? Fireworks;
    public Transform? DestinationPoint;
    public SceneObject? ExtraCarsLevel1;
    public SceneObject? ExtraCarsGeneric;
    public SceneObject? FinalCamera;
    public StuntsLevelContainer? SelectedLevel;

    public override int LevelCount => Levels.Count;

    protected override string LevelKey => StoreKeys.StuntsLevelToLoad;

    public override string RecordKind => LevelRecords.Stunt;

    protected override string ClearedKey => StoreKeys.LevelsClearedStunt;

    protected override string EventPrefix => "S4_L";

    public static StuntsGameController? For(GameRuntime runtime) => runtime.FindFirst<StuntsGameController>();

    protected override void BuildLevel(int index)
    {
        // The index counts from 0 while the log counts from 1, so index 5 in a list of 5 is
        // reported as level 6.
        if (index < 0 || index >= Levels.Count || !Levels[index].Exists())
        {
            Log.Error($"{this}: no stunt level {index + 1}.");
            return;
        }

        var copy = Instantiate(Levels[index], System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        SelectedLevel = copy.GetBehaviour<StuntsLevelContainer>();
        if (SelectedLevel is null)
        {
            Log.Error($"{this}: stunt level {index + 1} has no level container.");
            return;
        }

        ExtraCarsLevel1?.SetActive(LevelNumber <= 1);
        ExtraCarsGeneric?.SetActive(LevelNumber > 1);
        // SelectedLevel must be set by now, because the checkpoint chain is reached through it.
        InstantiatePlayer(SelectedLevel.InstantiationPoint);
        FinalCamera = SelectedLevel.FinalCamera;
        MoveOnto(Fireworks, SelectedLevel.FireworksPoint);
        MoveOnto(DestinationPoint, SelectedLevel.DestinationPoint);
    }

    public void InstantiatePlayer(Transform? instPoint)
    {
        // When no vehicle is placed, the handling override, the game flow and the chain's links
        // are all left untouched.
        if (PlaceVehicle(Players.Count > 0 ? Players[0] : null, instPoint) is null)
        {
            return;
        }

        VehicleManager.Of(Runtime).Settings.OverrideHandling = true;
        UIController?.startGameFlow();
        if (SelectedLevel?.CheckPointSystem is { } chain)
        {
            chain.Player = SelectedVehicle;
            chain.GameManager = this;
        }
    }

    /// <summary>
    /// Makes the thing a sibling of the point with the same position and rotation; if either is
    /// null, nothing moves.
    /// </summary>
    private static void MoveOnto(Transform? thing, Transform? point)
    {
        if (thing is null || point is null)
        {
            return;
        }

        // The parent changes first, so the pose written next is the final one; keeping the world
        // pose here also stops the new parent's scale from resizing the thing.
        thing.SetParent(point.Parent, keepWorldPose: true);
        thing.Position = point.Position;
        thing.Rotation = point.Rotation;
    }
}
