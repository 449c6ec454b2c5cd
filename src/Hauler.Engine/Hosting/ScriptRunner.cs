/*
 * Steps a parsed script through a running game, one call to BeforeFrame per frame. Each call first
 * takes a film picture if one is due, then loops: a running autopilot has the first say, then a
 * pending wait, then a deferred action, and only then the next command. Commands that set no wait
 * follow one another within the same call. Exceptions from commands, deferred actions and the
 * autopilot's step are turned into a failure of the current line. The runner captures the log from
 * its construction on, so it has to be disposed.
 */
using System.Globalization;
using System.Numerics;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Hosting;

public enum ScriptStatus
{
    /// <summary>
    /// The only state that can change: once finished or failed, the status stays as it is.
    /// </summary>
    Running,

    /// <summary>Ran to its end or quit: exit code 0.</summary>
    Finished,

    /// <summary>A line failed: exit code 1.</summary>
    Failed,
}

/// <summary>Takes a screenshot after the next frame is drawn; the window provides it.</summary>
public interface IScreenshotSink
{
    /// <summary>
    /// The script asks before the frame it wants pictured. The path is absolute, as the callers
    /// expand it first.
    /// </summary>
    void Request(string path);
}

/// <summary>
/// Runs an automation script against a running game, one step per frame: the host calls
/// <see cref="BeforeFrame"/> before every frame, and runs the frame only while it returns true.
/// The script drives the game through a <see cref="VirtualInputDevice"/> (the same seam as the
/// window's devices), so it works the same headless and in the window. Commands that give input
/// take effect in the next frame and wait for it; <c>wait</c> counts unscaled game time. The first
/// failing line stops the script with "line N: ..." on the error writer. Main thread only.
/// </summary>
public sealed class ScriptRunner : IDisposable
{
    /// <summary>
    /// Slack for comparing stored floats: absolute for wanted values up to 1 in size, relative to
    /// the wanted value above that.
    /// </summary>
    private const double FloatTolerance = 1e-4;

    private readonly GameRuntime _runtime;
    private readonly VirtualInputDevice _input;
    private readonly AutomationScript _script;
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    private readonly IScreenshotSink? _screenshots;
    private readonly LogCapture _log;
    private readonly UiPresses _presses;
    /// <summary>
    /// Made by the first autopilot command and kept, so later runs in the same script share it.
    /// </summary>
    private AutopilotContext? _autopilotContext;
    private AutopilotRun? _autopilot;
    /// <summary>
    /// Index of the next command to run. It moves on before the command executes, so a command is
    /// not repeated.
    /// </summary>
    private int _next;
    /// <summary>
    /// The frame count that ends a frame wait; -1 when there is none.
    /// </summary>
    private long _untilFrame = -1;
    /// <summary>
    /// The unscaled time that ends a timed wait; NaN when there is none, since 0 is a valid time.
    /// </summary>
    private double _untilTime = double.NaN;
    /// <summary>
    /// The second half of a command that spans frames, run once its wait is over and before the
    /// next command.
    /// </summary>
    private Action? _then;
    private double _filmEvery;
    /// <summary>
    /// The unscaled time at which the next film picture is due.
    /// </summary>
    private double _filmNext;
    /// <summary>
    /// Null while no film is being taken.
    /// </summary>
    private string? _filmPath;
    private int _filmShots;

    public ScriptRunner(GameRuntime runtime, VirtualInputDevice input, AutomationScript script, TextWriter output, TextWriter errors, IScreenshotSink? screenshots = null)
    {
        _runtime = runtime;
        _input = input;
        _script = script;
        _out = output;
        _err = errors;
        _screenshots = screenshots;
        // The capture begins here, so expect-log also finds lines logged before the first command
        // ran.
        _log = Log.Capture();
        _presses = new UiPresses(runtime, input);
    }

    public ScriptStatus Status { get; private set; }

    /// <summary>
    /// Reads 0 while the script is still running too, so it tells the result only after the end.
    /// </summary>
    public int ExitCode => Status == ScriptStatus.Failed ? 1 : 0;

