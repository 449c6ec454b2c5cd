using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Engine.Vehicles;

/// <summary>
/// A trigger volume at a parked trailer's kingpin that couples the trailer when the player's vehicle
/// backs into it: reversing (or standing), facing within <see cref="MaxAngle"/> of the trailer, with
/// its hitch within <see cref="Tolerance"/> of the kingpin. It couples once the hitch reaches the
/// kingpin, or when the vehicle stops close enough; the trailer is first drawn the small rest of the
/// way (its body takes the new place at the next physics step) and coupled at that step, so the hitch
/// forms with the kingpin over the hitch. Runs in the trigger callbacks after each physics step.
/// </summary>
public sealed class CouplingVolume : Behaviour, ITriggerListener
{
    [Required]
    public TrailerController? Trailer;

    /// <summary>Metres between hitch and kingpin, across the ground, that still couple.</summary>
    public float Tolerance = 0.6f;

    /// <summary>Degrees between the vehicle's and the trailer's headings.</summary>
    public float MaxAngle = 25f;

    /// <summary>km/h forward above which nothing couples: the vehicle must back in.</summary>
    public float MaxForwardSpeed = 0.5f;

    /// <summary>km/h backward above which nothing couples.</summary>
    public float MaxBackingSpeed = 25f;

    /// <summary>Raised once each time the trailer couples here.</summary>
    public SceneEvent Coupled = new();

    private const float StandingSpeed = 0.5f;

    [NotCopied]
    private long _steps;

    [NotCopied]
    private long _movedAtStep = -10;

    void ITriggerListener.OnTriggerEntered(Collider other) => TryCouple(other);

    void ITriggerListener.OnTriggerStayed(Collider other) => TryCouple(other);

    protected internal override void OnPhysicsStep() => _steps++;

    private void TryCouple(Collider other)
    {
        if (Trailer is not { IsAlive: true } trailer || trailer.IsAttached || _movedAtStep == _steps)
        {
            return;
        }

        var car = other.AttachedBody?.GetBehaviour<CarController>();
        if (car is null || car != VehicleManager.Of(Runtime).ActivePlayerVehicle)
        {
            return;
        }

        var speed = car.Speed;
        var trailerForward = Flat(trailer.Transform.Forward);
        if (speed > MaxForwardSpeed || speed < -MaxBackingSpeed
            || Vector3.Dot(Flat(car.Transform.Forward), trailerForward) < MathF.Cos(MaxAngle * MathUtil.Deg2Rad))
        {
            return;
        }

        var gap = car.Transform.TransformPoint(car.HitchPoint) - trailer.Transform.TransformPoint(trailer.KingpinPoint);
        gap.Y = 0f;
        var along = Vector3.Dot(gap, trailerForward);
        if (gap.Length() > Tolerance)
        {
            return;
        }

        if (_movedAtStep == _steps - 1)
        {
            trailer.Attach(car);
            Log.Debug($"Trailer '{trailer.Name}' coupled to '{car.Name}'.");
            Coupled.Invoke();
            return;
        }

        // Still closing in: wait for the hitch to reach the kingpin unless the vehicle has stopped short.
        if (along > 0.02f && MathF.Abs(speed) > StandingSpeed)
        {
            return;
        }

        trailer.Transform.Position += gap;
        _movedAtStep = _steps;
    }
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
