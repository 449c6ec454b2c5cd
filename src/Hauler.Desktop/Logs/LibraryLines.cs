using Hauler.Desktop.Window;
using Hauler.Engine.Core;

namespace Hauler.Desktop.Logs;

/// <summary>
/// Which log lines come from the native libraries rather than the game: they always reach the log
/// file, the terminal only with --verbose, since the player can do nothing about them.
/// </summary>
public static class LibraryLines
{
    /// <summary>Before what the sound system wrote to stderr while the sound device opened.</summary>
    public const string SoundPrefix = "sound: ";

    public static bool Is(LogEntry entry) =>
        entry.Message.StartsWith(RaylibLog.Prefix, StringComparison.Ordinal)
        || entry.Message.StartsWith(SoundPrefix, StringComparison.Ordinal);
}
