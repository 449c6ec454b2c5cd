using Hauler.Desktop.Window;
using Hauler.Engine.Storage;

namespace Hauler.Desktop;

/// <summary>
/// Refuses a second copy of the game on a data folder that a running copy holds: it would keep
/// its progress in memory only and the player would lose what they did there. The refused copy
/// says so on the console and, when it would have had a window, in a window, then exits with
/// <see cref="AlreadyRunning"/> without touching the folder. A folder whose lock cannot be taken
/// for what is in its place (a folder named like the lock) is refused the same way.
/// </summary>
public static class SingleCopy
{
    /// <summary>Next to <see cref="Program.NotSaved"/>: both say the player's progress is at stake, for different reasons.</summary>
    public const int AlreadyRunning = 4;

    /// <summary>Longest the refusal stays up in its window when nobody closes it.</summary>
    public const float NoticeSeconds = 30f;

    /// <summary>The held folder, or null with <paramref name="exitCode"/> set when this copy must stop.</summary>
    public static DataFolderLock? Hold(LaunchOptions options, TextWriter stderr, out int? exitCode)
    {
        var folder = DataFolder.Resolve(options.DataDir);
        if (DataFolderLock.TryAcquire(folder, out var refusal) is { } held)
        {
            exitCode = null;
            return held;
        }

        var message = refusal is null ? Message(folder) : BlockedMessage(refusal);
        stderr.WriteLine($"hauler: {message}");
        stderr.Flush();
        if (!options.Headless && Display.Missing() is null)
        {
            ShowInWindow(options, refusal is null ? "Hauler is already running" : "Hauler cannot start", message);
        }

        exitCode = AlreadyRunning;
        return null;
    }

    private static void ShowInWindow(LaunchOptions options, string title, string message)
    {
        using var window = GameWindow.Open(options.Width, options.Height, options.Fullscreen);
        if (window is null)
        {
            return;
        }

        if (options.ScreenshotPath is { } shot)
        {
            window.Screenshots.Request(shot);
        }

        // A run with a frame limit is watched by nobody: one frame is enough.
        window.ShowNotice(title, char.ToUpperInvariant(message[0]) + message[1..], options.Frames is null ? NoticeSeconds : 0f);
    }

    public static string Message(string folder) =>
        $"the game is already running with the data folder {folder}. Switch to that window, or close it and start again (another --data-dir keeps separate progress).";

    public static string BlockedMessage(string refusal) =>
        $"{refusal}. Remove or rename it and start again (another --data-dir keeps separate progress).";
}