    /// <summary>The line of the command running or last run; 0 before the first.</summary>
    public int CurrentLine { get; private set; }

    /// <summary>Reads and runs a script file's text; a parse mistake prints its line and returns exit code 1.</summary>
    public static int RunHeadless(GameRuntime runtime, VirtualInputDevice input, string scriptText, TextWriter output, TextWriter errors, float frameTime, long? maxFrames = null, CancellationToken stop = default)
    {
        var script = AutomationScript.Parse(scriptText, out var error);
        if (script is null)
        {
            errors.WriteLine(error);
            return 1;
        }

        // No screenshot sink is passed, so screenshot and film commands only leave a debug line in
        // the log here.
        using var runner = new ScriptRunner(runtime, input, script, output, errors);
        return HeadlessLoop.Run(runtime, frameTime, maxFrames, runner, stop);
    }

    /// <summary>
    /// Runs commands until one has to wait for frames. Returns true when the host should now run a
    /// frame, false when the script has ended (see <see cref="Status"/>).
    /// </summary>
    public bool BeforeFrame()
    {
        // Comes before the commands, so pictures go on while the script waits or the autopilot
        // plays.
        Film();
        while (Status == ScriptStatus.Running)
        {
            if (_autopilot is { } run)
            {
                // Stays false when the step throws, which leads to the clean-up below rather than
                // to another frame.
                var playing = false;
                Guarded(() => playing = run.BeforeFrame());
                if (playing && Status == ScriptStatus.Running)
                {
                    return true;
                }

                // Reached when the autopilot has stopped playing or its step has thrown. Clearing
                // the field lets the loop go on to the next command.
                run.Abort("the script stopped");
                _autopilot = null;
                if (run.Outcome is { } why)
                {
                    // An outcome fails the script. After an exception this call does nothing,
                    // because the first failure has already been reported.
                    Fail(why);
                }

                continue;
            }

            if (Waiting())
            {
                return true;
            }

            if (_then is { } then)
            {
                // Cleared before it runs, so it runs once even if it throws. The action may start
                // a wait of its own, which the next turn of the loop honours.
                _then = null;
                Guarded(then);
                continue;
            }

            // Checked only after waits and deferred actions, so a script ending in "wait 2" or
            // "hold" completes that before it finishes.
            if (_next >= _script.Commands.Count)
            {
                Status = ScriptStatus.Finished;
                break;
            }

            var command = _script.Commands[_next++];
            // Set before the command runs, because Fail puts this line number in its message.
            CurrentLine = command.Line;
            Guarded(() => Execute(command));
        }

        return false;
    }

    /// <summary>Stops the script as failed at its current line (the host's frame limit, say).</summary>
    public void Fail(string message)
    {
        // Keeps the first failure as the one reported, and keeps a finished script from turning
        // into a failed one.
        if (Status != ScriptStatus.Running)
        {
            return;
        }

        Status = ScriptStatus.Failed;
        _err.WriteLine($"line {CurrentLine}: {message}");
        _err.Flush();
    }

    public void Dispose() => _log.Dispose();

    /// <summary>Goes on under every later command, the autopilot's play included, so a scripted moment can be looked at frame by frame.</summary>
    private void Film()
    {
        if (_filmPath is null || _screenshots is null || Status != ScriptStatus.Running || _runtime.Clock.UnscaledTimeAsDouble < _filmNext)
        {
            return;
        }

        _filmShots++;
        // Advances from the due time, not from now, so late frames don't shift the rhythm: every
        // 0.5 s from 10 s means 10, 10.5, 11. One picture at most is taken per call, so an
        // interval shorter than a frame gives one each frame.
        _filmNext += _filmEvery;
        // Cuts four characters by length, so the path has to end in ".png". "run.png" gives
        // "run-0001.png", then "run-0002.png"; the count runs on through a later film command.
        var stem = _filmPath[..^".png".Length];
        _screenshots.Request(string.Create(CultureInfo.InvariantCulture, $"{stem}-{_filmShots:0000}.png"));
    }

