using System.Globalization;

namespace Hauler.Engine.Bots;

public enum BotActionKind
{
    /// <summary>Wait until the element shows (and takes presses), then press it.</summary>
    Press,

    /// <summary>Press it if it shows within the time; go on without it otherwise (a dialogue only some levels ask).</summary>
    PressIfShown,

    /// <summary>Wait until it shows, then hold it down for <see cref="BotAction.Seconds"/>.</summary>
    Hold,

    /// <summary>Wait until it shows.</summary>
    WaitFor,

    /// <summary>Wait <see cref="BotAction.Seconds"/>.</summary>
    Wait,
}

/// <summary>
/// One thing a bot does with the on-screen controls. <see cref="Target"/> is an object name or a
/// label, as the script's <c>press</c> takes it; <see cref="Timeout"/> is how long it may wait for the
/// target to show. Times are unscaled, so a paused game's dialogues are answered too.
/// </summary>
public readonly record struct BotAction(BotActionKind Kind, string Target, float Seconds = 0f, float Timeout = 10f)
{
    public static BotAction Press(string target, float timeout = 10f) => new(BotActionKind.Press, target, 0f, timeout);

    public static BotAction PressIfShown(string target, float within = 3f) => new(BotActionKind.PressIfShown, target, 0f, within);

    public static BotAction Hold(string target, float seconds, float timeout = 10f) => new(BotActionKind.Hold, target, seconds, timeout);

    public static BotAction WaitFor(string target, float timeout = 10f) => new(BotActionKind.WaitFor, target, 0f, timeout);

    public static BotAction Wait(float seconds) => new(BotActionKind.Wait, string.Empty, seconds, 0f);

    public override string ToString() => Kind switch
    {
        BotActionKind.Wait => string.Create(CultureInfo.InvariantCulture, $"wait {Seconds:0.##} s"),
        BotActionKind.Hold => string.Create(CultureInfo.InvariantCulture, $"hold \"{Target}\" {Seconds:0.##} s"),
        BotActionKind.PressIfShown => $"press \"{Target}\" if shown",
        BotActionKind.WaitFor => $"wait for \"{Target}\"",
        _ => $"press \"{Target}\"",
    };
}

/// <summary>
/// Works through a list of <see cref="BotAction"/>s, at most one press a frame: call
/// <see cref="Step"/> before every frame until <see cref="Done"/>. A target that does not show in
/// time ends the list with <see cref="Failure"/> naming the action.
/// </summary>
public sealed class BotActions(IReadOnlyList<BotAction> actions)
{
    private int _next;
    private double _started = double.NaN;
    private bool _holding;

    public bool Done => Failure is not null || _next >= actions.Count;

    /// <summary>Null unless an action could not be done.</summary>
    public string? Failure { get; private set; }

    /// <summary>The index of the action under way.</summary>
    public int Index => _next;

    /// <summary>The action under way, for reports.</summary>
    public string Current => _next < actions.Count ? actions[_next].ToString() : "done";

    public void Step(AutopilotContext context)
    {
        if (Done)
        {
            return;
        }

        var now = context.Runtime.Clock.UnscaledTimeAsDouble;
        if (double.IsNaN(_started))
        {
            _started = now;
        }

        var action = actions[_next];
        var waited = now - _started;
        var buttons = context.Buttons;
        switch (action.Kind)
        {
            case BotActionKind.Wait:
                if (waited >= action.Seconds - 1e-6)
                {
                    Next();
                }

                return;
            case BotActionKind.Hold when _holding:
                buttons.Update();
                if (!buttons.IsHolding)
                {
                    Next();
                }

                return;
        }

        if (buttons.Find(action.Target, out var problem) is null)
        {
            if (waited < action.Timeout)
            {
                return;
            }

            if (action.Kind == BotActionKind.PressIfShown)
            {
                Next();
                return;
            }

            var s = action.Timeout.ToString("0.##", CultureInfo.InvariantCulture);
            Failure = $"could not {action} within {s} s: {problem}";
            return;
        }

        switch (action.Kind)
        {
            case BotActionKind.WaitFor:
                Next();
                break;
            case BotActionKind.Hold:
                _holding = buttons.Hold(action.Target, action.Seconds, out problem);
                if (!_holding)
                {
                    Failure = $"could not {action}: {problem}";
                }

                break;
            default:
                if (buttons.Press(action.Target, out problem))
                {
                    Next();
                }
                else
                {
                    Failure = $"could not {action}: {problem}";
                }

                break;
        }
    }

    private void Next()
    {
        _next++;
        _started = double.NaN;
        _holding = false;
    }
}
