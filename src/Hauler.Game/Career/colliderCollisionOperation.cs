/*
 * Runs a fixed sequence of optional steps when a collider with the wanted tag enters, each step
 * behind its own flag: objects on, objects off, orbit camera, chosen camera, event, removal.
 * Everything happens inside the trigger callback except the removal, which is scheduled 2 seconds
 * ahead. No entry is remembered, so a further matching entry runs the sequence again.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Career;

/// <summary>A volume that, when an object with <see cref="gameObjectTag"/> enters, switches objects, changes the vehicle camera, raises an event and may remove itself.</summary>
public sealed class colliderCollisionOperation : Behaviour, ITriggerListener
{
    public const int OrbitMode = 5;

    public string gameObjectTag = "Player";
    public bool isObjectsToActivate;
    public List<SceneObject> objectsToActivate = [];
    public bool isObjectsToDeactivate;
    public List<SceneObject> objectsToDeactivate = [];
    public bool isActivateOrbitCamera;
    public VehicleCamera? vehicleCameraManager;
    public bool isChangeCamera;
    public int vehicleCameraNumber;
    public bool isEventToCall;
    public SceneEvent eventToCall = new();
    public bool shouldITerminateMyself;

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (!ColliderTags.Matches(other, gameObjectTag))
        {
            return;
        }

        if (isObjectsToActivate)
        {
            SetAll(objectsToActivate, true);
        }

        // Comes after the activation, so an object in both lists ends up inactive.
        if (isObjectsToDeactivate)
        {
            SetAll(objectsToDeactivate, false);
        }

        if (isActivateOrbitCamera && vehicleCameraManager is not null)
        {
            vehicleCameraManager.ModeCounter = OrbitMode;
            vehicleCameraManager.ChangeMode();
        }

        // Comes after the orbit step, so with both flags set vehicleCameraNumber is the mode
        // applied last.
        if (isChangeCamera && vehicleCameraManager is not null)
        {
            vehicleCameraManager.ModeCounter = vehicleCameraNumber;
            vehicleCameraManager.ChangeMode();
        }

        if (isEventToCall)
        {
            eventToCall.Invoke();
        }

        if (shouldITerminateMyself)
        {
            Destroy(SceneObject, 2f);
        }
    }

    private static void SetAll(List<SceneObject> objects, bool on)
    {
        foreach (var obj in objects)
        {
            // An entry that no longer exists is skipped, and the rest of the list is still
            // switched.
            if (obj.Exists())
            {
                obj.SetActive(on);
            }
        }
    }
}
