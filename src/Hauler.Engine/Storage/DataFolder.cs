/*
 * Works out the data folder by trying each source in turn and taking the first that TryFull can
 * make into a full path. A blank or unusable source falls through to the next, with a warning when
 * it was set but unusable. Only a path is computed; nothing here creates the folder or tests that
 * it can be written.
 */
using Hauler.Engine.Core;

namespace Hauler.Engine.Storage;

/// <summary>Where the player's data lives: the --data-dir option, else HAULER_DATA_DIR, else $XDG_DATA_HOME/hauler, else ~/.local/share/hauler.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "HAULER_DATA_DIR";
    public const string AppFolderName = "hauler";

    public static string Resolve(string? dataDirOption) => Resolve(dataDirOption, Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Resolve(string?)"/>, reading the environment through <paramref name="environment"/>.</summary>
    public static string Resolve(string? dataDirOption, Func<string, string?> environment)
    {
        // Both are used as given, without the app folder added, and may be relative: "saves"
        // becomes a saves folder under the current directory.
        if (TryFull(dataDirOption, "the --data-dir option", out var chosen)
            || TryFull(environment(EnvironmentVariable), EnvironmentVariable, out chosen))
        {
            return chosen;
        }

        // Relative values of XDG_DATA_HOME are invalid and ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg) && TryFull(xdg, "XDG_DATA_HOME", out chosen))
        {
            return Path.Combine(chosen, AppFolderName);
        }

        var home = environment("HOME");
        // A relative HOME is treated like a missing one, so the result does not depend on the
        // current directory.
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathFullyQualified(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (string.IsNullOrWhiteSpace(home) || !TryFull(home, "HOME", out chosen))
        {
            // The usual tail is still added, so /tmp/ gives /tmp/.local/share/hauler.
            chosen = Path.GetTempPath();
            Log.Warning($"Store: no home folder is known; keeping data under {chosen}");
        }

        return Path.Combine(chosen, ".local", "share", AppFolderName);
    }

    private static bool TryFull(string? value, string source, out string full)
    {
        full = string.Empty;
        if (string.IsNullOrWhiteSpace(value))
        {
            return false;
        }

        // Checked apart from the other failures so that the warning leaves the value, with its
        // NUL, out of the log.
        if (value.Contains('\0', StringComparison.Ordinal))
        {
            Log.Warning($"Store: ignoring {source}: not a usable path");
            return false;
        }

        try
        {
            full = Path.GetFullPath(value);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warning($"Store: ignoring {source} '{value}': {ex.Message}");
            return false;
        }
    }
}