    /// <summary>
    /// A wait is cleared as soon as it is met, so the loop in BeforeFrame can go on in the same
    /// call.
    /// </summary>
    private bool Waiting()
    {
        if (_untilFrame >= 0)
        {
            if (_runtime.Clock.FrameCount < _untilFrame)
            {
                return true;
            }

            _untilFrame = -1;
        }

        if (!double.IsNaN(_untilTime))
        {
            if (_runtime.Clock.UnscaledTimeAsDouble < _untilTime)
            {
                return true;
            }

            _untilTime = double.NaN;
        }

        return false;
    }

    /// <summary>
    /// Lets commands throw freely: a number that int.Parse rejects, say, ends the script with its
    /// line instead of bringing down the host.
    /// </summary>
    private void Guarded(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Fail($"{ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>
    /// At frame 10, a wait of 1 lasts until the clock counts 11, so one frame runs. A wait of 0
    /// lets the next command run at once.
    /// </summary>
    private void WaitFrames(long n) => _untilFrame = _runtime.Clock.FrameCount + n;

    /// <summary>
    /// The tiny allowance is for rounding: sixty steps of 1/60 s may add up to a hair under 1 s and
    /// would otherwise cost a further frame.
    /// </summary>
    private void WaitSeconds(double s) => _untilTime = _runtime.Clock.UnscaledTimeAsDouble + s - 1e-7;

    /// <summary>
    /// Starts one command. Those that need the game to react set a wait and return; the waiting
    /// itself happens in BeforeFrame.
    /// </summary>
    private void Execute(ScriptCommand c)
    {
        switch (c.Name)
        {
            case "wait":
                WaitSeconds(Number(c.Arg(0)));
                break;
            case "frames":
                WaitFrames(int.Parse(c.Arg(0), CultureInfo.InvariantCulture));
                break;
            case "press":
                if (_presses.Press(c.Arg(0), out var notPressed))
                {
                    WaitFrames(1);
                }
                else
                {
                    Fail(notPressed!);
                }

                break;
            case "down":
                if (_presses.Down(c.Arg(0), out var notHeld))
                {
                    WaitFrames(1);
                }
                else
                {
                    Fail(notHeld!);
                }

                break;
            case "up":
                // Release where the element is, or where the press was when it has gone.
                _presses.Up(c.Arg(0));
                WaitFrames(1);
                break;
            case "autopilot":
                _autopilotContext ??= new AutopilotContext(_runtime, _input, _presses);
                // Only starts the run. The loop in BeforeFrame finds the field set and hands it
                // the coming frames, so no wait is set here.
                _autopilot = AutopilotRun.Start(_autopilotContext, c.Args.Count > 0 ? Number(c.Arg(0)) : AutopilotRun.DefaultSeconds, out var noBot);
                if (_autopilot is null)
                {
                    Fail(noBot!);
                }

                break;
            case "key":
                KeyNames.TryParse(c.Arg(0), out var key);
                _input.Key(key, c.Arg(1) == "down");
                WaitFrames(1);
                break;
            case "hold":
                KeyNames.TryParse(c.Arg(0), out var heldKey);
                _input.Key(heldKey, true);
                WaitSeconds(Number(c.Arg(1)));
                // Runs when the seconds are over. The release needs a frame of its own, or the
                // next command would run before the game had seen it.
                _then = () =>
                {
                    _input.Key(heldKey, false);
                    WaitFrames(1);
                };
                break;
            case "tap":
                // Positions are fractions of the window, so scripts don't depend on its size: 0.5
                // 0.25 in a 1280x720 window taps at (640, 180).
                var size = InputSystem.Of(_runtime).WindowSize;
                _input.Tap(new Vector2((float)Number(c.Arg(0)) * size.X, (float)Number(c.Arg(1)) * size.Y));
                WaitFrames(1);
                break;
            case "set":
                Set(c.Arg(0), c.Arg(1), c.Arg(2));
                break;
            case "expect":
                // The type of the wanted value decides how the stored one is read and compared.
                Expect(c.Arg(0), c.Arg(1), ExpectedValue.Of(c.Args[2]));
                break;
            case "expect-visible":
                if (Ui()?.FindVisible(c.Arg(0), interactableOnly: false) is null)
                {
                    Fail($"no visible UI element named or labelled \"{c.Arg(0)}\"");
                }

                break;
            case "expect-hidden":
                // Without a UI system nothing is visible, so this passes where expect-visible
                // fails.
                if (Ui()?.FindVisible(c.Arg(0), interactableOnly: false) is { } shown)
                {
                    Fail($"\"{c.Arg(0)}\" is visible at {shown.Rect}");
                }

                break;
            case "expect-log":
                if (!_log.Contains(c.Arg(0)))
                {
                    Fail($"no log line since the script started contains \"{c.Arg(0)}\"");
                }

                break;
            case "expect-scene":
                ExpectScene(c.Arg(0));
                break;
            case "list":
                List();
                break;
            case "dump":
                Dump();
                break;
            case "scene":
                var scene = _runtime.Scenes.ActiveScene;
                Print(scene is null ? "scene: none" : $"scene: \"{scene.Name}\" index {scene.BuildIndex}");
                break;
            case "load":
                // Opens at the end of the next frame, as a menu's load does; the next command sees it open.
                if (_runtime.Scenes.Table.FindByNameOrIndex(c.Arg(0)) is not { } entry)
                {
                    Fail($"no scene '{c.Arg(0)}' in the build table");
                    break;
                }

                _runtime.Scenes.Load(entry.BuildIndex);
                WaitFrames(1);
                break;
            case "pose":
                Pose(c.Arg(0));
                break;
            case "screenshot":
                // Without a sink the step takes no frame, so the game clock stands still over it,
                // unlike in a window.
                if (_screenshots is null)
                {
                    Log.Debug($"Screenshot skipped (headless): {c.Arg(0)}");
                }
                else
                {
                    _screenshots.Request(Path.GetFullPath(c.Arg(0)));
                    WaitFrames(1);
                }

                break;
            case "film":
                _filmEvery = Number(c.Arg(0));
                // An interval of zero or less stops the film.
                _filmPath = _filmEvery > 0 ? Path.GetFullPath(c.Arg(1)) : null;
                // Due at once, so the first picture is requested at the next call of BeforeFrame.
                _filmNext = _runtime.Clock.UnscaledTimeAsDouble;
                if (_filmPath is not null && _screenshots is null)
                {
                    Log.Debug($"Film skipped (headless): {c.Arg(1)}");
                }

                break;
            case "quit":
                // Ends the loop in BeforeFrame, so the commands after it don't run and no further
                // frame is asked for.
                Status = ScriptStatus.Finished;
                break;
            case "app-pause":
            case "app-resume":
                AppLifecycleCommands.Apply(_runtime.App, c.Name);
                WaitFrames(1);
                break;
            default:
                Fail($"unknown command '{c.Name}'");
                break;
        }
    }

    private static double Number(string text)
    {
        AutomationScript.TryNumber(text, out var v);
        return v;
    }

    private UiSystem? Ui()
    {
        var ui = _runtime.GetSystem<UiSystem>();
        // Laid out first, so that lookups see what changed since the last frame.
        ui?.Layout();
        return ui;
    }

    private void Set(string key, string type, string value)
    {
        var store = _runtime.Store;
        switch (type)
        {
            case "int":
                store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
                break;
            case "float":
                store.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture));
                break;
            // A type other than int or float is stored as text.
            default:
                store.SetText(key, value);
                break;
        }
    }

