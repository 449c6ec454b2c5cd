using Hauler.Content;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Ui;
using Hauler.Game.Career;
using Hauler.Game.Modes;
using Hauler.Game.Puzzle;
using Hauler.Game.Shell;

namespace Hauler.Desktop.Tests.Layout;

/// <summary>
/// One level opened headless with the on-screen controls always shown (the fullest screen it has),
/// its layout checked at every window shape as it goes, every problem named by the level, the state
/// the screen shows and the shape.
/// </summary>
internal sealed class LayoutRun : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>Frames between checks; a state's first frame is always checked.</summary>
    private const int Every = 10;

    private readonly LogCapture _log = Log.Capture();
    private readonly string _level;
    private readonly float _scale;
    private readonly SortedSet<string> _problems;
    private string _lastState = string.Empty;
    private int _frame;

    public LayoutRun(int scene, string variant, string level, float scale, SortedSet<string> problems)
    {
        _level = level;
        _scale = scale;
        _problems = problems;
        var table = GameScenes.Create();
        Host = new HeadlessHost(table, Frame);
        Input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(Host.Runtime, Input);
        Host.Runtime.Store.SetText(StoreKeys.OnScreenControls, "always");
        table.Find(scene)!.Variants.FirstOrDefault(v => v.Name == variant)?.Prepare(Host.Runtime.Store);
        Host.Start(scene);
    }

    public HeadlessHost Host { get; }

    public VirtualInputDevice Input { get; }

    public string State => LayoutStates.Of(UiSystem.Of(Host.Runtime));

    /// <summary>The player has the controls, the engine started.</summary>
    public bool Driving => LayoutStates.InPlay(State) && UiSystem.Of(Host.Runtime).FindVisible("START ENGINE", interactableOnly: false) is null;

    /// <summary>Runs <paramref name="script"/> until it ends or <paramref name="until"/> holds, checking as it goes; true when it ended by itself with success.</summary>
    public bool Run(string script, int maxFrames, Func<bool>? until = null)
    {
        var parsed = AutomationScript.Parse(script, out var error) ?? throw new InvalidOperationException(error);
        using var runner = new ScriptRunner(Host.Runtime, Input, parsed, TextWriter.Null, TextWriter.Null);
        for (var i = 0; i < maxFrames; i++)
        {
            if (until?.Invoke() == true || !runner.BeforeFrame())
            {
                break;
            }

            Step();
        }

        return runner.ExitCode == 0;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            _frame++;
            var state = State;
            if (state != _lastState || _frame % Every == 0)
            {
                Check(state);
            }
        }
    }

    /// <summary>Fails the level through its own controller, as a crash would (a mini-game's rounds end by themselves).</summary>
    public void Fail()
    {
        var runtime = Host.Runtime;
        GameControllerScript.For(runtime)?.gameOver(FailReasons.RockFall);
        GameUIController.For(runtime)?.GameOver(FailReasons.RockFall);
        runtime.FindFirst<GameController>()?.obstacleCollisionDetected(System.Numerics.Vector3.Zero);
    }

    public void Dispose() => _log.Dispose();

    private void Check(string state)
    {
        _lastState = state;
        var runtime = Host.Runtime;
        var portrait = UiSystem.Of(runtime).Canvases.Any(c => c.ReferenceResolution.Y > c.ReferenceResolution.X);
        foreach (var (name, width, height) in portrait ? LayoutLint.Portrait : LayoutLint.Landscape)
        {
            foreach (var problem in LayoutLint.Check(runtime, width, height, _scale))
            {
                _problems.Add($"{_level}, {state}, {name}: {problem}");
            }
        }
    }
}
