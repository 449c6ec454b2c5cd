using System.Globalization;
using System.Text;
using Hauler.Engine.Core;

namespace Hauler.Engine.Replays;

/// <summary>
/// The replays folder of the data folder: the last <see cref="KeptRecent"/> plays and the best play
/// of each level are kept, older ones removed. A play that logged an error is also copied beside the
/// log (the data folder itself), as a bug report; the newest <see cref="KeptErrorReports"/> of those stay.
/// </summary>
public sealed class ReplayFolder(string path, string errorPath)
{
    public const int KeptRecent = 20;

    /// <summary>Enough to report a fault; a game that logs an error every play (offline, say) does not pile them up.</summary>
    public const int KeptErrorReports = 5;

    /// <summary>How a play kept as a bug report is named, beside the log.</summary>
    public const string ErrorPrefix = "hauler-error-";

    public string Path { get; } = path;

    /// <summary>Where plays that logged an error are kept, beside the log.</summary>
    public string ErrorPath { get; } = errorPath;

    /// <summary>Replays of <paramref name="dataFolder"/>: <c>replays</c> for plays, the folder itself, where the log is, for plays that went wrong.</summary>
    public static ReplayFolder In(string dataFolder) => new(System.IO.Path.Combine(dataFolder, "replays"), dataFolder);

    /// <summary>Writes the play and trims the folder; a play that logged an error gets a copy beside the log. Returns the file written.</summary>
    public string Save(Replay replay)
    {
        Directory.CreateDirectory(Path);
        var file = Unused(System.IO.Path.Combine(Path, FileName(replay)));
        ReplayFile.Write(file, replay);
        if (replay.HadError)
        {
            Directory.CreateDirectory(ErrorPath);
            File.Copy(file, Unused(System.IO.Path.Combine(ErrorPath, ErrorPrefix + System.IO.Path.GetFileName(file))));
            Remove(Directory.GetFiles(ErrorPath, ErrorPrefix + "*" + ReplayFile.Extension).Order(StringComparer.Ordinal).SkipLast(KeptErrorReports));
        }

        Trim();
        return file;
    }

    /// <summary>Two plays ending within a millisecond (headless runs) keep both.</summary>
    private static string Unused(string file)
    {
        var stem = file[..^ReplayFile.Extension.Length];
        for (var n = 2; File.Exists(file); n++)
        {
            file = string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}{ReplayFile.Extension}");
        }

        return file;
    }

    /// <summary>The plays in the folder that can be read, newest first.</summary>
    public IReadOnlyList<(string File, Replay Replay)> List()
    {
        if (!Directory.Exists(Path))
        {
            return [];
        }

        var list = new List<(string, Replay)>();
        foreach (var file in Directory.GetFiles(Path, "*" + ReplayFile.Extension))
        {
            try
            {
                list.Add((file, ReplayFile.Read(file)));
            }
            catch (ReplayFileException ex)
            {
                Log.Warning($"Skipping a replay that cannot be read: {ex.Message}");
            }
        }

        return [.. list.OrderByDescending(e => e.Item2.RecordedAt).ThenByDescending(e => e.Item1, StringComparer.Ordinal)];
    }

    /// <summary>Removes every play that is neither among the newest nor its level's best.</summary>
    public void Trim()
    {
        var plays = List();
        var keep = new HashSet<string>(plays.Take(KeptRecent).Select(p => p.File), StringComparer.Ordinal);
        foreach (var level in plays.GroupBy(p => p.Replay.Level.Key))
        {
            var best = level.Aggregate((a, b) => b.Replay.IsBetterThan(a.Replay) ? b : a);
            keep.Add(best.File);
        }

        Remove(plays.Select(p => p.File).Where(f => !keep.Contains(f)));
    }

    private static void Remove(IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the old replay {file}: {ex.Message}");
            }
        }
    }

    private static string FileName(Replay replay)
    {
        var name = new StringBuilder();
        foreach (var c in replay.Level.Name.ToLowerInvariant())
        {
            name.Append(char.IsAsciiLetterOrDigit(c) ? c : '-');
        }

        var stamp = replay.RecordedAt.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return $"{stamp}-{name}{ReplayFile.Extension}";
    }
}
