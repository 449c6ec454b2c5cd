using Hauler.Engine.Animation;
using Hauler.Engine.Audio;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Services;
using Hauler.Engine.Tweening;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;

namespace Hauler.Engine.Core;

public sealed partial class GameRuntime
{
    /// <summary>
    /// Where every engine system runs in a frame, whichever was touched first. A runtime gets a
    /// system on first use (<c>X.Of(runtime)</c>), but it always takes this place, so a frame runs
    /// the same whatever a scene happened to use first. Each phase runs the systems in this order:
    /// <list type="number">
    /// <item>services: the service clock moves and queued network answers settle before anything reads them;
    /// at frame end, queued ad presentations go up before the UI lays out the overlay;</item>
    /// <item>input: this frame's devices are read before the UI hit-tests the pointer;</item>
    /// <item>physics: the world steps (the only system with a physics step);</item>
    /// <item>vehicles: global vehicle settings, no per-frame work;</item>
    /// <item>tweens, then animation: animation samples after tweens, so where both write one property the animation wins;</item>
    /// <item>audio: mixes after tweens, so this frame's volume fades are heard;</item>
    /// <item>rendering: particles advance after everything that starts or moves them;</item>
    /// <item>links;</item>
    /// <item>UI last: at frame start it still comes right after input (nothing between reads input),
    /// so button callbacks run before any behaviour's hook; at frame end it lays out after tweens and
    /// animation moved things, so the painter draws this frame's state.</item>
    /// </list>
    /// Systems not listed here (a game's or a test's own) run after these, in the order they were added.
    /// </summary>
    public static readonly IReadOnlyList<Type> SystemOrder =
    [
        typeof(PlatformServices),
        typeof(InputSystem),
        typeof(PhysicsWorld),
        typeof(VehicleManager),
        typeof(TweenSystem),
        typeof(AnimationSystem),
        typeof(AudioSystem),
        typeof(RenderWorld),
        typeof(LinkService),
        typeof(UiSystem),
    ];

    // The system being run by the current phase; an insertion before it moves it along.
    private int _systemCursor = -1;

    /// <summary>The engine systems in the order they run.</summary>
    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>Adds <paramref name="system"/> at its place in <see cref="SystemOrder"/>; safe while a phase runs.</summary>
    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        var rank = RankOf(system);
        var at = _systems.Count;
        for (var i = 0; i < _systems.Count; i++)
        {
            if (RankOf(_systems[i]) > rank)
            {
                at = i;
                break;
            }
        }

        _systems.Insert(at, system);

        // Added mid-phase behind the running system: it runs in this phase; ahead of it: from the next one.
        if (_systemCursor >= 0 && at <= _systemCursor)
        {
            _systemCursor++;
        }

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

    private static int RankOf(IEngineSystem system)
    {
        var type = system.GetType();
        for (var i = 0; i < SystemOrder.Count; i++)
        {
            if (SystemOrder[i] == type)
            {
                return i;
            }
        }

        return SystemOrder.Count;
    }

    private void RunSystems(SystemPhase phase)
    {
        try
        {
            for (_systemCursor = 0; _systemCursor < _systems.Count; _systemCursor++)
            {
                var system = _systems[_systemCursor];
                try
                {
                    switch (phase)
                    {
                        case SystemPhase.FrameStart:
                            system.OnFrameStart(this);
                            break;
                        case SystemPhase.PhysicsStep:
                            system.OnPhysicsStep(this, Clock.FixedDeltaTime);
                            break;
                        default:
                            system.OnFrameEnd(this);
                            break;
                    }
                }
                catch (Exception ex)
                {
                    Log.Error(phase == SystemPhase.PhysicsStep
                        ? $"{system.GetType().Name} failed in a physics step: {ex}"
                        : $"{system.GetType().Name} failed at {(phase == SystemPhase.FrameStart ? "frame start" : "frame end")}: {ex}");
                }
            }
        }
        finally
        {
            _systemCursor = -1;
        }
    }

    private enum SystemPhase
    {
        FrameStart,
        PhysicsStep,
        FrameEnd,
    }
}
