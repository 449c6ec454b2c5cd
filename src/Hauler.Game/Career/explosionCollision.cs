using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Game.Behaviours;
using Hauler.Game.Shell;

namespace Hauler.Game.Career;

/// <summary>
/// An explosive prop: the truck hitting it sets off a blast, throws the truck up at once and fails
/// the level <see cref="gameOverDelay"/> later; the prop is knocked away too.
/// </summary>
[RequiresBehaviour(typeof(PhysicsBody))]
public sealed class explosionCollision : Behaviour, ICollisionListener
{
    public static readonly Vector3 TruckThrow = new(4f, 20f, 0f);
    public static readonly Vector3 SelfThrow = new(5f, 5f, 2f);

    public string tagToDetect = "Player";
    public float gameOverDelay = 3f;

    [Required]
    public SceneObject? particleEffect;

    void ICollisionListener.OnCollisionEntered(Collision collision)
    {
        if (!ColliderTags.Matches(collision.Collider, tagToDetect))
        {
            return;
        }

        if (particleEffect is not null)
        {
            var blast = Instantiate(particleEffect, Transform.Position, Quaternion.Identity);
            blast.SetActive(true);
            Destroy(blast, 5f);
        }

        var truck = GameControllerScript.For(Runtime)?.playerRef;
        if (truck.Exists() && (truck!.GetBehaviour<PhysicsBody>() ?? truck.GetBehaviourInParent<PhysicsBody>()) is { } body)
        {
            body.AddForce(TruckThrow, ForceMode.VelocityChange);
        }

        CallLater(nameof(callGameOver), gameOverDelay);
        GetBehaviour<PhysicsBody>()?.AddForce(SelfThrow, ForceMode.VelocityChange);
    }

    public void callGameOver()
    {
        Log.Debug("calling game over");
        GameControllerScript.For(Runtime)?.gameOver(FailReasons.Explosion);
    }
}
