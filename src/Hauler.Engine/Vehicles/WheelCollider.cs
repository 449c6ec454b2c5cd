using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Engine.Vehicles;

/// <summary>
/// A ray-cast wheel under the nearest physics body above it. Its object marks the top of the
/// suspension; the wheel hangs up to <see cref="SuspensionDistance"/> below. Every physics substep
/// it casts a ray down the body's up axis, reports whether it touches ground and what, and (on a
/// dynamic body) applies its spring, damper and tyre forces as impulses. Drive, brake and steering
/// come from <see cref="MotorTorque"/>, <see cref="BrakeTorque"/> and <see cref="SteerAngle"/>,
/// which a car controller or trailer sets.
/// </summary>
[RequiresBehaviour(typeof(PhysicsBody))]
public sealed class WheelCollider : Behaviour, IPhysicsSubstepListener
{
    public float Radius = 0.5f;

    /// <summary>Metres of suspension travel.</summary>
    public float SuspensionDistance = 0.3f;

    /// <summary>Newtons per metre; 0 sizes it for 45% sag under the wheel's share of the body's mass.</summary>
    public float Spring;

    /// <summary>Newton seconds per metre; 0 gives a damping ratio of <see cref="DampingRatio"/>.</summary>
    public float Damper;

    public float DampingRatio = 0.4f;

    /// <summary>Peak tyre friction coefficient.</summary>
    public float Grip = 1f;

    public float SidewaysGrip = 1f;

    /// <summary>Below this speed (m/s) the tyre holds like static friction instead of by slip angle.</summary>
    public float LowSpeedGripFade = 3f;

    /// <summary>Rolling resistance as a fraction of the load.</summary>
    public float RollingResistance = 0.015f;

    /// <summary>Layers the wheel stands on.</summary>
    public int LayerMask = PhysicsWorld.AllLayers;

    /// <summary>Newton metres driving the wheel forward (negative: backward).</summary>
    public float MotorTorque;

    /// <summary>Newton metres slowing the wheel; brakes never spin a wheel backward.</summary>
    public float BrakeTorque;

    /// <summary>Degrees about the body's up axis; positive turns right.</summary>
    public float SteerAngle;

    /// <summary>Locks the wheel and lets it slide sideways more easily.</summary>
    public bool HandbrakeOn;

    [NotCopied]
    private PhysicsWorld? _world;
    private readonly RayCandidates _near = new();

    [NotCopied]
    private PhysicsBody? _body;

    [NotCopied]
    private Vector3 _mountLocal;

    [NotCopied]
    private Quaternion _mountRotation = Quaternion.Identity;

    [NotCopied]
    private float _compression;

    [NotCopied]
    private RayHit _hit;

    [NotCopied]
    private float _spinDegrees;

    [NotCopied]
    private readonly List<WheelCollider> _siblings = [];

    [NotCopied]
    private bool _pinned;

    [NotCopied]
    private Vector3 _pin;

    public PhysicsBody? AttachedBody => _body;

    public bool IsGrounded { get; private set; }

    /// <summary>What the wheel stands on, while grounded.</summary>
    public Collider? GroundCollider => IsGrounded ? _hit.Collider : null;

    public RayHit GroundHit => _hit;

    /// <summary>Metres the spring is pressed in, 0 to <see cref="SuspensionDistance"/>.</summary>
    public float Compression => _compression;

    /// <summary>Newtons the spring pushes with.</summary>
    public float SuspensionForce { get; private set; }

    /// <summary>Metres per second the tyre slides forward over the ground (contact speed minus wheel roll).</summary>
    public float ForwardSpeed { get; private set; }

    public float SidewaysSpeed { get; private set; }

    /// <summary>Slip angle in degrees.</summary>
    public float SlipAngle { get; private set; }

    public float Rpm { get; private set; }

    public float SpringRate { get; private set; }

    public float DamperRate { get; private set; }

    public bool TryGetGroundHit(out RayHit hit)
    {
        hit = _hit;
        return IsGrounded;
    }

