using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Engine.Vehicles;

/// <summary>
/// A trigger volume at a parked trailer's kingpin that couples the trailer when the player's vehicle
/// backs into it: the vehicle must be reversing or standing, facing within <see cref="MaxAngle"/> of
/// the trailer, with its hitch within <see cref="Tolerance"/> of the kingpin across the ground. The
/// trailer is then drawn the rest of the way (moved at the next physics step) and coupled at the step
/// after, so the hitch forms with the kingpin over the hitch. Runs in the trigger callbacks after
/// each physics step.
/// </summary>
public sealed class CouplingVolume : Behaviour, ITriggerListener
{
    [Required]
    public TrailerController? Trailer;

    /// <summary>Metres across the ground between hitch and kingpin that still couple.</summary>
    public float Tolerance = 0.8f;

    /// <summary>Degrees between the vehicle's and the trailer's headings.</summary>
    public float MaxAngle = 25f;

    /// <summary>km/h forward above which nothing couples: the vehicle must back in.</summary>
    public float MaxForwardSpeed = 1f;

    /// <summary>km/h backward above which nothing couples.</summary>
    public float MaxBackingSpeed = 15f;

    /// <summary>Raised once each time the trailer couples here.</summary>
    public SceneEvent Coupled = new();

    private const float SnapDistance = 0.03f;

    [NotCopied]
    private bool _movePending;

    void ITriggerListener.OnTriggerEntered(Collider other) => TryCouple(other);

    void ITriggerListener.OnTriggerStayed(Collider other) => TryCouple(other);

    protected internal override void OnPhysicsStep() => _movePending = false;

    private void TryCouple(Collider other)
    {
        if (Trailer is not { IsAlive: true } trailer || trailer.IsAttached || _movePending)
        {
            return;
        }

        var car = other.AttachedBody?.GetBehaviour<CarController>();
        if (car is null || car != VehicleManager.Of(Runtime).ActivePlayerVehicle)
        {
            return;
        }

        var speed = car.Speed;
        if (speed > MaxForwardSpeed || speed < -MaxBackingSpeed)
        {
            return;
        }

        var carForward = Flat(car.Transform.Forward);
        var trailerForward = Flat(trailer.Transform.Forward);
        var cos = Vector3.Dot(carForward, trailerForward);
        if (cos < MathF.Cos(MaxAngle * MathUtil.Deg2Rad))
        {
            return;
        }

        var hitch = car.Transform.TransformPoint(car.HitchPoint);
        var kingpin = trailer.Transform.TransformPoint(trailer.KingpinPoint);
        var gap = hitch - kingpin;
        gap.Y = 0f;
        var distance = gap.Length();
        if (distance > Tolerance)
        {
            return;
        }

        if (distance > SnapDistance)
        {
            // The body takes the new place at the next step's sync; couple only once it has.
            trailer.Transform.Position += gap;
            _movePending = true;
            return;
        }

        trailer.Attach(car);
        Log.Debug($"Trailer '{trailer.Name}' coupled to '{car.Name}'.");
        Coupled.Invoke();
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
