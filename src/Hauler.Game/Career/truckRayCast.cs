using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Game.Career;

/// <summary>
/// A feeler at the flying truck's nose: something tagged "detectionObject" close ahead ends the
/// forward flight; clear air keeps the body kinematic. Idle outside career mode and in levels that
/// do not fly.
/// </summary>
public sealed class truckRayCast : Behaviour
{
    public const string DetectionTag = "detectionObject";
    public const float Reach = 3f;
    public const float StartDelay = 0.5f;

    public PhysicsBody? truckRB;
    public flyingTruck? ft;
    public truckCollision? TC;
    public bool startUpdate;

    protected override void OnFirstFrame() => CallLater(nameof(BeginFeeling), StartDelay);

    public void BeginFeeling()
    {
        if (Store.GetInt(StoreKeys.mode) != 0)
        {
            return;
        }

        if (GameControllerScript.For(Runtime) is not { isFlyingLevel: true })
        {
            Enabled = false;
            return;
        }

        truckRB = Transform.Parent?.SceneObject.GetBehaviour<PhysicsBody>();
        ft = flyingTruck.For(Runtime);
        TC = GetBehaviourInParent<truckCollision>();
        startUpdate = true;
    }

    protected override void OnFrame()
    {
        if (!startUpdate || ft is not { inFlyMode: true } flight || truckRB is not { } body)
        {
            return;
        }

        if (PhysicsWorld.Of(Runtime).RayCast(Transform.Position, Transform.Forward, out var hit, Reach, PhysicsWorld.AllLayers, body))
        {
            if (hit.SceneObject.Tag == DetectionTag)
            {
                flight.inFlyMode = false;
            }
        }
        else
        {
            body.IsKinematic = true;
        }
    }
}
