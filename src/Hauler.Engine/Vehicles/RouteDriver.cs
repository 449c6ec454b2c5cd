using System.Globalization;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;

namespace Hauler.Engine.Vehicles;

/// <summary>
/// A waypoint of a route, on the ground. <see cref="Reverse"/>: the way from the previous point to
/// this one is driven backwards (a reversed bay: drive past, stop, back in along the reversed
/// points). <see cref="Stop"/>: stop here and wait until told to go on. <see cref="Straight"/>: the
/// way to this point is driven with the wheel centred and the pedal down until the vehicle is past
/// it (a loop, a jump: where the ground plane says nothing of the way). <see cref="Speed"/>: m/s to
/// hold on the way to this point instead of the cruise speed (0 keeps the cruise).
/// </summary>
public readonly record struct RoutePoint(Vector3 Position, bool Reverse = false, bool Stop = false, bool Straight = false, float Speed = 0f);

public enum RouteDriverStatus
{
    /// <summary>On the way.</summary>
    Driving,

    /// <summary>Braking to rest at the end of a leg.</summary>
    Stopping,

    /// <summary>At rest at a stop point, until <see cref="RouteDriver.Continue"/>.</summary>
    Waiting,

    /// <summary>At rest at the last point.</summary>
    Arrived,

    /// <summary>No progress for <see cref="RouteDriverTuning.StuckSeconds"/>; see <see cref="RouteDriver.StuckWhere"/>.</summary>
    Stuck,
}

/// <summary>The pedal, steering and handbrake a driver asks for: throttle -1..1 as a pad's triggers give it (negative brakes, or reverses from rest).</summary>
public readonly record struct DriveCommand(float Throttle, float Steer, bool Handbrake);

/// <summary>A trailer on the ground plane: the middle of its axles and its heading.</summary>
public readonly record struct TrailerPose(Vector2 Axle, Vector2 Forward);

/// <summary>How a vehicle stands, on the ground plane: centre, heading, signed speed and steering geometry.</summary>
public readonly record struct DriveState(Vector2 Position, Vector2 Forward, float Speed, float Wheelbase, float RearAxle, float MaxSteerDegrees);

/// <summary>How a route driver drives: speeds in m/s, distances in metres.</summary>
public sealed class RouteDriverTuning
{
    public float CruiseSpeed = 14f;

    public float ReverseSpeed = 2.5f;

    /// <summary>Sideways acceleration allowed in turns; sets the corner speeds.</summary>
    public float LateralAcceleration = 2.2f;

    /// <summary>The braking the speed plan counts on before turns and stops.</summary>
    public float Deceleration = 1.8f;

    /// <summary>The braking a full stop is expected to reach, to know when to start it.</summary>
    public float FullBrakeDeceleration = 4.5f;

    /// <summary>The longest stretch a corner of a sparse route counts as turning over: a lone corner point turns within about this much.</summary>
    public float CornerSpan = 10f;

    public float LookaheadMin = 6f;

    /// <summary>Lookahead seconds of travel added to <see cref="LookaheadMin"/>.</summary>
    public float LookaheadPerSpeed = 0.6f;

    public float LookaheadMax = 24f;

    public float ReverseLookahead = 5f;

    /// <summary>With a trailer the lookahead grows by this and the turn speeds shrink by <see cref="TrailerLateralFactor"/>.</summary>
    public float TrailerLookaheadFactor = 1.4f;

    public float TrailerLateralFactor = 0.5f;

    /// <summary>The most a trailer's turns are widened by, metres.</summary>
    public float TrailerWideningMax = 2.5f;

    /// <summary>Reversing with a trailer: how fast the hitch angle is brought to the one the trailer's way needs, per metre driven.</summary>
    public float HitchGain = 0.6f;

    /// <summary>The largest hitch angle asked for while reversing, degrees, well short of a jack-knife.</summary>
    public float HitchLimit = 35f;

    /// <summary>The trailer's lookahead while reversing, metres.</summary>
    public float TrailerReverseLookahead = 7f;

    /// <summary>The least speed the plan asks for until the stop point is reached, so the last metres are driven.</summary>
    public float CreepSpeed = 1.2f;

