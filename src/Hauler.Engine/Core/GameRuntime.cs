using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Core;

/// <summary>
/// Owns the open scenes, the clock, delayed calls and routines, and runs one frame at a time:
/// input, fixed physics steps, first-frame and per-frame hooks, due calls and routines, after-frame
/// hooks, drawing, end-of-frame routines, then deferred destruction and scene loads.
/// Everything here runs on the main thread.
/// </summary>
public sealed class GameRuntime
{
    private static readonly ConcurrentDictionary<Type, HookMask> _masks = new();

    private readonly HookList _frame = new(0);
    private readonly HookList _step = new(1);
    private readonly HookList _after = new(2);
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<Behaviour> _startBatch = [];
    private readonly List<IEngineSystem> _systems = [];
    private readonly List<SceneObject> _destroyObjects = [];
    private readonly List<Behaviour> _destroyBehaviours = [];
    private readonly List<(SceneObject Target, double Due)> _delayedDestroys = [];
    private readonly Dictionary<Type, object> _shared = [];

    public GameRuntime(BuildTable buildTable)
    {
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Routines = new RoutineRunner(this);
        Scenes = new SceneLoader(this, buildTable);
        App = new AppLifecycle(this);
    }

    public Clock Clock { get; }

    public Scheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    public SceneLoader Scenes { get; }

    public AppLifecycle App { get; }

    /// <summary>The persistent store; the host sets the durable one, tests keep the in-memory default.</summary>
    public IKeyValueStore Store { get; set; } = new MemoryStore();

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>Behaviours currently receiving per-frame hooks.</summary>
    public int FrameHookCount => _frame.Count;

    /// <summary>
    /// State that lives as long as the game process, one instance per runtime (the game's "static"
    /// flags and singletons), so that runtimes side by side in tests never share it.
    /// </summary>
    public T Shared<T>() where T : class, new()
    {
        lock (_shared)
        {
            if (!_shared.TryGetValue(typeof(T), out var value))
            {
                value = new T();
                _shared.Add(typeof(T), value);
            }

            return (T)value;
        }
    }

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Runs one whole frame of <paramref name="unscaledDelta"/> seconds; <paramref name="draw"/> paints it.</summary>
    public void RunFrame(float unscaledDelta, Action? draw = null)
    {
        Clock.BeginFrame(unscaledDelta);

        // By index: a system may be added mid-frame (the first tween made in a button callback installs one).
        for (var i = 0; i < _systems.Count; i++)
        {
            Guard(_systems[i], "frame start", static (s, r) => s.OnFrameStart(r));
        }

        RunPendingStarts();
        var steps = Clock.TakeSteps();
        for (var i = 0; i < steps; i++)
        {
            Clock.CountStep();
            Clock.InPhysicsStep = true;
            try
            {
                _step.ForEach(this, Hook.PhysicsStep);
                for (var s = 0; s < _systems.Count; s++)
                {
                    var system = _systems[s];
                    try
                    {
                        system.OnPhysicsStep(this, Clock.FixedDeltaTime);
                    }
                    catch (Exception ex)
                    {
                        Log.Error($"{system.GetType().Name} failed in a physics step: {ex}");
                    }
                }
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }

            RunPendingStarts();
        }

        RunPendingStarts();
        _frame.ForEach(this, Hook.Frame);
        Scheduler.RunDue(this);
        Routines.ResumeFramePhase();
        _after.ForEach(this, Hook.AfterFrame);
        for (var i = 0; i < _systems.Count; i++)
        {
            Guard(_systems[i], "frame end", static (s, r) => s.OnFrameEnd(r));
        }

        if (draw is not null)
        {
            try
            {
                draw();
            }
            catch (Exception ex)
            {
                Log.Error($"Drawing failed: {ex}");
            }
        }

        Routines.ResumeEndOfFrame();
        ApplyEndOfFrame(unscaledDelta);
    }

