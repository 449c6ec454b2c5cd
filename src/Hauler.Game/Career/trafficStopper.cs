using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Game.Career;

/// <summary>
/// The trigger volume in front of a traffic car: the car waits while the truck is in it, or while
/// a car ahead in it is waiting, and drives on 2 s after they have left.
/// Put it on the car's root, with the volume as a trigger collider on a child of the car's body.
/// </summary>
public sealed class trafficStopper : Behaviour, ITriggerListener
{
    public const float RestartDelay = 2f;

    [Required]
    public TrafficMover? pathMover;

    /// <summary>False while the truck holds this car.</summary>
    public bool collisionDetected = true;

    [NotCopied]
    private readonly VolumeOccupants _occupants = new();

    /// <summary>True while the car stands still, held or queued.</summary>
    public bool IsWaiting => pathMover is { IsPaused: true };

    public void stopVehicle() => pathMover?.stopCar();

    public void startMovementAgain()
    {
        if (!collisionDetected)
        {
            return;
        }

        Log.Debug("start movement again enter if");
        pathMover?.startCar();
    }

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (!Seen(other))
        {
            return;
        }

        if (Holder(other) is { } holder)
        {
            _occupants.Enter(holder);
        }

        Stay(other);
    }

    void ITriggerListener.OnTriggerStayed(Collider other)
    {
        if (Seen(other))
        {
            Stay(other);
        }
    }

    void ITriggerListener.OnTriggerExited(Collider other)
    {
        if (!Seen(other) || Holder(other) is not { } holder || !_occupants.Exit(holder))
        {
            return;
        }

        collisionDetected = true;
        Log.Debug("player has exited");
        CallLater(nameof(startMovementAgain), RestartDelay);
    }

    private void Stay(Collider other)
    {
        if (VolumeOccupants.Tagged(other, "Player") is not null)
        {
            if (collisionDetected)
            {
                collisionDetected = false;
                pathMover?.stopCar();
            }

            return;
        }

        if (VolumeOccupants.Tagged(other, "Car") is not { } car)
        {
            return;
        }

        // A car ahead that waits, for the truck or in a queue, holds this one too; a "Car" with no
        // stopper of its own is a stop line that a red light puts across the lane.
        var ahead = StopperOf(car);
        if (ahead is null || (ahead != this && (!ahead.collisionDetected || ahead.IsWaiting)))
        {
            pathMover?.stopCar();
        }
    }

    // Overlaps are reported to both sides, so this car also hears of its body standing in another
    // car's sensor; of the triggers only a stop line is something in front of it.
    private static bool Seen(Collider other) =>
        !other.IsTrigger || (VolumeOccupants.Tagged(other, "Car") is { } car && StopperOf(car) is null);

    private static SceneObject? Holder(Collider other) =>
        VolumeOccupants.Tagged(other, "Player") ?? VolumeOccupants.Tagged(other, "Car");

    private static trafficStopper? StopperOf(SceneObject car) =>
        car.GetBehaviour<trafficStopper>() ?? car.GetBehaviourInChildren<trafficStopper>();
}
