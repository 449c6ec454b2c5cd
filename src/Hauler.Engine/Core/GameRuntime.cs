using System.Collections.Concurrent;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Core;

/// <summary>
/// Owns the open scenes, the clock, delayed calls and routines, and runs one frame at a time:
/// input, fixed physics steps, first-frame and per-frame hooks, due calls and routines, after-frame
/// hooks, drawing, end-of-frame routines, then deferred destruction and scene loads.
/// Everything here runs on the main thread.
/// </summary>
public sealed partial class GameRuntime
{
    private static readonly ConcurrentDictionary<Type, HookMask> _masks = new();

    private readonly HookList _frame = new(0);
    private readonly HookList _step = new(1);
    private readonly HookList _after = new(2);
    private readonly List<Behaviour> _pendingStart = [];

    // A scene's build registers thousands of behaviours: asking the list whether each is already owed its start was quadratic.
    private readonly HashSet<Behaviour> _pendingStartSet = new(ReferenceEqualityComparer.Instance);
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

    /// <summary>Runs one whole frame of <paramref name="unscaledDelta"/> seconds; <paramref name="draw"/> paints it.</summary>
    public void RunFrame(float unscaledDelta, Action? draw = null)
    {
        Clock.BeginFrame(unscaledDelta);

        // A system may be added mid-phase (the first tween made in a button callback installs one).
        RunSystems(SystemPhase.FrameStart);

        RunPendingStarts();
        var steps = Clock.TakeSteps();
        for (var i = 0; i < steps; i++)
        {
            Clock.CountStep();
            Clock.InPhysicsStep = true;
            try
            {
                _step.ForEach(this, Hook.PhysicsStep);
                RunSystems(SystemPhase.PhysicsStep);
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
        RunSystems(SystemPhase.FrameEnd);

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
}
