using System.Collections;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Engine.Vehicles;

/// <summary>
/// Drives a physics body on its <see cref="WheelCollider"/>s: engine start and kill, throttle, brake,
/// handbrake, rate-limited steering with Ackermann angles, and a gearbox (-1 reverse, 0 first, up to
/// the last forward gear). Input fields are targets; every physics step moves the pedals and the
/// steering toward them and sets the wheels' torques and angles. In the automatic gearbox a negative
/// throttle asks for reverse, which engages only from a standstill (while still rolling forward it
/// brakes); the brake input only ever brakes. With <see cref="SemiAutomatic"/> the direction is the
/// gear last chosen by <see cref="ChangeGear"/>; forward ratios still shift by themselves. The
/// numbers live in <see cref="Tuning"/>, the step's parts in <see cref="CarDrive"/>.
/// </summary>
[RequiresBehaviour(typeof(PhysicsBody))]
public sealed class CarController : Behaviour
{
    // ---- Input targets (-1..1 / 0..1) ----

    /// <summary>-1 to 1; negative asks for reverse (automatic) or brakes (semi-automatic).</summary>
    public float ThrottleInput;

    public float BrakeInput;

    /// <summary>-1 full left to 1 full right.</summary>
    public float SteerInput;

    public bool HandbrakeInput;

    /// <summary>An input model to read targets from every step; null leaves the fields above as set.</summary>
    public DrivingInput? Input;

    /// <summary>Engine, gearbox, brakes and steering; shared with the template this car was copied from.</summary>
    public CarTuning Tuning = CarTuning.Default;

    /// <summary>Where a trailer couples, in this object's local space.</summary>
    public Vector3 HitchPoint = new(0f, 0.8f, -3f);

    // ---- Flags ----

    public bool SemiAutomatic;

    /// <summary>No drive reaches the wheels.</summary>
    public bool NeutralGear;

    /// <summary>False: the driver's inputs are ignored (the truck holds still).</summary>
    public bool CanControl = true;

    /// <summary>The engine starts with the scene.</summary>
    public bool EngineRunningAtStart = true;

    [NotCopied]
    private readonly List<WheelCollider> _wheels = [];

    [NotCopied]
    private PhysicsBody? _body;

    [NotCopied]
    private LiveState _live = LiveState.Fresh;

    /// <summary>What the controller learns and changes while it drives; a copy starts from <see cref="Fresh"/>.</summary>
    private struct LiveState
    {
        public static readonly LiveState Fresh = new() { Wheelbase = 4f };

        public bool EngineRunning;
        public int Gear;
        public float ShiftTimer;
        public int ShiftsPending;
        public float Throttle;
        public float Brake;
        public float SteerAngle;
        public float EngineRpm;
        public float Wheelbase;
        public float SteeredAxleZ;
        public bool Bound;
        public ReverseGate Reverse;
    }

    private CarTuning T => Tuning ?? CarTuning.Default;

    /// <summary>km/h, from <see cref="Tuning"/>.</summary>
    public float MaxSpeed => T.MaxSpeed;

    public float MaxReverseSpeed => T.MaxReverseSpeed;

    public float StandstillSpeed => T.StandstillSpeed;

    public float SteerRate => T.SteerRate;

    public float BrakeTorquePerWheel => T.BrakeTorquePerWheel;

    /// <summary>Degrees of steering lock the truck has at its speed now.</summary>
    public float SteerLockNow => CarDrive.SteerLock(T, AbsoluteSpeed, LockDegrees);

    /// <summary>The share of the lock a steering key gives at the speed now (see <see cref="CarDrive.KeySteerShare"/>).</summary>
    public float KeySteerShare => CarDrive.KeySteerShare(T, AbsoluteSpeed, LockDegrees, _live.Wheelbase);

    private float LockDegrees =>
        RuntimeOrNull is { } runtime && VehicleManager.Of(runtime).Settings is { OverrideHandling: true } settings ? settings.Handling.MaxSteerAngle : T.MaxSteerAngle;

    public PhysicsBody? Body => _body;

    public IReadOnlyList<WheelCollider> Wheels => _wheels;

    public bool EngineRunning => _live.EngineRunning;

    /// <summary>-1 reverse, 0 first, up to the last forward gear.</summary>
    public int CurrentGear => _live.Gear;

    /// <summary>Declutched: a gear change has started and its gear is not engaged yet.</summary>
    public bool IsChangingGear => _live.ShiftTimer > 0f || _live.ShiftsPending > 0;

    public float EngineRpm => _live.EngineRpm;

    /// <summary>Pedal positions after rate limiting, 0 to 1.</summary>
    public float Throttle => _live.Throttle;

    public float Brake => _live.Brake;

    /// <summary>The steering angle of a single-track model, degrees (positive right).</summary>
    public float SteerAngle => _live.SteerAngle;