    /// <summary>Metres short of a stop point where braking to rest may begin at creep speed.</summary>
    public float StopTolerance = 0.1f;

    /// <summary>Pedal per m/s of speed error.</summary>
    public float SpeedGain = 0.5f;

    /// <summary>Pedal held while under way, against rolling losses.</summary>
    public float HoldPedal = 0.12f;

    public float StuckSeconds = 6f;

    /// <summary>Progress along the route that counts as moving on.</summary>
    public float StuckDistance = 1f;
}

/// <summary>
/// Drives a <see cref="CarController"/> along a route the way a player with a gamepad would: it
/// works out throttle, brake, steering and handbrake each frame and sends them as the pad's left
/// stick, triggers and handbrake button on a <see cref="VirtualGamepad"/>, which the input system
/// reads and the on-screen driving controls map into the car's input. It never touches a body.
/// Steering is pure pursuit of a point ahead on the route, the lookahead growing with speed; the
/// speed plan slows for the curvature ahead and for every stop; a stop brings the truck to rest with
/// its centre at the point, its heading along the last segment. The route is split into legs at
/// every stop and change of direction. A reversing leg driven with a trailer in tow is the trailer's
/// way: its axle follows the points and stops at the last, the truck steering the hitch angle that
/// the trailer's curve needs. Main thread only; one call to <see cref="Step"/> a frame.
/// </summary>
public sealed class RouteDriver
{
    private readonly CarController? _car;
    private readonly TrailerController? _trailer;
    private readonly List<Leg> _legs = [];
    private readonly Vector2[] _points;
    private readonly RoutePoint[] _route;
    private readonly float _rearAxle;
    private readonly float _trailerLength;
    private readonly float _trailerAxleZ;
    private TrailerPose? _trailerPose;
    private int _towedFromLeg = -1;
    private bool _towedFromStart;
    private int _leg;
    private int _segment;
    private int _straightSegment = -1;
    private bool _located;
    private double _lastProgressTime = double.NaN;
    private float _bestProgress = float.NegativeInfinity;

    /// <summary>A driver of <paramref name="car"/> (and the <paramref name="trailer"/> it may tow) along <paramref name="route"/>; without a car only <see cref="Decide"/> works.</summary>
    public RouteDriver(IReadOnlyList<RoutePoint> route, RouteDriverTuning? tuning = null, CarController? car = null, TrailerController? trailer = null)
    {
        if (route.Count < 2)
        {
            throw new ArgumentException("A route needs two points or more.", nameof(route));
        }

        _car = car;
        _trailer = trailer;
        Tuning = tuning ?? new RouteDriverTuning();
        _route = [.. route];
        _points = new Vector2[route.Count];
        for (var i = 0; i < route.Count; i++)
        {
            _points[i] = Flat(route[i].Position);
        }

        _rearAxle = car is null ? 0f : RearAxleOf(car);
        _trailerLength = trailer is null ? 0f : TrailerLengthOf(trailer);
        _trailerAxleZ = trailer is null ? 0f : TrailerAxleOf(trailer) ?? 0f;
        SplitIntoLegs(route);
    }

    public RouteDriverTuning Tuning { get; }

    public RouteDriverStatus Status { get; private set; } = RouteDriverStatus.Driving;

    /// <summary>The route index of the stop point waited at, else -1.</summary>
    public int WaitingAt => Status == RouteDriverStatus.Waiting ? _legs[_leg].RouteIndex[^1] : -1;

    /// <summary>Where the driver got stuck: the nearest waypoint and the vehicle's position.</summary>
    public string? StuckWhere { get; private set; }

    /// <summary>What this frame asked for.</summary>
    public DriveCommand Command { get; private set; }

    /// <summary>The speed the plan asked for this frame, m/s along the way of travel.</summary>
    public float TargetSpeed { get; private set; }

    /// <summary>Metres along the route driven so far (legs added up).</summary>
    public float Progress { get; private set; }

    public CarController? Car => _car;

    /// <summary>
    /// A cap on the planned speed, m/s, set by whoever watches the road ahead (a red light, a car
    /// in the way); at or near zero the vehicle is held on the handbrake and the stuck clock waits.
    /// </summary>
    public float SpeedLimit { get; set; } = float.PositiveInfinity;

