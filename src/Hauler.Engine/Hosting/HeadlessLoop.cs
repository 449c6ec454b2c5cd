using Hauler.Engine.Core;

namespace Hauler.Engine.Hosting;

/// <summary>The frame loop of a run with no window: fixed frame time, an optional frame limit and an optional script.</summary>
public static class HeadlessLoop
{
    /// <summary>
    /// Runs frames until the game quits, <paramref name="stop"/> is cancelled, the script ends, or <paramref name="maxFrames"/> frames have
    /// run (a script still running then fails). Returns the exit code: 0, or 1 for a failed script.
    /// </summary>
    public static int Run(GameRuntime runtime, float frameTime, long? maxFrames = null, ScriptRunner? script = null, CancellationToken stop = default)
    {
        long frames = 0;
        while (!runtime.App.QuitRequested && !stop.IsCancellationRequested)
        {
            if (script is not null && !script.BeforeFrame())
            {
                break;
            }

            if (maxFrames is { } limit && frames >= limit)
            {
                script?.Fail($"still running after the frame limit of {limit}");
                break;
            }

            runtime.RunFrame(frameTime);
            frames++;
        }

        return script?.ExitCode ?? 0;
    }
}
