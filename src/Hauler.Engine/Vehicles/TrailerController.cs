using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Jitter2.Dynamics.Constraints;

namespace Hauler.Engine.Vehicles;

/// <summary>
/// A trailer on its own physics body and wheels. <see cref="Attach"/> couples it to a vehicle with a
/// rigid ball-socket hitch at the kingpin and a cone limit, and stops the two colliding with each
/// other; while coupled its wheels brake with the vehicle's. <see cref="Detach"/> takes the hitch away
/// and sets the trailer's brakes so it stays where it stands.
/// </summary>
[RequiresBehaviour(typeof(PhysicsBody))]
public sealed class TrailerController : Behaviour
{
    /// <summary>The coupling point in the trailer's local space.</summary>
    public Vector3 KingpinPoint = new(0f, 1f, 6f);

    /// <summary>Degrees the trailer may swing away from the vehicle's heading (yaw, pitch and roll together).</summary>
    public float ConeAngle = 80f;

    /// <summary>Newton metres per wheel while parked.</summary>
    public float ParkingBrakeTorque = 12_000f;

    /// <summary>Newton metres per wheel at the vehicle's full brake while coupled; 0 takes the vehicle's own per-wheel torque.</summary>
    public float BrakeTorquePerWheel;

    /// <summary>Couples at the first physics step to the scene's active player vehicle.</summary>
    public bool AttachOnStart;

    /// <summary>
    /// A vehicle this trailer rides behind: each time the trailer is enabled it is put back with its
    /// kingpin on the vehicle's hitch, in line and at the vehicle's speed, and coupled. A trailer kept
    /// under its truck this way is chosen by activating it.
    /// </summary>
    public CarController? CoupleOnEnable;

    [NotCopied]
    private CarController? _vehicle;

    [NotCopied]
    private PhysicsBody? _body;

    [NotCopied]
    private BallSocket? _socket;

    [NotCopied]
    private ConeLimit? _cone;

    [NotCopied]
    private PhysicsBody? _ignoredWith;

    [NotCopied]
    private readonly List<WheelCollider> _wheels = [];

    [NotCopied]
    private bool _pendingAttach;

    public bool IsAttached => _vehicle is not null && _socket is { IsValid: true };

    public CarController? AttachedVehicle => IsAttached ? _vehicle : null;

    public PhysicsBody? Body => _body ??= GetBehaviour<PhysicsBody>();

    /// <summary>Metres between the kingpin as the trailer sees it and as the vehicle sees it.</summary>
    public float HitchStretch => _socket is { IsValid: true } s
        ? Vector3.Distance(s.Anchor1.ToN(), s.Anchor2.ToN())
        : 0f;

    /// <summary>Couples to <paramref name="vehicle"/> at the kingpin's current place; the next physics step makes it so if the bodies are not in the world yet.</summary>
    public void Attach(CarController vehicle)
    {
        if (vehicle is null || !vehicle.IsAlive)
        {
            Log.Warning($"Trailer '{Name}' was asked to couple to no vehicle.");
            return;
        }

        Detach(brake: false);
        _vehicle = vehicle;
        _pendingAttach = true;
        TryCouple();
    }

    /// <summary>Couples to the scene's active player vehicle.</summary>
    public void AttachToActiveVehicle()
    {
        var vehicle = VehicleManager.Of(Runtime).ActivePlayerVehicle;
        if (vehicle is null)
        {
            Log.Warning($"Trailer '{Name}' found no active player vehicle to couple to.");
            return;
        }

        Attach(vehicle);
    }

    /// <summary>Uncouples; the trailer's brakes hold it where it stands.</summary>
    public void Detach() => Detach(brake: true);

    private void Detach(bool brake)
    {
        RemoveHitch();
        _vehicle = null;
        _pendingAttach = false;
        if (brake)
        {
            SetBrakes(ParkingBrakeTorque);
        }
    }

    protected internal override void OnFirstFrame()
    {
        if (AttachOnStart && !IsAttached)
        {
            AttachToActiveVehicle();
        }
    }

