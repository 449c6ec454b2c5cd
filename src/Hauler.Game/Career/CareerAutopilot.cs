using System.Globalization;
using Hauler.Engine.Bots;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Career;

/// <summary>
/// Plays a career level as a player would: lets the opening run a moment and skips it, picks the
/// button controls when asked, starts the engine, drives the level's route into the bay and waits
/// there for the clear. Every step is a press of an on-screen button or the pad's sticks and
/// triggers; it reads the controller's state only to know what the screen is asking for. It sits on
/// the controller's object.
/// </summary>
public sealed class CareerAutopilot : RouteAutopilot
{
    /// <summary>Seconds of the opening to watch before pressing skip.</summary>
    public float watchOpening = 2f;

    /// <summary>Seconds parked in the bay before giving up on the clear.</summary>
    public float clearWait = 12f;

    private AutopilotContext? _context;
    private bool _driving;
    private double _openedAt = double.NaN;
    private double _arrivedAt = double.NaN;

    public override void Begin(AutopilotContext context) => _context = context;

    public override void Step()
    {
        if (_context is not { } context || PlayState.IsOver)
        {
            return;
        }

        if ((GetBehaviour<GameControllerScript>() ?? GameControllerScript.For(Runtime)) is not { } level)
        {
            End(AutopilotState.Failed("the level has no controller"));
            return;
        }

        switch (level.currentState)
        {
            case GameControllerScript.GameState.isObjective:
                if (double.IsNaN(_openedAt))
                {
                    _openedAt = Time.TimeAsDouble;
                }

                if (Time.TimeAsDouble - _openedAt >= watchOpening)
                {
                    Press(context, "Skip");
                }

                return;
            case GameControllerScript.GameState.isControlSelection:
                Press(context, "Buttons");
                return;
            case GameControllerScript.GameState.isWaitForStart:
                Press(context, "Engine ON/OFF");
                return;
            case GameControllerScript.GameState.isPause:
                Press(context, "Resume");
                return;
            case GameControllerScript.GameState.isLevelClear:
                End(AutopilotState.Cleared("the level was cleared"));
                return;
            case GameControllerScript.GameState.isGameOver:
                End(AutopilotState.Failed("the level was failed, " + PlayState.Detail));
                return;
        }

        if (!_driving)
        {
            _driving = true;
            base.Begin(context);
            if (PlayState.IsOver)
            {
                return;
            }
        }

        base.Step();
        if (!double.IsNaN(_arrivedAt) && Time.TimeAsDouble - _arrivedAt > clearWait)
        {
            End(AutopilotState.Stuck(string.Create(CultureInfo.InvariantCulture, $"parked at the end of the route for {clearWait:0} s and the level did not clear")));
        }
    }

    protected override AutopilotState OnArrived(float metres)
    {
        if (double.IsNaN(_arrivedAt))
        {
            _arrivedAt = Time.TimeAsDouble;
        }

        return AutopilotState.Playing(string.Create(CultureInfo.InvariantCulture, $"parked {metres:0.0} m from the bay's centre, waiting for the clear"));
    }

    // A button may not show for a frame or two while a panel opens, so a miss is tried again next
    // frame; one that never shows ends the play at its time limit, naming what the bot was doing.
    private static void Press(AutopilotContext context, string button) => context.Buttons.Press(button, out _);
}
