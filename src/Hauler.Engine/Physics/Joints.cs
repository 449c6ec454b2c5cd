using System.Numerics;
using Hauler.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Hauler.Engine.Physics;

/// <summary>
/// A joint between the body on this object and <see cref="ConnectedBody"/> (null: the world). It is
/// built at the first physics step at which both bodies are in the world, and taken down when
/// either leaves or the joint is disabled.
/// </summary>
public abstract class PhysicsJoint : Behaviour
{
    public PhysicsBody? ConnectedBody;

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision;

    [NotCopied]
    private readonly List<Constraint> _constraints = [];

    [NotCopied]
    private PhysicsWorld? _world;

    [NotCopied]
    private PhysicsBody? _body;

    [NotCopied]
    private PhysicsBody? _builtConnected;

    [NotCopied]
    private bool _built;

    [NotCopied]
    private bool _ignoring;

    public bool IsBuilt => _built;

    /// <summary>The body this joint is on.</summary>
    protected PhysicsBody? Body => _body;

    /// <summary>The connected body as built (null: the world).</summary>
    protected PhysicsBody? Connected => _builtConnected;

    public Vector3 WorldAnchor => Transform.TransformPoint(Anchor);

    protected internal override void OnEnabled()
    {
        _world = PhysicsWorld.Of(Runtime);
        _world.AddJoint(this);
    }

    protected internal override void OnDisabled() => _world?.RemoveJoint(this);

    /// <summary>Rebuilds the joint at the next step (after its settings or bodies changed).</summary>
    public void Rebuild() => Teardown();

    internal bool Involves(PhysicsBody b) => _built && (_body == b || _builtConnected == b);

    internal void EnsureBuilt(PhysicsWorld world)
    {
        if (_built)
        {
            if (ConnectedBody == _builtConnected)
            {
                return;
            }

            Teardown();
        }

        var body = SceneObject.GetBehaviour<PhysicsBody>();
        if (body?.Rigid is null || (ConnectedBody is not null && ConnectedBody.Rigid is null) || ConnectedBody == body)
        {
            return;
        }

        _body = body;
        _builtConnected = ConnectedBody;
        var other = ConnectedBody?.Rigid ?? world.Jitter.NullBody;
        try
        {
            Build(world.Jitter, body.Rigid, other, _constraints);
        }
        catch (Exception ex)
        {
            Log.Error($"{GetType().Name} on '{Name}' could not be built: {ex.Message}");
            RemoveConstraints(world);
            return;
        }

        if (!EnableCollision && ConnectedBody is not null)
        {
            world.IgnoreCollision(body, ConnectedBody, true);
            _ignoring = true;
        }

        _built = true;
    }

    internal void Teardown()
    {
        if (_world is { } world)
        {
            RemoveConstraints(world);
            if (_ignoring && _body is not null && _builtConnected is not null)
            {
                world.IgnoreCollision(_body, _builtConnected, false);
            }
        }

        _ignoring = false;
        _built = false;
        _body = null;
        _builtConnected = null;
    }

    private void RemoveConstraints(PhysicsWorld world)
    {
        foreach (var c in _constraints)
        {
            if (c.IsValid)
            {
                world.Jitter.Remove(c);
            }
        }

        _constraints.Clear();
    }

    /// <summary>Creates the library constraints between <paramref name="a"/> (this body) and <paramref name="b"/>.</summary>
    internal abstract void Build(World world, RigidBody a, RigidBody b, List<Constraint> into);

    internal virtual void OnSubstep(float dt)
    {
    }
}

/// <summary>A ball joint at the anchor, optionally held within a cone around <see cref="ConeAxis"/>.</summary>
public sealed class BallSocketJoint : PhysicsJoint
{
    /// <summary>The cone's axis in this object's local space; zero for no cone.</summary>
    public Vector3 ConeAxis;

    /// <summary>Degrees the connected body may swing away from the axis.</summary>
    public float ConeAngle = 30f;

    /// <summary>Library softness; negative keeps the library default, 0 is rigid.</summary>
    public float Softness = -1f;

    [NotCopied]
    private BallSocket? _socket;

    /// <summary>Metres between the anchor as seen by each body: how far the joint has stretched.</summary>
    public float Stretch => _socket is { IsValid: true } s
        ? Vector3.Distance(s.Anchor1.ToN(), s.Anchor2.ToN())
        : 0f;

