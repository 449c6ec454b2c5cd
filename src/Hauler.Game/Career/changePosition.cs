/*
 * Moves the player's truck to this volume's own position and rotation when it enters, optionally
 * making its body kinematic first. VolumeOccupants counts the tagged object's colliders between
 * enter and exit events, so one visit triggers one move.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Career;

/// <summary>A volume that puts the truck on a scripted spot, turned its way, and can freeze it (with its trailer) there.</summary>
public sealed class changePosition : Behaviour, ITriggerListener
{
    public string tagToDetect = "Player";
    public bool isActivateKinematic;
    public bool isChangePosition = true;
    public bool isChangeRotation = true;
    public SceneObject? player;

    /// <summary>
    /// A truck with three hull colliders is moved on the first enter only; it can trigger again
    /// once all three have left.
    /// </summary>
    [NotCopied]
    private readonly VolumeOccupants _occupants = new();

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (VolumeOccupants.Tagged(other, tagToDetect) is not { } holder || !_occupants.Enter(holder))
        {
            return;
        }

        var controller = GameControllerScript.For(Runtime);
        // Prefers the vehicle that owns the collider; the controller's truck is the fallback when
        // the tagged object carries no CarController.
        player = Vehicle(other) ?? controller?.playerRef;
        if (!player.Exists())
        {
            return;
        }

        // The trailer is frozen and straightened only inside this branch, so a truck without a
        // body leaves it untouched.
        if (isActivateKinematic && Bodies.Of(player) is { } body)
        {
            body.IsKinematic = true;
            if (controller is { isTrailer: true } && controller.cargo_Box.Exists())
            {
                if (Bodies.Of(controller.cargo_Box) is { } trailer)
                {
                    trailer.IsKinematic = true;
                }

                controller.cargo_Box!.Transform.LocalRotation = Quaternion.Identity;
            }
        }

        if (isChangePosition)
        {
            player!.Transform.Position = Transform.Position;
        }

        if (isChangeRotation)
        {
            player!.Transform.Rotation = Transform.Rotation;
        }
    }

    /// <summary>
    /// Only the collider count changes on leaving; a truck frozen here stays kinematic until other
    /// code releases it.
    /// </summary>
    void ITriggerListener.OnTriggerExited(Collider other)
    {
        if (VolumeOccupants.Tagged(other, tagToDetect) is { } holder)
        {
            _occupants.Exit(holder);
        }
    }

    private static SceneObject? Vehicle(Collider other)
    {
        if (other.GetBehaviour<CarController>() is not null)
        {
            return other.SceneObject;
        }

        return other.AttachedBody is { } b && b.GetBehaviour<CarController>() is not null ? b.SceneObject : null;
    }
}
