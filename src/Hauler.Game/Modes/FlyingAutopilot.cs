using System.Globalization;
using System.Numerics;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Modes;

/// <summary>A flying level as the autopilot flies it: rings in order, the point over the threshold, the space to park in.</summary>
public sealed class FlightPlan
{
    public List<Vector3> Rings = [];

    /// <summary>Above the strip's threshold, at the height the landing starts from.</summary>
    public Vector3 Threshold;

    public Vector3 StripForward = Vector3.UnitZ;

    /// <summary>The parking space's centre on the ground.</summary>
    public Vector3 Goal;

    /// <summary>Flying speed set on the slider.</summary>
    public float Speed = 18f;
}

/// <summary>
/// Plays a flying level as a player would: starts the engine, rolls down the runway and takes off,
/// flies through the rings on the stick (climb, dive, turn) with the triggers on the speed slider,
/// lands past the strip's threshold and drives into the space. Everything it does is a press or the
/// pad; it reads the flight's state only as the screen shows it.
/// </summary>
public sealed class FlyingAutopilot : RouteAutopilot
{
    public List<FlightPlan> Plans = [];
    public string TakeOffButton = "TakeOff";
    public string LandButton = "Land";

    /// <summary>Metres rolled down the runway before the take-off.</summary>
    public float rollDistance = 20f;

    public float clearWait = 8f;

    [NotCopied]
    private AutopilotContext? _context;

    [NotCopied]
    private string _phase = "waiting";

    [NotCopied]
    private FlightPlan? _plan;

    [NotCopied]
    private FlightPilot? _pilot;

    [NotCopied]
    private Vector3 _start;

    [NotCopied]
    private double _phaseSince;

    [NotCopied]
    private double _arrivedAt = double.NaN;

    public string Phase => _phase;

    /// <summary>How far from each ring's centre the truck crossed its plane, in flying order.</summary>
    public IReadOnlyList<float> RingMisses => _pilot?.RingMisses ?? [];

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
            case not ModeFlowStep.Play:
                return;
        }

        var flight = FlyingController.For(Runtime);
        var mode = GetBehaviour<FlyingGameController>();
        if (flight?.playerTransform is not { } truck || mode is null)
        {
            return;
        }

        var pad = context.Gamepad;
        var now = Time.TimeAsDouble;
        switch (_phase)
        {
            case "waiting":
                _plan = mode.LevelNumber - 1 < Plans.Count ? Plans[mode.LevelNumber - 1] : null;
                if (_plan is null)
                {
                    End(AutopilotState.Failed($"no flight plan for level {mode.LevelNumber}"));
                    return;
                }

                _start = truck.Position;
                Enter("rolling", now);
                break;
            case "rolling":
                pad.SetAxis(GamepadAxis.RightTrigger, 1f);
                if (Vector3.Distance(truck.Position, _start) >= rollDistance || now - _phaseSince > 10f)
                {
                    pad.SetAxis(GamepadAxis.RightTrigger, 0f);
                    context.Buttons.Press(TakeOffButton, out var problem);
                    if (problem is not null)
                    {
                        End(AutopilotState.Failed("could not take off: " + problem));
                        return;
                    }

                    _pilot = new FlightPilot(_plan!, truck.Position);
                    Enter("flying", now);
                }

                break;
            case "flying":
                Fly(context, flight, truck, now);
                break;
            case "landing":
                if (!flight.Airborne)
                {
                    Enter("driving", now);
                    DriveToTheSpace(context, truck);
                }
                else if (now - _phaseSince > 10f)
                {
                    End(AutopilotState.Stuck("the landing never touched down"));
                }

                break;
            case "driving":
                base.Step();
                if (!double.IsNaN(_arrivedAt) && Time.UnscaledTimeAsDouble - _arrivedAt > clearWait)
                {
                    End(AutopilotState.Stuck($"in front of the space for {clearWait:0} s and the level did not clear"));
                }

                break;
        }
    }

    private void Enter(string phase, double now)
    {
        _phase = phase;
        _phaseSince = now;
    }

    private void Fly(AutopilotContext context, FlyingController flight, Transform truck, double now)
    {
        switch (_pilot!.Step(context.Gamepad, flight, truck, now - _phaseSince))
        {
            case FlightPilot.Outcome.OverTheThreshold:
                context.Gamepad.Release();
                context.Buttons.Press(LandButton, out var problem);
                if (problem is not null)
                {
                    End(AutopilotState.Failed("could not land: " + problem));
                    return;
                }

                Enter("landing", now);
                return;
            case FlightPilot.Outcome.TooLong:
                End(AutopilotState.Stuck($"still flying after {_pilot.flightLimit:0} s, heading for ring {_pilot.Target + 1} of {_pilot.Plan.Rings.Count}"));
                return;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void DriveToTheSpace(AutopilotContext context, Transform truck)
    {
        var plan = _plan!;
        var axis = Vector3.Normalize(Flat(plan.StripForward));
        var route = new List<RoutePoint>();
        var goal = plan.Goal;
        var along = Vector3.Dot(Flat(truck.Position - goal), axis);
        for (var s = along + 8f; s < -6f; s += 10f)
        {
            route.Add(new RoutePoint(goal + (axis * s)));
        }

        route.Add(new RoutePoint(goal - (axis * 3f)));
        route.Add(new RoutePoint(goal + (axis * 1.5f)));
        if (route.Count < 2)
        {
            route.Insert(0, new RoutePoint(truck.Position + (axis * 2f)));
        }

        Route = route;
        Tuning ??= new RouteDriverTuning { CruiseSpeed = 9f, StuckSeconds = 10f };
        ArriveTolerance = 2f;
        base.Begin(context);
    }

    protected override AutopilotState OnArrived(float metres)
    {
        if (double.IsNaN(_arrivedAt))
        {
            _arrivedAt = Time.UnscaledTimeAsDouble;
        }

        return AutopilotState.Playing(string.Create(CultureInfo.InvariantCulture, $"in the space, {metres:0.0} m off, waiting for the clear"));
    }
}
