/*
 * Measures three mini-games one after another in one shared window, each with its own runtime,
 * input and bot. A bot can start only once its scene is open, so the scene start comes before
 * AutopilotRun.Start. Warm-up and timed frames go through the same local Frame function, and the
 * mean of the timed ones is printed with the number of live objects.
 */
using System.Diagnostics;
using System.Globalization;
using Hauler.Content;
using Hauler.Desktop.Window;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;

namespace Hauler.Bench.Window;

/// <summary>
/// Frames per second of each bonus mini-game in play at 1280 x 720, vsync off, its bot playing
/// through the same input a player gives. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- minigames
/// </summary>
public static class MiniGameWindowBench
{
    private const int Width = 1280;
    private const int Height = 720;

    public static int Run(string[] args)
    {
        // Digits only; anything else, or no argument, gives 600 timed frames.
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var f) ? f : 600;
        if (Display.Missing() is { } why)
        {
            Console.Error.WriteLine($"The mini-game bench needs a display ({why}). Run it under xvfb-run.");
            return 2;
        }

        using var window = GameWindow.Open(Width, Height, fullscreen: false, vsync: false, antialias: true);
        if (window is null)
        {
            return 2;
        }

        Console.WriteLine($"Bonus mini-games in play at {Width}x{Height}, {frames} frames each after 120 to warm up, vsync off, 4x MSAA.");
        foreach (var (scene, name) in new[] { (GameScenes.ZigZag, "zigzag runner"), (GameScenes.PoliceChase, "police chase"), (GameScenes.Sling, "sling launcher") })
        {
            var runtime = new GameRuntime(GameScenes.Create());
            var input = new VirtualInputDevice(width: Width, height: Height);
            var systems = Platform.Install(runtime, input);
            new HeadlessHost(runtime).Start(scene);
            var draw = () => window.Draw(runtime, systems);
            // A null run means that the bot could not start, with the reason in problem. The bench
            // then stops with exit code 1 and leaves out the games still to come.
            var run = AutopilotRun.Start(new AutopilotContext(runtime, input), 600, out var problem);
            if (run is null)
            {
                Console.Error.WriteLine($"  {name}: {problem}");
                return 1;
            }

            // The bot acts first, so its input is in place when the frame runs. Its cost is
            // therefore part of the measured time.
            void Frame()
            {
                run.BeforeFrame();
                runtime.RunFrame(1f / 60f, draw);
            }

            // Untimed, so that first-use costs such as JIT compilation stay out of the mean.
            for (var i = 0; i < 120; i++)
            {
                Frame();
            }

            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                Frame();
            }

            var ms = sw.Elapsed.TotalMilliseconds / frames;
            // The objects are counted after the time was read, so the count does not add to it.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-15} {ms,6:0.00} ms a frame ({1000.0 / ms:0} fps), {runtime.AllObjects(includeInactive: false).Count()} live objects"));
        }

        return 0;
    }
}
