using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Replays;
using Hauler.Engine.Physics;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Modes;

/// <summary>
/// A stunt course's checkpoint chain: one checkpoint lit at a time; a reset volume puts the truck
/// back, at rest, on the last one passed (or the start when none was).
/// </summary>
public sealed class Checkpoints : Behaviour
{
    public const float ReleaseDelay = 0.2f;

    public List<SceneObject> Checkpoint = [];
    public SceneObject? Player;
    public StuntsGameController? GameManager;
    public int counter;

    protected override void OnFirstFrame()
    {
        foreach (var checkpoint in Checkpoint)
        {
            if (checkpoint.GetBehaviour<CheckpointObject>() is { } link)
            {
                link.Checkpoint = this;
            }

            checkpoint.SetActive(false);
        }

        if (counter >= 0 && counter < Checkpoint.Count)
        {
            Checkpoint[counter].SetActive(true);
        }
    }

    public void Triggered()
    {
        foreach (var checkpoint in Checkpoint)
        {
            checkpoint.SetActive(false);
        }

        GetBehaviour<AudioSource>()?.Play();
        if (counter < Checkpoint.Count)
        {
            GhostRace.Split(Runtime);
            counter++;
            if (counter < Checkpoint.Count)
            {
                Checkpoint[counter].SetActive(true);
            }
        }
    }

    public void ResetCar()
    {
        Time.TimeScale = 1f;
        var manager = GameManager ?? StuntsGameController.For(Runtime);
        if (manager is null || !Player.Exists())
        {
            return;
        }

        manager.FreezeVehicle(true);
        var point = counter <= 0 ? manager.SelectedLevel?.InstantiationPoint : Checkpoint[Math.Min(counter, Checkpoint.Count) - 1].Transform;
        if (point is not null)
        {
            Player!.Transform.Rotation = point.Rotation;
            Player.Transform.Position = point.Position;
        }

        CallLater(nameof(Release), ReleaseDelay);
    }

    public void Release() => (GameManager ?? StuntsGameController.For(Runtime))?.FreezeVehicle(false);
}

/// <summary>One checkpoint of a chain: the truck or its trailer passing it advances the chain.</summary>
public sealed class CheckpointObject : Behaviour, ITriggerListener
{
    public Checkpoints? Checkpoint;

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (ColliderTags.Matches(other, "Player") || ColliderTags.Matches(other, "Trailer"))
        {
            Checkpoint?.Triggered();
        }
    }
}

/// <summary>A volume off the course (a fall, the wrong side of a jump): the truck goes back to its last checkpoint.</summary>
public sealed class HurdleResetCar : Behaviour, ITriggerListener
{
    public const float ResetDelay = 0.5f;

    public Checkpoints? checkpoints;

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (ColliderTags.Matches(other, "Player"))
        {
            CallLater(nameof(ResetNow), ResetDelay);
        }
    }

    public void ResetNow() => checkpoints?.ResetCar();
}
