using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Game.Machines;

/// <summary>
/// A load a machine can carry: picked up when a claw bearing <see cref="tagOfClaw"/> enters its
/// trigger volume, put down when a collider bearing <see cref="tagOfDestination"/> does.
/// </summary>
[RequiresBehaviour(typeof(PhysicsBody))]
[RequiresBehaviour(typeof(Collider))]
public class CS_Pickable : Behaviour, ITriggerListener
{
    public SceneEvent onPickup = new();
    public SceneEvent onDrop = new();
    public string tagOfClaw = "";
    public string tagOfDestination = "";
    public bool oneTimePickup;
    public CS_Controller? controller;

    public virtual void Dropped(Collider other)
    {
        onDrop.Invoke();
        Transform.SetParent(other.Transform, true);
        controller?.ObjectDropped(this);
    }

    public virtual void PickedUp(Collider other)
    {
        controller = other.SceneObject.GetBehaviourInParent<CS_Controller>();
        oneTimePickup = true;
        onPickup.Invoke();
        Transform.SetParent(other.Transform, true);
        controller?.ObjectPicked(this);
    }

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (tag == tagOfClaw && !oneTimePickup)
        {
            if (CanBePickedBy(other))
            {
                PickedUp(other);
            }

            return;
        }

        if (tag == tagOfDestination)
        {
            Dropped(other);
        }
    }

    /// <summary>A class's extra condition for a pickup by <paramref name="claw"/>.</summary>
    protected virtual bool CanBePickedBy(Collider claw) => true;
}

/// <summary>A bulldozer's load: the cup stops bearing its claw tag while it carries.</summary>
public sealed class BulldozerPickable : CS_Pickable
{
    public override void PickedUp(Collider other)
    {
        other.SceneObject.Tag = SceneObject.Untagged;
        base.PickedUp(other);
    }
}

/// <summary>A forklift's load: only forks low enough to slide under it pick it up.</summary>
public sealed class ForkliftPickup : CS_Pickable
{
    public override void PickedUp(Collider other)
    {
        other.SceneObject.Tag = SceneObject.Untagged;
        base.PickedUp(other);
    }

    protected override bool CanBePickedBy(Collider claw) =>
        claw.SceneObject.GetBehaviourInParent<ForkliftController>()?.canBeLifted() == true;
}

/// <summary>A crane's load: set down at a fixed pose on its destination, however it arrived.</summary>
public sealed class CranePickable : CS_Pickable
{
    public System.Numerics.Vector3 OffsetPlacement;
    public System.Numerics.Vector3 RotationPlacement;

    public override void Dropped(Collider other)
    {
        base.Dropped(other);
        Transform.LocalEulerAngles = RotationPlacement;
        Transform.LocalPosition = OffsetPlacement;
    }
}
