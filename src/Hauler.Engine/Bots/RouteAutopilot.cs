using System.Globalization;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;

namespace Hauler.Engine.Bots;

/// <summary>The on-screen actions a bot takes while it waits at one stop point of its route.</summary>
public sealed record StopActions(int RouteIndex, IReadOnlyList<BotAction> Actions);

/// <summary>
/// A bot that drives the scene's player vehicle along <see cref="Route"/>: it first works through
/// <see cref="Opening"/> (skip the opening, answer a dialogue, start the engine), runs the
/// <see cref="AtStops"/> actions at each stop point, and after standing within
/// <see cref="ArriveTolerance"/> of the last point runs <see cref="AtEnd"/> and has cleared the
/// scene. The driving goes through the pad like a player's (<see cref="RouteDriver"/>), the presses
/// through <see cref="AutopilotContext.Buttons"/>. Scenes whose end is decided elsewhere derive from
/// it and override <see cref="OnArrived"/>.
/// </summary>
public class RouteAutopilot : Behaviour, IAutopilot
{
    /// <summary>The way to drive, from where the vehicle starts.</summary>
    public List<RoutePoint> Route = [];

    /// <summary>How far from the last point the vehicle may stop and still count as there, metres.</summary>
    public float ArriveTolerance = 1f;

    /// <summary>Speeds, lookahead and stop tuning; null takes the defaults.</summary>
    public RouteDriverTuning? Tuning;

    /// <summary>Done before the vehicle sets off.</summary>
    public List<BotAction> Opening = [];

    /// <summary>Done while waiting at stop points; a stop with none is driven on from at once.</summary>
    public List<StopActions> AtStops = [];

    /// <summary>Done once the vehicle stands at the end.</summary>
    public List<BotAction> AtEnd = [];

    [NotCopied]
    private AutopilotContext? _context;

    [NotCopied]
    private RouteDriver? _driver;

    [NotCopied]
    private DrivingInputMapper? _mapper;

    [NotCopied]
    private BotActions? _actions;

    [NotCopied]
    private string _phase = "opening";

    [NotCopied]
    private float _arrivedOff;

    [NotCopied]
    private AutopilotState _state = AutopilotState.Playing("not begun");

    [NotCopied]
    private int _reportedLeg = -1;

    [NotCopied]
    private int _reportedTens = -1;

    public AutopilotState PlayState => _state;

    public virtual bool PlaysUntilStopped => false;

    /// <summary>The driver, once the play has begun.</summary>
    public RouteDriver? Driver => _driver;

    protected AutopilotContext? Context => _context;

    public virtual void Begin(AutopilotContext context)
    {
        _context = context;
        var car = VehicleManager.Of(Runtime).ActivePlayerVehicle;
        if (car is null)
        {
            _state = AutopilotState.Failed("the scene has no player vehicle to drive");
            return;
        }

        if (Route.Count < 2)
        {
            _state = AutopilotState.Failed($"'{Name}' has no route to drive (it needs two points or more)");
            return;
        }

        _mapper = Runtime.FindFirst<DrivingControls>()?.Mapper;
        _driver = new RouteDriver(Route, Tuning, car, Runtime.FindFirst<TrailerController>());
        Start("opening", Opening);
    }

    public virtual void Step()
    {
        if (_state.IsOver || _driver is not { } driver || _context is not { } context)
        {
            return;
        }

        if (driver.Car is not { IsAlive: true } car)
        {
            _state = AutopilotState.Failed("the vehicle it drove is gone");
            return;
        }

        if (_phase == "opening")
        {
            if (RunActions(context))
            {
                _phase = "driving";
            }

            return;
        }

        // Still stepped at stops and at the end, so the handbrake stays on while buttons are pressed.
        driver.Step(context.Gamepad, _mapper, Time.TimeAsDouble);
        switch (driver.Status)
        {
            case RouteDriverStatus.Stuck:
                _state = AutopilotState.Stuck(driver.StuckWhere ?? "somewhere");
                return;
            case RouteDriverStatus.Waiting:
                AtStop(context, driver);
                return;
            case RouteDriverStatus.Arrived:
                AtTheEnd(context);
                return;
        }

        Report(driver);
    }

    /// <summary>The vehicle stands at the end, <paramref name="metres"/> from the last point, its end actions done; the state to end in.</summary>
    protected virtual AutopilotState OnArrived(float metres) =>
        AutopilotState.Cleared(string.Create(CultureInfo.InvariantCulture, $"'{Name}' drove its route and stopped {metres:0.00} m from the end"));

    /// <summary>Ends the play in <paramref name="state"/> (for derived bots).</summary>
    protected void End(AutopilotState state) => _state = state;

    private void AtStop(AutopilotContext context, RouteDriver driver)
    {
        var index = driver.WaitingAt;
        var phase = "stop " + index.ToString(CultureInfo.InvariantCulture);
        if (_phase != phase)
        {
            IReadOnlyList<BotAction> list = [];
            foreach (var stop in AtStops)
            {
                if (stop.RouteIndex == index)
                {
                    list = stop.Actions;
                }
            }

            Start(phase, list);
        }

        if (RunActions(context))
        {
            _phase = "driving";
            driver.Continue();
        }
    }

    private void AtTheEnd(AutopilotContext context)
    {
        if (_phase != "end")
        {
            // A trailer backed to the end stands there, not the truck in front of it.
            var end = Route[^1].Position;
            _arrivedOff = Vector2.Distance(_driver!.DrivenPoint(), new Vector2(end.X, end.Z));
            if (_arrivedOff > ArriveTolerance)
            {
                _state = AutopilotState.Failed(string.Create(CultureInfo.InvariantCulture, $"stopped {_arrivedOff:0.0} m from the last waypoint, more than {ArriveTolerance:0.0} m"));
                return;
            }

            Start("end", AtEnd);
        }

        if (RunActions(context))
        {
            _state = OnArrived(_arrivedOff);
        }
    }

    private void Start(string phase, IReadOnlyList<BotAction> actions)
    {
        _phase = phase;
        _actions = new BotActions(actions);
        _state = AutopilotState.Playing(actions.Count == 0 ? phase : $"{phase}: {_actions.Current}");
    }

    /// <summary>Steps the actions under way; true once they are all done, false while they run or after a failure.</summary>
    private bool RunActions(AutopilotContext context)
    {
        if (_actions is not { } actions)
        {
            return true;
        }

        var before = actions.Index;
        actions.Step(context);
        if (actions.Failure is { } failure)
        {
            _state = AutopilotState.Failed($"{_phase}: {failure}");
            return false;
        }

        if (actions.Done)
        {
            _actions = null;
            return true;
        }

        if (actions.Index != before)
        {
            _state = AutopilotState.Playing($"{_phase}: {actions.Current}");
        }

        return false;
    }

    private void Report(RouteDriver driver)
    {
        // A new text only when the leg or the tens of metres change, not every frame.
        var tens = (int)(driver.Progress / 10f);
        if (tens == _reportedTens && driver.LegIndex == _reportedLeg)
        {
            return;
        }

        _reportedTens = tens;
        _reportedLeg = driver.LegIndex;
        var i = driver.Car is { } car ? driver.NearestWaypoint(new Vector2(car.Transform.Position.X, car.Transform.Position.Z)) : 0;
        _state = AutopilotState.Playing(string.Create(CultureInfo.InvariantCulture, $"on leg {driver.LegIndex + 1} of {driver.LegCount}, {tens * 10} m along the route, near waypoint {i}"));
    }
}
