/*
 * Moves a forklift's forks along local y, by hand or automatically, and answers whether they are
 * low enough to pick up or high enough to drop. startOperation sets a direction and a flag that
 * OnFrame acts on each frame until stopOperation clears the flag. The automatic calls start
 * routines that run until a limit is reached and, unlike manual control, do not wait for
 * is_Initiated. Both ways go through MoveForks.
 */
using System.Collections;
using Hauler.Engine.Core;

namespace Hauler.Game.Machines;

/// <summary>A forklift's fork heights and manual speed; each level sets them for its model.</summary>
public sealed record ForkliftTuning
{
    public static readonly ForkliftTuning Default = new();

    /// <summary>Local-y distance per frame under manual control.</summary>
    public float operationSpeed { get; init; } = 0.01f;

    public float forkliftDropLimit { get; init; } = 0.3f;
    public float forkliftPickLimit { get; init; } = 0.2f;
    public float forkUpperLimit { get; init; } = 1.5f;
    /// <summary>
    /// Has no initialiser, so the default is 0 and the forks come down to local y 0.
    /// </summary>
    public float forkLowerLimit { get; init; }
}

/// <summary>A forklift whose forks rise and fall while a control is held, or by themselves when a zone asks.</summary>
public sealed class ForkliftController : CS_Controller
{
    public const string ForksTag = "forkLiftForks";
    public const int Raise = 0;
    public const int Lower = 1;
    /// <summary>
    /// At this step the way from 0 to 1.5 takes about 300 frames; AutoLowerStep needs about 5000
    /// for the way back.
    /// </summary>
    public const float AutoRaiseStep = 0.005f;
    public const float AutoLowerStep = 0.0003f;

    public Transform? forks;
    public ForkliftTuning tuning = ForkliftTuning.Default;
    public bool playerNeedsSomething;
    public int buttonPressedValue;

    protected override Transform? CarryingPart => forks;

    protected override string ClawTag => ForksTag;

    private float Height => forks?.LocalPosition.Y ?? 0f;

    public void startOperation(int value)
    {
        buttonPressedValue = value;
        playerNeedsSomething = true;
    }

    public void stopOperation() => playerNeedsSomething = false;

    /// <summary>
    /// The null check matters, because Height reads 0 without forks and would pass as low enough.
    /// </summary>
    public bool canBeLifted() => forks is not null && Height < tuning.forkliftPickLimit;

    /// <summary>
    /// Between the two limits, at 0.25 for instance, neither this nor canBeLifted is true.
    /// </summary>
    public bool canBeDropped() => forks is not null && Height > tuning.forkliftDropLimit;

    public void automaticLiftUp() => StartRoutine(liftForksUp());

    public void automaticLifDown() => StartRoutine(liftForksDown());

    protected override void OnFrame()
    {
        if (!is_Initiated || !playerNeedsSomething || forks is null)
        {
            return;
        }

        // Per frame and unscaled, as the controls were tuned that way.
        if (buttonPressedValue == Raise && Height < tuning.forkUpperLimit)
        {
            MoveForks(tuning.operationSpeed);
        }
        else if (buttonPressedValue == Lower && Height > tuning.forkLowerLimit)
        {
            MoveForks(-tuning.operationSpeed);
        }
    }

    private IEnumerator liftForksUp()
    {
        while (forks is not null && Height < tuning.forkUpperLimit)
        {
            MoveForks(AutoRaiseStep);
            yield return null;
        }
    }

    private IEnumerator liftForksDown()
    {
        while (forks is not null && Height > tuning.forkLowerLimit)
        {
            MoveForks(-AutoLowerStep);
            yield return null;
        }
    }

    /// <summary>
    /// Callers check forks for null and test the limit first; the step is not clamped, so the forks
    /// may end up to one step past it.
    /// </summary>
    private void MoveForks(float dy)
    {
        var p = forks!.LocalPosition;
        p.Y += dy;
        forks.LocalPosition = p;
        RefreshClaw();
    }
}
