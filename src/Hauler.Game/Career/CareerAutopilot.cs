using System.Globalization;
using System.Numerics;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Career;

/// <summary>
/// Plays a career level as a player would: lets the opening run a moment and skips it, picks the
/// button controls when asked, starts the engine, drives the level's route into the bay and waits
/// there for the clear. Every step is a press of an on-screen button or the pad's sticks and
/// triggers; it reads the controller's state only to know what the screen is asking for. While a
/// scripted fuelling holds the truck (a refuelling stop, or the delivery at the station) it lets go
/// of the wheel and presses the fuelling button once it shows, then drives on from where the
/// sequence put the truck. Where the level has no destination it wanders: at the end of each way
/// it asks for the next. It sits on the controller's object.
/// </summary>
public sealed class CareerAutopilot : RouteAutopilot
{
    /// <summary>Seconds of the opening to watch before pressing skip.</summary>
    public float watchOpening = 2f;

    /// <summary>Seconds parked in the bay before giving up on the clear.</summary>
    public float clearWait = 12f;

    /// <summary>The fuelling panel's button, pressed once it shows during a fuelling sequence.</summary>
    public string fuelButton = "FuelButton";

    /// <summary>The crossings' stop lines: one standing across the truck's lane is a red light for it.</summary>
    public List<SceneObject> stopLines = [];

    /// <summary>Braking the bot plans on for lights and traffic, m/s².</summary>
    public float giveWayDeceleration = 2.5f;

    /// <summary>Metres kept between the truck's nose and a stop line or the car ahead.</summary>
    public float giveWayGap = 3f;

    /// <summary>How far ahead the bot looks for lights and cars, metres.</summary>
    public float lookAhead = 45f;

    // From the truck's centre to its nose, and a car's half length.
    private const float TruckNose = 5.5f;
    private const float CarHalfLength = 2.3f;
    private const float LaneHalfWidth = 2.6f;

    [NotCopied]
    private List<trafficStopper> _cars = [];

    /// <summary>The drive with the level's machine once the truck has handed over to it.</summary>
    public List<RoutePoint> MachineRoute = [];

    /// <summary>Machine controls held in turn, by caption and seconds, once the machine has picked its load.</summary>
    public List<(string Button, float Seconds)> HoldsAfterPickup = [];

    /// <summary>Machine controls held in turn as soon as the machine starts, for a machine that works where it stands.</summary>
    public List<(string Button, float Seconds)> HoldsAtStart = [];

    /// <summary>A shortcut bot: drives the truck's route but never touches the machine once it has the controls.</summary>
    public bool leavesMachine;

    /// <summary>In a flying level: the flight, flown from <see cref="TakeOffAt"/> on the route.</summary>
    public Modes.FlightPlan? Flight;

    public Vector3 TakeOffAt;

    public string takeOffButton = "TakeOff";
    public string landButton = "Land";

    private Modes.FlightPilot? _pilot;

    /// <summary>How far from each ring's centre the flight crossed its plane.</summary>
    public IReadOnlyList<float> RingMisses => _pilot?.RingMisses ?? [];
    private string _flight = "to the take-off";
    private double _flightSince;

    /// <summary>For a level without a destination: the next way to drive once the truck stands at the end of the last.</summary>
    [NotCopied]
    public Func<List<RoutePoint>>? NextLeg;

    public override bool PlaysUntilStopped => NextLeg is not null;

    private AutopilotContext? _context;
    private int _nextHold;
    private double _holdEnds = double.NaN;
    private bool _onMachine;
    private bool _drivingOn;
    private List<RoutePoint>? _truckRoute;
    private bool _driving;
    private bool _held;
    private List<RoutePoint>? _fullRoute;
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

        if (IsHeldBySequence(level))
        {
            if (!_held)
            {
                _held = true;
                context.ReleaseAll();
            }

            context.Buttons.Press(fuelButton, out _);
            End(AutopilotState.Playing("fuelling"));
            return;
        }

        if (_held)
        {
            _held = false;
            DriveOnFromHere(context);
            return;
        }

        if (leavesMachine && Runtime.FindFirst<MachineTask>(includeInactive: true) is { started: true, completed: false })
        {
            if (!_onMachine)
            {
                // The driving input now reaches the machine: hands off, so it is not worked by accident.
                _onMachine = true;
                context.ReleaseAll();
            }

            End(AutopilotState.Playing("leaving the machine alone"));
            return;
        }

