using System.Globalization;
using Hauler.Engine.Core;

namespace Hauler.Engine.Bots;

/// <summary>
/// One play of a scene by its bot, for at most a number of seconds of unscaled game time (so a
/// paused game cannot hold it for ever). The host calls <see cref="BeforeFrame"/> before every frame
/// until it returns false; then <see cref="Outcome"/> is null when the level was cleared, else the
/// reason the play failed.
/// </summary>
public sealed class AutopilotRun
{
    /// <summary>Seconds a play may take when the command gives none.</summary>
    public const double DefaultSeconds = 600;

    private readonly AutopilotContext _context;
    private readonly IAutopilot _bot;
    private readonly double _until;
    private readonly double _seconds;

    private AutopilotRun(AutopilotContext context, IAutopilot bot, double seconds)
    {
        _context = context;
        _bot = bot;
        _seconds = seconds;
        _until = context.Runtime.Clock.UnscaledTimeAsDouble + seconds - 1e-7;
    }

    public IAutopilot Bot => _bot;

    public bool Done { get; private set; }

    /// <summary>Null while playing and after a clear; else what went wrong.</summary>
    public string? Outcome { get; private set; }

    /// <summary>The first live bot of the open scenes, or null.</summary>
    public static IAutopilot? FindBot(GameRuntime runtime)
    {
        foreach (var bot in runtime.FindAll<IAutopilot>())
        {
            if (bot is Behaviour { IsActiveAndEnabled: true })
            {
                return bot;
            }
        }

        return null;
    }

    /// <summary>Finds the scene's bot and begins its play; null with the reason when the scene has none.</summary>
    public static AutopilotRun? Start(AutopilotContext context, double seconds, out string? problem)
    {
        var runtime = context.Runtime;
        if (FindBot(runtime) is not { } bot)
        {
            var scene = runtime.Scenes.ActiveScene;
            problem = $"the scene {(scene is null ? "(none)" : $"\"{scene.Name}\"")} has no autopilot";
            return null;
        }

        problem = null;
        var run = new AutopilotRun(context, bot, seconds);
        bot.Begin(context);
        return run;
    }

    /// <summary>Lets the bot give this frame's input; false once the play is over.</summary>
    public bool BeforeFrame()
    {
        if (Done)
        {
            return false;
        }

        _context.Buttons.Update();
        var state = _bot.PlayState;
        if (_bot is Behaviour { IsAlive: false } && !state.IsOver)
        {
            return Finish("the scene closed before the autopilot finished its level");
        }

        switch (state.Status)
        {
            case AutopilotStatus.Cleared:
                Log.Debug($"Autopilot: {state.Detail}.");
                return Finish(null);
            case AutopilotStatus.Failed:
                return Finish($"the autopilot failed: {state.Detail}");
            case AutopilotStatus.Stuck:
                return Finish($"the autopilot got stuck {state.Detail}");
        }

        if (_context.Runtime.Clock.UnscaledTimeAsDouble >= _until)
        {
            var s = _seconds.ToString("0.##", CultureInfo.InvariantCulture);
            if (_bot.PlaysUntilStopped)
            {
                Log.Debug($"Autopilot: played {s} s ({state.Detail}).");
                return Finish(null);
            }

            return Finish($"the autopilot did not clear the level in {s} s ({state.Detail})");
        }

        _bot.Step();
        return true;
    }

    /// <summary>Ends the play early (the host stopped); the pad and buttons are let go.</summary>
    public void Abort(string reason)
    {
        if (!Done)
        {
            Finish(reason);
        }
    }

    private bool Finish(string? outcome)
    {
        Done = true;
        Outcome = outcome;
        _context.ReleaseAll();
        return false;
    }
}
