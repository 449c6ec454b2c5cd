using System.Diagnostics;
using System.Globalization;
using Hauler.Content;
using Hauler.Content.Levels.Puzzle;
using Hauler.Desktop.Window;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;
using Hauler.Game.Puzzle;
using Hauler.Game.Shell;

namespace Hauler.Bench.Window;

/// <summary>
/// Frames per second of the slide-parking puzzle's busiest level (its last: parked cars, cones, a
/// helicopter, a trolley and a moving car) in the game's window opened at 1280 x 720, which turns
/// portrait when the puzzle opens, vsync off: while the level pops up, while the path is drawn, and
/// while the car drives and crashes or parks with its effects. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- puzzle
/// </summary>
public static class PuzzleWindowBench
{
    public static int Run(string[] args)
    {
        if (Display.Missing() is { } why)
        {
            Console.Error.WriteLine($"The puzzle bench needs a display ({why}). Run it under xvfb-run.");
            return 2;
        }

        using var window = GameWindow.Open(1280, 720, fullscreen: false, vsync: false);
        if (window is null)
        {
            return 2;
        }

        var level = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var l) ? l : PuzzleLevels.Count - 1;
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        runtime.Store.SetInt(StoreKeys.slideSelectedLevel, level);
        var systems = Platform.Install(runtime, new VirtualInputDevice(width: 720, height: 1280));
        window.FollowOrientation(runtime.App);
        new HeadlessHost(runtime).Start(SceneNumbers.SlideParking);
        var draw = () => window.Draw(runtime, systems);
        var controller = runtime.FindFirst<GameController>()!;

        Console.WriteLine($"Puzzle level {level + 1} in a window opened at 1280x720 ({window.Width}x{window.Height} once portrait), vsync off.");
        var popUp = Measure(240, runtime, draw);
        var slider = controller.rotationSlider!;
        var trigger = slider.SceneObject.GetBehaviour<PointerEventTrigger>()!;
        slider.Value = 20f;
        trigger.Down.Invoke();
        var aiming = Measure(120, runtime, draw);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            runtime.RunFrame(1f / 60f, draw);
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;
        trigger.Up.Invoke();
        var driving = Measure(180, runtime, draw);
        var engineOnly = Measure(120, runtime, null);
        var drawOnly = Measure(120, runtime, draw, drawOnly: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  (after the drive: engine frame alone {engineOnly.Mean:0.00} ms, drawing alone {drawOnly.Mean:0.00} ms)"));
        Report("popping up", popUp);
        Report("drawing the path", aiming);
        Report($"driving to its end ({controller.CurrentState})", driving);
        Console.WriteLine($"Managed bytes allocated a frame while the path is drawn: {bytes}; draw calls a frame: {window.Scene.DrawCalls}.");
        return 0;
    }

    private static (double Mean, double Worst) Measure(int frames, GameRuntime runtime, Action? draw, bool drawOnly = false)
    {
        var total = 0.0;
        var worst = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var sw = Stopwatch.StartNew();
            if (drawOnly)
            {
                draw!();
            }
            else
            {
                runtime.RunFrame(1f / 60f, draw);
            }

            var ms = sw.Elapsed.TotalMilliseconds;
            total += ms;
            worst = Math.Max(worst, ms);
        }

        return (total / frames, worst);
    }

    private static void Report(string what, (double Mean, double Worst) m) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what,-40} {m.Mean,6:0.00} ms  {1000.0 / m.Mean,6:0} fps  (slowest frame {m.Worst:0.00} ms)"));
}
