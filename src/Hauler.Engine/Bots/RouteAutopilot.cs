using System.Globalization;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;

namespace Hauler.Engine.Bots;

/// <summary>
/// A bot that drives the scene's player vehicle along <see cref="Route"/> and has cleared the scene
/// once it stands within <see cref="ArriveTolerance"/> of the last point. The driving goes through
/// the pad like a player's (<see cref="RouteDriver"/>). Scenes with more to do (buttons, sequences)
/// derive from it and override <see cref="OnWaiting"/> and <see cref="OnArrived"/>.
/// </summary>
public class RouteAutopilot : Behaviour, IAutopilot
{
    /// <summary>The way to drive, from where the vehicle starts.</summary>
    public List<RoutePoint> Route = [];

    /// <summary>How far from the last point the vehicle may stop and still count as there, metres.</summary>
    public float ArriveTolerance = 1f;

    /// <summary>Speeds, lookahead and stop tuning; null takes the defaults.</summary>
    public RouteDriverTuning? Tuning;

    [NotCopied]
    private AutopilotContext? _context;

    [NotCopied]
    private RouteDriver? _driver;

    [NotCopied]
    private DrivingInputMapper? _mapper;

    [NotCopied]
    private AutopilotState _state = AutopilotState.Playing("not begun");

    [NotCopied]
    private int _reportedLeg = -1;

    [NotCopied]
    private int _reportedTens = -1;

    public AutopilotState PlayState => _state;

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
        _state = AutopilotState.Playing("setting off");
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

        driver.Step(context.Gamepad, _mapper, Time.TimeAsDouble);
        switch (driver.Status)
        {
            case RouteDriverStatus.Stuck:
                _state = AutopilotState.Stuck(driver.StuckWhere ?? "somewhere");
                return;
            case RouteDriverStatus.Waiting:
                OnWaiting(driver.WaitingAt);
                break;
            case RouteDriverStatus.Arrived:
                var end = Route[^1].Position;
                var at = car.Transform.Position;
                var off = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(end.X, end.Z));
                _state = off <= ArriveTolerance
                    ? OnArrived(off)
                    : AutopilotState.Failed(string.Create(CultureInfo.InvariantCulture, $"stopped {off:0.0} m from the last waypoint, more than {ArriveTolerance:0.0} m"));
                return;
        }

        Report(driver);
    }

    /// <summary>The vehicle waits at the stop point <paramref name="routeIndex"/>; by default it goes straight on.</summary>
    protected virtual void OnWaiting(int routeIndex) => _driver?.Continue();

    /// <summary>The vehicle stands at the end, <paramref name="metres"/> from the last point; the state to end in.</summary>
    protected virtual AutopilotState OnArrived(float metres) =>
        AutopilotState.Cleared(string.Create(CultureInfo.InvariantCulture, $"'{Name}' drove its route and stopped {metres:0.00} m from the end"));

    /// <summary>Ends the play in <paramref name="state"/> (for derived bots).</summary>
    protected void End(AutopilotState state) => _state = state;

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
