/*
 * Checks what SqliteStore makes of a folder whose files have been spoiled. A table of named
 * fixtures pairs each kind of damage with flags telling what must survive it, and one theory runs
 * them all with and without a backup; separate facts cover a spoiled backup, a missing database
 * and a backup that cannot be written back. Every test begins with SaveGoodStore, does its damage
 * while no store is open, then opens a store and compares its values, the log and mostly the files
 * left in the folder. The helpers at the end make the damage through plain file writes or short
 * SQLite connections of their own.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Hauler.Engine.Tests.Storage;

/// <summary>Damaged or foreign store files, each made here and a few KB at most: the store never fails, falls back to the backup or to empty, and works afterwards.</summary>
public sealed class BadFileTests
{
    private const string Database = SqliteStore.FileName;

    /// <summary>
    /// One value each of int, string and float, written by SaveGoodStore and expected back from the
    /// database or its backup. The memory test spells out their count, 3, in a log message, so
    /// adding an entry here means changing that text too.
    /// </summary>
    private static readonly Dictionary<string, StoredValue> _saved = new(StringComparer.Ordinal)
    {
        ["Cash"] = StoredValue.Of(1000),
        ["Control"] = StoredValue.Of("Tilt"),
        ["FuelBar"] = StoredValue.Of(0.25f),
    };

    /// <summary>
    /// Bad entries ruin the database, so the values can only come from the backup; Kept entries
    /// must still give the saved values from the database itself. Names are the keys, so a
    /// duplicate makes ToDictionary throw while the class initialises, and every test in the class
    /// fails. The damage runs later, inside the test, on that test's own folder.
    /// </summary>
    private static readonly Dictionary<string, Fixture> _fixtures = new[]
    {
        Bad("not a database", f => File.WriteAllBytes(f.File(Database), Noise(3000, seed: 1))),
        Bad("a text file", f => File.WriteAllText(f.File(Database), "progress: lots\n")),
        Bad("an empty file", f => File.WriteAllBytes(f.File(Database), [])),
        Bad("truncated to part of its header", f => Truncate(f.File(Database), 60)),
        Bad("truncated to its first page", f => Truncate(f.File(Database), 4096)),
        Bad("damaged header", f => Overwrite(f.File(Database), 0, Noise(16, seed: 2))),
        Bad("the table's page overwritten", f => Overwrite(f.File(Database), TablePageOffset(f), Noise(600, seed: 3))),
        Bad("a newer schema", f => Sql(f.File(Database), "PRAGMA user_version = 99")),
        Bad("another program's tables", f => Replace(f.File(Database), "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)")),
        Bad("a store table of other columns", f => Replace(f.File(Database), "CREATE TABLE store (k TEXT, v TEXT); PRAGMA user_version = 1")),
        Bad("no tables at all", f => Replace(f.File(Database), "CREATE TABLE t (x); DROP TABLE t")),
        Bad("lost its WAL holding every commit", f => Replace(f.File(Database), null)),
        Bad("missing, with its WAL left behind", f =>
        {
            // With the database gone, the stray WAL is what must end up under a store-bad- name.
            File.Delete(f.File(Database));
            File.WriteAllBytes(f.File(Database + "-wal"), Noise(2000, seed: 4));
        }),
        Bad("a folder", f => InPlaceOfDatabase(f, db => Directory.CreateDirectory(db))),
        Bad("a link to a folder", f => InPlaceOfDatabase(f, db => Directory.CreateSymbolicLink(db, Directory.CreateDirectory(f.File("elsewhere")).FullName))),
        Bad("a link to /dev/null", f => InPlaceOfDatabase(f, db => File.CreateSymbolicLink(db, "/dev/null"))),
        Kept("lost its WAL holding later commits", f => LoseWal(f.File(Database), "INSERT INTO store VALUES ('Score', 0, 500)")),
        Kept("beside a WAL of garbage", f => File.WriteAllBytes(f.File(Database + "-wal"), Noise(3000, seed: 5))),
        Kept("holding malformed rows", f => Sql(f.File(Database), "INSERT INTO store VALUES ('a', 0, 'text for an int'), ('b', 1, 1099511627776), ('c', 2, 5)"), warns: true),
    }.ToDictionary(f => f.Name);

    /// <summary>
    /// Rows carry only the name and a flag, and the test looks the fixture up again by name. The
    /// flag tells whether the backup is left in place, so 19 fixtures make 38 rows.
    /// </summary>
    public static TheoryData<string, bool> Rows()
    {
        var rows = new TheoryData<string, bool>();
        foreach (var name in _fixtures.Keys)
        {
            rows.Add(name, true);
            rows.Add(name, false);
        }

        return rows;
    }

    /// <summary>
    /// Opens the folder twice after the damage: the first store has to recover and take a write,
    /// the second has to find everything in order and stay quiet.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_damaged_store_loads_the_backup_or_an_empty_store_and_works_afterwards(string fixtureName, bool withBackup)
    {
        var fixture = _fixtures[fixtureName];
        using var folder = new TempFolder();
        SaveGoodStore(folder);
        if (!withBackup)
        {
            File.Delete(folder.File(SqliteStore.BackupFileName));
        }

        fixture.Damage(folder);
        // For example, "a text file" without a backup expects an empty store, while "beside a WAL
        // of garbage" expects the saved values with or without one.
        var expected = fixture.KeepsSaved || withBackup ? _saved : [];

        using (var log = Log.Capture())
        {
            using var store = new SqliteStore(folder.Path);
            // Checked before the values, because a store that had fallen back to memory could hold
            // the right ones too and then lose them on closing.
            Assert.True(store.IsDurable, $"{fixtureName}: the store runs on memory ({store.SaveProblem})");
            StoreTesting.AssertHolds(expected, store);
            // Every entry above or below Debug counts here, so a fixture that should pass
            // unnoticed may not log even an informational line.
            var warnings = log.Entries.Where(e => e.Level != LogLevel.Debug).Select(e => e.Message).ToList();
            if (!fixture.KeepsSaved)
            {
                // The database (or the stray WAL) set aside; its companions carry the same name plus their suffix.
                var aside = Directory.GetFileSystemEntries(folder.Path, "store-bad-*").MinBy(p => p.Length);
                // The search takes folders and links as well as files, since some fixtures put one
                // of those in the database's place. Null means that nothing was set aside.
                Assert.NotNull(aside);
                // A single message must name both the old path and the new one, so that a player
                // can find the file again.
                Assert.Contains(warnings, w => w.Contains(store.DatabasePath, StringComparison.Ordinal) && w.Contains(aside, StringComparison.Ordinal));
            }
            else
            {
                // The count is exact: the fixture with malformed rows plants three of them and
                // still expects one warning.
                Assert.Equal(fixture.Warns ? 1 : 0, warnings.Count);
            }

            // Proves that the recovered store takes writes. The block then closes it, so the
            // reopening below reads what reached the disk.
            store.SetInt("Stars", 3);
        }

        // A fresh capture, so the warnings of the first opening do not count. Recovery has to be
        // finished by then: even the malformed rows may not be reported a second time.
        using var quiet = Log.Capture();
        using var reopened = new SqliteStore(folder.Path);
        // The expected values are copied before Stars is added, because expected may be the shared
        // _saved itself.
        StoreTesting.AssertHolds(new Dictionary<string, StoredValue>(expected) { ["Stars"] = StoredValue.Of(3) }, reopened);
        Assert.DoesNotContain(quiet.Entries, e => e.Level != LogLevel.Debug);
    }

    /// <summary>
    /// With neither file readable there is nothing to restore, so the store must start empty yet
    /// still durable, and keep both spoiled files under new names.
    /// </summary>
    [Fact]
    public void A_damaged_store_with_a_damaged_backup_starts_empty_and_sets_both_aside()
    {
        using var folder = new TempFolder();
        SaveGoodStore(folder);
        File.WriteAllBytes(folder.File(Database), Noise(2000, seed: 6));
        File.WriteAllBytes(folder.File(SqliteStore.BackupFileName), Noise(2000, seed: 7));
        using var log = Log.Capture();

        using var store = new SqliteStore(folder.Path);

        Assert.True(store.IsDurable);
        Assert.Empty(store.Entries);
        // The two patterns do not overlap, as a name starting with "store.backup" cannot match
        // "store-bad-", so each assertion counts its own file.
        Assert.Single(Directory.GetFiles(folder.Path, "store-bad-*.db"));
        Assert.Single(Directory.GetFiles(folder.Path, "store.backup-bad-*.db"));
        Assert.Contains(log.Lines, l => l.Contains(store.BackupPath, StringComparison.Ordinal));
    }

    /// <summary>
    /// A database that is simply absent must not be taken for a first start while a backup lies
    /// beside it.
    /// </summary>
    [Fact]
    public void A_missing_store_is_restored_from_the_backup()
    {
        using var folder = new TempFolder();
        SaveGoodStore(folder);
        File.Delete(folder.File(Database));
        using var log = Log.Capture();

        using var store = new SqliteStore(folder.Path);

        StoreTesting.AssertHolds(_saved, store);
        Assert.Contains(log.Lines, l => l.Contains("restored", StringComparison.Ordinal) && l.Contains(store.BackupPath, StringComparison.Ordinal));
    }

    /// <summary>
    /// The store must separate having the backup's values from having written them back: it serves
    /// them, but reports itself as not durable and does not log a restore.
    /// </summary>
    [Fact]
    public void A_backup_that_cannot_be_written_back_is_played_from_memory_and_no_restore_is_claimed()
    {
        using var folder = new TempFolder();
        SaveGoodStore(folder);
        File.Delete(folder.File(Database));
        using var log = Log.Capture();

        // One page: the new database cannot even hold its table, as on a full disk.
        using var store = new SqliteStore(folder.Path, new SqliteStoreOptions { MaxPageCount = 1 });

        Assert.False(store.IsDurable);
        StoreTesting.AssertHolds(_saved, store);
        Assert.DoesNotContain(log.Lines, l => l.Contains("restored", StringComparison.Ordinal));
        // The 3 is the number of entries in _saved.
        Assert.Contains(log.Lines, l => l.Contains($"playing with the 3 values of the backup {store.BackupPath}", StringComparison.Ordinal));
    }

    // A store that was saved, then opened again so that a backup of it exists.
    private static void SaveGoodStore(TempFolder folder)
    {
        // Closed before the second opening, which then finds a complete store to back up.
        using (var store = new SqliteStore(folder.Path))
        {
            foreach (var (key, value) in _saved)
            {
                StoreTesting.Put(store, key, value);
            }
        }

        new SqliteStore(folder.Path).Dispose();
        // Guards the tests' own ground: without a backup here, the rows that rely on one would
        // fail for the wrong reason.
        Assert.True(File.Exists(folder.File(SqliteStore.BackupFileName)));
        // At most four pages of 4096 bytes, which keeps the fixtures small.
        Assert.True(new FileInfo(folder.File(Database)).Length <= 16 * 1024);
    }

    /// <summary>
    /// Warns is set for completeness; the theory reads it only for fixtures that keep their values,
    /// and demands a warning of the others anyway.
    /// </summary>
    private static Fixture Bad(string name, Action<TempFolder> damage) => new(name, damage, KeepsSaved: false, Warns: true);

    private static Fixture Kept(string name, Action<TempFolder> damage, bool warns = false) => new(name, damage, KeepsSaved: true, Warns: warns);

    /// <summary>
    /// The seed fixes the bytes, so a failing fixture fails again with the same content.
    /// </summary>
    private static byte[] Noise(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    // Not a database file at all: what SQLite would meet is a folder, a device, or a link to one.
    private static void InPlaceOfDatabase(TempFolder folder, Action<string> make)
    {
        // The path has to be free before a folder or a link can be made there.
        File.Delete(folder.File(Database));
        make(folder.File(Database));
    }

    private static void Truncate(string path, int length)
    {
        using var stream = new FileStream(path, FileMode.Open);
        // SetLength would lengthen a shorter file instead of cutting it, and the fixture would
        // then test something else. A length of 60 ends inside SQLite's 100-byte header; 4096
        // leaves exactly the first page.
        Assert.True(stream.Length > length);
        stream.SetLength(length);
    }

    private static void Overwrite(string path, long offset, byte[] bytes)
    {
        // FileMode.Open keeps the existing content, so only the bytes from offset onwards change.
        using var stream = new FileStream(path, FileMode.Open);
        stream.Position = offset;
        stream.Write(bytes);
    }

    /// <summary>
    /// Finds where the store table begins in the file. SQLite numbers pages from 1, so root page 2
    /// starts at byte (2 - 1) * 4096 = 4096. The connection is closed on return, before Overwrite
    /// opens the file.
    /// </summary>
    private static long TablePageOffset(TempFolder folder)
    {
        using var connection = Connect(folder.File(Database));
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT rootpage FROM sqlite_schema WHERE name = 'store'";
        var root = (long)command.ExecuteScalar()!;
        return (root - 1) * 4096;
    }

    private static SqliteConnection Connect(string path)
    {
        // Without pooling, disposing the connection really closes the file. A pooled one would
        // stay open behind the deletions and overwrites that follow. The caller disposes it.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Sql(string path, string sql)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // Runs all the statements of a text separated by semicolons, which the fixtures with
        // several statements rely on.
        command.ExecuteNonQuery();
    }

    // A new database made by sql in place of the store; a null sql makes our own schema and keeps it all in a WAL that is then lost.
    private static void Replace(string path, string? sql)
    {
        File.Delete(path);
        if (sql is not null)
        {
            Sql(path, sql);
            return;
        }

        using (var connection = Connect(path))
        {
            using var command = connection.CreateCommand();
            // WAL mode is recorded in the database file itself, so the connection that LoseWal
            // opens next finds it already on.
            command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0";
            command.ExecuteNonQuery();
        }

        // Table, version and row all go with the WAL, leaving a database without a store table.
        // The 5 for Cash must therefore not turn up in the test, which expects 1000 or nothing.
        LoseWal(path, "CREATE TABLE store (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value ANY NOT NULL) STRICT; PRAGMA user_version = 1; INSERT INTO store VALUES ('Cash', 0, 5)");
    }

    // Runs sql so that it lands only in the WAL, then puts back the database file as it was before and drops the WAL.
    private static void LoseWal(string path, string sql)
    {
        byte[] before;
        using (var connection = Connect(path))
        {
            using var command = connection.CreateCommand();
            // Automatic checkpoints are off, so the commits below are not copied into the database
            // file while the connection is open.
            command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0";
            command.ExecuteNonQuery();
            command.CommandText = sql;
            command.ExecuteNonQuery();
            // Read before the connection closes, because closing the last one checkpoints the WAL
            // into the database and the copy would then hold the new commits.
            before = File.ReadAllBytes(path);
        }

        // Undoes that checkpoint on closing.
        File.WriteAllBytes(path, before);
        // Closing normally removes both companions already; File.Delete accepts a file that is not
        // there.
        File.Delete(path + "-wal");
        File.Delete(path + "-shm");
    }

    /// <summary>
    /// KeepsSaved means the saved values must load even without a backup. Warns tells whether such
    /// a fixture logs one warning or none.
    /// </summary>
    private sealed record Fixture(string Name, Action<TempFolder> Damage, bool KeepsSaved, bool Warns);
}
