using System.Numerics;
using Hauler.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hauler.Engine.Physics;

/// <summary>
/// A physics body on a scene object: mass in kilograms, motion type, gravity switch, velocities,
/// forces and freezes. Its colliders are the enabled colliders on its object and its children. A
/// dynamic body writes its pose back to its transform after every step; a kinematic body follows its
/// transform (or moves at its own set velocity when nothing moves the transform); setting the
/// transform of a dynamic body moves the body there. The previous and current step poses are kept
/// for drawing between steps.
/// </summary>
public sealed class PhysicsBody : Behaviour
{
    private float _mass = 1f;

    /// <summary>Kilograms; a change reaches a body already in the world at once.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (_mass == value)
            {
                return;
            }

            _mass = value;
            UpdateMass();
        }
    }

    /// <summary>Linear drag, 1/s: the fraction of velocity lost per second is about this much.</summary>
    public float Drag;

    public float AngularDrag = 0.05f;

    public float Friction = 0.6f;

    public float Restitution;

    /// <summary>A body that never falls asleep (vehicles: their wheel forces keep acting).</summary>
    public bool NeverSleep;

    /// <summary>Sweeps fast motion so thin walls are not tunnelled.</summary>
    public bool ContinuousCollision;

    private BodyMotion _motion = BodyMotion.Dynamic;
    private bool _useGravity = true;
    private BodyFreeze _freeze;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NotCopied]
    internal RigidBody? Rigid;

    [NotCopied]
    internal PhysicsWorld? World;

    [NotCopied]
    internal int Id;

    [NotCopied]
    internal readonly List<Collider> Colliders = [];

    [NotCopied]
    internal Vector3 PendingForce;

    [NotCopied]
    internal Vector3 PendingTorque;

    [NotCopied]
    internal bool HasPendingForce;

    [NotCopied]
    private Vector3 _writtenLocalPosition;

    [NotCopied]
    private Quaternion _writtenLocalRotation;

    [NotCopied]
    private Vector3 _previousPosition;

    [NotCopied]
    private Quaternion _previousRotation = Quaternion.Identity;

    [NotCopied]
    private Vector3 _currentPosition;

    [NotCopied]
    private Quaternion _currentRotation = Quaternion.Identity;

    [NotCopied]
    private bool _following;

    [NotCopied]
    private bool _reportedNaN;

    [NotCopied]
    private bool _teleport;

    [NotCopied]
    internal Vector3 StepStartVelocity;

    [NotCopied]
    internal Vector3 StepStartAngularVelocity;

    public BodyMotion Motion
    {
        get => _motion;
        set
        {
            if (_motion == value)
            {
                return;
            }

            _motion = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            if (Rigid is { } rigid)
            {
                ApplyMotion(rigid);
            }
        }
    }

    /// <summary>Kinematic: held still by physics, moved only by its transform or its own set velocity.</summary>
    public bool IsKinematic
    {
        get => _motion == BodyMotion.Kinematic;
        set => Motion = value ? BodyMotion.Kinematic : BodyMotion.Dynamic;
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Rigid is { } rigid)
            {
                rigid.AffectedByGravity = value;
                rigid.SetActivationState(true);
            }
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public BodyFreeze Freeze
    {
        get => _freeze;
        set
        {
            _freeze = value;
            if (Rigid is { } rigid)
            {
                rigid.AllowedMotion = ToAxes(value);
            }
        }
    }

    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Rigid is { } rigid && _motion == BodyMotion.Dynamic ? rigid.Velocity.ToN() : _velocity;
        set
        {
            if (_motion == BodyMotion.Static)
            {
                return;
            }

            _velocity = value;
            if (Rigid is { } rigid && _motion == BodyMotion.Dynamic)
            {
                rigid.Velocity = value.ToJ();
                rigid.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Rigid is { } rigid && _motion == BodyMotion.Dynamic ? rigid.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            if (_motion == BodyMotion.Static)
            {
                return;
            }

            _angularVelocity = value;
            if (Rigid is { } rigid && _motion == BodyMotion.Dynamic)
            {
                rigid.AngularVelocity = value.ToJ();
                rigid.SetActivationState(true);
            }
        }
    }

    /// <summary>The pose after the last physics step.</summary>
    public Vector3 Position => Rigid is null ? Transform.Position : _currentPosition;

    public Quaternion Rotation => Rigid is null ? Transform.Rotation : _currentRotation;

    /// <summary>The pose after the step before the last.</summary>
    public Vector3 PreviousPosition => Rigid is null ? Transform.Position : _previousPosition;

    public Quaternion PreviousRotation => Rigid is null ? Transform.Rotation : _previousRotation;

    public bool IsSleeping => Rigid is { IsActive: false };

    public bool IsInWorld => Rigid is not null;

    /// <summary>The pose between the last two steps, for drawing; pass the clock's step fraction.</summary>
    public void GetInterpolatedPose(float fraction, out Vector3 position, out Quaternion rotation)
    {
        var t = Math.Clamp(fraction, 0f, 1f);
        position = Vector3.Lerp(PreviousPosition, Position, t);
        rotation = Quaternion.Slerp(PreviousRotation, Rotation, t);
    }

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    public void WakeUp() => Rigid?.SetActivationState(true);

    /// <summary>Adds a force (or acceleration, impulse, velocity change) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsValid(force) || _motion != BodyMotion.Dynamic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                Accumulate(force, Vector3.Zero);
                break;
            case ForceMode.Acceleration:
                Accumulate(force * Mass, Vector3.Zero);
                break;
            case ForceMode.Impulse:
                ApplyImpulse(force);
                break;
            case ForceMode.VelocityChange:
                ApplyImpulse(force * Mass);
                break;
        }
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>A force at a world point: it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!IsValid(force) || !IsValid(worldPoint) || _motion != BodyMotion.Dynamic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                Accumulate(force, Vector3.Cross(worldPoint - Position, force));
                break;
            case ForceMode.Acceleration:
                Accumulate(force * Mass, Vector3.Cross(worldPoint - Position, force * Mass));
                break;
            case ForceMode.Impulse:
                ApplyImpulse(force, worldPoint);
                break;
            case ForceMode.VelocityChange:
                ApplyImpulse(force * Mass, worldPoint);
                break;
        }
    }

    /// <summary>A torque in newton metres (or its impulse) about a world axis.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsValid(torque) || _motion != BodyMotion.Dynamic)
        {
            return;
        }

        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            Accumulate(Vector3.Zero, torque);
        }
        else
        {
            ApplyAngularImpulse(torque);
        }
    }

    /// <summary>Newton seconds at the centre of mass, at once.</summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        if (Rigid is { } rigid && _motion == BodyMotion.Dynamic && IsValid(impulse))
        {
            var j = (impulse * PhysicsWorld.MassScale).ToJ();
            rigid.ApplyImpulse(j, true);
        }
    }

    /// <summary>Newton seconds at a world point, at once.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Rigid is { } rigid && _motion == BodyMotion.Dynamic && IsValid(impulse))
        {
            var j = (impulse * PhysicsWorld.MassScale).ToJ();
            var p = worldPoint.ToJ();
            rigid.ApplyImpulse(j, p, true);
        }
    }

    internal void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        if (Rigid is { } rigid && _motion == BodyMotion.Dynamic)
        {
            var j = (angularImpulse * PhysicsWorld.MassScale).ToJ();
            var dw = JVector.Transform(j, rigid.Data.InverseInertiaWorld);
            rigid.AngularVelocity += dw;
        }
    }

    /// <summary>Moves the body (through its transform) to a world position before the next step.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>
    /// A dynamic body jumps to where its transform stands at the next step even when only an
    /// ancestor moved (its own local pose, which is what a placement is told by, did not change).
    /// </summary>
    public void Teleport() => _teleport = true;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    protected internal override void OnEnabled() => PhysicsWorld.Of(Runtime).AddBody(this);

    protected internal override void OnDisabled() => World?.RemoveBody(this);

    private void Accumulate(Vector3 force, Vector3 torque)
    {
        PendingForce += force;
        PendingTorque += torque;
        if (!HasPendingForce && World is { } world)
        {
            HasPendingForce = true;
            world.MarkForced(this);
        }
    }

    private static bool IsSane(Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 angular) =>
        IsValid(position) && IsValid(velocity) && IsValid(angular)
        && float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) && rotation.LengthSquared() > 1e-6f;

    /// <summary>
    /// A NaN spreads through every contact and joint it touches, so the body goes back to its last
    /// sane pose at rest; it is reported once, since it tends to recur every step once it starts.
    /// </summary>
    private void Recover(RigidBody rigid, string when)
    {
        // A body placed at NaN from the start has no sane pose to go back to: the origin will do.
        if (!IsSane(_currentPosition, _currentRotation, Vector3.Zero, Vector3.Zero))
        {
            _currentPosition = Vector3.Zero;
            _currentRotation = Quaternion.Identity;
        }

        if (!_reportedNaN)
        {
            _reportedNaN = true;
            Log.Error($"Physics: body '{SceneObject.Name}' had a NaN or infinite pose or velocity {when}; it was put back at {_currentPosition} and stopped.");
        }

        rigid.Position = _currentPosition.ToJ();
        rigid.Orientation = _currentRotation.ToJ();
        rigid.Velocity = JVector.Zero;
        rigid.AngularVelocity = JVector.Zero;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        var t = Transform;
        t.SetPositionAndRotation(_currentPosition, _currentRotation);
        _writtenLocalPosition = t.LocalPosition;
        _writtenLocalRotation = t.LocalRotation;
    }

    private static bool IsValid(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static MotionAxes ToAxes(BodyFreeze freeze)
    {
        var axes = MotionAxes.All;
        if (freeze.HasFlag(BodyFreeze.PositionX))
        {
            axes &= ~MotionAxes.LinearX;
        }

        if (freeze.HasFlag(BodyFreeze.PositionY))
        {
            axes &= ~MotionAxes.LinearY;
        }

        if (freeze.HasFlag(BodyFreeze.PositionZ))
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if (freeze.HasFlag(BodyFreeze.RotationX))
        {
            axes &= ~MotionAxes.AngularX;
        }

        if (freeze.HasFlag(BodyFreeze.RotationY))
        {
            axes &= ~MotionAxes.AngularY;
        }

        if (freeze.HasFlag(BodyFreeze.RotationZ))
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    // ---- World side ----

    internal void Setup(RigidBody rigid)
    {
        Rigid = rigid;
        var t = Transform;
        rigid.Position = t.Position.ToJ();
        rigid.Orientation = t.Rotation.ToJ();
        rigid.Friction = Friction;
        rigid.Restitution = Restitution;
        rigid.EnableCcd = ContinuousCollision;
        rigid.AffectedByGravity = _useGravity;
        rigid.AllowedMotion = ToAxes(_freeze);
        if (NeverSleep)
        {
            rigid.DeactivationTime = TimeSpan.MaxValue;
        }

        ApplyMotion(rigid);
        _currentPosition = _previousPosition = t.Position;
        _currentRotation = _previousRotation = t.Rotation;
        _writtenLocalPosition = t.LocalPosition;
        _writtenLocalRotation = t.LocalRotation;
    }

    private void ApplyMotion(RigidBody rigid)
    {
        rigid.MotionType = _motion switch
        {
            BodyMotion.Kinematic => MotionType.Kinematic,
            BodyMotion.Static => MotionType.Static,
            _ => MotionType.Dynamic,
        };
        if (_motion != BodyMotion.Static)
        {
            rigid.Velocity = JVector.Zero;
            rigid.AngularVelocity = JVector.Zero;
            rigid.SetActivationState(true);
        }

        PendingForce = PendingTorque = Vector3.Zero;
    }

    /// <summary>Mass and inertia from the solid colliders, scaled to <see cref="Mass"/>.</summary>
    internal void UpdateMass()
    {
        if (Rigid is not { } rigid)
        {
            return;
        }

        var mass = MathF.Max(1e-4f, Mass) * PhysicsWorld.MassScale;
        var inertia = default(JSymmetricMatrix);
        var shapeMass = 0f;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }

            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var it, out _, out var m);
                inertia += it;
                shapeMass += m;
            }
        }

        if (shapeMass <= 0f)
        {
            // No solid shape: a unit sphere's inertia keeps the body turnable.
            var i = 0.4f * mass * 0.25f;
            rigid.SetMassInertia(new JSymmetricMatrix(i, 0, 0, i, 0, i), mass);
            return;
        }

        inertia *= mass / shapeMass;
        rigid.SetMassInertia(inertia, mass);
    }

    internal void BeforeStep(float dt)
    {
        var rigid = Rigid!;
        var t = Transform;
        if (_motion != BodyMotion.Static && !IsSane(t.Position, t.Rotation, rigid.Velocity.ToN(), rigid.AngularVelocity.ToN()))
        {
            Recover(rigid, "before the physics step");
        }

        StepStartVelocity = rigid.Velocity.ToN();
        StepStartAngularVelocity = rigid.AngularVelocity.ToN();
        if (_motion == BodyMotion.Kinematic)
        {
            var target = t.Position;
            var targetRotation = t.Rotation;
            var at = rigid.Position.ToN();
            var atRotation = rigid.Orientation.ToN();
            // A tolerance keeps rounding in the pose round trip from reading as a move.
            var turned = JitterMath.AngleBetween(targetRotation, atRotation) > 1e-5f;
            _following = turned || Vector3.DistanceSquared(target, at) > 1e-10f;
            if (_following)
            {
                rigid.Velocity = ((target - at) / dt).ToJ();
                rigid.AngularVelocity = turned ? JitterMath.AngularVelocityBetween(atRotation, targetRotation, dt).ToJ() : JVector.Zero;
            }
            else
            {
                rigid.Velocity = _velocity.ToJ();
                rigid.AngularVelocity = _angularVelocity.ToJ();
            }

            return;
        }

        if (_motion == BodyMotion.Dynamic)
        {
            ApplyDrag(dt);
        }

        if (_teleport || t.LocalPosition != _writtenLocalPosition || t.LocalRotation != _writtenLocalRotation)
        {
            _teleport = false;
            // Someone placed the object: the body jumps there, with no drawn sweep between.
            rigid.Position = t.Position.ToJ();
            rigid.Orientation = t.Rotation.ToJ();
            _currentPosition = _previousPosition = t.Position;
            _currentRotation = _previousRotation = t.Rotation;
            _writtenLocalPosition = t.LocalPosition;
            _writtenLocalRotation = t.LocalRotation;
            rigid.SetActivationState(true);
        }
    }

    internal void ApplyPendingForces(float substepDelta)
    {
        if (Rigid is not { } rigid || _motion != BodyMotion.Dynamic)
        {
            return;
        }

        if (PendingForce != Vector3.Zero)
        {
            var j = (PendingForce * (substepDelta * PhysicsWorld.MassScale)).ToJ();
            rigid.ApplyImpulse(j, true);
        }

        if (PendingTorque != Vector3.Zero)
        {
            ApplyAngularImpulse(PendingTorque * substepDelta);
        }
    }

    internal void ApplyDrag(float dt)
    {
        if (Rigid is not { } rigid)
        {
            return;
        }

        var linear = Math.Clamp(1f - MathF.Exp(-MathF.Max(0f, Drag) * dt), 0f, 1f);
        var angular = Math.Clamp(1f - MathF.Exp(-MathF.Max(0f, AngularDrag) * dt), 0f, 1f);
        rigid.Damping = (linear, angular);
    }

    internal void AfterStep()
    {
        var rigid = Rigid!;
        _previousPosition = _currentPosition;
        _previousRotation = _currentRotation;
        if (_motion == BodyMotion.Static)
        {
            return;
        }

        if (!IsSane(rigid.Position.ToN(), rigid.Orientation.ToN(), rigid.Velocity.ToN(), rigid.AngularVelocity.ToN()))
        {
            Recover(rigid, "after the physics step");
        }

        _currentPosition = rigid.Position.ToN();
        _currentRotation = Quaternion.Normalize(rigid.Orientation.ToN());
        if (_motion == BodyMotion.Kinematic && (_following || (_velocity == Vector3.Zero && _angularVelocity == Vector3.Zero)))
        {
            // The transform leads a following body, and a still one did not move in the step: neither
            // is written, or a parent the step itself moved (a driven vehicle) would leave it behind.
            return;
        }

        if (_motion == BodyMotion.Dynamic && !rigid.IsActive && _previousPosition == _currentPosition)
        {
            return;
        }

        var t = Transform;
        t.SetPositionAndRotation(_currentPosition, _currentRotation);
        _writtenLocalPosition = t.LocalPosition;
        _writtenLocalRotation = t.LocalRotation;
    }
}
