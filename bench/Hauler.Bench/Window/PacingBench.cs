/*
 * Compares scenes and frame caps by running each pair in a child process of this same program. Run
 * prints a table and calls Child for each row; Child starts the program again with the pacing-one
 * command, and One handles that case there, playing the window with a FrameMeter attached. The
 * result comes back as the last line of the child's standard output, already shaped as the last
 * two table cells. Child's arguments and One's reading of them must therefore change together.
 */
using System.Diagnostics;
using System.Globalization;
using Hauler.Content;
using Hauler.Desktop;
using Hauler.Desktop.Window;

namespace Hauler.Bench.Window;

/// <summary>
/// Frame rate and CPU use of the real game window on the menu and on the test track, with the
/// default frame cap and with none. Each case is a fresh child process (one window per process).
/// Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- pacing [frames]
/// </summary>
public static class PacingBench
{
    private static readonly (string Name, string Scene)[] _scenes = [("menu", "42"), ("test track", "test-track")];
    /// <summary>
    /// A null cap leaves the launch option unset, so the game's default applies, whereas "0" is
    /// passed on as a number.
    /// </summary>
    private static readonly (string Name, string? Cap)[] _caps = [("default cap", null), ("--max-fps 0", "0")];

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var f) ? f : 600;
        if (Display.Missing() is { } why)
        {
            Console.Error.WriteLine($"The pacing bench needs a display ({why}). Run it under xvfb-run.");
            return 2;
        }

        Console.WriteLine($"Game window at 1280x720, {frames} frames a case after 60 warm-up frames, muted.");
        Console.WriteLine("| Scene | Cap | Frames a second | Cores busy |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var (name, scene) in _scenes)
        {
            foreach (var (capName, cap) in _caps)
            {
                Console.WriteLine($"| {name} | {capName} | {Child(scene, cap, frames)} |");
            }
        }

        return 0;
    }

    /// <summary>One case inside a child process: prints "fps | cores".</summary>
    public static int One(string[] args)
    {
        var scene = args[0];
        // Child writes "-" for a null cap, since an argument list has no way to carry null.
        int? cap = args[1] == "-" ? null : int.Parse(args[1], CultureInfo.InvariantCulture);
        var frames = long.Parse(args[2], CultureInfo.InvariantCulture);
        var data = Directory.CreateTempSubdirectory("hauler-pacing-").FullName;
        try
        {
            // The 60 warm-up frames come on top of the count asked for: 600 makes the window run
            // for 660.
            var options = new LaunchOptions { Scene = scene, MaxFps = cap, Frames = frames + 60, Mute = true, DataDir = data };
            var start = GameScenes.Create().FindByNameOrIndex(scene)!.BuildIndex;
            var meter = new FrameMeter();
            // The lock on the data folder is held while the window runs and released before the
            // finally block deletes the folder.
            using (var hold = Hauler.Engine.Storage.DataFolderLock.TryAcquire(data))
            {
                WindowHost.Run(options, start, null, TextWriter.Null, TextWriter.Null, CancellationToken.None, meter);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{meter.FramesPerSecond:0.0} | {meter.CoresBusy:0.00}"));
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string Child(string scene, string? cap, int frames)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, which needs the bench assembly
        // as its first argument; the bench's own executable takes the command directly.
        if (!Environment.ProcessPath!.EndsWith("Hauler.Bench", StringComparison.Ordinal))
        {
            start.ArgumentList.Add(typeof(PacingBench).Assembly.Location);
        }

        foreach (var a in new[] { "pacing-one", scene, cap ?? "-", frames.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // The output is read to its end before waiting, because a child blocked on a full pipe
        // would never exit.
        var lines = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        process.WaitForExit();
        // Taking the last line skips whatever was printed before the result. The failure text
        // brings its own " | -", so the table row keeps its four columns.
        return lines.Length > 0 && process.ExitCode == 0 ? lines[^1].Trim() : $"failed (exit {process.ExitCode}) | -";
    }
}
