using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Hauler.Engine.Hosting;

namespace Hauler.Desktop;

/// <summary>What the command line asked for; the window and the headless run both start from it.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>Check the content and exit instead of playing.</summary>
    public bool Lint { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>Stop after this many frames; null runs until the game quits.</summary>
    public long? Frames { get; init; }

    /// <summary>Where to save a screenshot at exit (window only).</summary>
    public string? ScreenshotPath { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Report no network reachability.</summary>
    public bool Offline { get; init; }

    public bool Mute { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary><c>--size</c> was given: it wins over the stored resolution for this run.</summary>
    public bool SizeGiven { get; init; }

    public int? Seed { get; init; }

    /// <summary>Start in this scene (name or build index) instead of build index 0.</summary>
    public string? Scene { get; init; }

    /// <summary>Seconds every window frame counts as, instead of the real frame time (repeatable runs).</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Let the scene's bot play it to its end (after the script, when there is one).</summary>
    public bool Autopilot { get; init; }

    /// <summary>Frames a second the window may draw at most: null for the monitor's refresh rate (else 60), 0 for no cap.</summary>
    public int? MaxFps { get; init; }

    /// <summary>4x multisampling; null: on when the machine has a graphics device, off on software rendering.</summary>
    public bool? Msaa { get; init; }

    /// <summary>Mix what the game plays into this WAV file (headless too).</summary>
    public string? RecordAudio { get; init; }

    /// <summary>Show the libraries' own messages on the terminal too (the log file always has them).</summary>
    public bool Verbose { get; init; }

    /// <summary>Play this recorded play instead of the game, and check it ends as recorded.</summary>
    public string? ReplayPath { get; init; }
}

/// <summary>The parse of a command line: options to run with, or an exit code when there is nothing to run.</summary>
public sealed record LaunchParse(LaunchOptions? Options, int ExitCode);

public static class LaunchOptionsParser
{
    public const int BadOptions = 2;

    public static LaunchParse Parse(string[] args, TextWriter output, TextWriter errors)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed frame time." };
        var script = new Option<FileInfo>("--script") { Description = "Run an automation script (one command a line).", HelpName = "FILE" };
        script.AcceptExistingOnly();
        script.Validators.Add(r =>
        {
            // Reading a folder fails with "access denied", which sends the player the wrong way.
            if (r.Tokens.Count == 1 && r.Tokens[0].Value is { Length: > 0 } path && Directory.Exists(path))
            {
                r.AddError($"--script: '{path}' is a folder; give a script file.");
            }
        });
        var frames = new Option<long?>("--frames") { Description = "Stop after N frames.", HelpName = "N", CustomParser = r => Whole(r, "--frames", 0, long.MaxValue) };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a screenshot at exit (window only).", HelpName = "PATH" };
        screenshot.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } p && ScreenshotPath.Check(p) is { } problem)
            {
                r.AddError($"--screenshot: {problem}.");
            }
        });
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep the player's progress in DIR.", HelpName = "DIR" };
        dataDir.AcceptLegalFilePathsOnly();
        dataDir.Validators.Add(r =>
        {
            // An empty folder name would fall back to the player's real save folder.
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
            {
                r.AddError("--data-dir needs a folder, not an empty name.");
            }
        });
        var offline = new Option<bool>("--offline") { Description = "Report no network reachability." };
        var mute = new Option<bool>("--mute") { Description = "Play no sound." };
        var size = new Option<(int W, int H)?>("--size") { Description = "Window size, such as 1280x720.", HelpName = "WxH", CustomParser = Size };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen." };
        var seed = new Option<int?>("--seed") { Description = "Seed for the game's random numbers.", HelpName = "N", CustomParser = r => (int?)Whole(r, "--seed", int.MinValue, int.MaxValue) };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene, by name or build index (a development aid).", HelpName = "NAME-or-INDEX" };
        var fixedFrameTime = new Option<float?>("--fixed-frame-time") { Description = "Count every window frame as S seconds (repeatable runs and screenshots).", HelpName = "S", CustomParser = FrameTime };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let the autopilot play the scene to its end (after the script, if any); exit code 1 unless it clears the level." };

        var recordAudio = new Option<string?>("--record-audio") { Description = "Mix what the game plays into a WAV file (also headless).", HelpName = "FILE.wav" };
        recordAudio.AcceptLegalFilePathsOnly();
        var msaa = new Option<string?>("--msaa") { Description = "Smooth edges with 4x multisampling: on or off (default: on with a graphics device, off on software rendering).", HelpName = "on|off" };
        msaa.AcceptOnlyFromAmong("on", "off");
        var maxFps = new Option<int?>("--max-fps") { Description = "Draw at most N frames a second (default: the monitor's refresh rate, else 60; 0: no cap).", HelpName = "N", CustomParser = r => (int?)Whole(r, "--max-fps", 0, 1000) };

        var verbose = new Option<bool>("--verbose") { Description = "Also show the graphics and sound libraries' own messages (the log file in the data folder always has them)." };
        var replay = new Option<string?>("--replay") { Description = "Play a recorded play (from the data folder's replays) and check it ends as it did; exit 1 when it differs.", HelpName = "FILE" };
        replay.AcceptLegalFilePathsOnly();

        var root = new RootCommand("Hauler: drive a fuel tanker through career levels, challenges and puzzles.")
        {
            headless, script, frames, screenshot, dataDir, offline, mute, size, fullscreen, seed, scene, fixedFrameTime, autopilot,
        };
        root.Options.Add(recordAudio);
        root.Options.Add(maxFps);
        root.Options.Add(msaa);
        root.Options.Add(verbose);
        root.Options.Add(replay);
        var lint = new Option<bool>("--lint") { Description = "Check every level and scene, print one line per finding (file: level: field: what), exit 1 if any." };
        root.Options.Add(lint);

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
            {
                errors.WriteLine($"hauler: {e.Message}");
            }

            errors.WriteLine("Run 'hauler --help' to see the options.");
            return new LaunchParse(null, BadOptions);
        }

        if (result.Action is not null)
        {
            // --help or --version: print and stop.
            var code = result.Invoke(new InvocationConfiguration { Output = output, Error = errors });
            return new LaunchParse(null, code);
        }

        var (w, h) = result.GetValue(size) ?? (1280, 720);
        return new LaunchParse(
            new LaunchOptions
            {
                Headless = result.GetValue(headless),
                ScriptPath = result.GetValue(script)?.FullName,
                Frames = result.GetValue(frames),
                ScreenshotPath = result.GetValue(screenshot),
                DataDir = result.GetValue(dataDir),
                Offline = result.GetValue(offline),
                Mute = result.GetValue(mute),
                Width = w,
                Height = h,
                Fullscreen = result.GetValue(fullscreen),
                SizeGiven = result.GetValue(size) is not null,
                Seed = result.GetValue(seed),
                Scene = result.GetValue(scene),
                FixedFrameTime = result.GetValue(fixedFrameTime),
                Autopilot = result.GetValue(autopilot),
                RecordAudio = result.GetValue(recordAudio),
                ReplayPath = result.GetValue(replay),
                MaxFps = result.GetValue(maxFps),
                Msaa = result.GetValue(msaa) switch { "on" => true, "off" => false, _ => null },
                Verbose = result.GetValue(verbose),
                Lint = result.GetValue(lint),
            },
            0);
    }

    private static long? Whole(ArgumentResult r, string name, long min, long max)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
        {
            return v;
        }

        r.AddError(min == 0
            ? $"{name} takes a whole number, 0 or more, not '{text}'."
            : $"{name} takes a whole number, not '{text}'.");
        return null;
    }

    private static float? FrameTime(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
        if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) && v > 0f && v <= 1f)
        {
            return v;
        }

        r.AddError($"--fixed-frame-time takes seconds above 0 and at most 1 (such as 0.0166667), not '{text}'.");
        return null;
    }

    private static (int W, int H)? Size(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 200 and <= 16384 && h is >= 200 and <= 16384)
        {
            return (w, h);
        }

        r.AddError($"--size takes WIDTHxHEIGHT in pixels, each 200 to 16384 (such as 1280x720), not '{text}'.");
        return null;
    }
}
