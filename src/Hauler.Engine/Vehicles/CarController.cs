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
/// gear last chosen by <see cref="ChangeGear"/>; forward ratios still shift by themselves.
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

    // ---- Tuning ----

    public float MaxEngineTorque = 1400f;
    public float IdleRpm = 700f;
    public float PeakTorqueRpm = 1400f;
    public float RedlineRpm = 2600f;
    public float[] GearRatios = [5.0f, 3.2f, 2.1f, 1.45f, 1.05f, 0.8f];
    public float ReverseRatio = 5.0f;
    public float FinalDrive = 4.5f;
    public float DrivetrainEfficiency = 0.9f;

    /// <summary>Seconds without drive while a gear changes.</summary>
    public float ShiftTime = 0.25f;

    /// <summary>km/h.</summary>
    public float MaxSpeed = 100f;

    public float MaxReverseSpeed = 20f;

    /// <summary>Newton metres per braked wheel at full brake.</summary>
    public float BrakeTorquePerWheel = 9000f;

    public float HandbrakeTorque = 15000f;

    /// <summary>Degrees of steering at full lock at low speed (the inner wheel turns more, the outer less).</summary>
    public float MaxSteerAngle = 35f;

    /// <summary>Fraction of the lock left at <see cref="MaxSpeed"/>.</summary>
    public float HighSpeedSteerFactor = 0.35f;

    /// <summary>Degrees per second the steering turns.</summary>
    public float SteerRate = 60f;

    /// <summary>Pedal travel per second (0 to full).</summary>
    public float PedalRate = 4f;

    /// <summary>Below this |km/h| the truck counts as standing still.</summary>
    public float StandstillSpeed = 1.5f;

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
    private bool _engineRunning;

    [NotCopied]
    private int _gear;

    [NotCopied]
    private float _shiftTimer;

    [NotCopied]
    private float _throttle;

    [NotCopied]
    private float _brake;

    [NotCopied]
    private float _steerAngle;

    [NotCopied]
    private float _wheelbase = 4f;

    [NotCopied]
    private float _steeredAxleZ;

    [NotCopied]
    private bool _bound;

    public PhysicsBody? Body => _body;

    public IReadOnlyList<WheelCollider> Wheels => _wheels;

    public bool EngineRunning => _engineRunning;

    /// <summary>-1 reverse, 0 first, up to the last forward gear.</summary>
    public int CurrentGear => _gear;

    public bool IsChangingGear => _shiftTimer > 0f;

    public float EngineRpm { get; private set; }

    /// <summary>Pedal positions after rate limiting, 0 to 1.</summary>
    public float Throttle => _throttle;

    public float Brake => _brake;

    /// <summary>The steering angle of a single-track model, degrees (positive right).</summary>
    public float SteerAngle => _steerAngle;

    public float Wheelbase => _wheelbase;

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
        if (!_engineRunning)
        {
            _engineRunning = true;
            Log.Debug($"Engine started on '{Name}'.");
        }
    }

    public void KillEngine()
    {
        if (_engineRunning)
        {
            _engineRunning = false;
            Log.Debug($"Engine killed on '{Name}'.");
        }
    }

    /// <summary>Engages a gear at once (-1 reverse, 0 first ...); out-of-range numbers are clamped.</summary>
    public void ShiftTo(int gear)
    {
        _gear = Math.Clamp(gear, -1, Math.Max(0, GearRatios.Length - 1));
    }

    /// <summary>A routine: declutch for <see cref="ShiftTime"/>, then engage <paramref name="gear"/>.</summary>
    public IEnumerator ChangeGear(int gear)
    {
        _shiftTimer = MathF.Max(_shiftTimer, ShiftTime);
        yield return Wait.Seconds(ShiftTime);
        ShiftTo(gear);
    }

    /// <summary>Re-reads the wheels (after wheels were added or moved).</summary>
    public void RefreshWheels() => _bound = false;

    protected internal override void OnCreated() => _engineRunning = EngineRunningAtStart;

    protected internal override void OnEnabled()
    {
        _bound = false;
        if (VehicleManager.Of(Runtime).ActivePlayerVehicle is null && CompareTag("Player"))
        {
            VehicleManager.Of(Runtime).ActivePlayerVehicle = this;
        }
    }

    protected internal override void OnDisabled()
    {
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
        if (_bound && _body is { IsInWorld: true })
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
        _bound = true;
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
            _steeredAxleZ = steeredZ / steered;
            _wheelbase = MathF.Max(0.5f, MathF.Abs(_steeredAxleZ - (otherZ / other)));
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

        var controlled = CanControl;
        var throttleTarget = controlled ? Math.Clamp(ThrottleInput, -1f, 1f) : 0f;
        var brakeTarget = controlled ? Math.Clamp(BrakeInput, 0f, 1f) : 0f;
        var steerTarget = controlled ? Math.Clamp(SteerInput, -1f, 1f) : 0f;
        var handbrake = controlled && HandbrakeInput;

        var speed = Speed;
        var absSpeed = MathF.Abs(speed);
        var standstill = absSpeed < StandstillSpeed;

        // Direction: an automatic gearbox turns a backward request into reverse only at a standstill.
        var wantsReverse = throttleTarget < -0.05f;
        var wantsForward = throttleTarget > 0.05f;
        var pedalBrake = brakeTarget;
        var drivePedal = 0f;
        if (SemiAutomatic)
        {
            if (wantsForward)
            {
                drivePedal = throttleTarget;
            }
            else if (wantsReverse)
            {
                pedalBrake = MathF.Max(pedalBrake, -throttleTarget);
            }
        }
        else if (wantsReverse)
        {
            if (_gear >= 0 && standstill && !IsChangingGear)
            {
                ShiftTo(-1);
            }

            if (_gear < 0)
            {
                drivePedal = -throttleTarget;
            }
            else
            {
                pedalBrake = MathF.Max(pedalBrake, -throttleTarget);
            }
        }
        else if (wantsForward)
        {
            if (_gear < 0 && standstill && !IsChangingGear)
            {
                ShiftTo(0);
            }

            if (_gear >= 0)
            {
                drivePedal = throttleTarget;
            }
            else
            {
                pedalBrake = MathF.Max(pedalBrake, throttleTarget);
            }
        }

        // Holding still when nothing asks to move keeps a parked truck from rolling away.
        if ((drivePedal <= 0f || !_engineRunning || NeutralGear) && absSpeed < StandstillSpeed)
        {
            pedalBrake = MathF.Max(pedalBrake, 0.3f);
        }

        _throttle = MathUtil.MoveTowards(_throttle, drivePedal, PedalRate * dt);
        _brake = MathUtil.MoveTowards(_brake, pedalBrake, PedalRate * 2f * dt);

        // Steering: lock shrinks with speed, and the wheel turns at a limited rate.
        var handling = settings.OverrideHandling ? settings.Handling : null;
        var maxSteer = (handling?.MaxSteerAngle ?? MaxSteerAngle) * MathUtil.Lerp(1f, HighSpeedSteerFactor, absSpeed / MathF.Max(1f, MaxSpeed));
        var rate = handling?.SteerRate ?? SteerRate;
        _steerAngle = MathUtil.MoveTowards(_steerAngle, steerTarget * maxSteer, rate * dt);

        // Gearbox and engine.
        if (_shiftTimer > 0f)
        {
            _shiftTimer = MathF.Max(0f, _shiftTimer - dt);
        }

        var wheelRadius = _wheels.Count > 0 ? _wheels[0].Radius : 0.5f;
        var ratio = (_gear < 0 ? ReverseRatio : GearRatios[Math.Clamp(_gear, 0, GearRatios.Length - 1)]) * FinalDrive;
        var wheelRpm = absSpeed / 3.6f / (2f * MathF.PI * wheelRadius) * 60f;
        EngineRpm = _engineRunning ? MathF.Max(IdleRpm, wheelRpm * ratio) : 0f;
        if (_engineRunning && _gear >= 0 && !IsChangingGear && !NeutralGear)
        {
            var shiftDown = 0.7f * RedlineRpm * (_gear > 0 ? GearRatios[_gear] / GearRatios[_gear - 1] : 1f);
            if (EngineRpm > RedlineRpm * 0.95f && _gear < GearRatios.Length - 1)
            {
                StartRoutine(ChangeGear(_gear + 1));
            }
            else if (_gear > 0 && EngineRpm < shiftDown * 0.9f)
            {
                StartRoutine(ChangeGear(_gear - 1));
            }
        }

        var torque = 0f;
        var limit = _gear < 0 ? MaxReverseSpeed : MaxSpeed;
        if (_engineRunning && !NeutralGear && !IsChangingGear && EngineRpm < RedlineRpm && absSpeed < limit)
        {
            var curve = 1f - (0.35f * Sq((EngineRpm - PeakTorqueRpm) / MathF.Max(1f, RedlineRpm - IdleRpm)));
            torque = MaxEngineTorque * Math.Clamp(curve, 0.5f, 1f) * _throttle * ratio * DrivetrainEfficiency * (_gear < 0 ? -1f : 1f);

            // Ease off near the limit instead of bouncing on it.
            torque *= Math.Clamp((limit - absSpeed) / 3f, 0f, 1f);
        }

        var driven = 0;
        foreach (var w in _wheels)
        {
            if (IsDriven(w))
            {
                driven++;
            }
        }

        var turnRight = _steerAngle >= 0f;
        var tanSteer = MathF.Tan(MathF.Abs(_steerAngle) * MathUtil.Deg2Rad);
        var radius = tanSteer > 1e-5f ? _wheelbase / tanSteer : float.PositiveInfinity;
        foreach (var w in _wheels)
        {
            w.MotorTorque = IsDriven(w) && driven > 0 ? torque / driven : 0f;
            w.BrakeTorque = _brake * BrakeTorquePerWheel;
            w.HandbrakeOn = handbrake && HasHandbrake(w);
            if (w.HandbrakeOn)
            {
                w.BrakeTorque = MathF.Max(w.BrakeTorque, HandbrakeTorque);
            }

            w.SteerAngle = IsSteered(w) ? AckermannAngle(w, radius, turnRight) : 0f;
        }
    }

    private float AckermannAngle(WheelCollider w, float radius, bool turnRight)
    {
        if (float.IsInfinity(radius))
        {
            return 0f;
        }

        // Each steered wheel points at the turn centre on the rear axle line: the inner one turns more.
        var local = Transform.InverseTransformPoint(w.Transform.Position);
        var inner = turnRight ? local.X > 0f : local.X < 0f;
        var lateral = radius + ((inner ? -1f : 1f) * MathF.Abs(local.X));
        var arm = MathF.Abs(_wheelbase - (_steeredAxleZ - local.Z));
        var angle = MathF.Atan2(arm, MathF.Max(0.1f, lateral)) * MathUtil.Rad2Deg;
        return turnRight ? angle : -angle;
    }

    private static float Sq(float x) => x * x;
}

/// <summary>Overrides which jobs a wheel does for a car controller (by default: front wheels steer, the rest drive and hold the handbrake).</summary>
public sealed class WheelRole : Behaviour
{
    public bool Steered;

    public bool Driven = true;

    public bool Handbrake = true;
}