    /// <summary>The index of the leg being driven; legs end at stops and changes of direction.</summary>
    public int LegIndex => _leg;

    public int LegCount => _legs.Count;

    /// <summary>True while the leg under way is driven backwards.</summary>
    public bool Reversing => _leg < _legs.Count && _legs[_leg].Reverse;

    /// <summary>Goes on from the stop point waited at.</summary>
    public void Continue()
    {
        if (Status == RouteDriverStatus.Waiting)
        {
            NextLeg();
        }
    }

    /// <summary>Works out this frame's command from the car as it stands and sends it to the pad.</summary>
    public void Step(VirtualGamepad pad, DrivingInputMapper? mapper, double time)
    {
        var car = _car ?? throw new InvalidOperationException("This route driver has no car to drive.");
        // Only a leg begun in tow is the trailer's: one that couples on the way (backing up to the drawbar) stays the truck's.
        if (_towedFromLeg != _leg)
        {
            _towedFromLeg = _leg;
            _towedFromStart = Towing;
        }

        _trailerPose = _towedFromStart && Towing && _trailer is { } trailer ? TrailerPoseOf(trailer) : null;
        var command = Decide(StateOf(car), time);
        Send(pad, mapper, command);
    }

    /// <summary>The command for a vehicle in <paramref name="state"/> at scaled game time <paramref name="time"/>.</summary>
    public DriveCommand Decide(in DriveState state, double time)
    {
        if (double.IsNaN(_lastProgressTime))
        {
            _lastProgressTime = time;
        }

        if (!float.IsFinite(state.Position.X) || !float.IsFinite(state.Position.Y))
        {
            return GiveUp(time, "with the vehicle's position lost");
        }

        switch (Status)
        {
            case RouteDriverStatus.Arrived or RouteDriverStatus.Waiting or RouteDriverStatus.Stuck:
                _lastProgressTime = time;
                return Remember(new DriveCommand(0f, 0f, true));
        }

        var leg = _legs[_leg];
        var backingTrailer = leg.Reverse && _trailerPose is not null && _trailerLength > 0f;
        // Inside a loop the vehicle's place on the ground runs back over the way it came: a straight
        // segment under way is held before the vehicle is looked for on the route.
        if (_straightSegment >= 0 && StraightOn(leg, state.Position, time) is { } held)
        {
            return held;
        }

        var s = Locate(leg, backingTrailer ? _trailerPose!.Value.Axle : state.Position);
        if (StraightOn(leg, state.Position, time) is { } entered)
        {
            return entered;
        }

        var remaining = leg.Length - s;
        var along = leg.Reverse ? -state.Speed : state.Speed;
        if (SpeedLimit < Tuning.CreepSpeed)
        {
            // Waiting for the road to clear is not being stuck.
            _lastProgressTime = time;
        }

        if (SpeedLimit <= 0.05f && MathF.Abs(state.Speed) < 0.3f)
        {
            return Remember(new DriveCommand(0f, Pursue(leg, s, state), true));
        }

        WatchProgress(leg.Start + s, time, state);
        if (Status == RouteDriverStatus.Stuck)
        {
            return Remember(new DriveCommand(0f, 0f, true));
        }

        var steer = Pursue(leg, s, state);
        if (Status == RouteDriverStatus.Driving && remaining <= StopLead(along))
        {
            Status = RouteDriverStatus.Stopping;
        }

        if (Status == RouteDriverStatus.Stopping)
        {
            TargetSpeed = 0f;
            var speed = MathF.Abs(state.Speed);
            if (speed < 0.2f)
            {
                if (remaining > Tuning.StopTolerance + 0.5f)
                {
                    // Braked too early (a slope, a weak brake): creep the rest of the way.
                    Status = RouteDriverStatus.Driving;
                    return Remember(new DriveCommand(0f, steer, false));
                }

                LegDone();
                return Remember(new DriveCommand(0f, steer, true));
            }

            // Brake against the motion; near rest let the pedal go, or the gearbox would take it as reverse.
            var brake = speed > 0.5f ? -MathF.Sign(state.Speed) : 0f;
            return Remember(new DriveCommand(brake, steer, speed < 2f));
        }

        var target = MathF.Min(SpeedPlan(leg, s, remaining), MathF.Max(0f, SpeedLimit));
        TargetSpeed = target;
        var u = (Tuning.SpeedGain * (target - along)) + (target > 0.1f ? Tuning.HoldPedal : 0f);
        if (u < 0f && along < 0.6f)
        {
            u = 0f;
        }

        u = Math.Clamp(u, -1f, 1f);
        return Remember(new DriveCommand(leg.Reverse ? -u : u, steer, false));
    }

