/*
 * Works a mobile crane from held codes: 1 and 2 turn the body, 3 and 4 the boom, 5 and 6 slide the
 * telescopic sections, 7 and 8 move the feet, 9 and 10 change the rope length. startOperating
 * stores the code and highlights its part, OnPhysicsStep applies it through Apply, and
 * stopOperating restores the look. The release is also where the feet's height decides whether the
 * truck may drive. resetCrane lowers and retracts the boom in a routine of its own, without a held
 * code.
 */
using System.Collections;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Machines;

/// <summary>A mobile crane's turning speeds (degrees per second), telescopic step and limits.</summary>
public sealed record MobileCraneTuning
{
    public static readonly MobileCraneTuning Default = new();

    public float bodyTorqueValue { get; init; } = 20f;
    public float arm1TorqueValue { get; init; } = 6f;

    /// <summary>Distance each telescopic section moves per physics step.</summary>
    public float arm4AddForceValue { get; init; } = 10f;

    public float feetAddForceValue { get; init; } = 10f;
    public float arm1UpLimit { get; init; } = 60f;
    /// <summary>
    /// Keep this above 0 by more than one turn step: the angle is read in [0, 360), so a boom at -1
    /// would read as 359 and go on turning down.
    /// </summary>
    public float arm1DownLimit { get; init; } = 6f;
    public float arm2ForwardLimit { get; init; } = 11.53f;
    public float arm2BackwardLimit { get; init; } = 4.61f;
    public float arm3ForwardLimit { get; init; } = 7.66f;
    public float arm3BackwardLimit { get; init; } = 0.66f;
    public float arm4ForwardLimit { get; init; } = 7f;
    public float arm4BackwardLimit { get; init; } = 0.51f;
    public float feetUpLimit { get; init; } = 0.5f;
    public float feetDownLimit { get; init; } = 0.08f;
}

/// <summary>
/// A truck crane: its superstructure turns, its boom luffs and telescopes, its outriggers go down
/// (and the truck cannot drive until they are up again), and its hook hangs on a winched rope.
/// </summary>
public sealed class MobileCraneController : HeldControlMachine
{
    public const string HookTag = "craneHook";
    public const int FeetDown = 7;
    public const int FeetUp = 8;
    public const float StillSpeed = 4f;
    public const float FeetDownStep = 0.01f;
    public const float FeetUpStep = 0.1f;
    /// <summary>
    /// Tested on release: feet let go at 0.2 count as neither planted nor stowed, and the truck's
    /// drivability stays as it was.
    /// </summary>
    public const float FeetPlantedBelow = 0.17f;
    public const float FeetStowedAbove = 0.4f;
    public const float RopeRate = 2f;

    public SceneEvent onFeetUp = new();
    public SceneEvent onFeetDown = new();
    public SceneObject? player;
    public SceneObject? body;
    public SceneObject? arm1;
    public SceneObject? arm2;
    public SceneObject? arm3;
    public SceneObject? arm4;
    public SceneObject? feet1;
    public SceneObject? feet2;
    public SceneObject? hook;
    public SceneObject? rope;
    public SceneObject? coil;
    public MobileCraneTuning tuning = MobileCraneTuning.Default;
    public Material? materialToBeChangeWith;
    public bool playerNeedsSomething;
    public AudioSource? feetLiftSound;
    public RopeControllerSimple? coilScript;

    protected override Transform? CarryingPart => hook?.Transform;

    protected override string ClawTag => HookTag;

    protected override Material? Highlight => materialToBeChangeWith;

    /// <summary>
    /// The rope codes 9 and 10 lie above this on purpose of range: they have no renderers, and
    /// changeMaterialToOld ignores them.
    /// </summary>
    protected override int HighestCode => 8;

    private CarController? Vehicle => player.Exists() ? player!.GetBehaviour<CarController>() : null;

    /// <summary>
    /// Reads 0 without a vehicle, so such a crane counts as standing still.
    /// </summary>
    private float VehicleSpeed => Vehicle?.AbsoluteSpeed ?? 0f;

