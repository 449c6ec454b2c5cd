using System.Collections.Immutable;

namespace Hauler.Engine.Vehicles;

/// <summary>
/// How a <see cref="CarController"/> drives: engine, gearbox, brakes, steering and pedals. Immutable,
/// so a template and all its copies share one instance; a copy that needs other values gets its own
/// record (<c>car.Tuning = car.Tuning with { MaxSpeed = 80f }</c>).
/// </summary>
public sealed record CarTuning
{
    /// <summary>A ten-tonne three-axle truck.</summary>
    public static readonly CarTuning Default = new();

    /// <summary>Newton metres at the crank at the peak of the curve.</summary>
    public float MaxEngineTorque { get; init; } = 1400f;

    public float IdleRpm { get; init; } = 700f;

    public float PeakTorqueRpm { get; init; } = 1400f;

    public float RedlineRpm { get; init; } = 2600f;

    /// <summary>Forward ratios, first gear first.</summary>
    public ImmutableArray<float> GearRatios { get; init; } = [5.0f, 3.2f, 2.1f, 1.45f, 1.05f, 0.8f];

    public float ReverseRatio { get; init; } = 5.0f;

    public float FinalDrive { get; init; } = 4.5f;

    public float DrivetrainEfficiency { get; init; } = 0.9f;

    /// <summary>Seconds without drive while a gear changes.</summary>
    public float ShiftTime { get; init; } = 0.25f;

    /// <summary>km/h.</summary>
    public float MaxSpeed { get; init; } = 100f;

    /// <summary>km/h.</summary>
    public float MaxReverseSpeed { get; init; } = 20f;

    /// <summary>Newton metres per braked wheel at full brake.</summary>
    public float BrakeTorquePerWheel { get; init; } = 9000f;

    public float HandbrakeTorque { get; init; } = 15000f;

    /// <summary>Degrees of steering at full lock at low speed (the inner wheel turns more, the outer less).</summary>
    public float MaxSteerAngle { get; init; } = 35f;

    /// <summary>Fraction of the lock left at <see cref="MaxSpeed"/>.</summary>
    public float HighSpeedSteerFactor { get; init; } = 0.35f;

    /// <summary>Degrees per second the steering turns.</summary>
    public float SteerRate { get; init; } = 60f;

    /// <summary>Pedal travel per second (0 to full).</summary>
    public float PedalRate { get; init; } = 4f;

    /// <summary>Below this |km/h| the vehicle counts as standing still.</summary>
    public float StandstillSpeed { get; init; } = 1.5f;

    /// <summary>Rolling resistance of every wheel, as a fraction of its load: 1.5% is a truck tyre on asphalt.</summary>
    public float RollingResistance { get; init; } = 0.015f;

    /// <summary>
    /// Newton metres the engine holds back at the crank with the throttle shut, at the redline (less
    /// at lower revs); with the gearing it is what slows a released truck to a stop on the flat.
    /// </summary>
    public float EngineBrakeTorque { get; init; } = 350f;

    /// <summary>
    /// Sideways acceleration (m/s²) a held steering key asks for at speed: a laden tanker leans over
    /// at about 0.4 g, so past that a key gives less of the lock and a tap at speed changes lane
    /// instead of swerving.
    /// </summary>
    public float MaxLateralAcceleration { get; init; } = 4f;

    /// <summary>
    /// Seconds the backward pedal is held at rest before an automatic box takes it as reverse; a
    /// second press engages reverse at once. Braking to a stop never rolls straight on backward.
    /// </summary>
    public float ReverseDelay { get; init; } = 0.4f;

    /// <summary>The highest forward gear number (0 is first).</summary>
    public int TopGear => GearRatios.IsDefaultOrEmpty ? 0 : GearRatios.Length - 1;

    /// <summary>The gearbox ratio of <paramref name="gear"/> (-1 reverse), without the final drive; a box with no forward ratios runs 1:1.</summary>
    public float GearRatio(int gear)
    {
        if (gear < 0)
        {
            return ReverseRatio;
        }

        return GearRatios.IsDefaultOrEmpty ? 1f : GearRatios[Math.Clamp(gear, 0, GearRatios.Length - 1)];
    }
}