    /// <summary>The car as the driver sees it: centre and heading on the ground, signed speed, and the lock it has at this speed.</summary>
    public DriveState StateOf(CarController car)
    {
        var t = car.Transform;
        var forward = Flat(Vector3.Transform(Vector3.UnitZ, t.Rotation));
        forward = forward.LengthSquared() > 1e-8f ? Vector2.Normalize(forward) : Vector2.UnitY;
        return new DriveState(Flat(t.Position), forward, car.Speed / 3.6f, car.Wheelbase, car == _car ? _rearAxle : RearAxleOf(car), car.SteerLockNow);
    }

    /// <summary>
    /// Pure pursuit: the steering, -1..1 of the lock, that puts the rear axle on a circle through
    /// <paramref name="target"/> tangent to the heading. The same circle serves forwards and
    /// backwards. A target on the wrong side of the axle (behind going forwards) gets full lock its way.
    /// </summary>
    public static float PursuitSteer(in DriveState state, Vector2 target, bool reverse)
    {
        var right = new Vector2(state.Forward.Y, -state.Forward.X);
        var rear = state.Position + (state.Forward * state.RearAxle);
        var d = target - rear;
        var x = Vector2.Dot(d, right);
        var z = Vector2.Dot(d, state.Forward);
        var lockDegrees = MathF.Max(1f, state.MaxSteerDegrees);
        if (reverse ? z >= 0f : z <= 0f)
        {
            return x < 0f ? -1f : 1f;
        }

        var curvature = 2f * x / MathF.Max(1e-4f, (x * x) + (z * z));
        var degrees = MathF.Atan(curvature * state.Wheelbase) * MathUtil.Rad2Deg;
        return Math.Clamp(degrees / lockDegrees, -1f, 1f);
    }

    /// <summary>
    /// Sends a command as a pad would give it: the stick's deadzone and curve undone so the mapper
    /// arrives at the asked steering, the right trigger to drive, the left to brake or reverse, the
    /// south button for the handbrake.
    /// </summary>
    public static void Send(VirtualGamepad pad, DrivingInputMapper? mapper, DriveCommand command)
    {
        pad.SetAxis(GamepadAxis.LeftX, StickFor(command.Steer, mapper));
        pad.SetAxis(GamepadAxis.RightTrigger, Math.Clamp(command.Throttle, 0f, 1f));
        pad.SetAxis(GamepadAxis.LeftTrigger, Math.Clamp(-command.Throttle, 0f, 1f));
        pad.SetButton(GamepadButton.South, command.Handbrake);
    }

    /// <summary>The raw stick value the mapper turns into <paramref name="steer"/>.</summary>
    public static float StickFor(float steer, DrivingInputMapper? mapper)
    {
        var a = MathF.Min(1f, MathF.Abs(steer));
        var deadzone = Math.Clamp(mapper?.Deadzone ?? 0f, 0f, 0.99f);
        if (!(a > 1e-4f))
        {
            // A hair past the deadzone, not the centre: a centred stick hands the steering to the
            // pointer in the tilt type, and the pointer sits wherever the last button press left it.
            return Math.Min(1f, deadzone + 2e-4f);
        }

        var exponent = MathF.Max(0.1f, mapper?.Sensitivity ?? 1f);
        var raw = deadzone + ((1f - deadzone) * MathF.Pow(a, 1f / exponent));

        // Just past the deadzone, so the smallest steer still arrives.
        return MathF.Sign(steer) * Math.Clamp(raw + 1e-4f, 0f, 1f);
    }

    private DriveCommand Remember(DriveCommand command)
    {
        Command = command;
        return command;
    }

