using System.Globalization;
using Hauler.Desktop.Window;
using Hauler.Engine.Core;
using Hauler.Engine.Replays;

namespace Hauler.Desktop;

/// <summary>
/// <c>hauler --replay FILE</c>: plays a recording to its end, in the window or headless, and says
/// whether it ended as recorded. Exit 0 when it matches, <see cref="Differs"/> when it does not, and
/// <see cref="LaunchOptionsParser.BadOptions"/> for a file that cannot be played.
/// </summary>
public static class ReplayCommand
{
    public const int Differs = 1;

    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr, CancellationToken stop)
    {
        var path = options.ReplayPath!;
        if (options.ScriptPath is not null || options.Autopilot || options.Scene is not null || options.RecordAudio is not null)
        {
            // The recording says what is played and how: anything else would not be the play it recorded.
            stderr.WriteLine("hauler: --replay plays a recording as it was; it takes no --script, --autopilot, --scene or --record-audio.");
            return LaunchOptionsParser.BadOptions;
        }

        if (!File.Exists(path))
        {
            stderr.WriteLine(Directory.Exists(path) ? $"hauler: --replay: '{path}' is a folder; give a replay file." : $"hauler: --replay: there is no file '{path}'.");
            return LaunchOptionsParser.BadOptions;
        }

        ReplaySession session;
        try
        {
            session = new ReplaySession(ReplayFile.Read(path), options);
        }
        catch (ReplayFileException ex)
        {
            stderr.WriteLine($"hauler: --replay: {ex.Message}");
            return LaunchOptionsParser.BadOptions;
        }

        var replay = session.Player.Replay;
        stdout.WriteLine(Describe(replay));
        using var console = Log.AddSink(entry => stdout.WriteLine(entry.ToString()));
        session.Player.Start();
        if (session.Player.Result().LevelChanged)
        {
            stderr.WriteLine($"hauler: --replay: {replay.Level.Name} has changed since this play was recorded; the replay may not follow it.");
        }

        var shown = !options.Headless && Display.Missing() is null && ReplayWindow.Run(session, options, stop);
        if (!shown)
        {
            var frames = 0L;
            while (!stop.IsCancellationRequested && (options.Frames is not { } limit || frames < limit) && session.Player.StepFrame())
            {
                frames++;
            }
        }

        var result = session.Player.Result();
        var done = session.Player.IsDone;
        session.Runtime.App.Quit();
        if (result.Matches)
        {
            stdout.WriteLine(result.Message);
            stdout.Flush();
            return 0;
        }

        stderr.WriteLine("hauler: " + (done ? result.Message : $"the replay stopped after {session.Player.Frame} of {replay.Frames} frames."));
        stderr.Flush();
        return Differs;
    }

    /// <summary>One line on what is being replayed: level, when, how long, how it ended.</summary>
    public static string Describe(Replay replay)
    {
        var time = TimeSpan.FromSeconds(replay.Duration);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"Replaying {replay.Level.Name} ({replay.Level.Kind}), played {replay.RecordedAt:yyyy-MM-dd HH:mm} UTC: {(int)time.TotalMinutes:00}:{time.Seconds:00}, {replay.Outcome.ToString().ToLowerInvariant()}, {replay.Frames} frames.");
    }
}
