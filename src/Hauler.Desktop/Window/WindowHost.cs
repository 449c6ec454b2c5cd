using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Game.Settings;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// The game in a window: the same session as a headless run, driven by the real frame time (or a
/// fixed one), one script step before each frame, until the game quits, the window closes, the
/// script ends or the frame limit is reached. Closing the window quits the game so the store flushes.
/// </summary>
public static class WindowHost
{
    /// <summary>Runs the game; null when the window would not open (the caller runs headless instead).</summary>
    public static int? Run(LaunchOptions options, int startIndex, string? scriptText, TextWriter stdout, TextWriter stderr, CancellationToken stop, FrameMeter? meter = null)
    {
        AutomationScript? script = null;
        if (scriptText is not null)
        {
            script = AutomationScript.Parse(scriptText, out var error);
            if (script is null)
            {
                stderr.WriteLine(error);
                return 1;
            }
        }

        // The stored settings say how the window opens, so the store is open before the window.
        var input = new VirtualInputDevice(null, options.Width, options.Height);
        var session = GameSession.Windowed(options, input, presenter: null);
        var early = new HeadlessWindowControl { Resolutions = [], SoftwareRenderer = !Display.HasGraphicsDevice() };
        var stored = GameSettings.Load(session.Store, early, quiet: true);
        var opening = options.SizeGiven ? new Resolution(options.Width, options.Height) : stored.Resolution;
        using var window = GameWindow.Open(opening.Width, opening.Height, options.Fullscreen, vsync: stored.VSync, antialias: options.Msaa ?? stored.Multisampling);
        if (window is null)
        {
            session.Dispose();
            return null;
        }

        input.Inner = new RaylibInputDevice();
        var pacing = FramePacing.ForWindow(options.MaxFps);
        var control = new DesktopWindowControl(pacing, options.MaxFps, options.Msaa);
        var place = WindowPlace.Restore(session.Store, options);
        using var audio = options.Mute ? null : RaylibAudioDevice.TryOpen();
        int exit;
        long frames;
        using (session)
        {
            var runtime = session.Runtime;
            runtime.App.Window = control;
            var settings = GameSettings.Load(session.Store, control);

            // The command line's size and full screen hold for this run; the panel shows them.
            if (options.SizeGiven)
            {
                settings.Resolution = opening;
            }

            if (options.Fullscreen)
            {
                settings.WindowMode = WindowMode.Borderless;
            }

            control.Start(SettingsApplier.SetupOf(settings), keepShape: options.SizeGiven || options.Fullscreen);
            SettingsApplier.Apply(runtime, settings, switches: false);
            session.UseSoundCard(audio);
            window.FollowOrientation(runtime.App);
            runtime.App.Screenshots = window.Screenshots;
            new HeadlessHost(runtime).Start(startIndex);
            var shelf = runtime.Shared<Hauler.Engine.Replays.ReplayShelf>();
            shelf.CanWatch = true;

            using var runner = script is null ? null : new ScriptRunner(runtime, input, script, stdout, stderr, window.Screenshots);
            var systems = session.Systems;
            var draw = () => window.Draw(runtime, systems);
            var lifecycle = new WindowLifecycle(runtime.App);
            var keys = InputSystem.Of(runtime);
            var idle = () =>
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
            };
            frames = 0;
            var lastFrame = 0L;
            while (!runtime.App.QuitRequested && !stop.IsCancellationRequested)
            {
                if (Raylib.WindowShouldClose())
                {
                    break;
                }

                if (runner is not null && !runner.BeforeFrame())
                {
                    break;
                }

                if (options.Frames is { } limit && frames >= limit)
                {
                    runner?.Fail($"still running after the frame limit of {limit}");
                    break;
                }

                // F11 is the borderless window over the monitor, Alt+Enter the full screen mode; both as if chosen on the panel.
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    SettingsApplier.ToggleWindowMode(runtime, WindowMode.Borderless);
                }

                lifecycle.Poll();

                // Nothing is seen while minimised: an empty frame still lets the window hear it is restored.
                runtime.RunFrame(FrameTime(options, ref lastFrame), lifecycle.Minimised ? idle : draw);
                if (AltEnter.Pressed(keys))
                {
                    SettingsApplier.ToggleWindowMode(runtime, WindowMode.Fullscreen);
                }

                // A play chosen on the replays screen runs in this window, the menu waiting untouched beneath.
                if (shelf.TakeWatch() is { } watched)
                {
                    session.UseSoundCard(null);
                    ReplayWindow.Watch(window, watched, options, audio, stop);
                    session.UseSoundCard(audio);
                    lastFrame = 0;
                }

                frames++;
                meter?.AfterFrame(frames);
                pacing.Wait();
            }

            meter?.End(frames);
            place.Keep(session.Store, control);

            if (options.ScreenshotPath is { } shot)
            {
                window.Screenshots.Request(shot);
                window.Draw(runtime, systems);
            }

            exit = runner?.ExitCode ?? 0;
            if (Environment.GetEnvironmentVariable("HAULER_CACHE_REPORT") == "1")
            {
                // For leak checks: what the window holds, and the managed heap after a full collection.
                stdout.WriteLine($"Window caches: {window.CacheReport()}, {audio?.ClipCount ?? 0} sounds; managed heap {GC.GetTotalMemory(forceFullCollection: true)} bytes.");
                stdout.WriteLine($"Window views: {window.ViewReport()}.");
            }

            stdout.WriteLine($"Ran {runtime.Clock.FrameCount} frames; the active scene is '{runtime.Scenes.ActiveScene?.Name}'.");
            stdout.Flush();
            session.UseSoundCard(null);
            runtime.Store.Flush();
            if (session.UnsavedMessage() is { } lost)
            {
                // The player may not see the console: say it on screen before the window goes.
                var interactive = runner is null && options.Frames is null && !stop.IsCancellationRequested;
                window.ShowNotice("Progress not saved", lost, interactive ? NoticeSeconds : 0f);
            }
        }

        return Program.Unsaved(session, stderr, exit);
    }

    /// <summary>Longest a notice stays up before the window closes by itself.</summary>
    private const float NoticeSeconds = 20f;

    /// <summary>
    /// The time since the last frame began, measured here rather than by raylib: raylib times only the
    /// frames it shows, and an unchanged frame under a full-screen panel is not shown.
    /// </summary>
    private static float FrameTime(LaunchOptions options, ref long lastFrame)
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        var dt = lastFrame == 0 ? 0f : (float)((now - lastFrame) / (double)System.Diagnostics.Stopwatch.Frequency);
        lastFrame = now;
        if (options.FixedFrameTime is { } fixedTime)
        {
            return fixedTime;
        }

        return dt > 0f && float.IsFinite(dt) ? dt : 1f / 60f;
    }
}
