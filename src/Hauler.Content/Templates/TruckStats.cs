using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Templates;

/// <summary>
/// The garage's stat texts, worked out from a design's tuning with the car controller's own drive
/// functions, so the garage never promises what the truck does not do.
/// <list type="bullet">
/// <item>Top speed: the tuning's limit, or the speed at the redline in top gear if that is lower, in km/h.</item>
/// <item>Acceleration: seconds from a standstill to 60 km/h at full throttle on flat ground, alone (no
/// trailer): the pedal ramps up, the automatic box shifts with its pauses, the wheels pass the engine's
/// torque up to their grip, rolling resistance holds back.</item>
/// <item>Handling: a word and a rating out of 10, from the steering lock (the mean of the standstill and
/// the high-speed lock), how fast the wheel turns and the tyres' grip (see <see cref="HandlingRating"/>).</item>
/// </list>
/// </summary>
public static class TruckStats
{
    private const float Gravity = 9.81f;
    private const float Step = 0.01f;

    private static readonly string[] _handlingWords = ["HEAVY", "HEAVY", "HEAVY", "HEAVY", "STEADY", "SURE-FOOTED", "SMOOTH", "NIMBLE", "SHARP", "SHARP", "SHARP"];

    /// <summary>km/h the truck tops out at.</summary>
    public static float TopSpeed(TruckDesign d)
    {
        var t = d.Tuning;
        var redline = t.RedlineRpm / CarDrive.Ratio(t, t.TopGear) / 60f * 2f * MathF.PI * VehicleModels.WheelRadius * 3.6f;
        return MathF.Min(t.MaxSpeed, redline);
    }

    /// <summary>Seconds from 0 to <paramref name="kmh"/> km/h; infinity if the truck never gets there.</summary>
    public static float SecondsTo(TruckDesign d, float kmh = 60f)
    {
        var t = d.Tuning;
        var driven = d.Axles - 1;
        var tractionLimit = d.Grip * d.Mass * Gravity * driven / d.Axles;
        float speed = 0f, throttle = 0f, shiftLeft = 0f, time = 0f;
        int gear = 0, nextGear = 0;
        while (speed * 3.6f < kmh)
        {
            if (time > 120f)
            {
                return float.PositiveInfinity;
            }

            var abs = speed * 3.6f;
            throttle = MathUtil.MoveTowards(throttle, 1f, t.PedalRate * Step);
            var rpm = CarDrive.EngineRpm(t, gear, abs, VehicleModels.WheelRadius, running: true);
            var torque = 0f;
            if (shiftLeft > 0f)
            {
                shiftLeft -= Step;
                if (shiftLeft <= 0f)
                {
                    gear = nextGear;
                }
            }
            else if (CarDrive.AutoShift(t, gear, rpm) is var next && next != gear)
            {
                nextGear = next;
                shiftLeft = t.ShiftTime;
            }
            else
            {
                torque = CarDrive.WheelTorque(t, gear, rpm, throttle, abs);
            }

            var force = MathF.Min(torque / VehicleModels.WheelRadius, tractionLimit) - (t.RollingResistance * d.Mass * Gravity);
            speed = MathF.Max(0f, speed + (force / d.Mass * Step));
            time += Step;
        }

        return time;
    }

    /// <summary>
    /// Handling out of 10: 1 plus 9 times a weighted mix of the mean lock (18 to 30 degrees, weight
    /// 0.45), the steering rate (40 to 90 degrees a second, 0.35) and the grip (0.9 to 1.2, 0.2).
    /// </summary>
    public static int HandlingRating(TruckDesign d)
    {
        var t = d.Tuning;
        var lockDegrees = t.MaxSteerAngle * (1f + t.HighSpeedSteerFactor) * 0.5f;
        var mix = (0.45f * MathUtil.InverseLerp(18f, 30f, lockDegrees)) + (0.35f * MathUtil.InverseLerp(40f, 90f, t.SteerRate)) + (0.2f * MathUtil.InverseLerp(0.9f, 1.2f, d.Grip));
        return Math.Clamp((int)MathF.Round(1f + (9f * mix)), 1, 10);
    }

    public static string TopSpeedText(TruckDesign d) => string.Create(CultureInfo.InvariantCulture, $"{TopSpeed(d):F0} KM/H");

    public static string AccelerationText(TruckDesign d) => string.Create(CultureInfo.InvariantCulture, $"0-60 IN {SecondsTo(d):F1} S");

    public static string HandlingText(TruckDesign d)
    {
        var rating = HandlingRating(d);
        return string.Create(CultureInfo.InvariantCulture, $"{_handlingWords[rating]} {rating}/10");
    }
}