    /// <summary>The wheel centre and its turned, spun rotation, for drawing.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var bodyPosition = _body?.Position ?? Transform.Position;
        var bodyRotation = _body?.Rotation ?? Transform.Rotation;
        var mount = bodyPosition + Vector3.Transform(_mountLocal, bodyRotation);
        var up = Vector3.Transform(Vector3.UnitY, bodyRotation);
        position = mount - (up * (SuspensionDistance - _compression));
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinDegrees * MathUtil.Deg2Rad);
        rotation = bodyRotation * _mountRotation * steer * spin;
    }

    protected internal override void OnEnabled()
    {
        _world = PhysicsWorld.Of(Runtime);
        _world.AddSubstepListener(this);
        _body = null;
    }

    protected internal override void OnDisabled()
    {
        _world?.RemoveSubstepListener(this);
        IsGrounded = false;
        _body = null;
    }

    private bool Bind()
    {
        if (_body is { IsInWorld: true, IsActiveAndEnabled: true })
        {
            return true;
        }

        _body = GetBehaviourInParent<PhysicsBody>();
        if (_body is not { IsInWorld: true })
        {
            return false;
        }

        var bt = _body.Transform;
        var inverse = Quaternion.Inverse(bt.Rotation);
        _mountLocal = Vector3.Transform(Transform.Position - bt.Position, inverse);
        _mountRotation = Quaternion.Normalize(inverse * Transform.Rotation);
        _siblings.Clear();
        foreach (var w in _body.SceneObject.GetBehavioursInChildren<WheelCollider>())
        {
            if (w.GetBehaviourInParent<PhysicsBody>() == _body)
            {
                _siblings.Add(w);
            }
        }

        var share = MathF.Max(1f, _body.Mass / Math.Max(1, _siblings.Count));
        SpringRate = Spring > 0f ? Spring : share * 9.81f / (0.45f * MathF.Max(0.01f, SuspensionDistance));
        DamperRate = Damper > 0f ? Damper : 2f * DampingRatio * MathF.Sqrt(SpringRate * share);
        return true;
    }

    void IPhysicsSubstepListener.OnPhysicsSubstep(float dt)
    {
        if (!Bind())
        {
            IsGrounded = false;
            return;
        }

        // Content can leave these at 0 or below; the maths below divides by the one and clamps to the other.
        var radius = MathF.Max(0.01f, Radius);
        var travel = MathF.Max(0f, SuspensionDistance);
        var body = _body!;
        var world = _world!;
        var rigid = body.Rigid!;
        var bodyPosition = rigid.Position.ToN();
        var bodyRotation = rigid.Orientation.ToN();
        var up = Vector3.Transform(Vector3.UnitY, bodyRotation);
        var mount = bodyPosition + Vector3.Transform(_mountLocal, bodyRotation);
        var reach = travel + radius;
        IsGrounded = world.RayCast(_near, mount, -up, out _hit, reach, LayerMask, body);
        if (!IsGrounded)
        {
            _compression = 0f;
            SuspensionForce = 0f;
            ForwardSpeed = SidewaysSpeed = SlipAngle = 0f;
            _spinDegrees += Rpm * 6f * dt;
            return;
        }

        _compression = Math.Clamp(reach - _hit.Distance, 0f, travel);
        if (body.Motion != BodyMotion.Dynamic)
        {
            SuspensionForce = 0f;
            return;
        }

        var groundBody = _hit.Body;
        var groundVelocity = groundBody is { Motion: not BodyMotion.Static } ? groundBody.GetPointVelocity(_hit.Point) : Vector3.Zero;
        var contact = _hit.Point;
        var velocity = rigid.Velocity.ToN();
        var angular = rigid.AngularVelocity.ToN();
        var pointVelocity = velocity + Vector3.Cross(angular, contact - bodyPosition) - groundVelocity;
        if (!float.IsFinite(pointVelocity.LengthSquared()))
        {
            // The physics layer reports and resets a body gone to NaN; the wheel adds nothing to it.
            SuspensionForce = 0f;
            return;
        }


        // Suspension: spring plus damper along the body's up axis, with a stiff stop past full travel.
        var over = MathF.Max(0f, reach - _hit.Distance - travel);
        var compressionSpeed = -Vector3.Dot(pointVelocity, up);
        var force = (SpringRate * (_compression + (10f * over))) + (DamperRate * compressionSpeed);
        force = MathF.Max(0f, force);
        SuspensionForce = force;
        body.ApplyImpulse(up * (force * dt), contact);

        // The tyre works on the velocity the spring has just left, so the spring's lean is not left over.
        pointVelocity = rigid.Velocity.ToN() + Vector3.Cross(rigid.AngularVelocity.ToN(), contact - bodyPosition) - groundVelocity;

        // Tyre frame on the ground plane.
        var normal = _hit.Normal;
        if (!(Vector3.Dot(normal, up) > 0.01f) || !float.IsFinite(normal.LengthSquared()))
        {
            // A wheel inside the ground, or on a face it cannot roll on: stand on the body's own up.
            normal = up;
        }

        var steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * MathUtil.Deg2Rad);
        var heading = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, bodyRotation), steer);
        var forward = heading - (normal * Vector3.Dot(heading, normal));
        if (forward.LengthSquared() < 1e-8f)
        {
            return;
        }

        forward = Vector3.Normalize(forward);
        var cross = Vector3.Cross(normal, forward);
        if (cross.LengthSquared() < 1e-8f)
        {
            return;
        }

        var side = Vector3.Normalize(cross);
        var vf = Vector3.Dot(pointVelocity, forward);
        var vs = Vector3.Dot(pointVelocity, side);
        ForwardSpeed = vf;
        SidewaysSpeed = vs;
        var speed = MathF.Abs(vf);
        SlipAngle = speed + MathF.Abs(vs) > 0.05f ? MathF.Atan2(vs, speed) * MathUtil.Rad2Deg : 0f;
        Rpm = HandbrakeOn ? 0f : vf / (2f * MathF.PI * radius) * 60f;
        _spinDegrees = (_spinDegrees + (Rpm * 6f * dt)) % 360f;

        var load = force;
        // Wheels apply in turn and each sees the velocity the previous ones left, so each may take out all of it.
        const int grounded = 1;
        var massForward = EffectiveMass(rigid, contact - bodyPosition, forward) / grounded;
        var massSide = EffectiveMass(rigid, contact - bodyPosition, side) / grounded;

        // A standing wheel is pinned where it stopped: without that, tiny leftovers add up to a creep.
        var braked = BrakeTorque > 0f || HandbrakeOn;
        float pinForward = 0f, pinSide = 0f;
        if (speed < 0.1f && MathF.Abs(vs) < 0.1f && MotorTorque == 0f)
        {
            if (!_pinned)
            {
                _pinned = true;
                _pin = contact;
            }

            var drift = contact - _pin;
            if (drift.LengthSquared() > 0.01f)
            {
                _pin = contact;
                drift = Vector3.Zero;
            }

            pinSide = 0.2f * Vector3.Dot(drift, side) / dt;
            pinForward = braked ? 0.2f * Vector3.Dot(drift, forward) / dt : 0f;
        }
        else
        {
            _pinned = false;
        }

        // Longitudinal: drive, then brake and rolling resistance, which only ever slow the wheel.
        var drive = HandbrakeOn ? 0f : MotorTorque / radius * dt;
        var afterDrive = vf + pinForward + (drive / massForward);
        var braking = ((HandbrakeOn ? MathF.Max(BrakeTorque, load * radius * 2f) : BrakeTorque) / radius * dt) + (RollingResistance * load * dt);
        var stop = MathF.Abs(afterDrive) * massForward;
        var longitudinal = drive - (MathF.Sign(afterDrive) * MathF.Min(braking, stop));

        // Sideways: slip-angle grip at speed, fading into holding still below the fade speed.
        var sideGrip = SidewaysGrip * (HandbrakeOn ? 0.5f : 1f);
        var hold = -(vs + pinSide) * massSide;
        var slip = MathF.Atan2(MathF.Abs(vs), MathF.Max(speed, 0.1f));
        var slipForce = Grip * sideGrip * load * MathF.Sin(1.6f * MathF.Atan(8f * slip));
        var bySlip = -MathF.Sign(vs) * MathF.Min(slipForce * dt, MathF.Abs(hold));
        var blend = Math.Clamp(speed / MathF.Max(0.01f, LowSpeedGripFade), 0f, 1f);
        var lateral = hold + ((bySlip - hold) * blend);

        // Friction circle: both directions share the grip the load allows.
        var limit = Grip * load * dt;
        var sideLimit = limit * sideGrip;
        var sx = longitudinal / MathF.Max(1e-6f, limit);
        var sy = lateral / MathF.Max(1e-6f, sideLimit);
        var used = MathF.Sqrt((sx * sx) + (sy * sy));
        if (used > 1f)
        {
            longitudinal /= used;
            lateral /= used;
        }

        body.ApplyImpulse((forward * longitudinal) + (side * lateral), contact);
    }

    private static float EffectiveMass(Jitter2.Dynamics.RigidBody rigid, Vector3 arm, Vector3 direction)
    {
        var inverseMass = 1f / MathF.Max(1e-9f, rigid.Mass);
        var rn = Vector3.Cross(arm, direction);
        var turned = Jitter2.LinearMath.JVector.Transform(rn.ToJ(), rigid.Data.InverseInertiaWorld).ToN();
        var k = inverseMass + Vector3.Dot(rn, turned);
        return k > 1e-9f ? 1f / k / PhysicsWorld.MassScale : 1e9f;
    }
}
