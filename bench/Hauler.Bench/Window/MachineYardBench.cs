using System.Globalization;
using Hauler.Content;
using Hauler.Content.Templates.Machines;
using Hauler.Desktop.Window;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;

namespace Hauler.Bench.Window;

/// <summary>
/// Frames per second in the window at 1280 x 720, vsync off, for each machine of the yard at work
/// (its first control held, so its part moves and is highlighted):
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- machines
/// </summary>
public static class MachineYardBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float Frame = 1f / 60f;

    public static int Run()
    {
        if (Display.Missing() is { } why)
        {
            Console.Error.WriteLine($"No window figures: the window needs a display ({why}). Run it under xvfb-run.");
            return 0;
        }

        using var window = GameWindow.Open(Width, Height, fullscreen: false, vsync: false, antialias: true);
        if (window is null)
        {
            return 2;
        }

        for (var m = 0; m < MachineYard.Names.Length; m++)
        {
            var runtime = new GameRuntime(GameScenes.Create());
            var input = new VirtualInputDevice(width: Width, height: Height);
            var systems = Platform.Install(runtime, input);
            new HeadlessHost(runtime, Frame).Start(MachineYard.FirstBuildIndex + m);
            input.Key(Key.Digit1, true);
            var ms = Measure(300, () => runtime.RunFrame(Frame, () => window.Draw(runtime, systems)));
            var engine = Measure(300, () => runtime.RunFrame(Frame));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{MachineYard.Names[m],-12} at work: {ms,6:0.00} ms a frame ({1000.0 / ms,5:0} fps); the engine alone {engine,6:0.00} ms"));
        }

        // The same window drawing a plain raylib loop, to tell a loaded machine from a slow scene.
        var plain = new WindowBench.PlainLoop(window);
        var plainMs = Measure(300, plain.Frame);
        plain.Dispose();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"plain raylib loop: {plainMs,6:0.00} ms a frame ({1000.0 / plainMs,5:0} fps)"));
        return 0;
    }

    private static double Measure(int frames, Action frame)
    {
        for (var i = 0; i < 60; i++)
        {
            frame();
        }

        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        return sw.Elapsed.TotalMilliseconds / frames;
    }
}
