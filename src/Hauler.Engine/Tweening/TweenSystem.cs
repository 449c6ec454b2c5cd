using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Tweening;

/// <summary>
/// Runs every tween of a runtime. Tweens advance once per frame in <see cref="OnFrameEnd"/>: after
/// the per-frame hooks, delayed calls, routines and after-frame hooks, so what gameplay asked for in
/// a frame is rendered before that frame is drawn, and physics reads the value in the next frame.
/// A tween made during a frame starts counting at that frame's time: it renders its start value at
/// the end of that frame and advances from the next one. Scaled tweens count
/// <see cref="Clock.DeltaTime"/> (a time scale of 0 holds them), unscaled ones
/// <see cref="Clock.UnscaledDeltaTime"/>. Nodes are pooled; running tweens allocate nothing per frame.
/// Main thread only.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<TweenNode> _roots = [];
    private readonly Stack<TweenNode> _pool = new();

    private TweenSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Tweens that are still to run or running (sequence children not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var r in _roots)
            {
                if (!r.Killed && r.Parent is null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Finished nodes kept for reuse.</summary>
    public int PooledCount => _pool.Count;

    /// <summary>The runtime's tween system, registered on first use.</summary>
    public static TweenSystem For(GameRuntime runtime) =>
        runtime.GetSystem<TweenSystem>() ?? runtime.AddSystem(new TweenSystem(runtime));

    // ---- Making tweens ----

    /// <summary>Tweens any float through a getter and a setter (a camera distance, a volume, a field of view).</summary>
    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration)
    {
        var n = NewNode(TweenKind.Float, duration);
        n.GetFloat = getter;
        n.SetFloat = setter;
        n.Goal = new Vector3(to, 0f, 0f);
        return new Tween(n);
    }

    /// <summary>Tweens any 3-vector through a getter and a setter (a body's velocity, say).</summary>
    public Tween Vector(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        var n = NewNode(TweenKind.Vector, duration);
        n.GetVector = getter;
        n.SetVector = setter;
        n.Goal = to;
        return new Tween(n);
    }

    /// <summary>Tweens any rotation through a getter and a setter, along the shorter arc.</summary>
    public Tween Rotation(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration)
    {
        var n = NewNode(TweenKind.Rotation, duration);
        n.GetRotation = getter;
        n.SetRotation = setter;
        n.GoalRotation = to;
        return new Tween(n);
    }

    /// <summary>Moves a transform to a world position. Stops quietly when its object is destroyed.</summary>
    public Tween Move(Transform target, Vector3 to, float duration) => TransformTween(target, TransformChannel.Position, to, duration);

    /// <summary>Moves a transform to a position relative to its parent.</summary>
    public Tween MoveLocal(Transform target, Vector3 to, float duration) => TransformTween(target, TransformChannel.LocalPosition, to, duration);

    /// <summary>Tweens a transform's local scale.</summary>
    public Tween Scale(Transform target, Vector3 to, float duration) => TransformTween(target, TransformChannel.LocalScale, to, duration);

    /// <summary>Turns a transform to a world rotation along the shorter arc.</summary>
    public Tween Rotate(Transform target, Quaternion to, float duration) => RotationTween(target, TransformChannel.Rotation, to, duration);

    /// <summary>Turns a transform to a rotation relative to its parent along the shorter arc.</summary>
    public Tween RotateLocal(Transform target, Quaternion to, float duration) => RotationTween(target, TransformChannel.LocalRotation, to, duration);

    /// <summary>
    /// Turns a transform by Euler angles (degrees) from where it is when the tween starts; unlike a
    /// rotation tween it may turn 360 degrees and more. <paramref name="space"/> Self turns about
    /// the object's own axes, World about its parent's.
    /// </summary>
    public Tween Spin(Transform target, Vector3 eulerDegrees, float duration, Space space = Space.Self)
    {
        var n = NewNode(TweenKind.Spin, duration);
        n.Target = target;
        n.Goal = eulerDegrees;
        n.SpinSpace = space;
        return new Tween(n);
    }

    /// <summary>Turns a transform until its forward axis points at a world point (fixed when the tween starts).</summary>
    public Tween Face(Transform target, Vector3 point, float duration)
    {
        var n = NewNode(TweenKind.Face, duration);
        n.Target = target;
        n.Channel = TransformChannel.Rotation;
        n.Goal = point;
        return new Tween(n);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (its done callback).</summary>
    public Tween Call(float delay, Action callback)
    {
        var n = NewNode(TweenKind.Callback, 0f);
        n.Delay = Sanitize(delay);
        n.Done = callback;
        return new Tween(n);
    }

    /// <summary>An empty sequence; add tweens to it in the same frame, before it starts.</summary>
    public TweenSequence Sequence() => new(new Tween(NewNode(TweenKind.Sequence, 0f)));

    /// <summary>Kills, without callbacks, every tween bound to or moving a transform of <paramref name="target"/>.</summary>
    public int KillAll(SceneObject target)
    {
        var killed = 0;
        foreach (var r in _roots)
        {
            if (!r.Killed && !r.InPool && r.Parent is null && (r.OwnerObject == target || r.Target?.SceneObject == target || r.OwnerBehaviour?.SceneObject == target))
            {
                r.Killed = true;
                killed++;
            }
        }

        return killed;
    }

    // ---- The frame ----

    void IEngineSystem.OnFrameEnd(GameRuntime runtime) => Advance();

    /// <summary>Advances every root tween by this frame's time; callbacks may add tweens, which join this pass.</summary>
    internal void Advance()
    {
        var clock = _runtime.Clock;
        var frame = clock.FrameCount;
        var scaled = clock.DeltaTime;
        var unscaled = clock.UnscaledDeltaTime;
        for (var i = 0; i < _roots.Count; i++)
        {
            var n = _roots[i];
            if (n.InPool || n.Killed || n.Parent is not null)
            {
                continue;
            }

            if (!n.OwnerAlive())
            {
                n.Killed = true;
                continue;
            }

            if (n.Paused)
            {
                continue;
            }

            double dt = n.CreatedFrame == frame ? 0f : n.Unscaled ? unscaled : scaled;
            if (dt <= 0 && n.IsStarted)
            {
                continue;
            }

            n.Elapsed += dt;
            try
            {
                n.Seek(n.Elapsed, true);
            }
            catch (Exception ex)
            {
                Log.Error($"A tween failed and was stopped: {ex.GetType().Name}: {ex.Message}");
                n.Killed = true;
            }

            if (n.IsDone)
            {
                n.Killed = true;
            }
        }

        Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _roots.Count; read++)
        {
            var n = _roots[read];
            if (n.InPool || n.Parent is not null)
            {
                // Pooled with its sequence, or driven by one.
                continue;
            }

            if (n.Killed)
            {
                Recycle(n);
                continue;
            }

            _roots[write++] = n;
        }

        if (write < _roots.Count)
        {
            _roots.RemoveRange(write, _roots.Count - write);
        }
    }

    private void Recycle(TweenNode n)
    {
        foreach (var c in n.Children)
        {
            Recycle(c);
        }

        n.Clear();
        _pool.Push(n);
    }

    private Tween TransformTween(Transform target, TransformChannel channel, Vector3 to, float duration)
    {
        var n = NewNode(TweenKind.Vector, duration);
        n.Target = target;
        n.Channel = channel;
        n.Goal = to;
        return new Tween(n);
    }

    private Tween RotationTween(Transform target, TransformChannel channel, Quaternion to, float duration)
    {
        var n = NewNode(TweenKind.Rotation, duration);
        n.Target = target;
        n.Channel = channel;
        n.GoalRotation = to;
        return new Tween(n);
    }

    internal TweenNode NewNode(TweenKind kind, float duration, bool root = true)
    {
        var n = _pool.Count > 0 ? _pool.Pop() : new TweenNode();
        n.InPool = false;
        n.Kind = kind;
        n.Duration = Sanitize(duration);
        n.CreatedFrame = _runtime.Clock.FrameCount;
        n.System = this;
        if (root)
        {
            _roots.Add(n);
        }

        return n;
    }

    internal static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