    private DriveCommand GiveUp(double time, string why)
    {
        Status = RouteDriverStatus.Stuck;
        StuckWhere = why;
        _lastProgressTime = time;
        return Remember(new DriveCommand(0f, 0f, true));
    }

    /// <summary>
    /// The command while a straight segment is under way (wheel centred, pedal down), else null. It
    /// begins when the vehicle reaches the segment and holds until the vehicle is past its far end.
    /// </summary>
    private DriveCommand? StraightOn(Leg leg, Vector2 p, double time)
    {
        if (_straightSegment < 0)
        {
            if (leg.Reverse || _segment + 1 >= leg.RouteIndex.Length || !_route[leg.RouteIndex[_segment + 1]].Straight)
            {
                return null;
            }

            _straightSegment = _segment;
        }

        var i = _straightSegment;
        var a = leg.Points[i];
        var ab = leg.Points[i + 1] - a;
        var len = leg.S[i + 1] - leg.S[i];
        var t = len > 1e-5f ? Vector2.Dot(p - a, ab) / (len * len) : 1f;
        if (t >= 1f)
        {
            _straightSegment = -1;
            _segment = Math.Min(i + 1, leg.Points.Length - 2);
            return null;
        }

        if (t < -0.5f)
        {
            // Well behind where it began: put back after a fall. Look for the vehicle on the whole leg again.
            _straightSegment = -1;
            _located = false;
            return null;
        }

        _lastProgressTime = time;
        var own = _route[leg.RouteIndex[i + 1]].Speed;
        TargetSpeed = own > 0f ? own : Tuning.CruiseSpeed;
        return Remember(new DriveCommand(1f, 0f, false));
    }

    /// <summary>
    /// Where the driver puts its route's points on the ground (x, z): the middle of the trailer's
    /// axles while it backs a trailer it began the leg towing, else the vehicle's centre.
    /// </summary>
    public Vector2 DrivenPoint()
    {
        var car = _car ?? throw new InvalidOperationException("This route driver has no car to drive.");
        return _legs[_leg].Reverse && _towedFromLeg == _leg && _towedFromStart && Towing && _trailer is { } trailer && _trailerLength > 0f
            ? TrailerPoseOf(trailer).Axle
            : Flat(car.Transform.Position);
    }

    private bool Towing => _trailer is { IsAttached: true } t && _car is not null && t.AttachedVehicle == _car;

    private float Pursue(Leg leg, float s, in DriveState state)
    {
        if (leg.Reverse && _trailerPose is { } trailer && _trailerLength > 0f)
        {
            return BackTrailer(leg.PointAt(s + Tuning.TrailerReverseLookahead), state, trailer, _trailerLength, Tuning);
        }

        var towing = Towing;
        float lookahead;
        if (leg.Reverse)
        {
            lookahead = Tuning.ReverseLookahead;
        }
        else
        {
            lookahead = Math.Clamp(Tuning.LookaheadMin + (Tuning.LookaheadPerSpeed * MathF.Abs(state.Speed)), Tuning.LookaheadMin, Tuning.LookaheadMax);
        }

        if (towing)
        {
            lookahead *= Tuning.TrailerLookaheadFactor;
        }

        var target = leg.PointAt(s + lookahead);
        var steer = PursuitSteer(state, target, leg.Reverse);
        if (towing && !leg.Reverse && _trailerLength > 0f && SharpestAhead(leg, s, s + lookahead) is var (curvature, turn) && curvature > 0f)
        {
            // The trailer's wheels cut inside the truck's by about L²/2R: aim that much wide of the
            // route's own bend (not of the steering, or correcting onto a straight would be damped).
            var widen = MathF.Min(Tuning.TrailerWideningMax, _trailerLength * _trailerLength * curvature * 0.5f);
            var right = new Vector2(state.Forward.Y, -state.Forward.X);
            steer = PursuitSteer(state, target - (right * (turn * widen)), leg.Reverse);
        }

        return steer;
    }

