/*
 * Covers three endings for a SqliteStore: a commit that fails for lack of space, a clean save, and
 * a folder that cannot be used. Each test closes the store first and then reads UnsavedKeys and
 * SaveProblem, which must still answer after disposal.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Tests.Storage;

/// <summary>What the store can say, once closed, about changes that never reached the disk.</summary>
public sealed class UnsavedChangesTests
{
    [Fact]
    public void A_full_disk_leaves_the_keys_it_could_not_write_named_with_the_reason()
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();
        var store = new SqliteStore(folder.Path, new SqliteStoreOptions { MaxPageCount = 8 });
        store.SetInt("Cash", 500);
        // Cash has to reach the disk before the oversized value arrives, so that the reopened
        // store can show it survived.
        store.Flush();
        Assert.Empty(store.UnsavedKeys);

        // Bigger than the eight pages the database may have: the commit fails as on a full disk.
        store.SetText("Notes", new string('x', 100_000));
        store.SetInt("LevelsCleared", 4);
        store.Flush();
        store.Dispose();

        // LevelsCleared is tiny but was pending along with Notes, so it is unsaved too. The names
        // come sorted, not in the order they were set.
        Assert.Equal(["LevelsCleared", "Notes"], store.UnsavedKeys);
        Assert.Contains("full", store.SaveProblem, StringComparison.OrdinalIgnoreCase);
        // The flush and the close together may log this message only once.
        Assert.Equal(1, log.Count("keeping the changes in memory and retrying"));
        using var reopened = new SqliteStore(folder.Path);
        Assert.Equal(500, reopened.GetInt("Cash"));
        Assert.Equal(0, reopened.GetInt("LevelsCleared"));
    }

    [Fact]
    public void A_store_that_saved_everything_has_nothing_unsaved()
    {
        using var folder = new TempFolder();
        var store = new SqliteStore(folder.Path);
        store.SetInt("Cash", 5);
        store.SetText("Control", "Tilt");
        store.Dispose();

        Assert.Empty(store.UnsavedKeys);
        Assert.Null(store.SaveProblem);
    }

    [Fact]
    public void A_store_on_memory_because_its_folder_is_unusable_names_every_key_set()
    {
        using var folder = new TempFolder();
        // A plain file sits where the parent folder should be, so the data folder beneath it
        // cannot be created.
        var notAFolder = folder.File("plain-file");
        File.WriteAllText(notAFolder, "in the way");
        var store = new SqliteStore(Path.Combine(notAFolder, "data"));
        store.SetInt("Cash", 5);
        store.SetInt("Cash", 6);
        store.SetInt("Vehicle 1", 1);
        store.Dispose();
        // A set after disposal must not join the list, just as setting Cash twice must name it
        // once.
        store.SetInt("After", 1);

        Assert.Equal(["Cash", "Vehicle 1"], store.UnsavedKeys);
        Assert.NotNull(store.SaveProblem);
    }
}