    public void startOperating(int val)
    {
        // Has to come before canvasButtonValue changes, since restoring the previous part's
        // material looks that part up by the old code.
        RecordPress(val, restorePrevious: true);
        if (val != FeetDown)
        {
            canvasButtonValue = val;
            playerNeedsSomething = true;
            if (val == FeetUp)
            {
                feetLiftSound?.Play();
            }
        }
        else
        {
            // Outriggers go down only on a crane that has stopped.
            if (VehicleSpeed < StillSpeed)
            {
                canvasButtonValue = FeetDown;
                playerNeedsSomething = true;
            }

            feetLiftSound?.Play();
        }

        changeMaterialToNew();
    }

    public void stopOperating()
    {
        // Done while canvasButtonValue still holds the released code, which tells which renderers
        // get their material back.
        changeMaterialToOld();
        playerNeedsSomething = false;
        RecordRelease();
        var feet = feet1?.Transform.LocalPosition.Y ?? 0f;
        // Drivability changes on release, not when the feet reach a height, so holding the control
        // to the end is not enough by itself.
        if (canvasButtonValue == FeetDown && feet < FeetPlantedBelow && VehicleSpeed < StillSpeed)
        {
            SetDrivable(false);
            onFeetDown.Invoke();
        }
        else if (canvasButtonValue == FeetUp && feet > FeetStowedAbove)
        {
            SetDrivable(true);
            onFeetUp.Invoke();
        }
    }

    /// <summary>
    /// Forgets which codes have been released so far; RecordRelease adds each code only once until
    /// then.
    /// </summary>
    public void makingListEmpty() => CanvasbuttonsPressed.Clear();

    public void resetCrane()
    {
        // Stops a held control from working against the routine as it starts.
        playerNeedsSomething = false;
        StartRoutine(resetCraneLoop());
    }

    protected override void PartRenderers(int code, List<MeshRenderer> into)
    {
        switch (code)
        {
            case 1 or 2: AddRenderer(body, into); break;
            case 3 or 4: AddRenderer(arm1, into); break;
            case 5 or 6: AddRenderer(arm4, into); break;
            case 7 or 8:
                // The order counts: the first renderer's material is the one saved, and on release
                // both feet receive it.
                AddRenderer(feet1, into);
                AddRenderer(feet2, into);
                break;
        }
    }

    protected override void OnCreated() => materialToBeChangeWith?.SetFloat(Outline, 0.05f);

    protected override void OnFirstFrame()
    {
        playerNeedsSomething = false;
        feetLiftSound = GetBehaviour<AudioSource>();
        // Takes the first rope controller found in the runtime, replacing anything assigned to the
        // field earlier.
        coilScript = Runtime.FindFirst<RopeControllerSimple>();
    }

    protected override void OnPhysicsStep()
    {
        if (is_Initiated && playerNeedsSomething)
        {
            Apply(canvasButtonValue, Time.DeltaTime);
        }
    }

    private void Apply(int code, float dt)
    {
        var t = tuning;
        switch (code)
        {
            case 1: Turn(body, 0f, -t.bodyTorqueValue * dt, 0f); break;
            case 2: Turn(body, 0f, t.bodyTorqueValue * dt, 0f); break;
            // When the guard fails no other case matches, so a boom at its limit simply stays
            // there.
            case 3 when BoomAngle < t.arm1UpLimit: Turn(arm1, 0f, 0f, t.arm1TorqueValue * dt); break;
            case 4 when BoomAngle > t.arm1DownLimit: Turn(arm1, 0f, 0f, -t.arm1TorqueValue * dt); break;
            case 5:
                // Each section is tested against its own limit, so they move together but stop
                // separately; all three share one step size.
                Slide(arm2, LocalX(arm2) < t.arm2ForwardLimit, t.arm4AddForceValue);
                Slide(arm3, LocalX(arm3) < t.arm3ForwardLimit, t.arm4AddForceValue);
                Slide(arm4, LocalX(arm4) < t.arm4ForwardLimit, t.arm4AddForceValue);
                break;
            case 6:
                Slide(arm2, LocalX(arm2) > t.arm2BackwardLimit, -t.arm4AddForceValue);
                Slide(arm3, LocalX(arm3) > t.arm3BackwardLimit, -t.arm4AddForceValue);
                Slide(arm4, LocalX(arm4) > t.arm4BackwardLimit, -t.arm4AddForceValue);
                break;
            // The height is tested before the step. Going up from 0.08 by 0.1, the feet reach
            // 0.48, still below 0.5, and so end at 0.58.
            case FeetDown when FeetHeight > t.feetDownLimit: MoveFeet(-FeetDownStep); break;
            case FeetUp when FeetHeight < t.feetUpLimit: MoveFeet(FeetUpStep); break;
            case 9: Winch(RopeRate * dt); break;
            case 10: Winch(-RopeRate * dt); break;
        }
    }

