using Hauler.Engine.Core;
using Hauler.Engine.Input.Actions;

namespace Hauler.Game.Behaviours;

/// <summary>
/// Lets a player hurry a scripted moment: the steps its owner still has pending run at once, in
/// their order, so the moment ends in the same state as when it is watched to the end.
/// </summary>
public static class SequenceSkip
{
    /// <summary>
    /// The confirm action's keys (Enter by default) or the pause's pad button (start) this frame.
    /// The confirm's pad button stays out: it is the handbrake's too, held at stops by players and
    /// bots alike.
    /// </summary>
    public static bool Asked(ActionMap? input) =>
        input is not null && (input.WasKeyPressed(InputAction.Confirm) || input.WasPadPressed(InputAction.Pause));

    /// <summary>Runs each step whose call is pending on <paramref name="owner"/>, cancelling the call; steps a step schedules come after it in the list.</summary>
    public static void RunPending(Behaviour owner, params ReadOnlySpan<(string Name, Action Step)> steps)
    {
        foreach (var (name, step) in steps)
        {
            if (owner.IsCallPending(name))
            {
                owner.CancelCall(name);
                step();
            }
        }
    }
}
