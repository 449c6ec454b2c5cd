using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;

namespace Hauler.Engine.Bots;

public enum AutopilotStatus
{
    Playing,
    Cleared,
    Failed,
    Stuck,
}

/// <summary>Where a bot stands; <see cref="Detail"/> says why it failed, where it is stuck, or, while playing, what it is doing.</summary>
public readonly record struct AutopilotState(AutopilotStatus Status, string Detail)
{
    public static AutopilotState Playing(string doing) => new(AutopilotStatus.Playing, doing);

    public static AutopilotState Cleared(string how = "cleared") => new(AutopilotStatus.Cleared, how);

    public static AutopilotState Failed(string reason) => new(AutopilotStatus.Failed, reason);

    public static AutopilotState Stuck(string where) => new(AutopilotStatus.Stuck, where);

    public bool IsOver => Status != AutopilotStatus.Playing;
}

/// <summary>
/// A playable scene's bot: a behaviour in the scene that plays it to its end through the same input
/// a player gives (driving input as a gamepad, on-screen buttons pressed by name). The
/// <c>autopilot</c> script command finds the first live one in the open scenes, calls
/// <see cref="Begin"/> once, then <see cref="Step"/> before every frame until <see cref="PlayState"/> is
/// no longer playing. Both run on the main thread outside the frame, as a script's input does, so
/// what they queue reaches the game in the next frame. A bot never moves a body or sets a speed.
/// </summary>
public interface IAutopilot
{
    void Begin(AutopilotContext context);

    void Step();

    AutopilotState PlayState { get; }

    /// <summary>True for a bot with no end to reach (it wanders): running out of time is its finish, not a failure.</summary>
    bool PlaysUntilStopped => false;
}

/// <summary>What a bot plays through: the runtime, the scripted input device, a gamepad on it, and the button presser.</summary>
public sealed class AutopilotContext
{
    public AutopilotContext(GameRuntime runtime, VirtualInputDevice input, UiPresses? buttons = null)
    {
        Runtime = runtime;
        Input = input;
        Buttons = buttons ?? new UiPresses(runtime, input);
        Gamepad = new VirtualGamepad(input);
    }

    public GameRuntime Runtime { get; }

    public VirtualInputDevice Input { get; }

    public UiPresses Buttons { get; }

    public VirtualGamepad Gamepad { get; }

    /// <summary>Lets go of the pad and of any held button; the run calls it when the bot is done.</summary>
    public void ReleaseAll()
    {
        Gamepad.Release();
        Buttons.ReleaseAll();
    }
}