    internal override void Build(World world, RigidBody a, RigidBody b, List<Constraint> into)
    {
        var anchor = WorldAnchor.ToJ();
        _socket = world.CreateConstraint<BallSocket>(a, b);
        _socket.Initialize(anchor);
        if (Softness >= 0f)
        {
            _socket.Softness = Softness;
        }

        into.Add(_socket);
        if (ConeAxis.LengthSquared() > 1e-12f)
        {
            var cone = world.CreateConstraint<ConeLimit>(a, b);
            cone.Initialize(Vector3.Normalize(Transform.TransformDirection(ConeAxis)).ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(ConeAngle, 0f, 179f)));
            into.Add(cone);
        }
    }
}

/// <summary>A hinge about <see cref="Axis"/> through the anchor, with optional angle limits.</summary>
public sealed class HingeJoint : PhysicsJoint
{
    public Vector3 Axis = Vector3.UnitX;

    public bool UseLimits;

    /// <summary>Degrees.</summary>
    public float MinAngle = -45f;

    public float MaxAngle = 45f;

    internal override void Build(World world, RigidBody a, RigidBody b, List<Constraint> into)
    {
        // A zero axis would make every later step NaN; fall back to the default axis.
        var local = Axis.LengthSquared() > 1e-12f && float.IsFinite(Axis.LengthSquared()) ? Axis : Vector3.UnitX;
        var axis = Vector3.Normalize(Transform.TransformDirection(local)).ToJ();
        var limit = UseLimits ? AngularLimit.FromDegree(MinAngle, MaxAngle) : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, a, b, WorldAnchor.ToJ(), axis, limit, JointDrive.None);
        into.AddRange(hinge.Constraints);
    }
}

/// <summary>Holds the two bodies together as one.</summary>
public sealed class FixedJoint : PhysicsJoint
{
    internal override void Build(World world, RigidBody a, RigidBody b, List<Constraint> into)
    {
        var weld = new WeldJoint(world, a, b, WorldAnchor.ToJ());
        into.AddRange(weld.Constraints);
    }
}

/// <summary>
/// A spring with a damper between the anchor and <see cref="ConnectedAnchor"/>. It pulls only while
/// the distance is beyond <see cref="MaxDistance"/> and pushes only while it is under
/// <see cref="MinDistance"/> (a rope: min 0, max its length). Solved implicitly per substep, so stiff
/// springs stay stable.
/// </summary>
public sealed class SpringJoint : PhysicsJoint
{
    /// <summary>Newtons per metre.</summary>
    public float Spring = 100f;

    /// <summary>Newton seconds per metre.</summary>
    public float Damper = 2f;

    public float MinDistance;

    public float MaxDistance;

    /// <summary>The other end, in the connected body's local space (world space without one).</summary>
    public Vector3 ConnectedAnchor;

    internal override void Build(World world, RigidBody a, RigidBody b, List<Constraint> into)
    {
    }

    internal override void OnSubstep(float dt)
    {
        if (!IsBuilt || Body is not { Rigid: { } ra } body)
        {
            return;
        }

        var connected = Connected;
        var rb = connected?.Rigid;
        var pa = ra.Position.ToN() + Vector3.Transform(Anchor * Transform.LossyScale, ra.Orientation.ToN());
        var pb = rb is null ? ConnectedAnchor : rb.Position.ToN() + Vector3.Transform(ConnectedAnchor * connected!.Transform.LossyScale, rb.Orientation.ToN());
        var delta = pb - pa;
        var distance = delta.Length();
        if (distance < 1e-6f)
        {
            return;
        }

        float stretch;
        if (distance > MaxDistance)
        {
            stretch = distance - MaxDistance;
        }
        else if (distance < MinDistance)
        {
            stretch = distance - MinDistance;
        }
        else
        {
            return;
        }

        var n = delta / distance;
        var va = body.GetPointVelocity(pa);
        var vb = connected?.GetPointVelocity(pb) ?? Vector3.Zero;
        var closing = Vector3.Dot(vb - va, n);
        var invA = body.Motion == BodyMotion.Dynamic ? 1f / MathF.Max(1e-4f, body.Mass) : 0f;
        var invB = connected is { Motion: BodyMotion.Dynamic } ? 1f / MathF.Max(1e-4f, connected.Mass) : 0f;
        var invMass = invA + invB;
        if (invMass <= 0f)
        {
            return;
        }

        var effective = 1f / invMass;

        // Implicit Euler for a spring-damper: stable at any stiffness.
        var k = MathF.Max(0f, Spring);
        var c = MathF.Max(0f, Damper);
        var impulse = ((k * stretch) + (c * closing)) * dt / (1f + (((c * dt) + (k * dt * dt)) / effective));
        body.ApplyImpulse(n * impulse, pa);
        connected?.ApplyImpulse(-n * impulse, pb);
    }
}
