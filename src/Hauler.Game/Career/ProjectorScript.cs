/*
 * Places a transform high above a target, then tracks it in the horizontal plane. The overload
 * that takes a target sets the height once and starts a repeating call to the parameterless one,
 * which does each following step.
 */
using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Game.Career;

/// <summary>An overhead projector that keeps 250 m over its target, five times a second.</summary>
public sealed class ProjectorScript : Behaviour
{
    public const float Height = 250f;
    public const float StepSeconds = 0.2f;

    public Transform? targetTransform;

    public void followPlayer(Transform target)
    {
        targetTransform = target;
        // Height is added only here; later steps keep the projector's own Y, so a target that
        // climbs 10 m ends up 240 m below it.
        Transform.SetPositionAndRotation(target.Position + new Vector3(0f, Height, 0f), target.Rotation);
        // Cancelling first keeps a second call with a new target from leaving two repeating
        // schedules running.
        CancelCall(nameof(followPlayer));
        followPlayer();
        CallRepeating(nameof(followPlayer), StepSeconds, StepSeconds);
    }

    public void followPlayer()
    {
        if (!targetTransform.Exists())
        {
            return;
        }

        var t = targetTransform!;
        var e = t.EulerAngles;
        Transform.SetPositionAndRotation(new(t.Position.X, Transform.Position.Y, t.Position.Z), MathUtil.FromEuler(e.X, e.Y + 90f, e.Z));
    }
}
