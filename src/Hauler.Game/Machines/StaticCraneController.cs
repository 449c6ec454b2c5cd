/*
 * Runs a crane from held buttons: startOperation stores which movement is wanted, OnFrame repeats
 * it each frame, and stopOperation ends it. Movement also needs isThisInitiated, which MarkStarted
 * sets and CompleteTask clears, raising and lowering the camera's priority at the same moments.
 * Speeds and limits come from a StaticCraneTuning that can be replaced per crane. resetCrane
 * starts a routine beside OnFrame that brings the trolley and rope back through the same move
 * helpers, whatever those two flags say.
 */
using System.Collections;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Game.Machines;

/// <summary>A tower crane's speeds (per second) and limits; set per level for its model.</summary>
public sealed record StaticCraneTuning
{
    public static readonly StaticCraneTuning Default = new();

    public float rotationSpeed { get; init; } = 15f;
    public float slidingSpeed { get; init; } = 2f;
    public float ropeMovementSpeed { get; init; } = 2f;
    /// <summary>
    /// Trolley limits are compared with the sliding body's local Z, and the rope limits below with
    /// the rope's local Y scale, so they depend on the model's own units.
    /// </summary>
    public float slidingBodyFarLimit { get; init; } = 20f;
    public float slidingBodyNearLimit { get; init; } = 4f;
    public float ropeUpLimit { get; init; } = 1f;
    public float ropeDownLimit { get; init; } = 20f;
}

/// <summary>
/// A tower crane: its jib turns, its trolley runs along the jib and its hook rope pays out. Its own
/// camera drives the view while it works, and its controls stop acting once its task is done.
/// </summary>
public sealed class StaticCraneController : CS_Controller
{
    public const string HookTag = "craneHook";
    /// <summary>
    /// Matches no case in OnFrame's switch, so a released crane has no movement selected.
    /// </summary>
    public const int Released = 10;
    public const int InUsePriority = 100;

    public Transform? rotationBody;
    public Transform? slidingBody;
    public Transform? rope;
    public Transform? hook;
    public StaticCraneTuning tuning = StaticCraneTuning.Default;
    public bool isThisInitiated;
    public Camera? toUseCamera;
    public bool playerNeedsSomething;
    public int pressedValue;

    protected override Transform? CarryingPart => hook;

    protected override string ClawTag => HookTag;

    public void startOperation(int value)
    {
        pressedValue = value;
        playerNeedsSomething = true;
    }

    public void stopOperation()
    {
        playerNeedsSomething = false;
        pressedValue = Released;
    }

    public override void CompleteTask()
    {
        base.CompleteTask();
        isThisInitiated = false;
        if (toUseCamera is not null)
        {
            toUseCamera.Priority = 0;
        }
    }

    /// <summary>The load stays where it hung under the hook.</summary>
    public override void ObjectPicked(CS_Pickable cranePickable) => onPickupObject.Invoke();

    public override void ObjectDropped(CS_Pickable cranePickable)
    {
        onDropObject.Invoke();
        FixTag();
    }

    /// <summary>
    /// Winds in the trolley and rope over several frames; the jib keeps its angle.
    /// </summary>
    public void resetCrane() => StartRoutine(resetCraneLoop());

    protected override void MarkStarted()
    {
        isThisInitiated = true;
        if (toUseCamera is not null)
        {
            toUseCamera.Priority = InUsePriority;
        }
    }

    protected override void OnFrame()
    {
        if (!isThisInitiated || !playerNeedsSomething)
        {
            return;
        }

        var t = tuning;
        var dt = Time.DeltaTime;
        switch (pressedValue)
        {
            case 0: rotationBody?.Rotate(new System.Numerics.Vector3(0f, 0f, t.rotationSpeed * dt)); break;
            case 1: rotationBody?.Rotate(new System.Numerics.Vector3(0f, 0f, -t.rotationSpeed * dt)); break;
            // The limit is tested before the step, so the last step may pass it by less than one
            // frame's travel: at 19.99, speed 2 and a 0.02 s frame give 20.03, and the next frame
            // refuses.
            case 2 when Trolley < t.slidingBodyFarLimit: MoveTrolley(t.slidingSpeed * dt); break;
            case 3 when Trolley > t.slidingBodyNearLimit: MoveTrolley(-t.slidingSpeed * dt); break;
            case 4 when RopeScale > t.ropeUpLimit: ScaleRope(-t.ropeMovementSpeed * dt); break;
            case 5 when RopeScale < t.ropeDownLimit: ScaleRope(t.ropeMovementSpeed * dt); break;
        }
    }

    /// <summary>
    /// A missing part reads as 0, which under the default limits already counts as wound in, so the
    /// reset can still finish.
    /// </summary>
    private float Trolley => slidingBody?.LocalPosition.Z ?? 0f;

    private float RopeScale => rope?.LocalScale.Y ?? 0f;

    private void MoveTrolley(float dz)
    {
        if (slidingBody is null)
        {
            return;
        }

        var p = slidingBody.LocalPosition;
        p.Z += dz;
        slidingBody.LocalPosition = p;
    }

    private void ScaleRope(float dy)
    {
        if (rope is null)
        {
            return;
        }

        var s = rope.LocalScale;
        s.Y += dy;
        rope.LocalScale = s;
    }

    private IEnumerator resetCraneLoop()
    {
        // Each flag is set on a pass that finds its part at or inside the limit, not on the pass
        // that moves it there. Both parts move in the same frame, and the slower one decides when
        // the loop ends.
        bool trolley = false, hookUp = false;
        while (!(trolley && hookUp))
        {
            var t = tuning;
            var dt = Time.DeltaTime;
            if (Trolley > t.slidingBodyNearLimit)
            {
                MoveTrolley(-t.slidingSpeed * dt);
            }
            else
            {
                trolley = true;
            }

            if (RopeScale > t.ropeUpLimit)
            {
                ScaleRope(-t.ropeMovementSpeed * dt);
            }
            else
            {
                hookUp = true;
            }

            yield return null;
        }

        yield return null;
    }
}
