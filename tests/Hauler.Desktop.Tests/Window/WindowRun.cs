using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Hauler.Desktop.Tests.Window;

/// <summary>A fact that needs a display: skipped, saying why, where no virtual display can be started.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRun.XvfbRun is null)
        {
            Skip = "xvfb-run is not installed, so no display can be had for window tests (install xvfb and xauth).";
        }
    }
}

/// <summary>A theory that needs a display: skipped, saying why, where no virtual display can be started.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowRun.XvfbRun is null)
        {
            Skip = "xvfb-run is not installed, so no display can be had for window tests (install xvfb and xauth).";
        }
    }
}

/// <summary>Window runs share one virtual-display launcher, which picks free display numbers racily: run them one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>The real executable in a window on a fresh virtual display, with its own data and home folders.</summary>
public sealed class WindowRun : IDisposable
{
    private readonly bool _withoutSound;

    public WindowRun()
    {
        Folder = Directory.CreateTempSubdirectory("hauler-window-").FullName;
        var home = Path.Combine(Folder, "home");
        Directory.CreateDirectory(home);

        // A sound device that plays into nothing, so sound code runs without a sound card.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
    }

    /// <summary>
    /// Runs as on a machine without a sound card: the sound system is pointed at a card that is not
    /// there (and at no sound server), so it fails to open, complaining as it does.
    /// </summary>
    public bool WithoutSound
    {
        get => _withoutSound;
        init
        {
            _withoutSound = value;
            if (value)
            {
                File.WriteAllText(System.IO.Path.Combine(PathOf("home"), ".asoundrc"), "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
            }
        }
    }

    public static string? XvfbRun { get; } = Find("xvfb-run");

    /// <summary>A scratch folder for this run's files; deleted with the run.</summary>
    public string Folder { get; }

    /// <summary>How long one run may take before it is killed.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(120);

    public string PathOf(string name) => System.IO.Path.Combine(Folder, name);

    /// <summary>Runs hauler with <paramref name="args"/>; one rendering thread when <paramref name="repeatable"/>.</summary>
    public (int Code, string Stdout, string Stderr) Run(IEnumerable<string> args, bool repeatable = false, IReadOnlyDictionary<string, string>? environment = null)
    {
        var list = args.ToList();
        var result = RunOnce(list, repeatable, environment);

        // The launcher answers 5 of its own when it cannot remove its temporary folder afterwards,
        // hiding the game's exit code (and 5 is also the game's own code for a display without GL).
        if (result.Code == 5 && result.Stderr.Contains("xvfb-run: error: problem while cleaning up temporary directory", StringComparison.Ordinal))
        {
            result = RunOnce(list, repeatable, environment);
        }

        return result;
    }

    private (int Code, string Stdout, string Stderr) RunOnce(List<string> args, bool repeatable, IReadOnlyDictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo(XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["HAULER_DATA_DIR"] = PathOf("data");
        start.Environment["HOME"] = PathOf("home");
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (repeatable)
        {
            start.Environment["LP_NUM_THREADS"] = "1";
        }

        if (WithoutSound)
        {
            start.Environment["PULSE_SERVER"] = "unix:/nonexistent/pulse";
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        foreach (var a in new[] { "-a", "-s", "-screen 0 1600x1600x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "hauler.dll") })
        {
            start.ArgumentList.Add(a);
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var result = ProcessRun.Run(start, Timeout, $"hauler {string.Join(' ', args)}");
        // Raylib's own warnings and errors reach the log file; a window run must have none.
        var log = System.IO.Path.Combine(PathOf("data"), Hauler.Desktop.Logs.LogFile.FileName);
        var logged = File.Exists(log) ? File.ReadAllText(log) : string.Empty;
        if (WithoutSound)
        {
            // The one complaint such a machine earns.
            logged = logged.Replace("warning: raylib: AUDIO: Failed to initialize playback device", string.Empty, StringComparison.Ordinal);
        }

        foreach (var text in new[] { result.Item2, logged })
        {
            Assert.DoesNotContain("warning: raylib: ", text, StringComparison.Ordinal);
            Assert.DoesNotContain("error: raylib: ", text, StringComparison.Ordinal);
        }

        return result;
    }

    public string Script(string text)
    {
        var path = PathOf("script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>This test source folder (for golden images), found from the compiler's path of this file.</summary>
    public static string SourceFolder([CallerFilePath] string file = "") => System.IO.Path.GetDirectoryName(file)!;

    private static string? Find(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(System.IO.Path.PathSeparator))
        {
            var candidate = System.IO.Path.Combine(dir, tool);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
