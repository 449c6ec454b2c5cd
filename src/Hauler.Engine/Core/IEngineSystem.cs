namespace Hauler.Engine.Core;

/// <summary>
/// A piece of the platform (input, physics, UI, audio) that the runtime drives at fixed points of
/// every frame. All members run on the main thread; the defaults do nothing.
/// </summary>
public interface IEngineSystem
{
    /// <summary>First in the frame: read devices, dispatch pointer events and button callbacks.</summary>
    void OnFrameStart(GameRuntime runtime)
    {
    }

    /// <summary>Once per fixed step, after the behaviours' per-step hooks: step the simulation, report contacts.</summary>
    void OnPhysicsStep(GameRuntime runtime, float fixedDelta)
    {
    }

    /// <summary>After the after-frame hooks, before drawing: settle state that drawing reads.</summary>
    void OnFrameEnd(GameRuntime runtime)
    {
    }
}