    /// <summary>Applies destruction and scene loads now; hosts call it once before the first frame.</summary>
    public void ApplyEndOfFrame(float unscaledDelta = 0f)
    {
        var now = Clock.TimeAsDouble;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due <= now + Clock.Epsilon)
            {
                _destroyObjects.Add(_delayedDestroys[i].Target);
                _delayedDestroys.RemoveAt(i);
            }
        }

        // Destroying can ask for more destruction (a hook destroying another object): drain until quiet.
        for (var guard = 0; guard < 16 && (_destroyObjects.Count > 0 || _destroyBehaviours.Count > 0); guard++)
        {
            var behaviours = _destroyBehaviours.ToArray();
            _destroyBehaviours.Clear();
            foreach (var b in behaviours)
            {
                DestroyNow(b);
            }

            var objects = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var o in objects)
            {
                DestroyNow(o);
            }
        }

        Scenes.ApplyPending(unscaledDelta);
    }

    // ---- Destruction ----

    /// <summary>Destroys the object and everything below it at the end of this frame (or after a delay of game time).</summary>
    public void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Clock.TimeAsDouble + delay));
            return;
        }

        if (!target.DestroyRequested)
        {
            target.DestroyRequested = true;
            _destroyObjects.Add(target);
        }
    }

    public void Destroy(Behaviour? target)
    {
        if (target is null || target.State.HasFlag(LifeState.DestroyRequested) || !target.IsAlive)
        {
            return;
        }

        target.State |= LifeState.DestroyRequested;
        _destroyBehaviours.Add(target);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        if (obj.Transform.Parent is not null)
        {
            // Leave the parent's children first so nothing iterating it meets a dead child.
            obj.Transform.SetParent(null);
        }

        obj.Scene?.RemoveRoot(obj);
        var all = obj.SelfAndDescendants().ToList();
        foreach (var o in all)
        {
            foreach (var b in o.Behaviours.ToArray())
            {
                EndBehaviour(b);
            }
        }

        foreach (var o in all)
        {
            o.MarkDead();
        }
    }

    private void DestroyNow(Behaviour b)
    {
        if (!b.IsAlive)
        {
            return;
        }

        EndBehaviour(b);
        b.SceneObject.Detach(b);
    }

    private void EndBehaviour(Behaviour b)
    {
        if (b.State.HasFlag(LifeState.Destroyed))
        {
            return;
        }

        b.State |= LifeState.Destroyed;
        Lifecycle.Refresh(b);
        Scheduler.CancelAll(b);
        Routines.StopAll(b);
        if (b.State.HasFlag(LifeState.Created))
        {
            Invoke(b, Hook.Destroyed);
        }
    }

    // ---- Copies ----

    /// <summary>Copies a template (or any object) into the active scene at the template's own pose.</summary>
    public SceneObject Instantiate(SceneObject template)
    {
        var copy = TemplateCopier.Copy(template);
        PlaceInScene(copy, null);
        return copy;
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = TemplateCopier.Copy(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        PlaceInScene(copy, null);
        return copy;
    }

    /// <summary>Copies under <paramref name="parent"/>, keeping the template's pose relative to it.</summary>
    public SceneObject Instantiate(SceneObject template, Transform parent)
    {
        var copy = TemplateCopier.Copy(template);
        PlaceInScene(copy, parent);
        return copy;
    }

    private void PlaceInScene(SceneObject copy, Transform? parent)
    {
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepWorldPose: false);
            return;
        }

        var scene = Scenes.ActiveScene;
        if (scene is null)
        {
            Log.Error($"No open scene to place a copy of '{copy.Name}' in.");
            return;
        }

        scene.Adopt(copy);
    }

    // ---- Finding ----

    /// <summary>The first active object with this tag in the open scenes.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in ActiveObjects())
        {
            if (o.Tag == tag)
            {
                return o;
            }
        }

        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) => [.. ActiveObjects().Where(o => o.Tag == tag)];

    /// <summary>An active object by name, or by a path of names from a root ("Canvas/Panel/Button").</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var scene in Scenes.OpenScenes)
            {
                foreach (var root in scene.RootObjects)
                {
                    if (root.Name == rootName && root.ActiveSelf)
                    {
                        var t = root.Transform.Find(nameOrPath[(slash + 1)..]);
                        if (t is not null && t.SceneObject.ActiveInHierarchy)
                        {
                            return t.SceneObject;
                        }
                    }
                }
            }

            return null;
        }

        return ActiveObjects().FirstOrDefault(o => o.Name == nameOrPath);
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
        {
            var b = o.GetBehaviour<T>();
            if (b is not null)
            {
                return b;
            }
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.OpenScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                root.CollectInChildren(list, includeInactive);
            }
        }

        return list;
    }

    /// <summary>Every object of the open scenes, depth first, skipping inactive branches unless asked.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = false)
    {
        foreach (var scene in Scenes.OpenScenes.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                foreach (var o in Walk(root, includeInactive))
                {
                    yield return o;
                }
            }
        }
    }

    private IEnumerable<SceneObject> ActiveObjects() => AllObjects(includeInactive: false);

    private static IEnumerable<SceneObject> Walk(SceneObject obj, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveSelf)
        {
            yield break;
        }

        yield return obj;
        foreach (var child in obj.Transform.Children.ToArray())
        {
            foreach (var o in Walk(child.SceneObject, includeInactive))
            {
                yield return o;
            }
        }
    }

    // ---- Hook dispatch ----

    internal void Register(Behaviour b)
    {
        b.RegisteredIn = this;
        if (b.State.HasFlag(LifeState.Started))
        {
            JoinHookLists(b);
        }
        else if (!_pendingStart.Contains(b))
        {
            _pendingStart.Add(b);
        }
    }

    internal void Unregister(Behaviour b)
    {
        _frame.Remove(b);
        _step.Remove(b);
        _after.Remove(b);
    }

    internal void ForEachLive(Action<Behaviour> action)
    {
        foreach (var o in AllObjects())
        {
            foreach (var b in o.Behaviours.ToArray())
            {
                if (b.IsActiveAndEnabled)
                {
                    try
                    {
                        action(b);
                    }
                    catch (Exception ex)
                    {
                        Report(b, "an application hook", ex);
                    }
                }
            }
        }
    }

    private void RunPendingStarts()
    {
        // First-frame hooks may create behaviours that are owed theirs too; settle them in the same pass.
        for (var guard = 0; guard < 64 && _pendingStart.Count > 0; guard++)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _startBatch)
            {
                if (!b.State.HasFlag(LifeState.Live) || b.State.HasFlag(LifeState.Started))
                {
                    continue;
                }

                b.State |= LifeState.Started;
                Invoke(b, Hook.FirstFrame);
                if (b.State.HasFlag(LifeState.Live))
                {
                    JoinHookLists(b);
                }
            }
        }

        _startBatch.Clear();
    }

    private void JoinHookLists(Behaviour b)
    {
        var mask = _masks.GetOrAdd(b.GetType(), HookMask.Of);
        if (mask.Frame)
        {
            _frame.Add(b);
        }

        if (mask.Step)
        {
            _step.Add(b);
        }

        if (mask.After)
        {
            _after.Add(b);
        }
    }

    internal void Invoke(Behaviour b, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Frame: b.OnFrame(); break;
                case Hook.PhysicsStep: b.OnPhysicsStep(); break;
                case Hook.AfterFrame: b.OnAfterFrame(); break;
                case Hook.FirstFrame: b.OnFirstFrame(); break;
                case Hook.Created: b.OnCreated(); break;
                case Hook.Enabled: b.OnEnabled(); break;
                case Hook.Disabled: b.OnDisabled(); break;
                case Hook.Destroyed: b.OnDestroyed(); break;
            }
        }
        catch (Exception ex)
        {
            Report(b, "On" + hook, ex);
        }
    }

    internal void InvokeCall(ScheduledCall call)
    {
        try
        {
            call.Action();
        }
        catch (Exception ex)
        {
            Report(call.Owner, call.Method, ex);
        }
    }

    internal static void Report(Behaviour b, string where, Exception ex)
    {
        var inner = ex is TargetInvocationException { InnerException: { } e } ? e : ex;
        Log.Error($"{b.GetType().Name} on '{b.SceneObject?.Name}' failed in {where}: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
    }

    private void Guard(IEngineSystem system, string where, Action<IEngineSystem, GameRuntime> action)
    {
        try
        {
            action(system, this);
        }
        catch (Exception ex)
        {
            Log.Error($"{system.GetType().Name} failed at {where}: {ex}");
        }
    }

    private readonly record struct HookMask(bool Frame, bool Step, bool After)
    {
        public static HookMask Of(Type type) => new(
            Overrides(type, nameof(Behaviour.OnFrame)),
            Overrides(type, nameof(Behaviour.OnPhysicsStep)),
            Overrides(type, nameof(Behaviour.OnAfterFrame)));

        private static bool Overrides(Type type, string name) =>
            type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
    }
}
