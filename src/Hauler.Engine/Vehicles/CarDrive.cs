using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Vehicles;

/// <summary>What the pedals ask for after the gearbox has read the driver: the gear to be in, drive and brake (0..1).</summary>
public readonly record struct PedalDemand(int Gear, float Drive, float Brake);

/// <summary>
/// The steps of <see cref="CarController"/>'s physics step as pure functions of a <see cref="CarTuning"/>:
/// direction and pedals, engine speed and torque, automatic shifts, steering lock, torque split and
/// Ackermann angles. The garage's stats read the same functions, so they describe the truck that drives.
/// </summary>
public static class CarDrive
{
    /// <summary>Throttle beyond this counts as a request to move.</summary>
    public const float ThrottleDeadzone = 0.05f;

    /// <summary>Brake a parked vehicle holds when nothing drives it.</summary>
    public const float HoldBrake = 0.3f;

    /// <summary>Throttle below this lets the engine hold the wheels back, fully at a shut throttle.</summary>
    public const float EngineBrakeThrottle = 0.1f;

    /// <summary>
    /// Reads the driver's targets. An automatic box turns a backward request into reverse only at a
    /// standstill, not mid-shift and once <paramref name="reverseReady"/> (see <see cref="ReverseGate"/>),
    /// and a forward one into first at a standstill; until then the request brakes. Semi-automatic
    /// keeps the gear and brakes on a backward request. A standing vehicle that is not being driven
    /// (or cannot be) holds the <see cref="HoldBrake"/> until it is.
    /// </summary>
    public static PedalDemand Pedals(CarTuning tuning, bool semiAutomatic, int gear, float throttle, float brake, float absSpeed, bool changingGear, bool canDrive, bool reverseReady = true)
    {
        var standstill = absSpeed < tuning.StandstillSpeed;
        var wantsReverse = throttle < -ThrottleDeadzone;
        var wantsForward = throttle > ThrottleDeadzone;
        var drive = 0f;
        if (semiAutomatic)
        {
            if (wantsForward)
            {
                drive = throttle;
            }
            else if (wantsReverse)
            {
                brake = MathF.Max(brake, -throttle);
            }
        }
        else if (wantsReverse)
        {
            if (gear >= 0 && standstill && !changingGear && reverseReady)
            {
                gear = -1;
            }

            if (gear < 0)
            {
                drive = -throttle;
            }
            else
            {
                brake = MathF.Max(brake, -throttle);
            }
        }
        else if (wantsForward)
        {
            if (gear < 0 && standstill && !changingGear)
            {
                gear = 0;
            }

            if (gear >= 0)
            {
                drive = throttle;
            }
            else
            {
                brake = MathF.Max(brake, throttle);
            }
        }

        if ((drive <= 0f || !canDrive) && standstill)
        {
            brake = MathF.Max(brake, HoldBrake);
        }

        return new PedalDemand(gear, drive, brake);
    }

    /// <summary>Engine speed with the wheels turning at <paramref name="absSpeed"/> km/h in <paramref name="gear"/>; never below idle while running.</summary>
    public static float EngineRpm(CarTuning tuning, int gear, float absSpeed, float wheelRadius, bool running)
    {
        if (!running)
        {
            return 0f;
        }

        // A wheel set up with no radius must not turn the engine speed into NaN (and the torque with it).
        var wheelRpm = absSpeed / 3.6f / (2f * MathF.PI * MathF.Max(0.01f, wheelRadius)) * 60f;
        return MathF.Max(tuning.IdleRpm, wheelRpm * Ratio(tuning, gear));
    }

    /// <summary>Engine turns per wheel turn in <paramref name="gear"/>.</summary>
    public static float Ratio(CarTuning tuning, int gear) => tuning.GearRatio(gear) * tuning.FinalDrive;

    /// <summary>The gear an automatic box changes to from <paramref name="gear"/> at <paramref name="rpm"/>: up near the redline, down once the revs fall well below the next gear down's shift point.</summary>
    public static int AutoShift(CarTuning tuning, int gear, float rpm)
    {
        if (gear < 0)
        {
            return gear;
        }

        if (rpm > tuning.RedlineRpm * 0.95f && gear < tuning.TopGear)
        {
            return gear + 1;
        }

        var shiftDown = 0.7f * tuning.RedlineRpm * (gear > 0 ? tuning.GearRatio(gear) / tuning.GearRatio(gear - 1) : 1f);
        return gear > 0 && rpm < shiftDown * 0.9f ? gear - 1 : gear;
    }

    /// <summary>Fraction of the peak torque at <paramref name="rpm"/>: a parabola about the peak, never below half.</summary>
    public static float TorqueCurve(CarTuning tuning, float rpm)
    {
        var x = (rpm - tuning.PeakTorqueRpm) / MathF.Max(1f, tuning.RedlineRpm - tuning.IdleRpm);
        return Math.Clamp(1f - (0.35f * (x * x)), 0.5f, 1f);
    }

