using Hauler.Engine.Core;
using Hauler.Engine.Scenes;

namespace Hauler.Engine.Hosting;

/// <summary>
/// Runs the game with no window at a fixed frame time, for tests and bots. The same inputs give the
/// same frames: nothing here reads the wall clock.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(BuildTable table, float frameTime = 1f / 60f)
        : this(new GameRuntime(table), frameTime)
    {
    }

    public HeadlessHost(GameRuntime runtime, float frameTime = 1f / 60f)
    {
        if (!(frameTime > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), "A frame must take some time.");
        }

        Runtime = runtime;
        FrameTime = frameTime;
    }

    public GameRuntime Runtime { get; }

    public float FrameTime { get; }

    public Clock Clock => Runtime.Clock;

    public Scene? ActiveScene => Runtime.Scenes.ActiveScene;

    /// <summary>Opens a scene by build index before the first frame.</summary>
    public HeadlessHost Start(int buildIndex)
    {
        Open(Runtime.Scenes.Load(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>Opens a scene by name (or by build index written as a number) before the first frame.</summary>
    public HeadlessHost Start(string nameOrIndex)
    {
        var entry = Runtime.Scenes.Table.FindByNameOrIndex(nameOrIndex)
            ?? throw new ArgumentException($"No scene '{nameOrIndex}' in the build table.", nameof(nameOrIndex));
        return Start(entry.BuildIndex);
    }

    public void Step() => Runtime.RunFrame(FrameTime);

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames && !Runtime.App.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Advance(float seconds)
    {
        var target = Runtime.Clock.UnscaledTimeAsDouble + seconds - 1e-6;
        while (Runtime.Clock.UnscaledTimeAsDouble < target && !Runtime.App.QuitRequested)
        {
            Step();
        }
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames;
    /// past that it throws with <paramref name="what"/>, so a fault fails a test instead of hanging it.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (var i = 0; i <= maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            if (i < maxFrames)
            {
                Step();
            }
        }

        throw new TimeoutException($"Gave up after {maxFrames} frames waiting for {what}.");
    }

    private void Open(SceneLoadOperation? op, string asked)
    {
        if (op is null)
        {
            throw new ArgumentException($"No scene '{asked}' in the build table.", nameof(asked));
        }

        Runtime.Scenes.OpenNow(op);
    }
}
