/*
 * Checks when the durable store's values reach the disk, what its backup holds, and how it behaves
 * without a usable folder. The usual pattern is to set values, end the store by Dispose or
 * CloseWithoutCommitting, then open a new one on the same folder and read. Closing without
 * committing shows that an earlier commit, and not the closing, saved the values. The first store
 * must let go of the folder before another can be durable there.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Hauler.Engine.Tests.Storage;

public sealed class SqliteStoreTests
{
    private const int Threads = 4;
    /// <summary>
    /// Must be a multiple of KeysPerThread, since the check takes the last 20 sets as one to each
    /// key; 5000 / 20 gives each key 250 sets from each thread. It must also stay below 100,000, or
    /// the ints of two threads could coincide.
    /// </summary>
    private const int SetsPerThread = 5000;
    private const int KeysPerThread = 20;

    /// <summary>What thread <paramref name="t"/> writes at its <paramref name="i"/>th set: ints and texts by turns.</summary>
    private static StoredValue Written(int t, int i) =>
        i % 2 == 0 ? StoredValue.Of((t * 100_000) + i) : StoredValue.Of($"thread {t} set {i}");

    [Fact]
    public void Sets_racing_from_several_threads_and_the_writer_lose_nothing()
    {
        using var folder = new TempFolder();
        // A commit interval of 1 ms makes the writer run again and again amid the sets, which is
        // the race under test.
        var store = new SqliteStore(folder.Path, new SqliteStoreOptions { CommitInterval = TimeSpan.FromMilliseconds(1) });

        // Each thread writes the shared keys, which all threads fight over, and its own, whose last value is known.
        var threads = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < SetsPerThread; i++)
            {
                StoreTesting.Put(store, "k " + (i % KeysPerThread), Written(t, i));
                StoreTesting.Put(store, $"t{t} k {i % KeysPerThread}", Written(t, i));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // All sets must be over before the snapshot, or memory and disk could differ for good
        // reason.
        threads.ForEach(t => t.Join());

        var memory = StoreTesting.Snapshot(store);
        AssertLastWritesHeld(memory, "in memory");
        store.Flush();
        // Only the flush may have saved the values, as this closing adds no commit. It also frees
        // the folder for the next store.
        store.CloseWithoutCommitting();
        using var reopened = new SqliteStore(folder.Path);
        var disk = StoreTesting.Snapshot(reopened);
        AssertLastWritesHeld(disk, "on disk");
        StoreTesting.AssertHolds(memory, reopened);
    }

    /// <summary>
    /// Each own key holds its thread's last set; each shared key holds the last set of one of the
    /// threads, since whichever came last overwrote the others.
    /// </summary>
    private static void AssertLastWritesHeld(Dictionary<string, StoredValue> held, string where)
    {
        // Four threads with 20 own keys each and 20 shared keys make 100.
        Assert.Equal(KeysPerThread * (Threads + 1), held.Count);
        for (var k = 0; k < KeysPerThread; k++)
        {
            // The last index that writes key k. For k = 3 it is 5000 - 20 + 3 = 4983, and 4983 %
            // 20 is 3. It is odd, so the value is a text.
            var last = SetsPerThread - KeysPerThread + k;
            var candidates = new List<StoredValue>();
            for (var t = 0; t < Threads; t++)
            {
                var key = $"t{t} k {k}";
                Assert.True(StoreTesting.Same(Written(t, last), held[key]), $"\"{key}\" {where}: expected {Written(t, last)}, found {held[key]}");
                candidates.Add(Written(t, last));
            }

            var shared = "k " + k;
            // Which thread came last is not known, so any of the four last values will do, but an
            // older one or a mixture will not.
            Assert.True(candidates.Any(c => StoreTesting.Same(c, held[shared])), $"\"{shared}\" {where}: {held[shared]} is no thread's last set");
        }
    }

    [Fact]
    public void The_writer_commits_without_being_asked()
    {
        using var folder = new TempFolder();
        var store = new SqliteStore(folder.Path);
        store.SetInt("finished", 1);
        // The wait is bounded, so a writer that never commits fails the test and does not hang it.
        var deadline = Environment.TickCount64 + 10_000;
        while (store.CommitCount == 0)
        {
            Assert.True(Environment.TickCount64 < deadline, "no commit within 10 s");
            Thread.Yield();
        }

        // Nothing here flushed, so the value found afterwards can only come from the writer's own
        // commit.
        store.CloseWithoutCommitting();
        using var reopened = new SqliteStore(folder.Path);
        Assert.Equal(1, reopened.GetInt("finished"));
    }

    [Fact]
    public void Flush_makes_every_earlier_set_durable_and_closing_without_a_commit_loses_only_later_ones()
    {
        using var folder = new TempFolder();
        // The test relies on no commit happening between the flush and the closing, or the later
        // sets could reach the disk too.
        var store = new SqliteStore(folder.Path, StoreTesting.ManualCommits);
        store.SetInt("Cash", 1000);
        store.SetText("Control", "Tilt");
        store.Flush();
        // Overwrites a flushed value, so the reopened store must give 1000 and not 400.
        store.SetInt("Cash", 400);
        store.SetInt("Vehicle 1", 1);
        store.CloseWithoutCommitting();

        using var reopened = new SqliteStore(folder.Path, StoreTesting.ManualCommits);
        Assert.Equal(1000, reopened.GetInt("Cash"));
        Assert.Equal("Tilt", reopened.GetText("Control"));
        Assert.False(reopened.HasKey("Vehicle 1"));
    }

    [Fact]
    public void Each_start_backs_up_what_it_loaded()
    {
        using var folder = new TempFolder();
        // The first run saves 3. The second loads 3, backs it up and then sets 4, so the backup
        // must be one run behind the store.
        using (var first = new SqliteStore(folder.Path))
        {
            first.SetInt("LevelsCleared", 3);
        }

        using (var second = new SqliteStore(folder.Path))
        {
            second.SetInt("LevelsCleared", 4);
        }

        // Reads the backup as a plain database, past the store. With pooling off, the file is
        // closed before the folder is removed.
        using var backup = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.File(SqliteStore.BackupFileName), Pooling = false }.ToString());
        backup.Open();
        using var command = backup.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", command.ExecuteScalar());
        command.CommandText = "SELECT value FROM store WHERE key = 'LevelsCleared'";
        // SQLite integers come back as long, so the expected value must be 3L: a boxed int would
        // not be equal.
        Assert.Equal(3L, command.ExecuteScalar());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_the_store_runs_on_memory()
    {
        // Root may write anywhere, but nobody can make a folder inside a regular file.
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("file"), "not a folder");
        var dataFolder = Path.Combine(folder.File("file"), "hauler");
        using var log = Log.Capture();

        // Two rounds of set and flush give the failure a chance to be reported again. The single
        // log entry below shows that it is not.
        using var store = new SqliteStore(dataFolder);
        store.SetInt("Cash", 1000);
        store.Flush();
        store.SetText("Control", "Buttons");
        store.Flush();

        Assert.False(store.IsDurable);
        Assert.Equal(1000, store.GetInt("Cash"));
        Assert.Equal("Buttons", store.GetText("Control"));
        var warning = Assert.Single(log.Entries, e => e.Level != LogLevel.Debug);
        Assert.Contains(dataFolder, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_store_on_the_same_folder_runs_on_memory_and_leaves_the_first_alone()
    {
        using var folder = new TempFolder();
        var first = new SqliteStore(folder.Path);
        first.SetInt("Cash", 700);
        first.Flush();
        using var log = Log.Capture();

        // The first store still holds the folder, so the value 5 lives only in the second store's
        // memory and goes with it.
        using (var second = new SqliteStore(folder.Path))
        {
            Assert.False(second.IsDurable);
            second.SetInt("Cash", 5);
        }

        first.SetInt("Score", 500);
        // The first store must end before the reopening, which would otherwise be refused the
        // folder as well.
        first.Dispose();
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("in use", StringComparison.Ordinal));
        // A folder in use must not be mistaken for a damaged store, whose files would be moved
        // away from under the first one.
        Assert.DoesNotContain(Directory.GetFiles(folder.Path), f => f.Contains("-bad-", StringComparison.Ordinal));
        using var reopened = new SqliteStore(folder.Path);
        Assert.Equal(700, reopened.GetInt("Cash"));
        Assert.Equal(500, reopened.GetInt("Score"));
    }
}
