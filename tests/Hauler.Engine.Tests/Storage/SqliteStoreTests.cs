using Hauler.Engine.Core;
using Hauler.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Hauler.Engine.Tests.Storage;

public sealed class SqliteStoreTests
{
    [Fact]
    public void Sets_racing_from_several_threads_and_the_writer_lose_nothing()
    {
        using var folder = new TempFolder();
        var store = new SqliteStore(folder.Path, new SqliteStoreOptions { CommitInterval = TimeSpan.FromMilliseconds(1) });
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 5000; i++)
            {
                var key = "k " + (i % 20);
                if (i % 2 == 0)
                {
                    store.SetInt(key, (t * 100_000) + i);
                }
                else
                {
                    store.SetText(key, $"thread {t} set {i}");
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        // Every set is visible to the reading thread at once, and disk ends equal to memory.
        var memory = StoreTesting.Snapshot(store);
        Assert.Equal(20, memory.Count);
        store.Flush();
        store.SimulateKill();
        using var reopened = new SqliteStore(folder.Path);
        StoreTesting.AssertHolds(memory, reopened);
    }

    [Fact]
    public void The_writer_commits_without_being_asked()
    {
        using var folder = new TempFolder();
        var store = new SqliteStore(folder.Path);
        store.SetInt("finished", 1);
        var deadline = Environment.TickCount64 + 10_000;
        while (store.CommitCount == 0)
        {
            Assert.True(Environment.TickCount64 < deadline, "no commit within 10 s");
            Thread.Yield();
        }

        store.SimulateKill();
        using var reopened = new SqliteStore(folder.Path);
        Assert.Equal(1, reopened.GetInt("finished"));
    }

    [Fact]
    public void Flush_makes_every_earlier_set_durable_and_a_kill_loses_only_later_ones()
    {
        using var folder = new TempFolder();
        var store = new SqliteStore(folder.Path, StoreTesting.ManualCommits);
        store.SetInt("Cash", 1000);
        store.SetText("Control", "Tilt");
        store.Flush();
        store.SetInt("Cash", 400);
        store.SetInt("Vehicle 1", 1);
        store.SimulateKill();

        using var reopened = new SqliteStore(folder.Path, StoreTesting.ManualCommits);
        Assert.Equal(1000, reopened.GetInt("Cash"));
        Assert.Equal("Tilt", reopened.GetText("Control"));
        Assert.False(reopened.HasKey("Vehicle 1"));
    }

    [Fact]
    public void Each_start_backs_up_what_it_loaded()
    {
        using var folder = new TempFolder();
        using (var first = new SqliteStore(folder.Path))
        {
            first.SetInt("LevelsCleared", 3);
        }

        using (var second = new SqliteStore(folder.Path))
        {
            second.SetInt("LevelsCleared", 4);
        }

        using var backup = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.File(SqliteStore.BackupFileName), Pooling = false }.ToString());
        backup.Open();
        using var command = backup.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", command.ExecuteScalar());
        command.CommandText = "SELECT value FROM store WHERE key = 'LevelsCleared'";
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

        using (var second = new SqliteStore(folder.Path))
        {
            Assert.False(second.IsDurable);
            second.SetInt("Cash", 5);
        }

        first.SetInt("Score", 500);
        first.Dispose();
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("in use", StringComparison.Ordinal));
        Assert.DoesNotContain(Directory.GetFiles(folder.Path), f => f.Contains("-bad-", StringComparison.Ordinal));
        using var reopened = new SqliteStore(folder.Path);
        Assert.Equal(700, reopened.GetInt("Cash"));
        Assert.Equal(500, reopened.GetInt("Score"));
    }
}
