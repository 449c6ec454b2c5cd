using Hauler.Desktop.Window;
using Hauler.Engine.Storage;

namespace Hauler.Desktop;

/// <summary>
/// Refuses a second copy of the game on a data folder that a running copy holds: it would keep
/// its progress in memory only and the player would lose what they did there. The refused copy
/// says so on the console and, when it would have had a window, in a window, then exits with
/// <see cref="AlreadyRunning"/> without touching the folder.
/// </summary>
public static class SingleCopy
{
    public const int AlreadyRunning = 3;

    /// <summary>The held folder, or null with <paramref name="exitCode"/> set when this copy must stop.</summary>
    public static DataFolderLock? Hold(LaunchOptions options, TextWriter stderr, out int? exitCode)
    {
        var folder = DataFolder.Resolve(options.DataDir);
        if (DataFolderLock.TryAcquire(folder) is { } held)
        {
            exitCode = null;
            return held;
        }

        var message = Message(folder);
        stderr.WriteLine($"hauler: {message}");
        stderr.Flush();
        if (!options.Headless && Display.Missing() is null)
        {
            MessageWindow.Show(options, "HAULER IS ALREADY RUNNING", message);
        }

        exitCode = AlreadyRunning;
        return null;
    }

    public static string Message(string folder) =>
        $"the game is already running with the data folder {folder}. Switch to that window, or close it and start again (another --data-dir keeps separate progress).";
}
