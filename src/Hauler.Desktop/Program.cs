using Hauler.Content;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;

namespace Hauler.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var console = Log.AddSink(entry => Console.WriteLine(entry.ToString()));
        var frames = 600;
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames" && !int.TryParse(args[i + 1], out frames))
            {
                Console.Error.WriteLine($"--frames takes a whole number, not '{args[i + 1]}'.");
                return 2;
            }
        }

        var host = new HeadlessHost(GameScenes.Create());
        host.Start(GameScenes.Start);
        host.StepFrames(frames);
        Console.WriteLine($"Ran {host.Clock.FrameCount} frames in '{host.ActiveScene?.Name}'.");
        return 0;
    }
}