        if (!_onMachine && HoldsAtStart.Count > 0 && MachineRoute.Count < 2 && Runtime.FindFirst<MachineTask>(includeInactive: true) is { started: true })
        {
            _onMachine = true;
            _truckRoute = [.. _fullRoute ?? Route];
            context.ReleaseAll();
        }

        if (_onMachine && !_drivingOn && MachineRoute.Count < 2 && Runtime.FindFirst<MachineTask>(includeInactive: true) is { completed: false })
        {
            WorkHeld(context, HoldsAtStart);
            End(AutopilotState.Playing("working the machine"));
            return;
        }

        if (!_onMachine && MachineRoute.Count > 1 && Runtime.FindFirst<MachineTask>(includeInactive: true) is { started: true })
        {
            // The driving input now reaches the machine: let go of the truck's pedals and drive the machine's way.
            _onMachine = true;
            _truckRoute = [.. _fullRoute ?? Route];
            _driving = true;
            _arrivedAt = double.NaN;
            context.ReleaseAll();
            Route = [.. MachineRoute];
            _fullRoute = [.. Route];
            base.Begin(context);
            return;
        }

        if (_onMachine && !_drivingOn)
        {
            if (Runtime.FindFirst<MachineTask>(includeInactive: true)?.load?.GetBehaviour<Machines.CS_Pickable>() is { oneTimePickup: true })
            {
                WorkHeld(context, HoldsAfterPickup);
            }
        }

        if (_onMachine && !_drivingOn && Runtime.FindFirst<MachineTask>(includeInactive: true) is { completed: true, driveOn: true })
        {
            // The truck is handed back: on from the machine's stop to the bay.
            _drivingOn = true;
            _arrivedAt = double.NaN;
            context.ReleaseAll();
            _fullRoute = _truckRoute;
            DriveOnFromHere(context);
            return;
        }

        if (!_driving)
        {
            _driving = true;
            _fullRoute = [.. Route];
            base.Begin(context);
            _cars = Runtime.FindAll<trafficStopper>(includeInactive: true);
            if (PlayState.IsOver)
            {
                return;
            }
        }

        if (Flight is not null && Flying(context))
        {
            return;
        }

        if (Driver is { } driver)
        {
            driver.SpeedLimit = RoadAhead(driver);
        }

