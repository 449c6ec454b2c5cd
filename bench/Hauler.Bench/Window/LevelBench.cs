/*
 * Measures one level's frame cost first without a window and then with one. Run plays the level
 * headless twice, then opens the window, plays it again on a fresh runtime with each frame timed,
 * and takes averages at the end state to split the cost between drawing, UI and engine. Open,
 * Runner and Measure are shared: Open starts the scene, Runner supplies the autopilot that decides
 * when play ends, and Measure averages repeated frames. A plain drawing loop in the same window
 * gives a baseline for the machine.
 */
using System.Diagnostics;
using System.Globalization;
using Hauler.Content;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.FreeRoam;
using Hauler.Desktop.Window;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Game.Shell;

namespace Hauler.Bench.Window;

/// <summary>
/// A career level played by its autopilot from the opening to the clear (free roam, 43: its first two minutes): game seconds per wall
/// second headless on one core, then frames per second in the window at 1280 x 720 with vsync off,
/// beside the window bench's plain raylib loop in the same window and the same run:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- level [NUMBER] [--no-msaa] [--no-shadows]
/// </summary>
public static class LevelBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Returns 2 when the level isn't declared or the window doesn't open, otherwise 0. The first
    /// argument counts as the level only if it is all digits; else level 1 is played.
    /// </summary>
    public static int Run(string[] args)
    {
        var number = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1;
        // Free roam has no end: its bot wanders for the first two minutes.
        if ((number == SceneNumbers.FreeRoam ? FreeRoamLevel.Data : CareerLevels.Find(number)) is not { } level)
        {
            Console.Error.WriteLine($"No career level {number} is declared.");
            return 2;
        }

        Headless(level);
        // The second play runs in a warm process, with code the first one has already compiled, so
        // the two printed lines show cold against warm.
        Headless(level);
        if (Display.Missing() is { } why)
        {
            Console.Error.WriteLine($"No window figures: the window needs a display ({why}). Run it under xvfb-run.");
            // Still a success, as the headless figures are already printed.
            return 0;
        }

        // An explicit --msaa wins over --no-msaa. With neither, antialiasing is on only where a
        // graphics device is found.
        var antialias = args.Contains("--msaa") || (!args.Contains("--no-msaa") && Display.HasGraphicsDevice());
        using var window = GameWindow.Open(Width, Height, fullscreen: false, vsync: false, antialias: antialias);
        if (window is null)
        {
            return 2;
        }

        // A new runtime, because the headless plays have run theirs to the end.
        var (runtime, input) = Open(level);
        var shadows = !args.Contains("--no-shadows");
        runtime.App.ShadowQuality = shadows ? ShadowQuality.All : ShadowQuality.Disabled;
        var systems = Platform.Install(runtime, input);
        var draw = () => window.Draw(runtime, systems);
        var times = new List<double>();
        // Disposed before the measurements below, so the autopilot no longer drives the frames
        // timed there.
        using (var runner = Runner(runtime, input))
        {
            var sw = new Stopwatch();
            while (runner.BeforeFrame())
            {
                // Restarted after BeforeFrame, so the autopilot's own work is not in the frame
                // time.
                sw.Restart();
                runtime.RunFrame(Frame, draw);
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
        }

        // Where the time goes, at the level's end state: the whole frame, without the UI, the engine alone.
        var whole = Measure(120, () => runtime.RunFrame(Frame, draw));
        var canvases = runtime.FindAll<Hauler.Engine.Ui.Canvas>();
        // Switching off the canvases' objects takes the UI out of the frame; the difference from
        // the whole frame is what the UI costs.
        canvases.ForEach(c => c.SceneObject.SetActive(false));
        var noUi = Measure(120, () => runtime.RunFrame(Frame, draw));
        // Switched back on so that the engine-alone frames carry the UI objects again.
        canvases.ForEach(c => c.SceneObject.SetActive(true));
        // Without the draw callback the frame runs the game but draws nothing.
        var engine = Measure(120, () => runtime.RunFrame(Frame));
        var renderers = Hauler.Engine.Rendering.RenderWorld.Of(runtime).MeshRenderers.Count;
        // Read before the plain loop draws in the same window. The engine-alone frames drew
        // nothing, so the last frame drawn was one without the UI.
        var drawCalls = window.Scene.DrawCalls;
        var plain = new WindowBench.PlainLoop(window);
        // The best of three averages of 300 frames, so one disturbed stretch doesn't make the
        // baseline look slow.
        var plainMs = Enumerable.Range(0, 3).Select(_ => Measure(300, plain.Frame)).Min();
        plain.Dispose();
        // The percentile below picks by position and needs ascending order: with 250 frames it
        // takes index 247, near the slow end.
        times.Sort();
        var mean = times.Average();
        var p99 = times[(int)(times.Count * 0.99)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Title(level)} in the window at {Width}x{Height}, vsync off, {(antialias ? "4x MSAA" : "no MSAA")}, {window.Scene.Shadows switch { ShadowQuality.Disabled => "no shadows", ShadowQuality.HardOnly => "hard shadows", _ => "soft shadows" }}, {times.Count} frames played by the autopilot:"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  game window   mean {mean,6:0.00} ms ({1000.0 / mean,4:0} fps), 99th percentile {p99,6:0.00} ms ({1000.0 / p99,4:0} fps)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  at the end: whole frame {whole:0.00} ms, without the UI {noUi:0.00} ms, engine alone {engine:0.00} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {renderers} mesh renderers, {drawCalls} draw calls in the last frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  plain raylib loop (500 boxes, 50 texts) {plainMs,6:0.00} ms ({1000.0 / plainMs,4:0} fps)"));
        return 0;
    }

    /// <summary>
    /// Plays the level to the autopilot's end with no drawing at all and prints its speed.
    /// </summary>
    private static void Headless(CareerLevel level)
    {
        var (runtime, input) = Open(level);
        Platform.Install(runtime, input);
        var frames = 0;
        // Started after Open, so building the scene is not in the figure.
        var sw = Stopwatch.StartNew();
        using (var runner = Runner(runtime, input))
        {
            while (runner.BeforeFrame())
            {
                runtime.RunFrame(Frame);
                frames++;
            }
        }

        var wall = sw.Elapsed.TotalSeconds;
        var game = frames * Frame;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Title(level)} headless, played by the autopilot: {game:0.0} game s in {wall:0.000} wall s = {game / wall:0} game seconds per wall second ({frames} frames, {wall * 1e6 / frames:0} us a frame)"));
    }

    /// <summary>
    /// The hand-over must be in the store before the scene starts. The host serves only to start
    /// it; callers then run frames on the runtime themselves, and install the platform with the
    /// input device returned here.
    /// </summary>
    private static (GameRuntime Runtime, VirtualInputDevice Input) Open(CareerLevel level)
    {
        var runtime = new GameRuntime(GameScenes.Create());
        CareerLevels.HandOver(runtime.Store, level, level.FreeRoam ? GameMode.FreeRoam : GameMode.Career, truck: 0);
        new HeadlessHost(runtime, Frame).Start(level.Number);
        return (runtime, new VirtualInputDevice(width: Width, height: Height));
    }

    private static ScriptRunner Runner(GameRuntime runtime, VirtualInputDevice input)
    {
        // Reads the level back from the store, so the runtime must come from Open. A number that
        // is no career level means free roam, which gets 120 seconds; a career level gets up to
        // 600.
        var seconds = CareerLevels.Find(runtime.Store.GetInt(StoreKeys.LoadLevel)) is null ? 120 : 600;
        var script = AutomationScript.Parse("autopilot " + seconds.ToString(CultureInfo.InvariantCulture), out _)!;
        // The script's normal output is discarded to keep the figures readable, while errors still
        // reach the console.
        return new ScriptRunner(runtime, input, script, TextWriter.Null, Console.Error);
    }

    private static string Title(CareerLevel level) => level.FreeRoam ? "Free roam" : "Career level " + level.Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the mean milliseconds per frame after 60 untimed ones, which let caches and state
    /// settle. The frames really run, so Measure(120, ...) moves the game on by 180.
    /// </summary>
    private static double Measure(int frames, Action frame)
    {
        for (var i = 0; i < 60; i++)
        {
            frame();
        }

        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        return sw.Elapsed.TotalMilliseconds / frames;
    }
}
