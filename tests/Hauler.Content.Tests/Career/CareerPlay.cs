using Hauler.Content.Levels.Career;
using Hauler.Content.Tests.Replays;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>
/// One registered career level opened from a fresh store as the menu hands it over, in career or
/// pro mode, and played by a script (usually the autopilot) on the headless host.
/// </summary>
internal sealed class CareerPlay : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>Script lines from a career level's opening to driving: skip it, take the buttons, start the engine.</summary>
    public const string StartDriving = "wait 3\npress Skip\nframes 3\npress Buttons\nframes 3\npress \"Engine ON/OFF\"\nframes 3\n";

    private readonly LogCapture _log;

    public CareerPlay(CareerLevel level, int mode)
    {
        _log = Log.Capture();
        Level = level;
        Host = new HeadlessHost(GameScenes.Create(), Frame);
        Input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(Host.Runtime, Input);
        Recording = new PlayRecording(Host.Runtime);
        CareerLevels.HandOver(Host.Runtime.Store, level, mode, truck: 0);
        Host.Start(level.Number);
    }

    public CareerLevel Level { get; }

    public HeadlessHost Host { get; }

    public VirtualInputDevice Input { get; }

    public PlayRecording Recording { get; }

    public IEnumerable<LogEntry> Errors => _log.Errors;

    public static string ModeName(int mode) => mode == GameMode.Pro ? "pro" : "career";

    /// <summary>Runs <paramref name="script"/> to its end, calling <paramref name="afterFrame"/> after each frame; returns the runner's exit code and what it wrote.</summary>
    public (int Code, string Output) Run(string script, Action? afterFrame = null)
    {
        var parsed = AutomationScript.Parse(script, out var error);
        Assert.Null(error);
        var text = new StringWriter();
        using var runner = new ScriptRunner(Host.Runtime, Input, parsed!, text, text);
        while (runner.BeforeFrame())
        {
            Host.Step();
            afterFrame?.Invoke();
        }

        // A failed run leaves its recording, named in the output the test shows.
        return (runner.ExitCode, Recording.KeepIf(runner.ExitCode != 0, $"career-{Level.Number}", text.ToString()));
    }

    /// <summary>The player's truck's body, to put it somewhere directly.</summary>
    public PhysicsBody TruckBody
    {
        get
        {
            var truck = VehicleManager.Of(Host.Runtime).ActivePlayerVehicle!;
            return truck.GetBehaviour<PhysicsBody>() ?? truck.GetBehaviourInParent<PhysicsBody>()!;
        }
    }

    /// <summary>Lets the autopilot play until the player has control, and stops it there.</summary>
    public CareerPlay UntilInPlay()
    {
        var parsed = AutomationScript.Parse("autopilot 60", out _)!;
        using var runner = new ScriptRunner(Host.Runtime, Input, parsed, TextWriter.Null, TextWriter.Null);
        while (GameControllerScript.For(Host.Runtime) is not { currentState: GameControllerScript.GameState.isGamePlay })
        {
            Assert.True(runner.BeforeFrame(), $"career level {Level.Number} never handed the player control");
            Host.Step();
        }

        return this;
    }

    public void Dispose() => _log.Dispose();
}
