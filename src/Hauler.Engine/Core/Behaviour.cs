using System.Collections;
using System.Numerics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Core;

/// <summary>
/// A component attached to a scene object. Game classes derive from it and override the hooks they
/// need; the runtime only calls a per-frame, per-step or after-frame hook on types that override it.
/// Every hook runs on the main thread. An exception escaping a hook is logged with the behaviour and
/// object named, and the frame goes on.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;

    internal LifeState State;
    internal GameRuntime? RegisteredIn;
    internal readonly int[] Slots = [-1, -1, -1];
    internal List<ScheduledCall>? ScheduledCalls;
    internal List<Routine>? OwnRoutines;

    /// <summary>The object this behaviour is attached to; set before any hook runs.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The runtime of the scene this behaviour's object is in; null for a template.</summary>
    public GameRuntime? RuntimeOrNull => SceneObject?.Scene?.Runtime;

    /// <summary>The runtime this behaviour runs in. Only hooks of live behaviours may use it.</summary>
    public GameRuntime Runtime => RuntimeOrNull ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject?.Name}' is not in an open scene.");

    public Clock Time => Runtime.Clock;

    public IKeyValueStore Store => Runtime.Store;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (SceneObject is not null)
            {
                Lifecycle.Refresh(this);
            }
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy of an open scene.</summary>
    public bool IsActiveAndEnabled => State.HasFlag(LifeState.Live);

    /// <summary>False once destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive => !State.HasFlag(LifeState.Destroyed);

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    // ---- Hooks ----

    /// <summary>Once, when the object first becomes active in an open scene (after the content set the fields).</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Each time the behaviour becomes enabled and active.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Once, before the first per-frame or per-step hook, even when created mid-frame.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Every frame while enabled and active.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Every fixed physics step while enabled and active, before the physics world steps.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>Every frame after all per-frame hooks, delayed calls and routines.</summary>
    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Once, when destroyed or when its scene closes, if <see cref="OnCreated"/> ran.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnApplicationPaused(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    // ---- Delayed calls by name ----

    /// <summary>Calls this behaviour's parameterless method <paramref name="method"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void CallLater(string method, float delay) => Runtime.Scheduler.Schedule(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="firstDelay"/>, then every <paramref name="interval"/> seconds of game time.</summary>
    public void CallRepeating(string method, float firstDelay, float interval) => Runtime.Scheduler.Schedule(this, method, firstDelay, Math.Max(0f, interval));

    public void CancelCall(string method) => RuntimeOrNull?.Scheduler.Cancel(this, method);

    public void CancelCalls() => RuntimeOrNull?.Scheduler.CancelAll(this);

    public bool IsCallPending(string method) => RuntimeOrNull?.Scheduler.IsPending(this, method) ?? false;

    public bool IsAnyCallPending() => ScheduledCalls is { Count: > 0 };

    // ---- Routines ----

    /// <summary>Runs <paramref name="body"/> up to its first wait now; it resumes as its waits allow and stops with this object.</summary>
    public Routine? StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => RuntimeOrNull?.Routines.StopAll(this);

    // ---- Conveniences that forward to the runtime ----

    public T? GetBehaviour<T>() where T : class => SceneObject.GetBehaviour<T>();

    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetBehaviourInChildren<T>(includeInactive);

    public T? GetBehaviourInParent<T>() where T : class => SceneObject.GetBehaviourInParent<T>();

    public void Destroy(SceneObject? target, float delay = 0f) => Runtime.Destroy(target, delay);

    public void Destroy(Behaviour? target) => Runtime.Destroy(target);

    public SceneObject Instantiate(SceneObject template) => Runtime.Instantiate(template);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation) => Runtime.Instantiate(template, position, rotation);

    public SceneObject Instantiate(SceneObject template, Transform parent) => Runtime.Instantiate(template, parent);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}

[Flags]
internal enum LifeState
{
    None = 0,
    Created = 1,
    Live = 2,
    Started = 4,
    DestroyRequested = 8,
    Destroyed = 16,
}
