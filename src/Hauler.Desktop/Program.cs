using Hauler.Content;
using Hauler.Desktop.Logs;
using Hauler.Desktop.Window;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;

namespace Hauler.Desktop;

public static class Program
{
    /// <summary>Seconds per frame of a headless run.</summary>
    public const float HeadlessFrameTime = 1f / 60f;

    /// <summary>Exit code of a run that ended with changes it could not save.</summary>
    public const int NotSaved = 3;

    /// <summary>Exit code of a run that wanted a window on a display without a usable OpenGL.</summary>
    public const int NoGraphics = 5;

    public static int Main(string[] args)
    {
        if (args is [GlProbe.Flag])
        {
            return GlProbe.RunChild(Console.Out);
        }

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Let the loop end the frame and flush the store instead of dying mid-write.
            e.Cancel = true;
            stop.Cancel();
        };
        return Run(args, Console.Out, Console.Error, stop.Token);
    }

    /// <summary>The whole program: parse, set up, run, shut down. Returns the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, CancellationToken stop = default)
    {
        var parsed = LaunchOptionsParser.Parse(args, stdout, stderr);
        if (parsed.Options is not { } options)
        {
            return parsed.ExitCode;
        }

        if (options.Lint)
        {
            return LintCommand.Run(stdout, stderr);
        }

        if (options.ReplayPath is not null)
        {
            return ReplayCommand.Run(options, stdout, stderr, stop);
        }

        // The GL check runs in a child process while the game sets up.
        var noDisplay = options.Headless ? null : Display.Missing();
        if (!options.Headless && noDisplay is null)
        {
            GlProbe.Start();
        }

        var table = GameScenes.Create();
        var start = table.FindByNameOrIndex(options.Scene ?? GameScenes.Start.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (start is null)
        {
            stderr.WriteLine($"hauler: --scene: no scene '{options.Scene}' in the build table.");
            return LaunchOptionsParser.BadOptions;
        }

        string? scriptText = null;
        if (options.ScriptPath is { } path)
        {
            scriptText = ScriptFile.Read(path, out var unread);
            if (unread is not null)
            {
                stderr.WriteLine(unread);
                return LaunchOptionsParser.BadOptions;
            }
        }

        if (options.Autopilot)
        {
            // One mechanism for both: the option is the script command at the script's end.
            // In the window the player watched the drive, so the end panel stays up a while before it closes.
            scriptText = (scriptText is null ? string.Empty : scriptText + "\n") + "autopilot\n" + (options.Headless ? string.Empty : "wait 8\n");
        }

        using var folderLock = SingleCopy.Hold(options, stderr, out var refused);
        if (refused is { } refusedExit)
        {
            return refusedExit;
        }

        RaylibLog.Verbose = options.Verbose;
        using var log = RunLog.Start(options, args, stdout, stderr);
        stdout = log.Out;
        stderr = log.Error;
        if (!options.Headless)
        {
            if (noDisplay is { } why)
            {
                stdout.WriteLine($"No window can open here ({why}); running headless.");
            }
            else if (GlProbe.Missing() is { } noGl)
            {
                // A display is there, so the player expects a window: say why none comes rather than play unseen.
                stderr.WriteLine($"hauler: no window can open here: {noGl}. Run with --headless to play without a window.");
                stderr.Flush();
                return NoGraphics;
            }
            else if (WindowHost.Run(options, start.BuildIndex, scriptText, stdout, stderr, stop) is { } windowExit)
            {
                return windowExit;
            }
            else
            {
                stdout.WriteLine("The window did not open; running headless.");
            }
        }

        var input = new VirtualInputDevice(width: options.Width, height: options.Height);
        using var session = GameSession.Headless(options, input);
        var runtime = session.Runtime;
        Platform.FollowOrientation(input, runtime.App);

        new HeadlessHost(runtime, HeadlessFrameTime).Start(start.BuildIndex);
        int exit;
        if (scriptText is not null)
        {
            exit = ScriptRunner.RunHeadless(runtime, input, scriptText, stdout, stderr, HeadlessFrameTime, options.Frames, stop);
        }
        else
        {
            exit = HeadlessLoop.Run(runtime, HeadlessFrameTime, options.Frames, stop: stop);
        }

        if (options.ScreenshotPath is { } shot)
        {
            Log.Debug($"Screenshot skipped (headless): {shot}");
        }

        session.Dispose();
        stdout.WriteLine($"Ran {runtime.Clock.FrameCount} frames; the active scene is '{runtime.Scenes.ActiveScene?.Name}'.");
        stdout.Flush();
        return Unsaved(session, stderr, exit);
    }

    /// <summary>After the store closed: says what was lost, and turns a clean exit into <see cref="NotSaved"/>.</summary>
    internal static int Unsaved(GameSession session, TextWriter stderr, int exit)
    {
        if (session.UnsavedMessage() is not { } message)
        {
            if (session.CannotSaveMessage() is { } note)
            {
                stderr.WriteLine("hauler: " + note);
                stderr.Flush();
            }

            return exit;
        }

        stderr.WriteLine("hauler: " + message);
        stderr.Flush();
        return exit == 0 ? NotSaved : exit;
    }
}