    /// <summary>The sharpest corner between arc lengths <paramref name="from"/> and <paramref name="until"/>, and its way (+1 right, -1 left).</summary>
    private (float Curvature, float Turn) SharpestAhead(Leg leg, float from, float until)
    {
        var best = (0f, 0f);
        for (var j = Math.Max(1, _segment); j < leg.Points.Length - 1 && leg.S[j] <= until; j++)
        {
            if (leg.S[j] >= from && leg.Curvature[j] > best.Item1)
            {
                best = (leg.Curvature[j], leg.Turn[j]);
            }
        }

        return best;
    }

    /// <summary>
    /// Steering that backs the trailer onto a circle through <paramref name="target"/>: the hitch
    /// angle that circle needs, and the truck's steering that brings the hitch angle there (with the
    /// trailer's own pull on the angle cancelled), so the unstable hitch is held like a stable one.
    /// <paramref name="trailerLength"/> is kingpin to axles.
    /// </summary>
    public static float BackTrailer(Vector2 target, in DriveState state, TrailerPose trailer, float trailerLength, RouteDriverTuning tuning)
    {
        var back = -trailer.Forward;
        var right = new Vector2(back.Y, -back.X);
        var d = target - trailer.Axle;
        var x = Vector2.Dot(d, right);
        var curvature = 2f * x / MathF.Max(1e-3f, d.LengthSquared());
        var length = MathF.Max(0.5f, trailerLength);
        var limit = tuning.HitchLimit * MathUtil.Deg2Rad;
        var wanted = -MathF.Asin(Math.Clamp(length * curvature, -MathF.Sin(limit), MathF.Sin(limit)));
        var hitch = SignedAngle(trailer.Forward, state.Forward);
        var tan = (state.Wheelbase * tuning.HitchGain * (hitch - wanted)) + (state.Wheelbase / length * MathF.Sin(hitch));
        var degrees = MathF.Atan(tan) * MathUtil.Rad2Deg;
        return Math.Clamp(degrees / MathF.Max(1f, state.MaxSteerDegrees), -1f, 1f);
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> on the ground, radians, positive to the right.</summary>
    private static float SignedAngle(Vector2 from, Vector2 to) => MathF.Atan2((from.Y * to.X) - (from.X * to.Y), Vector2.Dot(from, to));

    private TrailerPose TrailerPoseOf(TrailerController trailer)
    {
        var t = trailer.Transform;
        var forward = Flat(Vector3.Transform(Vector3.UnitZ, t.Rotation));
        forward = forward.LengthSquared() > 1e-8f ? Vector2.Normalize(forward) : Vector2.UnitY;
        return new TrailerPose(Flat(t.TransformPoint(new Vector3(0f, 0f, _trailerAxleZ))), forward);
    }

    private float StopLead(float along)
    {
        var v = MathF.Max(0f, along);
        return Tuning.StopTolerance + (v * 0.08f) + (v * v / (2f * MathF.Max(0.5f, Tuning.FullBrakeDeceleration)));
    }

    private float SpeedPlan(Leg leg, float s, float remaining)
    {
        var decel = MathF.Max(0.1f, Tuning.Deceleration);
        var lateral = Tuning.LateralAcceleration * (Towing ? Tuning.TrailerLateralFactor : 1f);
        var cruise = leg.Reverse ? Tuning.ReverseSpeed : Tuning.CruiseSpeed;
        var own = _route[leg.RouteIndex[Math.Min(_segment + 1, leg.RouteIndex.Length - 1)]].Speed;
        if (own > 0f)
        {
            cruise = own;
        }

        var v = cruise;
        var horizon = (cruise * cruise / (2f * decel)) + Tuning.LookaheadMax;

        // Pursuit starts turning before the corner point: be down to speed by then.
        var early = 0.5f * (leg.Reverse ? Tuning.ReverseLookahead : Tuning.LookaheadMin);
        for (var j = Math.Max(1, _segment); j < leg.Points.Length - 1; j++)
        {
            var ahead = leg.S[j] - s;
            if (ahead > horizon)
            {
                break;
            }

            // The bends at a straight segment's ends are where a loop or jump is met, not corners.
            var straight = _route[leg.RouteIndex[j]].Straight || _route[leg.RouteIndex[j + 1]].Straight;
            if (leg.Curvature[j] > 1e-4f && !straight)
            {
                var corner = MathF.Sqrt(lateral / leg.Curvature[j]);
                v = MathF.Min(v, MathF.Sqrt((corner * corner) + (2f * decel * MathF.Max(0f, ahead - early))));
            }
        }

        v = MathF.Min(v, MathF.Sqrt(2f * decel * MathF.Max(0f, remaining)));
        return remaining > Tuning.StopTolerance ? MathF.Max(v, MathF.Min(cruise, Tuning.CreepSpeed)) : v;
    }

    private void WatchProgress(float progress, double time, in DriveState state)
    {
        Progress = progress;
        if (progress >= _bestProgress + Tuning.StuckDistance)
        {
            _bestProgress = progress;
            _lastProgressTime = time;
            return;
        }

        if (time - _lastProgressTime >= Tuning.StuckSeconds)
        {
            var i = NearestWaypoint(state.Position);
            var at = _points[i];
            Status = RouteDriverStatus.Stuck;
            StuckWhere = string.Create(
                CultureInfo.InvariantCulture,
                $"near waypoint {i} ({at.X:0.0}, {at.Y:0.0}) with the vehicle at ({state.Position.X:0.0}, {state.Position.Y:0.0}), {progress:0} m along the route");
        }
    }

    /// <summary>The route index of the waypoint nearest <paramref name="p"/> (x, z).</summary>
    public int NearestWaypoint(Vector2 p)
    {
        var best = 0;
        for (var i = 1; i < _points.Length; i++)
        {
            if (Vector2.DistanceSquared(_points[i], p) < Vector2.DistanceSquared(_points[best], p))
            {
                best = i;
            }
        }

        return best;
    }

    private void LegDone()
    {
        var leg = _legs[_leg];
        if (_leg == _legs.Count - 1)
        {
            Status = RouteDriverStatus.Arrived;
        }
        else if (leg.EndsWithStop)
        {
            Status = RouteDriverStatus.Waiting;
        }
        else
        {
            NextLeg();
        }
    }

    private void NextLeg()
    {
        _leg = Math.Min(_leg + 1, _legs.Count - 1);
        _segment = 0;
        _straightSegment = -1;
        _located = true;
        Status = RouteDriverStatus.Driving;
        _bestProgress = _legs[_leg].Start;
        _lastProgressTime = double.NaN;
    }

    /// <summary>Arc length of the nearest point of the leg, searched a few segments on from the last, so a route that crosses itself keeps its place.</summary>
    private float Locate(Leg leg, Vector2 p)
    {
        var from = _located ? Math.Max(0, _segment - 1) : 0;
        var to = _located ? Math.Min(leg.Points.Length - 2, _segment + 4) : leg.Points.Length - 2;
        var bestS = 0f;
        var bestD = float.PositiveInfinity;
        for (var i = from; i <= to; i++)
        {
            var a = leg.Points[i];
            var ab = leg.Points[i + 1] - a;
            var len = leg.S[i + 1] - leg.S[i];
            var t = len > 1e-5f ? Vector2.Dot(p - a, ab) / (len * len) : 0f;

            // The open ends extend past the first and last points.
            t = i == 0 && i == leg.Points.Length - 2 ? t : i == 0 ? MathF.Min(t, 1f) : i == leg.Points.Length - 2 ? MathF.Max(t, 0f) : Math.Clamp(t, 0f, 1f);
            var d = Vector2.DistanceSquared(p, a + (ab * t));
            if (d < bestD)
            {
                bestD = d;
                bestS = leg.S[i] + (t * len);
                _segment = i;
            }
        }

        _located = true;
        return bestS;
    }

    private void SplitIntoLegs(IReadOnlyList<RoutePoint> route)
    {
        var start = 0;
        var travelled = 0f;
        for (var i = 1; i < route.Count; i++)
        {
            var last = i == route.Count - 1;
            var ends = last || route[i].Stop || route[i + 1].Reverse != route[i].Reverse;
            if (!ends)
            {
                continue;
            }

            var leg = new Leg(_points[start..(i + 1)], Enumerable.Range(start, i - start + 1).ToArray(), route[i].Reverse, route[i].Stop && !last, travelled, Tuning.CornerSpan);
            _legs.Add(leg);
            travelled += leg.Length;
            start = i;
        }
    }

    private static float RearAxleOf(CarController car)
    {
        // The mean of the wheels that do not steer, as the controller measures its wheelbase. A trailer
        // riding as the truck's child has wheels below it too: they belong to the trailer's own body.
        float sum = 0f;
        var n = 0;
        var body = car.GetBehaviour<PhysicsBody>();
        foreach (var w in car.SceneObject.GetBehavioursInChildren<WheelCollider>())
        {
            if (w.GetBehaviourInParent<PhysicsBody>() != body)
            {
                continue;
            }

            var steered = w.GetBehaviour<WheelRole>()?.Steered ?? w.Transform.LocalPosition.Z > 0f;
            if (!steered)
            {
                sum += car.Transform.InverseTransformPoint(w.Transform.Position).Z;
                n++;
            }
        }

        return n > 0 ? sum / n : -car.Wheelbase * 0.5f;
    }

    /// <summary>Kingpin to axles; 0 for a trailer without wheels.</summary>
    private static float TrailerLengthOf(TrailerController trailer) =>
        TrailerAxleOf(trailer) is { } axle ? MathF.Abs(trailer.KingpinPoint.Z - axle) : 0f;

    /// <summary>The mean of the trailer's wheels along its own z; null without wheels.</summary>
    private static float? TrailerAxleOf(TrailerController trailer)
    {
        float sum = 0f;
        var n = 0;
        foreach (var w in trailer.SceneObject.GetBehavioursInChildren<WheelCollider>())
        {
            sum += trailer.Transform.InverseTransformPoint(w.Transform.Position).Z;
            n++;
        }

        return n > 0 ? sum / n : null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Points driven one way between two stops or changes of direction, with arc lengths and the curvature at each corner.</summary>
    private sealed class Leg
    {
        public Leg(Vector2[] points, int[] routeIndex, bool reverse, bool endsWithStop, float start, float cornerSpan)
        {
            Points = points;
            RouteIndex = routeIndex;
            Reverse = reverse;
            EndsWithStop = endsWithStop;
            Start = start;
            S = new float[points.Length];
            Curvature = new float[points.Length];
            Turn = new float[points.Length];
            for (var i = 1; i < points.Length; i++)
            {
                S[i] = S[i - 1] + Vector2.Distance(points[i - 1], points[i]);
            }

            for (var i = 1; i < points.Length - 1; i++)
            {
                var a = points[i] - points[i - 1];
                var b = points[i + 1] - points[i];
                var la = a.Length();
                var lb = b.Length();
                if (la < 1e-4f || lb < 1e-4f)
                {
                    continue;
                }

                var turn = MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f));
                Curvature[i] = turn / MathF.Max(0.5f, MathF.Min(cornerSpan, MathF.Min(la, lb)));

                // Seen from above with +z ahead, a turn toward +x (right) has a negative cross product.
                Turn[i] = ((a.X * b.Y) - (a.Y * b.X)) < 0f ? 1f : -1f;
            }
        }

        public Vector2[] Points { get; }

        public int[] RouteIndex { get; }

        public bool Reverse { get; }

        public bool EndsWithStop { get; }

        /// <summary>Metres of route before this leg.</summary>
        public float Start { get; }

        public float[] S { get; }

        public float[] Curvature { get; }

        /// <summary>+1 where the route bends right, -1 left.</summary>
        public float[] Turn { get; }

        public float Length => S[^1];

        /// <summary>The point at arc length <paramref name="s"/>, past either end along the end segment.</summary>
        public Vector2 PointAt(float s)
        {
            var n = Points.Length;
            if (s <= 0f)
            {
                return Points[0] + (Direction(0) * s);
            }

            if (s >= Length)
            {
                return Points[n - 1] + (Direction(n - 2) * (s - Length));
            }

            var i = Array.BinarySearch(S, s);
            if (i >= 0)
            {
                return Points[i];
            }

            i = ~i - 1;
            var len = S[i + 1] - S[i];
            return Vector2.Lerp(Points[i], Points[i + 1], len > 1e-5f ? (s - S[i]) / len : 0f);
        }

        private Vector2 Direction(int segment)
        {
            var d = Points[segment + 1] - Points[segment];
            return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitY;
        }
    }
}
