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
public sealed partial class PhysicsWorld : IEngineSystem, IBroadPhaseFilter, IDisposable
{
    /// <summary>Library mass units per kilogram.</summary>
    public const float MassScale = 0.001f;

    public const int AllLayers = -1;

    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider> _staticColliders = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<Collider> _movers = [];
    private readonly List<Collider> _stillTriggers = [];
    private readonly List<Collider> _freshStatics = [];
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

            // The regular mode orders contacts by where they sit in memory, which differs from one process to the next.
            SolveMode = SolveMode.Deterministic,
        };
        _world.PreSubStep += OnPreSubStep;
        PairTable.Fit(_world.DynamicTree);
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

    /// <summary>The registered bodies in registration order, which is the same in every run of the same play.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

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
        return ToHit(origin, dir, found ? proxy : null, normal, lambda, out hit);
    }

    private bool ToHit(Vector3 origin, Vector3 dir, IDynamicTreeProxy? proxy, JVector normal, float lambda, out RayHit hit)
    {
        hit = default;
        if (proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }

        // A ray that starts inside a shape hits it at once with no usable normal; face the contact back along the ray.
        var n = normal.ToN();
        var nLength = n.Length();
        if (!(lambda > 0f) || !float.IsFinite(lambda) || !(nLength > 1e-6f) || !float.IsFinite(nLength))
        {
            n = -dir;
            lambda = lambda > 0f && float.IsFinite(lambda) ? lambda : 0f;
        }
        else
        {
            n /= nLength;
        }

        hit = new RayHit(origin + (dir * lambda), n, lambda, collider);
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

        foreach (var b in _bodies)
        {
            foreach (var c in b.Colliders)
            {
                MarkMoving(c);
            }
        }

        foreach (var c in _staticColliders)
        {
            if (FollowStaticCollider(c))
            {
                MarkMoving(c);
            }
        }

        foreach (var c in _freshStatics)
        {
            if (c.World == this)
            {
                MarkMoving(c);
            }
        }

        _freshStatics.Clear();

        _stepping = true;
        _stepSerial++;
        try
        {
            _world.Step(dt, MultiThreaded);
        }
        finally
        {
            _stepping = false;
        }

        if ((_stepSerial & 63) == 0)
        {
            PairTable.Fit(_world.DynamicTree);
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

    private void MarkMoving(Collider c)
    {
        if (!c.Moving)
        {
            c.Moving = true;
            _movers.Add(c);
        }
    }

    private static bool FollowStaticCollider(Collider c)
    {
        var t = c.Transform;

        // Most static colliders are unparented: their local pose is the world pose, with no matrix to refresh.
        var p = t.Parent is null ? t.LocalPosition : t.Position;
        var r = t.Parent is null ? t.LocalRotation : t.Rotation;
        if (p == c.HostPosition && r == c.HostRotation)
        {
            return false;
        }

        c.HostPosition = p;
        c.HostRotation = r;
        c.Rigid!.Position = p.ToJ();
        c.Rigid.Orientation = r.ToJ();
        return true;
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
