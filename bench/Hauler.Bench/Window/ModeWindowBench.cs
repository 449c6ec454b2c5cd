/*
 * Plays the chosen parking, stunt and flying levels in one shared window and compares their frame
 * times. Run builds a single list in which each entry carries its mode, number, scene and a
 * delegate that writes the level into a store. For each entry a new runtime gets the level through
 * that delegate, opens the mode's scene and is stepped by a script runner. The sorted times give
 * the mean and 99th percentile, and the worst percentile is carried along to the closing line.
 */
using System.Diagnostics;
using System.Globalization;
using Hauler.Content;
using Hauler.Content.Levels.Flying;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Stunt;
using Hauler.Desktop.Window;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;
using Hauler.Game.Shell;

namespace Hauler.Bench.Window;

/// <summary>
/// Every parking, stunt and flying level (or those of one mode) in the window at 1280 x 720, vsync off, played by its autopilot for
/// a stretch of frames: the mean and 99th-percentile frame time of each, and the slowest level.
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- modes [FRAMES] [parking|stunt|flying] [--msaa|--no-msaa]
/// </summary>
public static class ModeWindowBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        // The frame count is read only from the first argument; if that is not all digits, 600 is
        // used.
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 600;
        if (Display.Missing() is { } why)
        {
            Console.Error.WriteLine($"No window figures: the window needs a display ({why}). Run it under xvfb-run.");
            return 0;
        }

        // As the game opens its window: multisampled only with a graphics device, unless told.
        var antialias = args.Contains("--msaa") || (!args.Contains("--no-msaa") && Display.HasGraphicsDevice());
        Console.WriteLine(antialias ? "4x MSAA" : "no MSAA");
        using var window = GameWindow.Open(Width, Height, fullscreen: false, vsync: false, antialias: antialias);
        if (window is null)
        {
            return 2;
        }

        // The casts give the lambdas a type, so that the three sequences share one tuple type and
        // can be joined. The mode filter looks only at the second argument: "300 stunt" keeps the
        // stunt levels, while "300" or "300 --msaa" keeps all of them.
        var levels = ParkingLevels.All.Select(l => ("parking", l.Number, SceneNumbers.Parking, (Action<IKeyValueStore>)(s => ParkingModeScene.HandOver(s, l.Number))))
            .Concat(StuntLevels.All.Select(l => ("stunt", l.Number, SceneNumbers.Stunt, (Action<IKeyValueStore>)(s => StuntModeScene.HandOver(s, l.Number)))))
            .Concat(FlyingLevels.All.Select(l => ("flying", l.Number, SceneNumbers.Flying, (Action<IKeyValueStore>)(s => FlyingModeScene.HandOver(s, l.Number)))))
            .Where(l => args.Length < 2 || args[1].StartsWith("--", StringComparison.Ordinal) || l.Item1 == args[1]);
        var worst = (Name: string.Empty, P99: 0.0);
        foreach (var (mode, number, scene, handOver) in levels)
        {
            var runtime = new GameRuntime(GameScenes.Create());
            // Must come before Start: the levels of a mode share one scene number, so the store is
            // what tells the scene which level to build.
            handOver(runtime.Store);
            var input = new VirtualInputDevice(width: Width, height: Height);
            new HeadlessHost(runtime, Frame).Start(scene);
            var systems = Platform.Install(runtime, input);
            var draw = () => window.Draw(runtime, systems);
            var times = new List<double>(frames);
            var script = AutomationScript.Parse("autopilot 600", out _)!;
            using (var runner = new ScriptRunner(runtime, input, script, TextWriter.Null, TextWriter.Null))
            {
                var sw = new Stopwatch();
                // The count is tested first, so the runner is not asked for a frame beyond the
                // limit. The loop ends earlier if the script does, and the printed count then
                // shows fewer frames. BeforeFrame runs outside the stopwatch.
                while (times.Count < frames && runner.BeforeFrame())
                {
                    sw.Restart();
                    runtime.RunFrame(Frame, draw);
                    times.Add(sw.Elapsed.TotalMilliseconds);
                }
            }

            times.Sort();
            var mean = times.Average();
            // Relies on the sort above: 600 frames give index 594, while 50 give index 49, which
            // is the slowest frame itself.
            var p99 = times[(int)(times.Count * 0.99)];
            var name = $"{mode} {number}";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-11} {times.Count,5} frames  mean {mean,6:0.00} ms ({1000.0 / mean,4:0} fps)  99th percentile {p99,6:0.00} ms ({1000.0 / p99,4:0} fps)"));
            // Starting from 0, the first level takes the place; on a tie the earlier level keeps
            // it.
            if (p99 > worst.P99)
            {
                worst = (name, p99);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest: {worst.Name}, 99th percentile {worst.P99:0.00} ms ({1000.0 / worst.P99:0} fps)"));
        return 0;
    }
}
