/*
 * Turns an excavator's body, arm, bucket and forearm a little each physics step while a control
 * code is held or a bucket flag is set. startRotating stores the code in canvasButtonValue and
 * sets playerNeedsRotation; OnPhysicsStep passes that code to Apply, which picks part, direction
 * and limit from the tuning. Codes 1 to 8 go in pairs, one pair per part, and PartRenderers has to
 * pair them as Apply does, or the wrong part lights up. The tracks scroll from the vehicle's
 * speed, whatever code is held.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Vehicles;
using static Hauler.Game.Machines.BullDozerController;

namespace Hauler.Game.Machines;

/// <summary>Turning speeds (degrees per second) and limits (x of the local rotation quaternion) of an excavator's parts.</summary>
public sealed record ExcavatorTuning
{
    /// <summary>
    /// One instance stands in for each excavator given no tuning of its own. Its properties are
    /// init-only, so a variant is made with a with expression, not by changing this one.
    /// </summary>
    public static readonly ExcavatorTuning Default = new();

    public float excavatorBodyTorqueValue { get; init; } = 20f;
    public float excavatorArmTorqueValue { get; init; } = 10f;
    public float excavatorForeArmTorqueValue { get; init; } = 15f;
    public float excavatorBucketTorqueValue { get; init; } = 20f;
    /// <summary>
    /// For a turn about x alone, the quaternion's x is the sine of half the angle: 0.125 is about
    /// 14 degrees, and the -0.235 below about -27.
    /// </summary>
    public float armUpLimit { get; init; } = 0.125f;
    public float armDownLimit { get; init; } = -0.235f;
    public float foreArmCloseLimit { get; init; } = 0.27f;
    public float foreArmFarLimit { get; init; } = -0.716f;
    public float bucketUpLimit { get; init; } = 0.822f;
    public float bucketDownLimit { get; init; } = -0.269f;
}

/// <summary>
/// A tracked excavator: driven as a vehicle, its turntable, boom, stick and bucket turn while their
/// controls are held; the bucket carries the load.
/// </summary>
public sealed class ExcavatorController : HeldControlMachine
{
    public const string BucketTag = "excavatorBucket";
    /// <summary>
    /// A threshold on the vehicle's absolute speed, not a scrolling rate: at 2 or less the tracks
    /// stand still.
    /// </summary>
    public const float ScrollSpeed = 2f;
    public const float ScrollStep = 0.01f;

    public CarController? carControllerV3;
    public SceneObject? excavatorBody;
    public SceneObject? excavatorArm;
    public SceneObject? excavatorForeArm;
    public SceneObject? excavatorBucket;
    public ExcavatorTuning tuning = ExcavatorTuning.Default;
    public SceneObject?[] excavatorTrack = [];
    public bool isForwardMoving;
    public Material? toBeChangeWith;
    public bool playerNeedsRotation;
    public bool startCupRotationUp;
    public bool startCupRotationDown;
    public bool bucketControllerDelegateCallOnce = true;

    protected override Transform? CarryingPart => excavatorBucket?.Transform;

    protected override string ClawTag => BucketTag;

    protected override Material? Highlight => toBeChangeWith;

    protected override int HighestCode => 8;

    /// <summary>While the level turns the bucket by itself a press is recorded and nothing else.</summary>
    public void startRotating(int value)
    {
        RecordPress(value, restorePrevious: false);
        if (!startCupRotationUp && !startCupRotationDown)
        {
            canvasButtonValue = value;
            playerNeedsRotation = true;
        }
    }

    public void stopRotating()
    {
        // Ends the player's turn only; the two startCupRotation flags go on turning the bucket
        // while they are set.
        playerNeedsRotation = false;
        RecordRelease();
    }

    protected override void PartRenderers(int code, List<MeshRenderer> into)
    {
        var part = code switch
        {
            1 or 2 => excavatorBody,
            3 or 4 => excavatorArm,
            5 or 6 => excavatorBucket,
            7 or 8 => excavatorForeArm,
            _ => null,
        };
        // The renderer is looked for from the part's first child down, so a part without children
        // gets no highlight.
        if (part.Exists() && part!.Transform.ChildCount > 0)
        {
            AddRenderer(part.Transform.GetChild(0).SceneObject, into);
        }
    }

    protected override void OnFirstFrame()
    {
        toBeChangeWith?.SetFloat(Outline, 0.006f);
        playerNeedsRotation = false;
    }

    protected override void OnPhysicsStep()
    {
        if (!is_Initiated)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (playerNeedsRotation)
        {
            Apply(canvasButtonValue, dt);
        }

        // Runs in addition to a held code: a hold that began before the flag was set still turns
        // its part in the same step.
        if (startCupRotationUp)
        {
            Apply(5, dt);
        }

        if (startCupRotationDown)
        {
            Apply(6, dt);
        }

        if (playerNeedsRotation || startCupRotationUp || startCupRotationDown)
        {
            // Called once after all the turns, so it works from the pose this step ends with.
            RefreshClaw();
        }

        ScrollTracks();
    }

    /// <summary>
    /// Limits are tested before the turn, so a part can pass one by up to a step: at 10 degrees per
    /// second and a 0.02 second step, 0.2 degrees. The body has no limit and turns all the way
    /// round.
    /// </summary>
    private void Apply(int code, float dt)
    {
        var t = tuning;
        switch (code)
        {
            case 1: Turn(excavatorBody, true, -t.excavatorBodyTorqueValue * dt, axis: 1); break;
            case 2: Turn(excavatorBody, true, t.excavatorBodyTorqueValue * dt, axis: 1); break;
            case 3: Turn(excavatorArm, QX(excavatorArm) < t.armUpLimit, t.excavatorArmTorqueValue * dt); break;
            case 4: Turn(excavatorArm, QX(excavatorArm) > t.armDownLimit, -t.excavatorArmTorqueValue * dt); break;
            // Each bucket control stops at the limit it turns towards; tested against the far one it would never stop.
            case 5: Turn(excavatorBucket, QX(excavatorBucket) >= t.bucketDownLimit, -t.excavatorBucketTorqueValue * dt); break;
            case 6: Turn(excavatorBucket, QX(excavatorBucket) <= t.bucketUpLimit, t.excavatorBucketTorqueValue * dt); break;
            case 7: Turn(excavatorForeArm, QX(excavatorForeArm) < t.foreArmCloseLimit, t.excavatorForeArmTorqueValue * dt); break;
            case 8: Turn(excavatorForeArm, QX(excavatorForeArm) > t.foreArmFarLimit, -t.excavatorForeArmTorqueValue * dt); break;
        }
    }

    private void ScrollTracks()
    {
        if (carControllerV3 is null || carControllerV3.AbsoluteSpeed <= ScrollSpeed)
        {
            return;
        }

        var speed = carControllerV3.Speed;
        // A speed of exactly zero has no direction, so the last known one is kept.
        if (speed != 0f)
        {
            isForwardMoving = speed > 0f;
        }

        // A fixed step, so the tracks scroll equally fast at any speed above the threshold.
        var step = isForwardMoving ? -ScrollStep : ScrollStep;
        foreach (var track in excavatorTrack)
        {
            if (track.Exists() && track!.GetBehaviour<MeshRenderer>()?.Material is { } m)
            {
                m.TextureOffset = new Vector2(0f, m.TextureOffset.Y + step);
            }
        }
    }
}
