using Hauler.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Hauler.Engine.Storage;

public sealed partial class SqliteStore
{
    private const string WriteTestName = ".hauler-write-test";

    // ---- A store that can be read but not written (writer thread, before the constructor returns) ----

    /// <summary>Null when a file can be made in <paramref name="folder"/>, else why not.</summary>
    private static string? WriteProblem(string folder)
    {
        try
        {
            // Shared: two stores opening one folder at once must not take each other for a read-only folder.
            using (new FileStream(Path.Combine(folder, WriteTestName), FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "permission denied";
        }
        catch (IOException ex)
        {
            // The message ends by naming the test file, which is no concern of the player's.
            var cut = ex.Message.IndexOf(" : '", StringComparison.Ordinal);
            return cut > 0 ? ex.Message[..cut] : ex.Message;
        }
    }

    /// <summary>
    /// Plays with the progress the folder holds without writing a byte there: from the database,
    /// else from its backup, else empty. Every later set is kept in memory and named at exit.
    /// </summary>
    private void PlayReadOnly(string reason)
    {
        _durable = false;
        _saveProblem = reason;
        _unwritableReported = true;
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        string? source = null;
        foreach (var path in new[] { DatabasePath, BackupPath })
        {
            values.Clear();
            if (FileKind.Problem(path) is null && File.Exists(path) && ReadWithoutWriting(path, values) is null)
            {
                source = path;
                break;
            }
        }

        if (source is null)
        {
            values.Clear();
        }

        Load(values);
        Log.Warning(source is null
            ? $"Store: progress cannot be saved in {Folder} ({reason}), and none could be read there; playing on memory this run"
            : $"Store: progress cannot be saved in {Folder} ({reason}); playing with the {values.Count} values read from {source}, but nothing will be saved this run");
    }

    /// <summary>Reads <paramref name="path"/> into <paramref name="values"/>; null when it read, else what is wrong.</summary>
    private static string? ReadWithoutWriting(string path, Dictionary<string, StoredValue> values)
    {
        // A copy elsewhere, so a log left by a kill is applied to the copy; where no copy can be
        // made, the file alone, as it was last checkpointed.
        DirectoryInfo? temp = null;
        try
        {
            temp = Directory.CreateTempSubdirectory("hauler-store-");
            var copy = Path.Combine(temp.FullName, FileName);
            File.Copy(path, copy);
            if (File.Exists(path + "-wal"))
            {
                File.Copy(path + "-wal", copy + "-wal");
            }

            return ReadFile(copy, SqliteOpenMode.ReadWrite, path, values);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            values.Clear();
            return ReadFile(new Uri(path).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly, path, values);
        }
        finally
        {
            try
            {
                temp?.Delete(recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Debug($"Store: could not remove the copy in {temp!.FullName}: {ex.Message}");
            }
        }
    }

    private static string? ReadFile(string source, SqliteOpenMode mode, string path, Dictionary<string, StoredValue> values)
    {
        try
        {
            using var connection = OpenConnection(source, mode);
            var problem = CheckSchema(connection);
            if (problem is null)
            {
                ReadRows(connection, path, values);
            }

            return problem;
        }
        catch (SqliteException ex)
        {
            values.Clear();
            return ex.Message;
        }
    }
}
