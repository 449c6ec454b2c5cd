using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Modes;

/// <summary>
/// Plays a mode level as a player would: starts the engine once the button shows, drives the
/// level's route (into the space, or over the course to the goal) and waits for the clear. It reads
/// the flow state only to know what the screen asks for; everything it does is a press or the pad.
/// </summary>
public sealed class ModeAutopilot : RouteAutopilot
{
    /// <summary>Seconds at the end of the route before giving up on the clear.</summary>
    public float clearWait = 8f;

    /// <summary>The route of each level, level n at n - 1; the one driven is the level the controller built.</summary>
    public List<List<RoutePoint>> LevelRoutes = [];

    /// <summary>Each level's cruise speed, m/s, where it differs from the tuning's (a rig in tow takes its turns slower).</summary>
    public List<float> LevelCruiseSpeeds = [];

    /// <summary>The button that puts a semi-automatic gearbox in or out of reverse; pressed wherever the route changes direction.</summary>
    public string? GearButton;

    /// <summary>Waits for the scene's moving cars where they cross the route, as a careful driver would.</summary>
    public bool GiveWayToMovers;

    private AutopilotContext? _context;
    private bool _driving;
    private double _arrivedAt = double.NaN;
    private CrossingWatch? _crossings;

    public override void Begin(AutopilotContext context) => _context = context;

    public override void Step()
    {
        if (_context is not { } context || PlayState.IsOver)
        {
            return;
        }

        switch (ModeFlowAnswers.Answer(Runtime, context, PlayState.Detail, out var ended))
        {
            case ModeFlowStep.Ended:
                End(ended);
                return;
            case ModeFlowStep.Answered:
                return;
        }

        if (!_driving)
        {
            _driving = true;
            if (GetBehaviour<ModeGameController>() is { } mode && mode.LevelNumber - 1 < LevelRoutes.Count)
            {
                Route = LevelRoutes[mode.LevelNumber - 1];
                if (mode.LevelNumber - 1 < LevelCruiseSpeeds.Count && LevelCruiseSpeeds[mode.LevelNumber - 1] > 0f)
                {
                    Tuning ??= new RouteDriverTuning();
                    Tuning.CruiseSpeed = LevelCruiseSpeeds[mode.LevelNumber - 1];
                }
            }

            PlanGearChanges();
            if (GiveWayToMovers)
            {
                _crossings = new CrossingWatch(Route, Runtime.FindAll<PathMover>(), towing: Runtime.FindFirst<TrailerController>() is not null);
            }

            base.Begin(context);
            if (PlayState.IsOver)
            {
                return;
            }
        }

        if (_crossings is { Count: > 0 } watch && Driver is { Car: { } car } driver)
        {
            driver.SpeedLimit = watch.MustWait(car.Transform.Position, car.Speed / 3.6f) ? 0f : float.PositiveInfinity;
        }

        base.Step();
        SwapPedalsInReverse(context);
        if (!double.IsNaN(_arrivedAt) && Time.UnscaledTimeAsDouble - _arrivedAt > clearWait)
        {
            End(AutopilotState.Stuck($"at the end of the route for {clearWait:0} s and the level did not clear"));
        }
    }

    // A semi-automatic gearbox in reverse drives backwards on the accelerator and brakes on the brake.
    private void SwapPedalsInReverse(AutopilotContext context)
    {
        if (Driver?.Car is not { SemiAutomatic: true, CurrentGear: < 0 })
        {
            return;
        }

        var pad = context.Gamepad;
        var drive = pad.Axis(GamepadAxis.RightTrigger);
        pad.SetAxis(GamepadAxis.RightTrigger, pad.Axis(GamepadAxis.LeftTrigger));
        pad.SetAxis(GamepadAxis.LeftTrigger, drive);
    }

    private void PlanGearChanges()
    {
        Opening.Clear();
        AtStops.Clear();
        if (GearButton is not { } gear || Route.Count < 2)
        {
            return;
        }

        BotAction[] shift = [BotAction.Press(gear), BotAction.Wait(1f)];
        if (Route[1].Reverse)
        {
            Opening.AddRange(shift);
        }

        for (var i = 1; i + 1 < Route.Count; i++)
        {
            if (Route[i].Stop && Route[i + 1].Reverse != Route[i].Reverse)
            {
                AtStops.Add(new StopActions(i, shift));
            }
        }
    }

    protected override AutopilotState OnArrived(float metres)
    {
        if (double.IsNaN(_arrivedAt))
        {
            _arrivedAt = Time.UnscaledTimeAsDouble;
        }

        return AutopilotState.Playing($"at the end of the route, {metres:0.0} m off, waiting for the clear");
    }
}