    protected internal override void OnEnabled()
    {
        if (CoupleOnEnable is not { IsAlive: true } vehicle)
        {
            return;
        }

        // Its body keeps its own pose while in the world, so a trailer swung out when it was put away
        // would come back swung out: line it up again first.
        var rotation = vehicle.Transform.Rotation;
        var hitch = vehicle.Transform.TransformPoint(vehicle.HitchPoint);
        Transform.SetPositionAndRotation(hitch - Vector3.Transform(KingpinPoint, rotation), rotation);
        if (Body is { } body && (vehicle.Body ?? vehicle.GetBehaviour<PhysicsBody>()) is { } truck)
        {
            body.Velocity = truck.Velocity;
            body.AngularVelocity = truck.AngularVelocity;
        }

        Attach(vehicle);
    }

    protected internal override void OnDisabled() => RemoveHitch();

    protected internal override void OnPhysicsStep()
    {
        if (_pendingAttach || (_vehicle is not null && _socket is not { IsValid: true }))
        {
            _pendingAttach = true;
            TryCouple();
        }

        if (IsAttached)
        {
            // Coupled trailers brake with the vehicle (its own brake line), which keeps them from pushing.
            var torque = _vehicle!.Brake * (BrakeTorquePerWheel > 0f ? BrakeTorquePerWheel : _vehicle.BrakeTorquePerWheel);
            SetBrakes(torque);
        }
        else if (_ignoredWith is not null && Body is { } body && !Touching(body, _ignoredWith))
        {
            // Collision between the two comes back once they have moved apart.
            body.World?.IgnoreCollision(body, _ignoredWith, false);
            _ignoredWith = null;
        }
    }

    private void TryCouple()
    {
        var body = Body;
        var truck = _vehicle?.Body ?? _vehicle?.GetBehaviour<PhysicsBody>();
        if (body is not { IsInWorld: true, World: { } world } || truck is not { IsInWorld: true } || _vehicle is null)
        {
            return;
        }

        _pendingAttach = false;
        RemoveHitch();
        var anchor = Transform.TransformPoint(KingpinPoint);
        var jitter = world.Jitter;
        _socket = jitter.CreateConstraint<BallSocket>(truck.Rigid!, body.Rigid!);
        _socket.Initialize(anchor.ToJ());
        _socket.Softness = 0f;
        _cone = jitter.CreateConstraint<ConeLimit>(truck.Rigid!, body.Rigid!);
        var heading = Vector3.Transform(Vector3.UnitZ, truck.Rotation);
        _cone.Initialize(heading.ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(ConeAngle, 1f, 179f)));
        world.IgnoreCollision(truck, body, true);
        _ignoredWith = truck;
        SetBrakes(0f);
        body.WakeUp();
        truck.WakeUp();
    }

    private void RemoveHitch()
    {
        var world = Body?.World;
        if (world is not null)
        {
            if (_socket is { IsValid: true })
            {
                world.Jitter.Remove(_socket);
            }

            if (_cone is { IsValid: true })
            {
                world.Jitter.Remove(_cone);
            }
        }

        _socket = null;
        _cone = null;
    }

    private void SetBrakes(float torque)
    {
        if (_wheels.Count == 0 && Body is { } body)
        {
            foreach (var w in SceneObject.GetBehavioursInChildren<WheelCollider>())
            {
                if (w.GetBehaviourInParent<PhysicsBody>() == body)
                {
                    _wheels.Add(w);
                }
            }
        }

        foreach (var w in _wheels)
        {
            w.BrakeTorque = torque;
            w.MotorTorque = 0f;
        }
    }

    private static bool Touching(PhysicsBody a, PhysicsBody b)
    {
        foreach (var ca in a.Colliders)
        {
            var (minA, maxA) = ca.Bounds;
            foreach (var cb in b.Colliders)
            {
                var (minB, maxB) = cb.Bounds;
                if (minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