    public float Wheelbase => _live.Wheelbase;

    /// <summary>Signed km/h along the truck's forward axis. Setting it changes the body's forward speed at once.</summary>
    public float Speed
    {
        get
        {
            if (_body is null)
            {
                return 0f;
            }

            var forward = Vector3.Transform(Vector3.UnitZ, _body.Rotation);
            return Vector3.Dot(_body.Velocity, forward) * 3.6f;
        }
        set
        {
            if (_body is null || !float.IsFinite(value) || _body.Motion != BodyMotion.Dynamic)
            {
                return;
            }

            var forward = Vector3.Transform(Vector3.UnitZ, _body.Rotation);
            var v = _body.Velocity;
            _body.Velocity = v + (forward * ((value / 3.6f) - Vector3.Dot(v, forward)));
        }
    }

    /// <summary>Absolute speed, km/h.</summary>
    public float AbsoluteSpeed => MathF.Abs(Speed);

    public bool IsGrounded
    {
        get
        {
            foreach (var w in _wheels)
            {
                if (w.IsGrounded)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void StartEngine()
    {
        if (!_live.EngineRunning)
        {
            _live.EngineRunning = true;
            Log.Debug($"Engine started on '{Name}'.");
        }
    }

    public void KillEngine()
    {
        if (_live.EngineRunning)
        {
            _live.EngineRunning = false;
            Log.Debug($"Engine killed on '{Name}'.");
        }
    }

    /// <summary>Engages a gear at once (-1 reverse, 0 first ...); out-of-range numbers are clamped.</summary>
    public void ShiftTo(int gear)
    {
        _live.Gear = Math.Clamp(gear, -1, T.TopGear);
    }

    /// <summary>A routine: declutch for the tuning's shift time, then engage <paramref name="gear"/>.</summary>
    public IEnumerator ChangeGear(int gear)
    {
        var shiftTime = T.ShiftTime;
        _live.ShiftTimer = MathF.Max(_live.ShiftTimer, shiftTime);

        // The clutch stays out until the gear is in: the timer runs out in a physics step, but the
        // routine resumes in the frame after it, and in between the box would start a second shift.
        _live.ShiftsPending++;
        yield return Wait.Seconds(shiftTime);
        _live.ShiftsPending = Math.Max(0, _live.ShiftsPending - 1);
        ShiftTo(gear);
    }

    /// <summary>Re-reads the wheels (after wheels were added or moved).</summary>
    public void RefreshWheels() => _live.Bound = false;

    protected internal override void OnCreated() => _live.EngineRunning = EngineRunningAtStart;

    protected internal override void OnEnabled()
    {
        _live.Bound = false;
        if (VehicleManager.Of(Runtime).ActivePlayerVehicle is null && CompareTag("Player"))
        {
            VehicleManager.Of(Runtime).ActivePlayerVehicle = this;
        }
    }

    protected internal override void OnDisabled()
    {
        // Routines stop with the behaviour, so a shift in progress never finishes.
        _live.ShiftsPending = 0;
        foreach (var w in _wheels)
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = 0f;
        }
    }

    protected internal override void OnDestroyed()
    {
        if (RuntimeOrNull is { } runtime && VehicleManager.Of(runtime).ActivePlayerVehicle == this)
        {
            VehicleManager.Of(runtime).ActivePlayerVehicle = null;
        }
    }

    private bool Bind()
    {
        if (_live.Bound && _body is { IsInWorld: true })
        {
            return true;
        }

        _body = GetBehaviour<PhysicsBody>();
        if (_body is null)
        {
            return false;
        }

        _wheels.Clear();
        foreach (var w in SceneObject.GetBehavioursInChildren<WheelCollider>())
        {
            if (w.GetBehaviourInParent<PhysicsBody>() == _body)
            {
                _wheels.Add(w);
            }
        }

        MeasureAxles();
        _live.Bound = true;
        return true;
    }

    private void MeasureAxles()
    {
        // The steered axles against the mean of the others; a tandem rear axle acts at its middle.
        float steeredZ = 0f, otherZ = 0f;
        int steered = 0, other = 0;
        foreach (var w in _wheels)
        {
            var local = Transform.InverseTransformPoint(w.Transform.Position);
            if (IsSteered(w))
            {
                steeredZ += local.Z;
                steered++;
            }
            else
            {
                otherZ += local.Z;
                other++;
            }
        }

        if (steered > 0 && other > 0)
        {
            _live.SteeredAxleZ = steeredZ / steered;
            _live.Wheelbase = MathF.Max(0.5f, MathF.Abs(_live.SteeredAxleZ - (otherZ / other)));
        }

    }

    private static bool IsSteered(WheelCollider w) => w.GetBehaviour<WheelRole>()?.Steered ?? w.Transform.LocalPosition.Z > 0f;

    private static bool IsDriven(WheelCollider w) => w.GetBehaviour<WheelRole>()?.Driven ?? w.Transform.LocalPosition.Z <= 0f;

    private static bool HasHandbrake(WheelCollider w) => w.GetBehaviour<WheelRole>()?.Handbrake ?? w.Transform.LocalPosition.Z <= 0f;

    protected internal override void OnPhysicsStep()
    {
        if (!Bind())
        {
            return;
        }

        var dt = Time.DeltaTime;
        var settings = VehicleManager.Of(Runtime).Settings;
        if (Input is { Enabled: true } input)
        {
            ThrottleInput = input.Throttle;
            BrakeInput = input.Brake;
            SteerInput = input.Steer;
            HandbrakeInput = input.Handbrake;
        }

        var tuning = T;
        var controlled = CanControl;
        var throttleTarget = controlled ? Math.Clamp(ThrottleInput, -1f, 1f) : 0f;
        var brakeTarget = controlled ? Math.Clamp(BrakeInput, 0f, 1f) : 0f;
        var steerTarget = controlled ? Math.Clamp(SteerInput, -1f, 1f) : 0f;
        var handbrake = controlled && HandbrakeInput;
        var absSpeed = MathF.Abs(Speed);
        var running = _live.EngineRunning;

        var reverseReady = _live.Reverse.Step(tuning, throttleTarget < -CarDrive.ThrottleDeadzone, absSpeed < tuning.StandstillSpeed, dt);
        var demand = CarDrive.Pedals(tuning, SemiAutomatic, _live.Gear, throttleTarget, brakeTarget, absSpeed, IsChangingGear, running && !NeutralGear, reverseReady);
        if (demand.Gear != _live.Gear)
        {
            ShiftTo(demand.Gear);
        }

        _live.Throttle = MathUtil.MoveTowards(_live.Throttle, demand.Drive, tuning.PedalRate * dt);
        _live.Brake = MathUtil.MoveTowards(_live.Brake, demand.Brake, tuning.PedalRate * 2f * dt);

        // Steering: lock shrinks with speed, and the wheel turns at a limited rate.
        var maxSteer = SteerLockNow;
        var rate = settings.OverrideHandling ? settings.Handling.SteerRate : tuning.SteerRate;
        _live.SteerAngle = MathUtil.MoveTowards(_live.SteerAngle, steerTarget * maxSteer, rate * dt);

        if (_live.ShiftTimer > 0f)
        {
            _live.ShiftTimer = MathF.Max(0f, _live.ShiftTimer - dt);
        }

        var wheelRadius = _wheels.Count > 0 ? _wheels[0].Radius : 0.5f;
        _live.EngineRpm = CarDrive.EngineRpm(tuning, _live.Gear, absSpeed, wheelRadius, running);
        var engaged = running && !NeutralGear && !IsChangingGear;
        if (engaged && _live.Gear >= 0)
        {
            var next = CarDrive.AutoShift(tuning, _live.Gear, _live.EngineRpm);
            if (next != _live.Gear)
            {
                StartRoutine(ChangeGear(next));
            }
        }

        // A shift that just started already cuts the drive.
        var torque = engaged && !IsChangingGear ? CarDrive.WheelTorque(tuning, _live.Gear, _live.EngineRpm, _live.Throttle, absSpeed) : 0f;

        var driven = 0;
        foreach (var w in _wheels)
        {
            if (IsDriven(w))
            {
                driven++;
            }
        }

        var wheelTorque = CarDrive.TorqueSplit(torque, driven);
        var engineBrake = engaged && !IsChangingGear ? CarDrive.TorqueSplit(CarDrive.EngineBrake(tuning, _live.Gear, _live.EngineRpm, _live.Throttle), driven) : 0f;
        foreach (var w in _wheels)
        {
            var isDriven = IsDriven(w);
            w.MotorTorque = isDriven ? wheelTorque : 0f;
            w.BrakeTorque = (_live.Brake * tuning.BrakeTorquePerWheel) + (isDriven ? engineBrake : 0f);
            w.RollingResistance = tuning.RollingResistance;
            w.HandbrakeOn = handbrake && HasHandbrake(w);
            if (w.HandbrakeOn)
            {
                w.BrakeTorque = MathF.Max(w.BrakeTorque, tuning.HandbrakeTorque);
            }

            w.SteerAngle = IsSteered(w)
                ? CarDrive.AckermannAngle(Transform.InverseTransformPoint(w.Transform.Position), _live.SteerAngle, _live.Wheelbase, _live.SteeredAxleZ)
                : 0f;
        }
    }
}

/// <summary>Overrides which jobs a wheel does for a car controller (by default: front wheels steer, the rest drive and hold the handbrake).</summary>
public sealed class WheelRole : Behaviour
{
    public bool Steered;

    public bool Driven = true;

    public bool Handbrake = true;
}