    /// <summary>
    /// Torque at the driven wheels together (negative in reverse), zero at the redline and just past
    /// the gear's speed limit, easing off over the 2 km/h before that instead of bouncing on it. The
    /// band ends half a km/h past the limit so that, against the usual rolling losses, the truck
    /// settles on the limit itself rather than a little short of it.
    /// </summary>
    public static float WheelTorque(CarTuning tuning, int gear, float rpm, float throttle, float absSpeed)
    {
        var limit = (gear < 0 ? tuning.MaxReverseSpeed : tuning.MaxSpeed) + LimitOvershoot;
        if (rpm >= tuning.RedlineRpm || absSpeed >= limit)
        {
            return 0f;
        }

        var torque = tuning.MaxEngineTorque * TorqueCurve(tuning, rpm) * throttle * Ratio(tuning, gear) * tuning.DrivetrainEfficiency * (gear < 0 ? -1f : 1f);
        return torque * Math.Clamp((limit - absSpeed) / LimitEase, 0f, 1f);
    }

    /// <summary>km/h past the speed limit where the drive is gone.</summary>
    public const float LimitOvershoot = 0.5f;

    /// <summary>km/h over which the drive eases off before it is gone.</summary>
    public const float LimitEase = 2f;

    /// <summary>
    /// Braking torque at the driven wheels together (never negative) from an engine in gear with the
    /// throttle closed: the tuning's engine brake, scaled by the revs against the redline, through the
    /// gearing. It fades out as the throttle opens past <see cref="EngineBrakeThrottle"/>.
    /// </summary>
    public static float EngineBrake(CarTuning tuning, int gear, float rpm, float throttle)
    {
        var shut = 1f - Math.Clamp(throttle / EngineBrakeThrottle, 0f, 1f);
        var revs = Math.Clamp(rpm / MathF.Max(1f, tuning.RedlineRpm), 0f, 1f);
        return MathF.Max(0f, tuning.EngineBrakeTorque) * revs * shut * Ratio(tuning, gear) * tuning.DrivetrainEfficiency;
    }

    /// <summary>Each driven wheel's share of <paramref name="torque"/>.</summary>
    public static float TorqueSplit(float torque, int drivenWheels) => drivenWheels > 0 ? torque / drivenWheels : 0f;

    /// <summary>Degrees of lock at <paramref name="absSpeed"/>: the full lock at a standstill, shrinking to the high-speed fraction at the top speed.</summary>
    public static float SteerLock(CarTuning tuning, float absSpeed, float maxSteerAngle) =>
        maxSteerAngle * MathUtil.Lerp(1f, tuning.HighSpeedSteerFactor, absSpeed / MathF.Max(1f, tuning.MaxSpeed));

    /// <summary>
    /// The share of the lock a steering key gives at <paramref name="absSpeed"/> km/h (0..1): all of
    /// it while slow, and at speed only what a turn of <see cref="CarTuning.MaxLateralAcceleration"/>
    /// needs on a <paramref name="wheelbase"/>. A key is all or nothing, so it is the key that is
    /// limited; a stick, a wheel or the pointer give as much as they are turned.
    /// </summary>
    public static float KeySteerShare(CarTuning tuning, float absSpeed, float maxSteerAngle, float wheelbase)
    {
        var full = SteerLock(tuning, absSpeed, maxSteerAngle);
        var v = absSpeed / 3.6f;
        if (!(tuning.MaxLateralAcceleration > 0f) || v * v < 1e-3f || !(full > 0f))
        {
            return 1f;
        }

        var byLean = MathF.Atan(MathF.Max(0.5f, wheelbase) * tuning.MaxLateralAcceleration / (v * v)) * MathUtil.Rad2Deg;
        return Math.Clamp(byLean / full, 0f, 1f);
    }

    /// <summary>
    /// The angle of a steered wheel at <paramref name="wheel"/> (vehicle space) for a single-track
    /// <paramref name="steerAngle"/>: it points at the turn centre on the rear axle line, so the inner
    /// wheel turns more than the outer one.
    /// </summary>
    public static float AckermannAngle(Vector3 wheel, float steerAngle, float wheelbase, float steeredAxleZ)
    {
        var tanSteer = MathF.Tan(MathF.Abs(steerAngle) * MathUtil.Deg2Rad);
        if (tanSteer <= 1e-5f)
        {
            return 0f;
        }

        var radius = wheelbase / tanSteer;
        var turnRight = steerAngle >= 0f;
        var inner = turnRight ? wheel.X > 0f : wheel.X < 0f;
        var lateral = radius + ((inner ? -1f : 1f) * MathF.Abs(wheel.X));
        var arm = MathF.Abs(wheelbase - (steeredAxleZ - wheel.Z));
        var angle = MathF.Atan2(arm, MathF.Max(0.1f, lateral)) * MathUtil.Rad2Deg;
        return turnRight ? angle : -angle;
    }
}
