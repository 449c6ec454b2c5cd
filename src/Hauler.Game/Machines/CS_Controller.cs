using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Ui;

namespace Hauler.Game.Machines;

/// <summary>
/// A construction machine a level hands the player. Starting it shows its controls and objects,
/// completing its task puts them back; what starts it and what a drop leads to is wired by the level.
/// </summary>
public abstract class CS_Controller : Behaviour
{
    public const float FixTagDelay = 1f;

    public SceneObject?[] toOpen = [];
    public SceneObject?[] toClose = [];
    [Required]
    public Canvas? controllerCanvas;
    public SceneObject? toPickup;
    public SceneEvent onStartOperation = new();
    public SceneEvent onCompleteOperation = new();
    public SceneEvent onPickupObject = new();
    public SceneEvent onDropObject = new();
    public bool is_Initiated;

    /// <summary>The machine's guide line; may be absent.</summary>
    public LineRendererArrow? rendererArrow;

    /// <summary>The part a picked load sits on, and the claw tag it gets back after a drop.</summary>
    protected abstract Transform? CarryingPart { get; }

    protected abstract string ClawTag { get; }

    public virtual void ObjectDropped(CS_Pickable cranePickable)
    {
        onDropObject.Invoke();
        CallLater(nameof(FixTag), FixTagDelay);
    }

    public virtual void ObjectPicked(CS_Pickable cranePickable)
    {
        onPickupObject.Invoke();
        var part = CarryingPart;
        if (part is null)
        {
            return;
        }

        cranePickable.Transform.SetParent(part, true);
        cranePickable.Transform.LocalPosition = Vector3.Zero;
        cranePickable.Transform.LocalRotation = Quaternion.Identity;
    }

    public virtual void Inititate()
    {
        foreach (var obj in toOpen)
        {
            obj?.SetActive(true);
        }

        foreach (var obj in toClose)
        {
            obj?.SetActive(false);
        }

        if (controllerCanvas is not null)
        {
            controllerCanvas.Enabled = true;
        }

        onStartOperation.Invoke();
        MarkStarted();
        if (toPickup.Exists() && rendererArrow.Exists())
        {
            rendererArrow!.ChangeTarget(toPickup!.Transform);
        }
    }

    public void Inititate(Transform toPick)
    {
        toPickup = toPick.SceneObject;
        Inititate();
    }

    public virtual void CompleteTask()
    {
        foreach (var obj in toOpen)
        {
            obj?.SetActive(false);
        }

        foreach (var obj in toClose)
        {
            obj?.SetActive(true);
        }

        if (controllerCanvas is not null)
        {
            controllerCanvas.Enabled = false;
        }

        onCompleteOperation.Invoke();
    }

    /// <summary>Gives the carrying part its claw tag back, so the next load can be picked.</summary>
    public void FixTag()
    {
        if (CarryingPart is { } part)
        {
            part.SceneObject.Tag = ClawTag;
        }
    }

    protected virtual void MarkStarted() => is_Initiated = true;

    /// <summary>
    /// A claw's trigger is part of the machine's body, placed where the claw stood when it was added;
    /// after a part moved it is placed again, so loads meet the claw where it is drawn.
    /// </summary>
    protected void RefreshClaw()
    {
        if (CarryingPart is { } part && part.SceneObject.GetBehaviour<PhysicsBody>() is null && part.SceneObject.GetBehaviour<Collider>() is { } claw)
        {
            claw.Refresh();
        }
    }
}