    private void Expect(string key, string op, ExpectedValue want)
    {
        var store = _runtime.Store;
        // Negative, zero or positive as the stored value is below, equal to or above the wanted
        // one; the operators below only test its sign.
        int order;
        string actual;
        switch (want.Type)
        {
            case StoredType.Int:
                var i = store.GetInt(key);
                order = i.CompareTo(want.Int);
                actual = i.ToString(CultureInfo.InvariantCulture);
                break;
            case StoredType.Float:
                var f = store.GetFloat(key);
                // Within the tolerance counts as equal, so "<" and ">" fail there while "<=" and
                // ">=" pass. For a wanted 1000 the slack is 0.1, for 0.5 it is 0.0001.
                order = Math.Abs(f - want.Float) <= FloatTolerance * Math.Max(1.0, Math.Abs(want.Float)) ? 0 : f.CompareTo(want.Float);
                actual = f.ToString("R", CultureInfo.InvariantCulture);
                break;
            default:
                var t = store.GetText(key);
                // Compares by character code whatever the culture, so "Z" comes before "a".
                order = string.CompareOrdinal(t, want.Text);
                actual = $"\"{t}\"";
                break;
        }

        var ok = op switch
        {
            "==" => order == 0,
            "!=" => order != 0,
            "<" => order < 0,
            "<=" => order <= 0,
            ">" => order > 0,
            _ => order >= 0,
        };
        if (!ok)
        {
            // Looked up only on failure, to tell a key that was never stored from one holding the
            // wrong value.
            var stored = Describe(key);
            Fail($"expected {key} {op} {want.Text}, but it reads {actual} ({stored})");
        }
    }

