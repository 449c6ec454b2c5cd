using Hauler.Engine.Core;

namespace Hauler.Engine.Storage;

/// <summary>
/// One running copy per data folder. Two copies on one folder would each keep progress in memory
/// and the last to save would undo the other's (a purchase vanishes), so the second is refused.
/// The hold is an exclusive lock on <see cref="FileName"/> inside the folder; the system drops it
/// when the process ends in any way, so a crash leaves no stale lock behind. A copy that is
/// refused opens the file only to try the lock, and writes nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "hauler.lock";

    private FileStream? _file;

    private DataFolderLock(string folder, FileStream? file)
    {
        Folder = folder;
        _file = file;
    }

    public string Folder { get; }

    /// <summary>False when the folder could not hold a lock at all (read-only, say); the game then runs unguarded.</summary>
    public bool Held => _file is not null;

    /// <summary>Takes the folder; null when another running copy holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder) => TryAcquire(folder, out _);

    /// <summary>
    /// Takes the folder; null when it must not be used. <paramref name="refusal"/> is null when
    /// another running copy holds it, else what is wrong with the lock's place.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? refusal)
    {
        refusal = null;
        var path = Path.Combine(folder, FileName);

        // A folder in the lock's place cannot be locked, and letting the copy through unguarded
        // would let a second copy run beside it.
        if (Directory.Exists(path))
        {
            refusal = $"{path} is a folder, where the game keeps the file that stops a second copy";
            return null;
        }

        if (File.Exists(path) && IsHeld(path))
        {
            return null;
        }

        try
        {
            Directory.CreateDirectory(folder);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            file.Write(pid);
            file.Flush();
            return new DataFolderLock(folder, file);
        }
        catch (IOException) when (File.Exists(path) && IsHeld(path))
        {
            // Another copy took it between the look and the open.
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Store: cannot lock the data folder {folder}: {ex.Message}; a second copy would not be stopped.");
            return new DataFolderLock(folder, null);
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    /// <summary>Whether a running copy holds the lock; only opens the file, never changes it.</summary>
    private static bool IsHeld(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            // Unreadable is not held; the open for writing decides.
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }
}
