/*
 * Moves the pipe along its local Y in two ways: OnFrame follows the held button through
 * playerNeedsSomething and pressedValue, while the PipeDown routine needs no button and runs until
 * the lower limit is reached. Both go through MovePipe with a step scaled by frame time.
 */
using System.Collections;
using Hauler.Engine.Core;

namespace Hauler.Game.Career;

/// <summary>Moves the tanker's delivery pipe up or down while a pipe button is held; it may pass a limit by one step.</summary>
public sealed class tankerController : Behaviour
{
    public const int Raise = 1;
    public const int Lower = 2;
    public const int Released = 10;

    public Transform? pipe_;
    public float pipeMovementSpeed;
    public float pipeUpLimit;
    public float pipeDownLimit;
    public bool playerNeedsSomething;
    public int pressedValue;

    /// <summary>A pipe button pressed: 1 raises, 2 lowers.</summary>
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

    public void automaticPipeDwn() => StartRoutine(PipeDown());

    protected override void OnFrame()
    {
        if (!playerNeedsSomething || pipe_ is null)
        {
            return;
        }

        var height = pipe_.LocalPosition.Y;
        // The limit is tested before the move: with a limit of 0, a height of 0.01 and a step of
        // 0.05 the pipe ends at -0.04, and the next frame refuses to lower it further.
        if (pressedValue == Lower && height > pipeDownLimit)
        {
            MovePipe(-Step);
        }
        else if (pressedValue == Raise && height < pipeUpLimit)
        {
            MovePipe(Step);
        }
    }

    private float Step => pipeMovementSpeed * Time.DeltaTime;

    private IEnumerator PipeDown()
    {
        while (pipe_ is not null && pipe_.LocalPosition.Y > pipeDownLimit)
        {
            MovePipe(-Step);
            yield return null;
        }
    }

    /// <summary>
    /// Callers check pipe_ for null first.
    /// </summary>
    private void MovePipe(float dy)
    {
        var p = pipe_!.LocalPosition;
        p.Y += dy;
        pipe_.LocalPosition = p;
    }
}