    /// <summary>The boom's local Euler z, in [0, 360).</summary>
    private float BoomAngle => arm1?.Transform.LocalEulerAngles.Z ?? 0f;

    private float FeetHeight => feet1?.Transform.LocalPosition.Y ?? 0f;

    private static float LocalX(SceneObject? part) => part?.Transform.LocalPosition.X ?? 0f;

    private static void Turn(SceneObject? part, float x, float y, float z) =>
        part?.Transform.Rotate(new System.Numerics.Vector3(x, y, z));

    /// <summary>
    /// The step is not scaled by time and the result is not clamped, so the step size decides how
    /// far past its limit a section can end.
    /// </summary>
    private static void Slide(SceneObject? part, bool allowed, float dx)
    {
        if (part is null || !allowed)
        {
            return;
        }

        var p = part.Transform.LocalPosition;
        p.X += dx;
        part.Transform.LocalPosition = p;
    }

    /// <summary>
    /// Moves both feet by the same amount, while only feet1's height is tested; the two therefore
    /// need to start level.
    /// </summary>
    private void MoveFeet(float dy)
    {
        foreach (var foot in (ReadOnlySpan<SceneObject?>)[feet1, feet2])
        {
            if (foot is not null)
            {
                var p = foot.Transform.LocalPosition;
                p.Y += dy;
                foot.Transform.LocalPosition = p;
            }
        }
    }

    // No clamp here, unlike the keyboard winch; the rope itself keeps a length it can hold.
    private void Winch(float delta)
    {
        if (coilScript is null)
        {
            return;
        }

        // The length is set first, so UpdateSpring works with the new value.
        coilScript.ropeLength += delta;
        coilScript.UpdateSpring();
    }

    private void SetDrivable(bool on)
    {
        if (Vehicle is { } car)
        {
            car.CanControl = on;
        }
    }

    /// <summary>
    /// Lowers the boom and draws in the sections side by side, one step per pass, until all four
    /// flags are set. From 60 degrees down to 6 at 6 degrees per second, the boom takes about 9
    /// seconds.
    /// </summary>
    private IEnumerator resetCraneLoop()
    {
        var t = tuning;
        bool boom = false, a2 = false, a3 = false, a4 = false;
        while (!(boom && a2 && a3 && a4))
        {
            var dt = Time.DeltaTime;
            if (BoomAngle > t.arm1DownLimit)
            {
                Turn(arm1, 0f, 0f, -t.arm1TorqueValue * dt);
            }
            else
            {
                boom = true;
            }

            // The |= operator does not short-circuit, so Retract runs on each pass and a section
            // pushed out again is still drawn in, while a flag once set stays set.
            a2 |= Retract(arm2, t.arm2BackwardLimit);
            a3 |= Retract(arm3, t.arm3BackwardLimit);
            a4 |= Retract(arm4, t.arm4BackwardLimit);
            yield return null;
        }

        yield return null;
    }

    /// <summary>One retract step; true once the section is home.</summary>
    private bool Retract(SceneObject? part, float limit)
    {
        // A missing section reads as 0, which is not above the default limits, so it counts as
        // home and does not keep the routine running. A pass that moves a section returns false;
        // arrival is noticed on the next one.
        if (LocalX(part) > limit)
        {
            Slide(part, true, -tuning.arm4AddForceValue);
            return false;
        }

        return true;
    }
}
