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
/// Resident memory of the window over a long run: the menu, then each career level (and free roam)
/// played by its autopilot in one process and one window, back to the menu after each, as a player
/// goes through the career. Prints the menu's and each level's peak and end figures, and the
/// process's peak (VmHWM):
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- memory [LEVEL...] [--seconds S]
/// With no levels: every career level, then free roam. --seconds caps each level's play (default: to its end;
/// free roam's first two minutes). --trace prints each move of more than 4 MB within a stretch. Each stretch's switch
/// is the wall time from asking for its scene to the end of its first drawn frame (the first in the process included).
/// </summary>
public static class MemoryBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float Frame = 1f / 60f;
    private const int SampleEvery = 10;
    private const int MenuFrames = 300;
    private static bool _trace;
    private static long _traced;

    public static int Run(string[] args)
    {
        var seconds = 600f;
        var numbers = new List<int>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length)
            {
                seconds = float.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else if (int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                numbers.Add(n);
            }
        }

        _trace = args.Contains("--trace");
        if (numbers.Count == 0)
        {
            numbers.AddRange(CareerLevels.All.Select(l => l.Number));
            numbers.Add(SceneNumbers.FreeRoam);
        }

        if (Display.Missing() is { } why)
        {
            Console.Error.WriteLine($"The memory bench needs a display ({why}). Run it under xvfb-run.");
            return 2;
        }

        var antialias = !args.Contains("--no-msaa") && Display.HasGraphicsDevice();
        using var window = GameWindow.Open(Width, Height, fullscreen: false, vsync: false, antialias: antialias);
        if (window is null)
        {
            return 2;
        }

        var runtime = new GameRuntime(GameScenes.Create());
        var input = new VirtualInputDevice(width: Width, height: Height);
        new HeadlessHost(runtime, Frame).Start(SceneNumbers.MainMenu);
        var systems = Platform.Install(runtime, input);
        var draw = () => window.Draw(runtime, systems);
        var arena = Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Window at {Width}x{Height}, {(antialias ? "4x MSAA" : "no MSAA")}, vsync off, one process; RSS sampled every {SampleEvery} frames{(arena is null ? string.Empty : $", MALLOC_ARENA_MAX={arena}")}."));
        Console.WriteLine("| Stretch | Switch ms | Frames | RSS at end MB | Peak RSS MB | GC heap committed MB | Meshes on the GPU | Their vertices MB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        var overall = 0L;
        Report("menu (first)", Menu(runtime, draw, ref overall), window);
        foreach (var number in numbers)
        {
            if ((number == SceneNumbers.FreeRoam ? FreeRoamLevel.Data : CareerLevels.Find(number)) is not { } level)
            {
                Console.Error.WriteLine($"No career level {number} is declared.");
                continue;
            }

            CareerLevels.HandOver(runtime.Store, level, level.FreeRoam ? GameMode.FreeRoam : GameMode.Career, truck: 0);
            Report(level.FreeRoam ? "free roam" : "level " + number.ToString(CultureInfo.InvariantCulture), Play(runtime, input, draw, level.Number, level.FreeRoam ? MathF.Min(seconds, 120f) : seconds, ref overall), window);
            Report("  menu after", Menu(runtime, draw, ref overall), window);
        }

        if (args.Contains("--trim"))
        {
            var before = Rss().Rss;
            GC.Collect();
            var collected = Rss().Rss;
            MallocTrim(0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RSS {Mb(before)} MB; after a full collection {Mb(collected)} MB; after malloc_trim {Mb(Rss().Rss)} MB."));
        }

        var trim = System.Diagnostics.Stopwatch.StartNew();
        NativeHeap.Trim();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Giving the C heap's free memory back took {trim.Elapsed.TotalMilliseconds:0.0} ms."));
        var (rss, hwm) = Rss();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Peak RSS sampled {Mb(overall)} MB; process peak (VmHWM) {Mb(hwm)} MB; RSS now {Mb(rss)} MB. Window caches: {window.CacheReport()}; {window.Ui.Fonts.LoadedCount} font sizes ({window.Ui.Fonts.AtlasBytes / 1048576.0:0.0} MB of atlas), {window.Ui.Texts.PageCount} text pages."));
        if (args.Contains("--maps"))
        {
            Maps();
        }

        return 0;
    }

    /// <summary>Where the resident memory lies now: the largest mappings by what they map (anonymous: the heaps).</summary>
    private static void Maps()
    {
        var totals = new Dictionary<string, long>();
        var name = "?";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0 && parts[0].Contains('-', StringComparison.Ordinal) && !parts[0].EndsWith(':'))
            {
                name = parts.Length >= 6 ? Path.GetFileName(parts[5]) : "[anonymous]";
            }
            else if (parts.Length >= 2 && parts[0] == "Rss:")
            {
                totals[name] = totals.GetValueOrDefault(name) + (long.Parse(parts[1], CultureInfo.InvariantCulture) * 1024);
            }
        }

        foreach (var (what, bytes) in totals.OrderByDescending(t => t.Value).Take(12))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Mb(bytes),5} MB  {what}"));
        }
    }

    private static (double Switch, long Frames, long End, long Peak) Menu(GameRuntime runtime, Action draw, ref long overall)
    {
        var switchMs = Switch(runtime, draw, SceneNumbers.MainMenu);
        var peak = 0L;
        for (var f = 0; f < MenuFrames; f++)
        {
            runtime.RunFrame(Frame, draw);
            Sample(f, ref peak, ref overall);
        }

        return (switchMs, MenuFrames, Rss().Rss, peak);
    }

    /// <summary>Milliseconds from asking for the scene to the end of its first drawn frame.</summary>
    private static double Switch(GameRuntime runtime, Action draw, int scene)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();

        // A load takes effect at the end of the frame that asked for it; the next frame is the scene's first.
        runtime.Scenes.Load(scene);
        runtime.RunFrame(Frame, draw);
        runtime.RunFrame(Frame, draw);
        return clock.Elapsed.TotalMilliseconds;
    }

    private static (double Switch, long Frames, long End, long Peak) Play(GameRuntime runtime, VirtualInputDevice input, Action draw, int scene, float seconds, ref long overall)
    {
        var script = AutomationScript.Parse("autopilot " + seconds.ToString(CultureInfo.InvariantCulture), out _)!;
        var switchMs = 0.0;
        var peak = 0L;
        var frames = 0L;
        using (var runner = new ScriptRunner(runtime, input, script, TextWriter.Null, TextWriter.Null))
        {
            // The autopilot starts once the level is open.
            switchMs = Switch(runtime, draw, scene);
            while (runner.BeforeFrame())
            {
                runtime.RunFrame(Frame, draw);
                Sample((int)frames++, ref peak, ref overall);
            }
        }

        return (switchMs, frames, Rss().Rss, peak);
    }

    private static void Sample(int frame, ref long peak, ref long overall)
    {
        if (frame % SampleEvery != 0)
        {
            return;
        }

        var rss = Rss().Rss;
        if (_trace && Math.Abs(rss - _traced) > 4 << 20)
        {
            // Where in a stretch the memory moves: each change of more than 4 MB.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    frame {frame}: {Mb(rss)} MB"));
            _traced = rss;
        }

        peak = Math.Max(peak, rss);
        overall = Math.Max(overall, rss);
    }

    private static void Report(string name, (double Switch, long Frames, long End, long Peak) r, GameWindow window) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {r.Switch:0} | {r.Frames} | {Mb(r.End)} | {Mb(r.Peak)} | {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):0} | {window.Scene.Meshes.CustomCount} | {Mb(window.Scene.Meshes.CustomVertices * 32)} |"));

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>VmRSS and VmHWM of this process, bytes.</summary>
    private static (long Rss, long Hwm) Rss()
    {
        long rss = 0, hwm = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                rss = Kb(line);
            }
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                hwm = Kb(line);
            }
        }

        return (rss, hwm);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    private static long Kb(string line) => long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
}
