using System.Globalization;
using Transform = Hauler.Engine.Core.Transform;
using Hauler.Engine.Replays;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// A replay in the window. Space or P pauses, [ and ] (or - and +) halve and double the speed
/// between 0.25x and 4x, C goes from the game's camera to the chase camera to the free camera.
/// The recording hears none of these: its input is the recorded one. At the end the window stays
/// on the last frame, the title saying how it ended, until it is closed.
/// </summary>
public static class ReplayWindow
{
    private static readonly float[] _speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    /// <summary>Most recorded frames run in one window frame, so a slow machine at 4x still draws.</summary>
    private const int MostFramesPerDraw = 16;

    /// <summary>Plays the session's replay (already started) in a window; false when no window would open.</summary>
    public static bool Run(ReplaySession session, LaunchOptions options, CancellationToken stop)
    {
        using var window = GameWindow.Open(options.Width, options.Height, options.Fullscreen, antialias: options.Msaa ?? Display.HasGraphicsDevice());
        if (window is null)
        {
            return false;
        }

        using var audio = options.Mute ? null : RaylibAudioDevice.TryOpen();
        Play(window, session, options, audio, fromMenu: false, stop);
        if (options.ScreenshotPath is { } shot)
        {
            window.Screenshots.Request(shot);
            window.Draw(session.Runtime, session.Systems);
        }

        return true;
    }

    /// <summary>Seconds a play watched from the menu stays on its last frame before the menu comes back.</summary>
    public const float EndPause = 3f;

    /// <summary>
    /// Plays <paramref name="file"/> in the open window from the menu: over its own throwaway store,
    /// so nothing of it reaches the player's progress. Returns when it ends, on Escape or when the window closes.
    /// </summary>
    public static void Watch(GameWindow window, string file, LaunchOptions options, RaylibAudioDevice? audio, CancellationToken stop)
    {
        ReplaySession session;
        try
        {
            session = new ReplaySession(ReplayFile.Read(file), options);
        }
        catch (Exception ex) when (ex is ReplayFileException or IOException or UnauthorizedAccessException)
        {
            Hauler.Engine.Core.Log.Warning($"The replay {file} cannot be watched: {ex.Message}");
            return;
        }

        session.Player.Start();
        Play(window, session, options with { Frames = null }, audio, fromMenu: true, stop);
        session.Runtime.App.Quit();
        Raylib.SetWindowTitle(GameWindow.Title);
    }

    private static void Play(GameWindow window, ReplaySession session, LaunchOptions options, RaylibAudioDevice? audio, bool fromMenu, CancellationToken stop)
    {
        session.Systems.Audio.Device = audio;
        var runtime = session.Runtime;
        var player = session.Player;
        var systems = session.Systems;
        var pacing = FramePacing.ForWindow(options.MaxFps);
        var camera = new ReplayCamera();
        Transform? truck = null;
        var speed = Array.IndexOf(_speeds, 1f);
        var paused = false;
        var wanted = 0.0;
        var last = System.Diagnostics.Stopwatch.GetTimestamp();
        var frames = 0L;
        var draw = () => window.Draw(runtime, systems);
        string? shownTitle = null;
        var shownDone = 0f;
        while (!Raylib.WindowShouldClose() && !stop.IsCancellationRequested && (options.Frames is not { } limit || frames < limit))
        {
            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            var seconds = options.FixedFrameTime ?? (float)Math.Min(0.25, (now - last) / (double)System.Diagnostics.Stopwatch.Frequency);
            last = now;

            // Watched from the menu: Escape, or a moment on the last frame, goes back to it.
            if (fromMenu && (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight) || (player.IsDone && (shownDone += seconds) >= EndPause)))
            {
                break;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.P))
            {
                paused = !paused;
            }

            if (Raylib.IsKeyPressed(KeyboardKey.LeftBracket) || Raylib.IsKeyPressed(KeyboardKey.Minus) || Raylib.IsKeyPressed(KeyboardKey.KpSubtract))
            {
                speed = Math.Max(0, speed - 1);
            }

            if (Raylib.IsKeyPressed(KeyboardKey.RightBracket) || Raylib.IsKeyPressed(KeyboardKey.Equal) || Raylib.IsKeyPressed(KeyboardKey.KpAdd))
            {
                speed = Math.Min(_speeds.Length - 1, speed + 1);
            }

            if (truck is not { SceneObject.IsAlive: true })
            {
                truck = runtime.FindWithTag("Player")?.Transform;
            }

            if (Raylib.IsKeyPressed(KeyboardKey.C))
            {
                camera.Next(systems.Render.MainCamera?.Transform);
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                window.ToggleFullscreen();
            }

            window.Scene.ScreenPose = camera.Pose(truck, seconds);
            var stepped = 0;
            if (!paused && !player.IsDone)
            {
                wanted = Math.Max(wanted, player.PlayedSeconds) + (seconds * _speeds[speed]);
                // Half a frame of slack: sums of slightly different frame times must not run two frames for one.
                while (!player.IsDone && player.PlayedSeconds + (player.LastFrameTime * 0.5) < wanted && stepped < MostFramesPerDraw)
                {
                    stepped++;
                    player.StepFrame(player.PlayedSeconds + 0.1 >= wanted ? draw : null);
                }

                wanted = Math.Min(wanted, player.PlayedSeconds + 0.25);
            }

            if (stepped == 0)
            {
                window.Draw(runtime, systems);
            }

            var title = Title(session, paused, _speeds[speed], camera.Current, fromMenu);
            if (title != shownTitle)
            {
                shownTitle = title;
                Raylib.SetWindowTitle(title);
            }

            frames++;
            pacing.Wait();
        }

        session.Systems.Audio.Device = null;
        window.Scene.ScreenPose = null;
    }

    private static string Title(ReplaySession session, bool paused, float speed, ReplayCameraMode camera, bool fromMenu = false)
    {
        var player = session.Player;
        var state = player.IsDone ? player.Result().Message : paused ? "paused" : string.Create(CultureInfo.InvariantCulture, $"{speed:0.##}x");
        return $"{GameWindow.Title} replay: {player.Replay.Level.Name}, {state}, {camera.ToString().ToLowerInvariant()} camera (Space pause, [ ] speed, C camera{(fromMenu ? ", Esc back" : string.Empty)})";
    }
}
