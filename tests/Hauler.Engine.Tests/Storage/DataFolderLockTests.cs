/*
 * Checks when DataFolderLock.TryAcquire grants a data folder and when it returns null. A folder
 * that is free, or holds only a leftover lock file, must be granted; one already held, or with a
 * folder in the lock file's place, must be refused. Snapshot, taken before and after, shows that a
 * refusal leaves the files as they were.
 */
using Hauler.Engine.Storage;

namespace Hauler.Engine.Tests.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_held_folder_is_refused_untouched_and_free_again_once_released()
    {
        using var temp = new TempFolder();
        // Neither level exists yet, so acquiring has to create both.
        var folder = Path.Combine(temp.Path, "new", "data");

        var first = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(first);
        Assert.True(first!.Held);
        var before = Snapshot(folder);

        // The first lock is still held here, by this same process, and that must be enough to
        // refuse.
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
        // Neither the file's presence nor its content may count as a held lock.
        File.WriteAllText(Path.Combine(temp.Path, DataFolderLock.FileName), "12345\n");
        using var taken = DataFolderLock.TryAcquire(temp.Path);
        Assert.True(taken is { Held: true });
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a link to a folder")]
    public void A_folder_in_the_lock_files_place_refuses_as_a_held_lock_and_names_it(string what)
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, DataFolderLock.FileName);
        if (what == "a folder")
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateSymbolicLink(path, Directory.CreateDirectory(Path.Combine(temp.Path, "elsewhere")).FullName);
        }

        var before = Snapshot(temp.Path);
        Assert.Null(DataFolderLock.TryAcquire(temp.Path));
        var taken = DataFolderLock.TryAcquire(temp.Path, out var refusal);

        Assert.Null(taken);
        Assert.Equal($"{path} is a folder, where the game keeps the file that stops a second copy", refusal);
        Assert.Equal(before, Snapshot(temp.Path));
    }

    /// <summary>
    /// One line per file with name, size and write time, sorted because GetFiles promises no order.
    /// Subfolders are left out.
    /// </summary>
    private static string Snapshot(string folder) => string.Join(
        "\n",
        Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f =>
        {
            var info = new FileInfo(f);
            return $"{info.Name} {info.Length} {info.LastWriteTimeUtc.Ticks}";
        }));
}
