/*
 * Checks who gets a data folder: TryAcquire gives null when the folder is already held, and
 * otherwise a lock that lasts until it is disposed. File snapshots taken around a refused attempt
 * show that it changed nothing.
 */
using Hauler.Engine.Storage;

namespace Hauler.Engine.Tests.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_held_folder_is_refused_untouched_and_free_again_once_released()
    {
        using var temp = new TempFolder();
        // Neither folder exists yet, so taking the lock has to create the whole path.
        var folder = Path.Combine(temp.Path, "new", "data");

        var first = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(first);
        Assert.True(first!.Held);
        var before = Snapshot(folder);

        Assert.Null(DataFolderLock.TryAcquire(folder));
        Assert.Equal(before, Snapshot(folder));

        first.Dispose();
        using var again = DataFolderLock.TryAcquire(folder);
        Assert.True(again is { Held: true });
    }

    [Fact]
    public void A_lock_file_left_by_a_copy_that_ended_does_not_refuse()
    {
        using var temp = new TempFolder();
        // The file exists but nobody holds it, so its mere presence must not count as a lock.
        File.WriteAllText(Path.Combine(temp.Path, DataFolderLock.FileName), "12345\n");
        using var taken = DataFolderLock.TryAcquire(temp.Path);
        Assert.True(taken is { Held: true });
    }

    /// <summary>
    /// Sorted names, lengths and write times, so even rewriting a file with the same bytes would
    /// normally show.
    /// </summary>
    private static string Snapshot(string folder) => string.Join(
        "\n",
        Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f =>
        {
            var info = new FileInfo(f);
            return $"{info.Name} {info.Length} {info.LastWriteTimeUtc.Ticks}";
        }));
}