    private string Describe(string key)
    {
        if (_runtime.Store is IEnumerableStore listing)
        {
            foreach (var (k, v) in listing.Entries)
            {
                if (k == key)
                {
                    return "stored as " + v;
                }
            }

            return "not stored";
        }

        return _runtime.Store.HasKey(key) ? "stored" : "not stored";
    }

    private void ExpectScene(string nameOrIndex)
    {
        var scene = _runtime.Scenes.ActiveScene;
        // A scene named "2" and the scene at index 2 both satisfy "2". Only bare digits are taken
        // as an index.
        var ok = scene is not null && (scene.Name == nameOrIndex
            || (int.TryParse(nameOrIndex, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && scene.BuildIndex == index));
        if (!ok)
        {
            Fail($"expected scene {nameOrIndex}, but the active scene is {(scene is null ? "none" : $"\"{scene.Name}\" (index {scene.BuildIndex})")}");
        }
    }

    private void List()
    {
        var ui = Ui();
        var elements = ui is null ? [] : ui.VisibleElements().ToList();
        Print($"{elements.Count} visible UI elements, top-most first:");
        foreach (var e in elements)
        {
            var label = UiSystem.LabelOf(e);
            Print($"  \"{e.Name}\" label={(label is null ? "-" : $"\"{label}\"")} rect={e.Rect} interactable={(e.Interactable ? "yes" : "no")}");
        }
    }

    private void Dump()
    {
        if (_runtime.Store is not IEnumerableStore listing)
        {
            Print("The store cannot list its keys.");
            return;
        }

        // Ordinal order makes two dumps comparable line by line, whatever order the store lists
        // its keys in.
        var entries = listing.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        Print($"{entries.Count} stored keys:");
        foreach (var (k, v) in entries)
        {
            Print($"  {k} = {v}");
        }
    }

    // Round-trip figures, so two runs' poses compare bit for bit as text.
    private void Pose(string nameOrPath)
    {
        if (_runtime.Find(nameOrPath) is not { } found)
        {
            Fail($"no object named \"{nameOrPath}\" in the open scenes");
            return;
        }

        var p = found.Transform.Position;
        var r = found.Transform.Rotation;
        Print(string.Create(CultureInfo.InvariantCulture, $"pose \"{nameOrPath}\" frame {_runtime.Clock.FrameCount}: position {p.X:R} {p.Y:R} {p.Z:R} rotation {r.X:R} {r.Y:R} {r.Z:R} {r.W:R}"));
    }

    private void Print(string line)
    {
        _out.WriteLine(line);
        // Flushed line by line, so a reader of the output sees each result while the script is
        // still running.
        _out.Flush();
    }
}