        base.Step();
        if (!double.IsNaN(_arrivedAt) && Time.TimeAsDouble - _arrivedAt > clearWait)
        {
            End(AutopilotState.Stuck(string.Create(CultureInfo.InvariantCulture, $"parked at the end of the route for {clearWait:0} s and the level did not clear")));
        }
    }

    /// <summary>The flight of a flying level: take off at its point, fly it, land and drive on. True while it holds the truck.</summary>
    private bool Flying(AutopilotContext context)
    {
        if (Modes.flyingTruck.For(Runtime) is not { } flight || flight.playerTransform is not { } truck)
        {
            return false;
        }

        var now = Time.TimeAsDouble;
        switch (_flight)
        {
            case "to the take-off":
                var to = TakeOffAt - truck.Position;
                if (new Vector2(to.X, to.Z).Length() > 5f)
                {
                    return false;
                }

                context.ReleaseAll();
                if (!context.Buttons.Press(takeOffButton, out var problem))
                {
                    End(AutopilotState.Failed("could not take off: " + problem));
                    return true;
                }

                _pilot = new Modes.FlightPilot(Flight!, truck.Position);
                (_flight, _flightSince) = ("flying", now);
                return true;
            case "flying":
                switch (_pilot!.Step(context.Gamepad, flight, truck, now - _flightSince))
                {
                    case Modes.FlightPilot.Outcome.OverTheThreshold:
                        context.ReleaseAll();
                        context.Buttons.Press(landButton, out _);
                        (_flight, _flightSince) = ("landing", now);
                        break;
                    case Modes.FlightPilot.Outcome.TooLong:
                        End(AutopilotState.Stuck($"still flying after {_pilot.flightLimit:0} s"));
                        break;
                }

                return true;
            case "landing":
                if (flight.Airborne)
                {
                    if (now - _flightSince > 10f)
                    {
                        End(AutopilotState.Stuck("the landing never touched down"));
                    }

                    return true;
                }

                _flight = "landed";
                DriveOnFromHere(context);
                return true;
            default:
                return false;
        }
    }

    /// <summary>True while a refuelling stop or the station's delivery runs its scripted sequence.</summary>
    private bool IsHeldBySequence(GameControllerScript level)
    {
        if (RefillingStop.For(Runtime) is { stayCheck: true } stop && stop.SceneObject.ActiveSelf
            && (!stop.check || level.mobileInputSystem is { Enabled: false }))
        {
            return true;
        }

        // The delivery takes the driven truck away (display models stand in for it) and never gives it back.
        return level.isTrailerFuelling && (FinalDestination.For(Runtime) is { stayCheck: true } || !level.PlacedTruck.Exists());
    }

    /// <summary>The sequence moved the truck: the route goes on from the waypoint after the nearest one.</summary>
    private void DriveOnFromHere(AutopilotContext context)
    {
        if (_fullRoute is not { Count: > 0 } full || Vehicle() is not { } car)
        {
            return;
        }

        var at = car.Transform.Position;
        var nearest = 0;
        for (var i = 1; i < full.Count; i++)
        {
            if (Vector3.DistanceSquared(full[i].Position, at) < Vector3.DistanceSquared(full[nearest].Position, at))
            {
                nearest = i;
            }
        }

        Route = [new RoutePoint(new Vector3(at.X, 0f, at.Z)), .. full.Skip(nearest + 1)];
        if (Route.Count < 2)
        {
            Route.Add(full[^1]);
        }

        base.Begin(context);
    }

    /// <summary>Holds the machine's controls one after the other while it drives its load to the zone.</summary>
    private void WorkHeld(AutopilotContext context, List<(string Button, float Seconds)> holds)
    {
        if (_nextHold >= holds.Count)
        {
            return;
        }

        if (!double.IsNaN(_holdEnds) && Time.TimeAsDouble < _holdEnds)
        {
            return;
        }

        var (button, seconds) = holds[_nextHold];
        if (context.Buttons.Hold(button, seconds, out _))
        {
            _nextHold++;
            // A moment between holds, so the last one's release never lands on the next one.
            _holdEnds = Time.TimeAsDouble + seconds + 0.25f;
        }
    }

    private CarController? Vehicle() => VehicleManager.Of(Runtime).ActivePlayerVehicle;

    /// <summary>
    /// The speed that stops the truck short of a red stop line or a car in its lane ahead. A car
    /// held by the truck waits for it, so it is driven past rather than waited for: that is the
    /// give-way rule that keeps the two from waiting on each other.
    /// </summary>
    private float RoadAhead(RouteDriver driver)
    {
        if (driver.Car is not { } car)
        {
            return float.PositiveInfinity;
        }

        var t = car.Transform;
        var origin = t.Position;
        var forward = Heading(t.Forward);
        if (driver.Reversing || forward == Vector2.Zero)
        {
            return float.PositiveInfinity;
        }

        var gap = float.PositiveInfinity;
        foreach (var line in stopLines)
        {
            if (line.Exists() && line.ActiveInHierarchy && Heading(line.Transform.Forward) is var facing && Vector2.Dot(facing, forward) > 0.7f)
            {
                gap = MathF.Min(gap, Ahead(origin, forward, line.Transform.Position, 0f));
            }
        }

        foreach (var other in _cars)
        {
            if (other.Exists() && other.SceneObject.ActiveInHierarchy && other.collisionDetected)
            {
                gap = MathF.Min(gap, Ahead(origin, forward, other.Transform.Position, CarHalfLength));
            }
        }

        return float.IsPositiveInfinity(gap) ? gap : MathF.Sqrt(2f * giveWayDeceleration * MathF.Max(0f, gap - giveWayGap));
    }

    /// <summary>Metres from the truck's nose to <paramref name="at"/> when it stands in the truck's lane ahead, else infinity.</summary>
    private float Ahead(Vector3 origin, Vector2 forward, Vector3 at, float halfLength)
    {
        var d = Flat(at - origin);
        var along = Vector2.Dot(d, forward);
        var across = MathF.Abs((d.X * forward.Y) - (d.Y * forward.X));
        if (along <= 0f || along > lookAhead || across > LaneHalfWidth)
        {
            return float.PositiveInfinity;
        }

        return along - TruckNose - halfLength;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector2 Heading(Vector3 v)
    {
        var f = Flat(v);
        return f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.Zero;
    }

    protected override AutopilotState OnArrived(float metres)
    {
        if (NextLeg is { } next && _context is { } context)
        {
            Route = next();
            _fullRoute = [.. Route];
            base.Begin(context);
            return AutopilotState.Playing(string.Create(CultureInfo.InvariantCulture, $"wandering: on to the next place, {Route.Count} waypoints away"));
        }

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
