using Hauler.Content.Levels.Career;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>
/// One registered career level opened from a fresh store as the menu hands it over, in career or
/// pro mode, and played by a script (usually the autopilot) on the headless host.
/// </summary>
internal sealed class CareerPlay : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly LogCapture _log;

    public CareerPlay(CareerLevel level, int mode)
    {
        _log = Log.Capture();
        Level = level;
        Host = new HeadlessHost(GameScenes.Create(), Frame);
        Input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(Host.Runtime, Input);
        CareerLevels.HandOver(Host.Runtime.Store, level, mode, truck: 0);
        Host.Start(level.Number);
    }

    public CareerLevel Level { get; }

    public HeadlessHost Host { get; }

    public VirtualInputDevice Input { get; }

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

        return (runner.ExitCode, text.ToString());
    }

    public void Dispose() => _log.Dispose();
}
