/*
 * Turns the arm and cup according to a control code from 1 to 4. startRotating stores the code and
 * highlights the part, OnPhysicsStep applies it on each step, and stopRotating ends it. Nothing
 * turns until is_Initiated is set, though a press before that is still recorded and highlighted.
 * After each applied step RefreshClaw lets the cup's trigger catch up with the moved part.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Game.Machines;

/// <summary>Turning speeds (degrees per second) and limits (x of the local rotation quaternion) of a bulldozer's arm and cup.</summary>
public sealed record BullDozerTuning
{
    public static readonly BullDozerTuning Default = new();

    public float bullDozerArmTorqueValue { get; init; } = 10f;
    public float bullDozerCupTorqueValue { get; init; } = 10f;
    /// <summary>
    /// For a turn about X alone the quaternion's x is the sine of half the angle, so -0.5 means -60
    /// degrees and 0.3 about 35 degrees.
    /// </summary>
    public float armUpLimit { get; init; } = -0.5f;
    public float armDownLimit { get; init; }
    public float cupUpLimit { get; init; } = -0.5f;
    public float cupDownLimit { get; init; } = 0.3f;
}

/// <summary>A bulldozer whose arm and cup turn while their on-screen controls are held; the cup carries the load.</summary>
public sealed class BullDozerController : HeldControlMachine
{
    public const string CupTag = "bullDozerCup";

    public SceneObject? bullDozerArm;
    public SceneObject? bullDozerCup;
    public BullDozerTuning tuning = BullDozerTuning.Default;
    public bool playerNeedsRotation;
    public int collisionValue;
    public Material? toBeChangeWith;
    public bool cupIsFull;

    protected override Transform? CarryingPart => bullDozerCup?.Transform;

    protected override string ClawTag => CupTag;

    protected override Material? Highlight => toBeChangeWith;

    protected override int HighestCode => 4;

    public void startRotating(int val)
    {
        RecordPress(val, restorePrevious: true);
        canvasButtonValue = val;
        playerNeedsRotation = true;
        changeMaterialToNew();
    }

    public void stopRotating()
    {
        // Clearing this flag is what stops the turning, since OnPhysicsStep tests it before using
        // the code.
        playerNeedsRotation = false;
        changeMaterialToOld();
        RecordRelease();
    }

    /// <summary>
    /// The pairing of codes and parts must match Apply, or the wrong part lights up.
    /// </summary>
    protected override void PartRenderers(int code, List<MeshRenderer> into) =>
        AddRenderer(code switch { 1 or 2 => bullDozerArm, 3 or 4 => bullDozerCup, _ => null }, into);

    protected override void OnCreated() => toBeChangeWith?.SetFloat(Outline, 0.05f);

    protected override void OnFirstFrame() => playerNeedsRotation = false;

    protected override void OnPhysicsStep()
    {
        if (is_Initiated && playerNeedsRotation)
        {
            Apply(canvasButtonValue, Time.DeltaTime);
            RefreshClaw();
        }
    }

    /// <summary>
    /// Up is the negative direction for both parts, so codes 1 and 4 decrease x while 2 and 3
    /// increase it. The limit is tested before the turn, so a part can pass it by less than one
    /// step: 0.2 degrees at 10 degrees per second and a 0.02 s step. Other codes do nothing.
    /// </summary>
    private void Apply(int code, float dt)
    {
        var t = tuning;
        switch (code)
        {
            // A missing part makes QX return NaN, which fails either comparison, so the turn is
            // refused.
            case 1: Turn(bullDozerArm, QX(bullDozerArm) > t.armUpLimit, -t.bullDozerArmTorqueValue * dt); break;
            case 2: Turn(bullDozerArm, QX(bullDozerArm) < t.armDownLimit, t.bullDozerArmTorqueValue * dt); break;
            case 3: Turn(bullDozerCup, QX(bullDozerCup) < t.cupDownLimit, t.bullDozerCupTorqueValue * dt); break;
            case 4: Turn(bullDozerCup, QX(bullDozerCup) > t.cupUpLimit, -t.bullDozerCupTorqueValue * dt); break;
        }
    }

    /// <summary>The x of the part's local rotation quaternion, which the limits are written in.</summary>
    internal static float QX(SceneObject? part) => part?.Transform.LocalRotation.X ?? float.NaN;

    /// <summary>
    /// Axis 0 turns about X and any other value about Y.
    /// </summary>
    internal static void Turn(SceneObject? part, bool allowed, float degrees, int axis = 0)
    {
        if (part is null || !allowed)
        {
            return;
        }

        part.Transform.Rotate(axis == 0 ? new Vector3(degrees, 0f, 0f) : new Vector3(0f, degrees, 0f));
    }
}
