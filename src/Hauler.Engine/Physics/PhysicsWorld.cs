using System.Numerics;
using Hauler.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hauler.Engine.Physics;

/// <summary>
/// The physics world of a runtime: steps the library world once per fixed step (after the
/// behaviours' per-step hooks) with substeps, keeps bodies and transforms in step, and then reports
/// trigger overlaps and collisions to <see cref="ITriggerListener"/> and <see cref="ICollisionListener"/>
/// behaviours on the main thread. Masses are kept in tonnes inside the library (our API takes
/// kilograms) so its default softness and tolerances stay in their tuned range.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem, IBroadPhaseFilter, IDisposable
{
    /// <summary>Library mass units per kilogram.</summary>
    public const float MassScale = 0.001f;

    public const int AllLayers = -1;

    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider> _staticColliders = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<PhysicsBody> _forced = [];
    private readonly List<IPhysicsSubstepListener> _substepListeners = [];
    private readonly List<PhysicsJoint> _joints = [];
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly HashSet<long> _ignoredBodyPairs = [];
    private readonly int[] _layerCollisions = new int[32];
    private readonly List<IDynamicTreeProxy> _queryHits = [];
    private readonly List<ArbiterKey> _began = [];
    private readonly HashSet<ArbiterKey> _beganSet = [];
    private readonly List<ArbiterKey> _ended = [];
    private readonly Dictionary<ArbiterKey, (Collider A, Collider B)> _contacts = [];
    private readonly List<PhysicsEvent> _events = [];
    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private Dictionary<long, (Collider A, Collider B)> _overlaps = [];
    private Dictionary<long, (Collider A, Collider B)> _nextOverlaps = [];
    private int _nextId = 1;
    private bool _dispatching;
    private bool _stepping;
    private int _rayMask;
    private RigidBody? _rayIgnore;
    private bool _rayHitsTriggers;

    public PhysicsWorld()
    {
        _world = new World
        {
            SubstepCount = 4,
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = this,
        };
        _world.PreSubStep += OnPreSubStep;
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _rayFilter = RayFilter;
        Array.Fill(_layerCollisions, -1);
    }

    /// <summary>The library world, for benchmarks and tools; gameplay code uses the members here.</summary>
    internal World Jitter => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToN();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Substeps per fixed step; vehicles want 4 or more.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Clamp(value, 1, 32);
    }

    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Steps on worker threads; pays off only above a few hundred moving bodies.</summary>
    public bool MultiThreaded { get; set; }

    public int BodyCount => _bodies.Count;

    public int StaticColliderCount => _staticColliders.Count;

    /// <summary>The runtime's physics world, added to its systems on first use.</summary>
    public static PhysicsWorld Of(GameRuntime runtime) => runtime.GetSystem<PhysicsWorld>() ?? runtime.AddSystem(new PhysicsWorld());

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> collide (triggers always report).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        a = Math.Clamp(a, 0, 31);
        b = Math.Clamp(b, 0, 31);
        if (collide)
        {
            _layerCollisions[a] |= 1 << b;
            _layerCollisions[b] |= 1 << a;
        }
        else
        {
            _layerCollisions[a] &= ~(1 << b);
            _layerCollisions[b] &= ~(1 << a);
        }
    }

    public bool GetLayerCollision(int a, int b) => (_layerCollisions[Math.Clamp(a, 0, 31)] & (1 << Math.Clamp(b, 0, 31))) != 0;

    /// <summary>Stops (or restarts) contact between two bodies' colliders; their triggers still report.</summary>
    public void IgnoreCollision(PhysicsBody a, PhysicsBody b, bool ignore = true)
    {
        var key = PairKey(a.Id == 0 ? a.Id = _nextId++ : a.Id, b.Id == 0 ? b.Id = _nextId++ : b.Id);
        if (ignore)
        {
            _ignoredBodyPairs.Add(key);
        }
        else
        {
            _ignoredBodyPairs.Remove(key);
        }

        a.Rigid?.SetActivationState(true);
        b.Rigid?.SetActivationState(true);
    }

    public bool IsCollisionIgnored(PhysicsBody a, PhysicsBody b) => _ignoredBodyPairs.Contains(PairKey(a.Id, b.Id));

    // ---- Queries ----

    /// <summary>
    /// The nearest non-trigger collider on a layer of <paramref name="layerMask"/> along the ray;
    /// <paramref name="ignore"/> skips one body's colliders (a vehicle casting its own wheels).
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.MaxValue, int layerMask = AllLayers, PhysicsBody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-9f) || !float.IsFinite(length) || !(maxDistance > 0f))
        {
            return false;
        }

        var dir = direction / length;
        _rayMask = layerMask;
        _rayIgnore = ignore?.Rigid;
        _rayHitsTriggers = hitTriggers;
        var found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), MathF.Min(maxDistance, 1e9f), _rayFilter, null, out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }

        hit = new RayHit(origin + (dir * lambda), normal.ToN(), lambda, collider);
        return true;
    }

    /// <summary>Colliders whose bounds overlap the box, added to <paramref name="into"/> (not cleared).</summary>
    public void QueryBox(Vector3 min, Vector3 max, List<Collider> into)
    {
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, box);
        foreach (var p in _queryHits)
        {
            if (p is RigidBodyShape s && _shapeOwners.TryGetValue(s.ShapeId, out var c) && !into.Contains(c))
            {
                into.Add(c);
            }
        }

        _queryHits.Clear();
    }

    private bool RayFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var c))
        {
            return false;
        }

        return (_rayHitsTriggers || !c.IsTrigger)
            && (_rayMask & (1 << c.SceneObject.Layer)) != 0
            && (_rayIgnore is null || shape.RigidBody != _rayIgnore);
    }

    // ---- Registration ----

    internal void AddBody(PhysicsBody body)
    {
        if (body.Rigid is not null)
        {
            return;
        }

        if (body.Id == 0)
        {
            body.Id = _nextId++;
        }

        body.World = this;
        var rigid = _world.CreateRigidBody();
        rigid.Tag = body;
        rigid.BeginCollide += _onBegin;
        rigid.EndCollide += _onEnd;
        body.Setup(rigid);
        _bodies.Add(body);

        // Colliders enabled before their body sit in the world as static ones: move them over.
        foreach (var c in body.SceneObject.GetBehavioursInChildren<Collider>())
        {
            if (c.IsActiveAndEnabled && FindBody(c) == body)
            {
                if (c.World is not null)
                {
                    DetachCollider(c, reportExits: false);
                }

                AttachCollider(c, body);
            }
        }

        body.UpdateMass();
    }

    internal void RemoveBody(PhysicsBody body)
    {
        if (body.Rigid is not { } rigid)
        {
            return;
        }

        foreach (var j in _joints)
        {
            if (j.Involves(body))
            {
                j.Teardown();
            }
        }

        var colliders = body.Colliders.ToArray();
        foreach (var c in colliders)
        {
            DetachCollider(c, reportExits: true);
        }

        rigid.BeginCollide -= _onBegin;
        rigid.EndCollide -= _onEnd;
        _world.Remove(rigid);
        body.Rigid = null;
        body.World = null;
        _bodies.Remove(body);
        if (body.HasPendingForce)
        {
            _forced.Remove(body);
            body.HasPendingForce = false;
        }

        // Still-enabled colliders fall back to a body above or to static colliders of their own.
        foreach (var c in colliders)
        {
            if (c.IsActiveAndEnabled)
            {
                AddCollider(c);
            }
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.World is not null)
        {
            return;
        }

        var body = FindBody(c);
        if (body is not null)
        {
            AttachCollider(c, body);
            body.UpdateMass();
            return;
        }

        var rigid = _world.CreateRigidBody();
        rigid.Tag = c;
        rigid.BeginCollide += _onBegin;
        rigid.EndCollide += _onEnd;
        var t = c.Transform;
        rigid.Position = t.Position.ToJ();
        rigid.Orientation = t.Rotation.ToJ();
        rigid.MotionType = MotionType.Static;
        c.OwnsRigid = true;
        c.HostPosition = t.Position;
        c.HostRotation = t.Rotation;
        AttachShapes(c, rigid, Vector3.Zero, Quaternion.Identity);
        _staticColliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World is null)
        {
            return;
        }

        var body = c.Body;
        DetachCollider(c, reportExits: true);
        body?.UpdateMass();
    }

    private void AttachCollider(Collider c, PhysicsBody body)
    {
        var rigid = body.Rigid!;
        var bt = body.Transform;
        var ct = c.Transform;
        var inverse = Quaternion.Inverse(bt.Rotation);
        var offset = Vector3.Transform(ct.Position - bt.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * ct.Rotation);
        c.Body = body;
        body.Colliders.Add(c);
        AttachShapes(c, rigid, offset, rotation);
    }

    private void AttachShapes(Collider c, RigidBody rigid, Vector3 offset, Quaternion rotation)
    {
        if (c.Id == 0)
        {
            c.Id = _nextId++;
        }

        c.World = this;
        c.Rigid = rigid;
        c.Shapes.Clear();
        try
        {
            c.BuildShapes(c.Transform.LossyScale, offset, rotation, c.Shapes);
        }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().Name} on '{c.Name}' could not build its shape: {ex.Message}");
            c.Shapes.Clear();
        }

        foreach (var s in c.Shapes)
        {
            rigid.AddShape(s, MassInertiaUpdateMode.Preserve);
            _shapeOwners[s.ShapeId] = c;
        }

        if (c.IsTrigger)
        {
            _triggers.Add(c);
        }
    }

    private void DetachCollider(Collider c, bool reportExits)
    {
        var rigid = c.Rigid;
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
            if (rigid is not null && !c.OwnsRigid && rigid.IsValid)
            {
                rigid.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
        }

        if (c.OwnsRigid && rigid is not null)
        {
            rigid.BeginCollide -= _onBegin;
            rigid.EndCollide -= _onEnd;
            _world.Remove(rigid);
            _staticColliders.Remove(c);
        }

        _triggers.Remove(c);
        c.Body?.Colliders.Remove(c);
        c.Shapes.Clear();
        c.Rigid = null;
        c.Body = null;
        c.OwnsRigid = false;
        c.World = null;
        DropPairs(c, reportExits);
    }

    private void DropPairs(Collider c, bool report)
    {
        List<long>? gone = null;
        foreach (var (key, pair) in _overlaps)
        {
            if (pair.A == c || pair.B == c)
            {
                (gone ??= []).Add(key);
                if (report)
                {
                    var other = pair.A == c ? pair.B : pair.A;
                    _events.Add(new PhysicsEvent(EventKind.TriggerExited, other, c, null));
                }
            }
        }

        if (gone is not null)
        {
            foreach (var key in gone)
            {
                _overlaps.Remove(key);
            }
        }

        List<ArbiterKey>? ended = null;
        foreach (var (key, pair) in _contacts)
        {
            if (pair.A == c || pair.B == c)
            {
                (ended ??= []).Add(key);
                if (report)
                {
                    var other = pair.A == c ? pair.B : pair.A;
                    _events.Add(new PhysicsEvent(EventKind.CollisionExited, other, c, new Collision(other, c, [], Vector3.Zero)));
                }
            }
        }

        if (ended is not null)
        {
            foreach (var key in ended)
            {
                _contacts.Remove(key);
            }
        }

        if (report && !_stepping)
        {
            Dispatch();
        }
    }

    private static PhysicsBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            foreach (var b in t.SceneObject.Behaviours)
            {
                if (b is PhysicsBody body && body.IsActiveAndEnabled && body.Rigid is not null)
                {
                    return body;
                }
            }
        }

        return null;
    }

    internal void MarkForced(PhysicsBody body) => _forced.Add(body);

    public void AddSubstepListener(IPhysicsSubstepListener listener)
    {
        if (!_substepListeners.Contains(listener))
        {
            _substepListeners.Add(listener);
        }
    }

    public void RemoveSubstepListener(IPhysicsSubstepListener listener) => _substepListeners.Remove(listener);

    internal void AddJoint(PhysicsJoint joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }
    }

    internal void RemoveJoint(PhysicsJoint joint)
    {
        joint.Teardown();
        _joints.Remove(joint);
    }

    // ---- Stepping ----

    void IEngineSystem.OnPhysicsStep(GameRuntime runtime, float fixedDelta) => Step(fixedDelta);

    /// <summary>One fixed step: sync from transforms, step the library world, write back, report.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        foreach (var j in _joints)
        {
            j.EnsureBuilt(this);
        }

        foreach (var b in _bodies)
        {
            b.BeforeStep(dt);
        }

        foreach (var c in _staticColliders)
        {
            FollowStaticCollider(c);
        }

        _stepping = true;
        try
        {
            _world.Step(dt, MultiThreaded);
        }
        finally
        {
            _stepping = false;
        }

        foreach (var b in _forced)
        {
            b.PendingForce = Vector3.Zero;
            b.PendingTorque = Vector3.Zero;
            b.HasPendingForce = false;
        }

        _forced.Clear();
        foreach (var b in _bodies)
        {
            b.AfterStep();
        }

        CollectCollisions();
        CollectTriggers();
        Dispatch();
    }

    private static void FollowStaticCollider(Collider c)
    {
        var t = c.Transform;

        // Most static colliders are unparented: their local pose is the world pose, with no matrix to refresh.
        var p = t.Parent is null ? t.LocalPosition : t.Position;
        var r = t.Parent is null ? t.LocalRotation : t.Rotation;
        if (p == c.HostPosition && r == c.HostRotation)
        {
            return;
        }

        c.HostPosition = p;
        c.HostRotation = r;
        c.Rigid!.Position = p.ToJ();
        c.Rigid.Orientation = r.ToJ();
    }

    private void OnPreSubStep(TimeStep step)
    {
        var dt = step.SubstepDt;
        foreach (var b in _forced)
        {
            b.ApplyPendingForces(dt);
        }

        for (var i = 0; i < _substepListeners.Count; i++)
        {
            try
            {
                _substepListeners[i].OnPhysicsSubstep(dt);
            }
            catch (Exception ex)
            {
                if (_substepListeners[i] is Behaviour b)
                {
                    GameRuntime.Report(b, nameof(IPhysicsSubstepListener.OnPhysicsSubstep), ex);
                }
                else
                {
                    Log.Error($"{_substepListeners[i].GetType().Name} failed in a physics substep: {ex}");
                }
            }
        }

        foreach (var j in _joints)
        {
            j.OnSubstep(dt);
        }
    }

    // ---- Broad phase ----

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }

        if (!_shapeOwners.TryGetValue(a.ShapeId, out var ca) || !_shapeOwners.TryGetValue(b.ShapeId, out var cb))
        {
            return true;
        }

        if (ca.IsTrigger || cb.IsTrigger)
        {
            return false;
        }

        if ((_layerCollisions[ca.SceneObject.Layer] & (1 << cb.SceneObject.Layer)) == 0)
        {
            return false;
        }

        return _ignoredBodyPairs.Count == 0
            || ca.Body is not { } ba || cb.Body is not { } bb
            || !_ignoredBodyPairs.Contains(PairKey(ba.Id, bb.Id));
    }

    // ---- Contacts ----

    // With multi-threaded stepping these run on worker threads.
    private void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        lock (_began)
        {
            if (_beganSet.Add(key))
            {
                _began.Add(key);
            }
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        lock (_began)
        {
            _ended.Add(arbiter.Handle.Data.Key);
        }
    }

    private void CollectCollisions()
    {
        foreach (var key in _ended)
        {
            if (_contacts.Remove(key, out var pair))
            {
                _events.Add(new PhysicsEvent(EventKind.CollisionExited, pair.A, pair.B, new Collision(pair.A, pair.B, [], Vector3.Zero)));
                _events.Add(new PhysicsEvent(EventKind.CollisionExited, pair.B, pair.A, new Collision(pair.B, pair.A, [], Vector3.Zero)));
            }
        }

        _ended.Clear();
        foreach (var key in _began)
        {
            if (!_world.GetArbiter(key.Key1, key.Key2, out var arbiter) || arbiter is null)
            {
                continue;
            }

            ref var data = ref arbiter.Handle.Data;
            if (!_shapeOwners.TryGetValue(data.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(data.Key.Key2, out var c2))
            {
                continue;
            }

            // The key's first shape belongs to the arbiter's first body.
            if (c1.Rigid != arbiter.Body1)
            {
                (c1, c2) = (c2, c1);
            }

            var count = 0;
            for (var i = 0; i < 4; i++)
            {
                if ((data.UsageMask & (1u << i)) != 0)
                {
                    count++;
                }
            }

            var toFirst = new ContactPoint[count];
            var toSecond = new ContactPoint[count];
            var n = 0;
            var scale = _world.SubstepCount / MassScale;
            var body1 = arbiter.Body1.Position.ToN();
            for (var i = 0; i < 4; i++)
            {
                if ((data.UsageMask & (1u << i)) == 0)
                {
                    continue;
                }

                ref var contact = ref ContactAt(ref data, i);
                var point = body1 + contact.RelativePosition1.ToN();
                // The library's normal points from the first body towards the second.
                var normal = -contact.Normal.ToN();
                var impulse = contact.Impulse * scale;
                toFirst[n] = new ContactPoint(point, normal, impulse);
                toSecond[n] = new ContactPoint(point, -normal, impulse);
                n++;
            }

            var p = count > 0 ? toFirst[0].Point : body1;
            var relative = VelocityAt(arbiter.Body1, p) - VelocityAt(arbiter.Body2, p);
            _contacts[key] = (c1, c2);
            _events.Add(new PhysicsEvent(EventKind.CollisionEntered, c1, c2, new Collision(c1, c2, toFirst, relative)));
            _events.Add(new PhysicsEvent(EventKind.CollisionEntered, c2, c1, new Collision(c2, c1, toSecond, -relative)));
        }

        _began.Clear();
        _beganSet.Clear();
    }

    // Velocities from before the step: after it the contact has already stopped the bodies.
    private static Vector3 VelocityAt(RigidBody body, Vector3 point) =>
        body.Tag is PhysicsBody { Motion: not BodyMotion.Static } b
            ? b.StepStartVelocity + Vector3.Cross(b.StepStartAngularVelocity, point - b.PreviousPosition)
            : Vector3.Zero;

    private static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    // ---- Triggers ----

    private void CollectTriggers()
    {
        var next = _nextOverlaps;
        next.Clear();
        foreach (var trigger in _triggers)
        {
            var rigidA = trigger.Rigid!;
            foreach (var shape in trigger.Shapes)
            {
                var box = shape.WorldBoundingBox;
                _queryHits.Clear();
                _world.DynamicTree.Query(_queryHits, box);
                foreach (var proxy in _queryHits)
                {
                    if (proxy is not RigidBodyShape other || other.RigidBody == rigidA || !_shapeOwners.TryGetValue(other.ShapeId, out var oc) || oc == trigger)
                    {
                        continue;
                    }

                    var key = PairKey(trigger.Id, oc.Id);
                    if (next.ContainsKey(key))
                    {
                        continue;
                    }

                    if (Overlaps(shape, other))
                    {
                        next[key] = trigger.Id < oc.Id ? (trigger, oc) : (oc, trigger);
                    }
                }
            }
        }

        _queryHits.Clear();
        foreach (var (key, pair) in next)
        {
            var kind = _overlaps.ContainsKey(key) ? EventKind.TriggerStayed : EventKind.TriggerEntered;
            _events.Add(new PhysicsEvent(kind, pair.A, pair.B, null));
            _events.Add(new PhysicsEvent(kind, pair.B, pair.A, null));
        }

        foreach (var (key, pair) in _overlaps)
        {
            if (!next.ContainsKey(key))
            {
                _events.Add(new PhysicsEvent(EventKind.TriggerExited, pair.A, pair.B, null));
                _events.Add(new PhysicsEvent(EventKind.TriggerExited, pair.B, pair.A, null));
            }
        }

        _nextOverlaps = _overlaps;
        _overlaps = next;
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        var oa = ra.Orientation;
        var ob = rb.Orientation;
        var pa = ra.Position;
        var pb = rb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    // ---- Dispatch ----

    private void Dispatch()
    {
        if (_dispatching)
        {
            return;
        }

        _dispatching = true;
        try
        {
            // Listeners may add events (a disabled collider reports its exits): the loop picks them up.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var self = e.Self;
                Notify(self.SceneObject, e);
                if (self.Body is { } body && body.SceneObject != self.SceneObject)
                {
                    Notify(body.SceneObject, e);
                }
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private static void Notify(SceneObject obj, in PhysicsEvent e)
    {
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (e.Kind)
                {
                    case EventKind.TriggerEntered when b is ITriggerListener t:
                        t.OnTriggerEntered(e.Other);
                        break;
                    case EventKind.TriggerStayed when b is ITriggerListener t:
                        t.OnTriggerStayed(e.Other);
                        break;
                    case EventKind.TriggerExited when b is ITriggerListener t:
                        t.OnTriggerExited(e.Other);
                        break;
                    case EventKind.CollisionEntered when b is ICollisionListener c:
                        c.OnCollisionEntered(e.Collision!);
                        break;
                    case EventKind.CollisionExited when b is ICollisionListener c:
                        c.OnCollisionExited(e.Collision!);
                        break;
                }
            }
            catch (Exception ex)
            {
                GameRuntime.Report(b, "On" + e.Kind, ex);
            }
        }
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public void Dispose() => _world.Dispose();

    private enum EventKind
    {
        TriggerEntered,
        TriggerStayed,
        TriggerExited,
        CollisionEntered,
        CollisionExited,
    }

    private readonly record struct PhysicsEvent(EventKind Kind, Collider Self, Collider Other, Collision? Collision);
}
