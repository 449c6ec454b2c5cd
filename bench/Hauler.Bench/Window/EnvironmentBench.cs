/*
 * Times real frames of each environment in one window and prints the mean, the slowest viewpoint
 * and the CPU time per frame. For every place Run starts a fresh runtime, then drives a fixed
 * number of frames per viewpoint and draws inside each frame. At the end the same window runs a
 * plain drawing loop through Measure, as a yardstick from the same machine and run.
 */
using System.Diagnostics;
using System.Globalization;
using Hauler.Content;
using Hauler.Content.Environments;
using Hauler.Desktop.Window;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;

namespace Hauler.Bench.Window;

/// <summary>
/// Each environment in the window at 1280 x 720 with vsync off, seen from every viewpoint of its
/// viewer (the first from behind a truck at the spawn), beside the window bench's plain raylib loop
/// in the same window and the same run:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- environments [--msaa|--no-msaa] [--night] [NAME...]
/// </summary>
public static class EnvironmentBench
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// The game always advances by this much, however long a frame really takes, so each run shows
    /// the same course of views.
    /// </summary>
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        // A missing display is reported but counts as success (exit code 0), whereas a window that
        // fails to open ends with 2.
        if (Display.Missing() is { } why)
        {
            Console.Error.WriteLine($"No window figures: the window needs a display ({why}). Run it under xvfb-run.");
            return 0;
        }

        // With both options given, --msaa wins. With neither, multisampling is used only if a
        // graphics device is present.
        var antialias = args.Contains("--msaa") || (!args.Contains("--no-msaa") && Display.HasGraphicsDevice());
        var night = args.Contains("--night");
        using var window = GameWindow.Open(Width, Height, fullscreen: false, vsync: false, antialias: antialias);
        if (window is null)
        {
            return 2;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Environments in the window at {Width}x{Height}, vsync off, {(antialias ? "4x MSAA" : "no MSAA")}{(night ? ", at night" : "")}: mean and slowest viewpoint"));
        var views = new List<(int Index, string Name)> { (OutskirtsView.BuildIndex, Outskirts.SceneName) };
        views.AddRange(EnvironmentView.All.Select(v => (v.BuildIndex, v.Environment)));

        // Names after the options keep only those places: `environments City Harbour`.
        var only = args.Skip(1).Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (var (index, name) in views)
        {
            // An empty set means no filter, so every place runs.
            if (only.Count > 0 && !only.Contains(name))
            {
                continue;
            }

            var runtime = new GameRuntime(GameScenes.Create());
            var input = new VirtualInputDevice(width: Width, height: Height);
            new HeadlessHost(runtime, Frame).Start(index);
            // Places without a "night" setting keep their usual sky even when the option is given.
            if (night && Setting.TimeOf(name, "night") is { } dark)
            {
                Setting.Sky(runtime.Scenes.ActiveScene!, dark, priority: 1);
            }

            var systems = Platform.Install(runtime, input);
            var viewer = runtime.FindAll<EnvironmentViewer>().FirstOrDefault();
            // The Outskirts scene is shown by a different viewer, so when no EnvironmentViewer is
            // found its viewpoint count is used, with 100 frames for each.
            var count = viewer?.Viewpoints.Count ?? OutskirtsViewer.Viewpoints.Count;
            var frames = viewer?.FramesEach ?? 100;
            var times = new List<double>();
            var worst = 0.0;
            var sw = new Stopwatch();
            // This is processor time of the whole process over all its threads, so the CPU figure
            // can exceed the wall time of a frame.
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;

            // Frame counts rule the viewers, so each viewpoint gets its own run of frames.
            for (var k = 0; k < count * frames; k++)
            {
                sw.Restart();
                runtime.RunFrame(Frame, () => window.Draw(runtime, systems));
                times.Add(sw.Elapsed.TotalMilliseconds);
                if ((k + 1) % frames == 0)
                {
                    // Averages the viewpoint just finished without its first 10 frames, which
                    // carry the cost of the change of view. With 100 frames each, the second
                    // viewpoint ends at 200 entries, skips 110 and averages the last 90. The frame
                    // count must therefore be above 10.
                    var slice = times.Skip(times.Count - frames + 10).Average();
                    worst = Math.Max(worst, slice);
                }
            }

            var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / times.Count;
            // Only the first 10 frames of the whole run are left out here, so the later changes of
            // view do count in the mean.
            var mean = times.Skip(10).Average();
            var renderers = Hauler.Engine.Rendering.RenderWorld.Of(runtime).MeshRenderers.Count;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-10} mean {mean,6:0.00} ms ({1000.0 / mean,4:0} fps), slowest view {worst,6:0.00} ms ({1000.0 / worst,4:0} fps); {renderers} mesh renderers, {window.Scene.DrawCalls} draw calls in the last frame; {cpuMs:0.0} CPU ms a frame"));
        }

        var plain = new WindowBench.PlainLoop(window);
        var plainCpu = Process.GetCurrentProcess().TotalProcessorTime;
        // The fastest of three runs is kept, since outside disturbance can only make a run slower.
        var plainMs = Enumerable.Range(0, 3).Select(_ => Measure(300, plain.Frame)).Min();
        // Each Measure call draws 60 warm-up and 300 timed frames, so three calls make 1,080. Keep
        // the 360 in step with both numbers.
        var plainCpuMs = (Process.GetCurrentProcess().TotalProcessorTime - plainCpu).TotalMilliseconds / (3 * 360);
        plain.Dispose();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  plain raylib loop (500 boxes, 50 texts) {plainMs,6:0.00} ms ({1000.0 / plainMs,4:0} fps); {plainCpuMs:0.0} CPU ms a frame"));
        return 0;
    }

    /// <summary>
    /// Returns the mean milliseconds per frame after 60 untimed frames. The clock spans the whole
    /// loop, so timer overhead is not added to each frame.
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
