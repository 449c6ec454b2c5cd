/*
 * Trigger zones that hook a load onto a forklift's forks and later fix it at its destination.
 * forkLiftPickUp parents the load to the forks, starts the automatic lift and makes the player's
 * body kinematic until releaseVehicle runs. forkLiftToDrop reacts to the load's tag, starts the
 * forks' descent, waits, then parents the load to itself and raises taskCompleteEvent. Both reach
 * the vehicle through ForkliftZone.PlayerBody.
 */
using System.Collections;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;
using Hauler.Game.Career;

namespace Hauler.Game.Machines;

/// <summary>Shared by the forklift zones: the player's vehicle body held still while a zone works.</summary>
internal static class ForkliftZone
{
    public const string ForksTag = ForkliftController.ForksTag;
    public const string LoadTag = "objectToLift";

    /// <summary>
    /// Gives null when there is no game controller, no existing player or no physics body on it;
    /// callers then leave the vehicle alone.
    /// </summary>
    public static PhysicsBody? PlayerBody(GameRuntime runtime)
    {
        var player = GameControllerScript.For(runtime)?.playerRef;
        return player.Exists() ? player!.GetBehaviour<PhysicsBody>() : null;
    }
}

/// <summary>On a load: forks that slide in hook it on and lift it, and hold the vehicle still a moment.</summary>
[RequiresBehaviour(typeof(Collider))]
public sealed class forkLiftPickUp : Behaviour, ITriggerListener
{
    public const float ReleaseDelay = 2f;

    public SceneEvent onPickup = new();
    public bool isAutomaticOperation = true;
    public bool isPlayerIsKinematic = true;

    public void releaseVehicle()
    {
        if (ForkliftZone.PlayerBody(Runtime) is { } body)
        {
            body.IsKinematic = false;
        }

        if (Runtime.FindFirst<VehicleCamera>() is { } camera)
        {
            // Set before NextMode, so that call starts from -1 whatever mode the camera was in.
            camera.ModeCounter = -1;
            camera.NextMode();
        }
    }

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (!other.SceneObject.CompareTag(ForkliftZone.ForksTag))
        {
            return;
        }

        Transform.SetParent(other.Transform, true);
        onPickup.Invoke();
        if (isAutomaticOperation)
        {
            Runtime.FindFirst<ForkliftController>()?.automaticLiftUp();
        }

        if (isPlayerIsKinematic && ForkliftZone.PlayerBody(Runtime) is { } body)
        {
            body.IsKinematic = true;
            // Scheduled only when a body was made kinematic, so with isPlayerIsKinematic off the
            // camera is not reset either.
            CallLater(nameof(releaseVehicle), ReleaseDelay);
        }
    }
}

/// <summary>On a destination: a load that arrives is set down, fixed at the marker (the first child) and reported done.</summary>
[RequiresBehaviour(typeof(Collider))]
public sealed class forkLiftToDrop : Behaviour, ITriggerListener
{
    public const float PlaceDelay = 4f;

    public float taskCompleteEventDelay;
    public SceneEvent operationStartEvent = new();
    public SceneEvent taskCompleteEvent = new();
    public bool isAutomaticOperation = true;
    public bool isPlayerIsKinematic = true;

    public void CompleteTask(Transform other)
    {
        // Removed first, so physics no longer moves the load while the forks go down and it waits
        // to be placed.
        if (other.SceneObject.GetBehaviour<PhysicsBody>() is { } body)
        {
            Destroy(body);
        }

        operationStartEvent.Invoke();
        if (isAutomaticOperation)
        {
            Runtime.FindFirst<ForkliftController>()?.automaticLifDown();
            // Placement, and the completion event that follows it, are started here only in
            // automatic operation.
            StartRoutine(placeObject(other, PlaceDelay));
        }

        if (isPlayerIsKinematic && ForkliftZone.PlayerBody(Runtime) is { } player)
        {
            player.IsKinematic = true;
        }
    }

    public void callEvent() => taskCompleteEvent.Invoke();

    /// <summary>
    /// Puts the object and all its descendants on layer 0 and turns their colliders off, so the
    /// placed load sets off no more triggers.
    /// </summary>
    public void findCollidersRecursively(SceneObject go)
    {
        go.Layer = 0;
        if (go.GetBehaviour<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }

        foreach (var child in go.Transform.Children)
        {
            findCollidersRecursively(child.SceneObject);
        }
    }

    public IEnumerator placeObject(Transform other, float timeDelay)
    {
        yield return Wait.Seconds(timeDelay);
        // The load may have been destroyed during the wait; then nothing is placed and no
        // completion is reported.
        if (!other.SceneObject.Exists())
        {
            yield break;
        }

        if (other.SceneObject.GetBehaviour<Collider>() is { } own)
        {
            own.Enabled = false;
        }

        findCollidersRecursively(other.SceneObject);
        other.SetParent(Transform, true);
        // Checked after parenting, when the load is itself a child: in a zone with no marker it
        // can be the first child, and must not be taken for one. Load and marker now share a
        // parent, so local values can be copied directly.
        if (Transform.ChildCount > 0 && Transform.GetChild(0) is { } marker && marker != other)
        {
            other.LocalPosition = marker.LocalPosition;
            other.LocalRotation = marker.LocalRotation;
        }

        // CallLater takes a method name, hence the small callEvent wrapper around the event.
        CallLater(nameof(callEvent), taskCompleteEventDelay);
    }

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.CompareTag(ForkliftZone.LoadTag))
        {
            CompleteTask(other.Transform);
        }
    }
}
