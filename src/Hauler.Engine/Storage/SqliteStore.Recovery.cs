/*
 * Decides at start which values the store begins with and whether it can write them back. Open
 * tries the main database first; one that reads as bad is renamed aside, then LoadBackup supplies
 * the values, or none, and CreateMain writes them into a fresh file. Where writing is impossible,
 * PlayReadOnly takes over, while a database held by another process leaves the store on empty
 * memory. All this runs on the writer thread while the constructor waits, so the connection, the
 * upsert command, _durable and _saveProblem are settled before a caller can set anything.
 * TryOpenMain and CreateMain turn expected exceptions into an Outcome, on which Open branches.
 */
using System.Globalization;
using Hauler.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Hauler.Engine.Storage;

public sealed partial class SqliteStore
{
    // ---- Opening and recovery (writer thread, before the constructor returns) ----

    private void Open()
    {
        string folder;
        try
        {
            folder = Path.GetFullPath(Folder);
            // The properties take the absolute path one by one, so a later change of the current
            // directory cannot redirect them. If GetFullPath throws, they keep what the
            // constructor gave them, and the warning still has a folder to name.
            Folder = folder;
            DatabasePath = Path.Combine(folder, FileName);
            BackupPath = Path.Combine(folder, BackupFileName);
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ReportUnusable(ex.Message);
            return;
        }

        // SQLite cannot even read a write-ahead-logged database where it cannot create its log,
        // and nothing could be moved aside or restored there either.
        if (WriteProblem(folder) is { } unwritable)
        {
            PlayReadOnly($"the data folder cannot be written: {unwritable}");
            return;
        }

        Dictionary<string, StoredValue>? values = null;
        var loadedMain = false;
        // Something at the path that does not pass as a file is handled like a damaged database:
        // renamed away, with loadedMain left false so that the restore below runs.
        if (FileKind.Problem(DatabasePath) is { } notAFile)
        {
            if (!MoveAside(DatabasePath, notAFile))
            {
                // MoveAside returned false, so ReportUnusable has just set _saveProblem; it is not
                // null here.
                PlayReadOnly(_saveProblem!);
                return;
            }
        }
        else if (File.Exists(DatabasePath))
        {
            var outcome = TryOpenMain(out values);
            switch (outcome.Kind)
            {
                case OutcomeKind.Loaded:
                    loadedMain = true;
                    break;
                // Must stand before the general Unusable case. A database in use is not read at
                // all, so memory stays empty; the other unusable ones are still read through
                // PlayReadOnly.
                case OutcomeKind.Unusable when outcome.Reason == InUse:
                    ReportUnusable(outcome.Reason);
                    return;
                case OutcomeKind.Unusable:
                    PlayReadOnly($"{FileName} cannot be written: {outcome.Reason}");
                    return;
                default:
                    // TryOpenMain may have filled in some rows before the read failed; they are
                    // discarded rather than mixed with the backup.
                    values = null;
                    if (!MoveAside(DatabasePath, outcome.Reason))
                    {
                        PlayReadOnly(_saveProblem!);
                        return;
                    }

                    break;
            }
        }
        else if (!MoveStrayCompanions())
        {
            PlayReadOnly(_saveProblem!);
            return;
        }

        if (!loadedMain)
        {
            // Null means no usable backup, while a sound backup without rows gives an empty
            // dictionary and still counts as restored.
            var restored = File.Exists(BackupPath) ? LoadBackup() : null;
            values = restored ?? [];
            var created = CreateMain(values);
            // Loaded whether or not the new database could be written, so the restored values can
            // be played with even when saving is impossible.
            Load(values);
            if (!created.IsLoaded)
            {
                ReportUnusable(created.Reason);
                if (restored is not null)
                {
                    Log.Warning($"Store: playing with the {restored.Count} values of the backup {BackupPath}; they could not be written into {DatabasePath}");
                }

                return;
            }

            // Only now: a restore is told once the values are in the new database.
            if (restored is not null)
            {
                Log.Warning($"Store: restored {restored.Count} values from the backup {BackupPath} into {DatabasePath}");
            }

            // No backup is made on this path: the file at BackupPath, if there is one, stays until
            // a later start loads the main database.
            _durable = true;
            return;
        }

        Load(values!);
        _durable = true;
        // Runs only after the main database has passed its checks and been read, so a damaged one
        // does not replace the last good backup.
        MakeBackup();
    }

    private void Load(Dictionary<string, StoredValue> values)
    {
        foreach (var (key, value) in values)
        {
            // The base method skips this class's own Set, which would note the key as changed or
            // unsaved although its value has just come from disk.
            base.Set(key, value);
        }
    }

    /// <summary>
    /// The outcome decides the fate of the file: Bad gets it moved aside, Unusable leaves it where
    /// it is. On success the connection stays open as the writer's own; on the handled failures it
    /// is closed first, so that the file can be renamed or copied.
    /// </summary>
    private Outcome TryOpenMain(out Dictionary<string, StoredValue> values)
    {
        values = new(StringComparer.Ordinal);
        SqliteConnection? connection = null;
        try
        {
            // SQLite takes a zero-byte file for a valid empty database, so it is caught before
            // ConfigureMain would start writing to it.
            if (new FileInfo(DatabasePath).Length == 0)
            {
                return Outcome.Bad("is an empty file");
            }

            connection = OpenConnection(DatabasePath, SqliteOpenMode.ReadWrite);
            ConfigureMain(connection);
            var problem = CheckSchema(connection);
            if (problem is not null)
            {
                connection.Dispose();
                return Outcome.Bad(problem);
            }

            ReadRows(connection, DatabasePath, values, dropMalformed: true);
            // Adopted only after all rows are read, so a failure before this leaves the fields
            // null and just the local connection to dispose.
            AdoptConnection(connection);
            return Outcome.Loaded;
        }
        catch (SqliteException ex)
        {
            connection?.Dispose();
            return Classify(ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            return Outcome.Unusable(ex.Message);
        }
    }

    /// <summary>
    /// Returns null whenever the store should start empty, dropping rows read before a failure. A
    /// backup that is bad is moved aside; one that merely cannot be accessed stays in place.
    /// </summary>
    private Dictionary<string, StoredValue>? LoadBackup()
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        string? problem;
        try
        {
            if (new FileInfo(BackupPath).Length == 0)
            {
                problem = "is an empty file";
            }
            else
            {
                // Scoped to this block, so the connection is closed before MoveAside tries to
                // rename the file below.
                using var connection = OpenConnection(BackupPath, SqliteOpenMode.ReadWrite);
                problem = CheckSchema(connection);
                if (problem is null)
                {
                    ReadRows(connection, BackupPath, values);
                }
            }
        }
        catch (SqliteException ex)
        {
            var outcome = Classify(ex);
            if (outcome.Kind == OutcomeKind.Unusable)
            {
                Log.Warning($"Store: the backup {BackupPath} cannot be read ({outcome.Reason}); starting with an empty store");
                return null;
            }

            problem = outcome.Reason;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Store: the backup {BackupPath} cannot be read ({ex.Message}); starting with an empty store");
            return null;
        }

        if (problem is not null)
        {
            MoveAside(BackupPath, problem);
            Log.Warning("Store: no usable backup; starting with an empty store");
            return null;
        }

        return values;
    }

    /// <summary>
    /// The table, the schema version and all restored rows go into one transaction. A kill before
    /// the commit leaves a file that is empty or has no table, which the next start finds bad,
    /// moves aside and replaces from the backup again.
    /// </summary>
    private Outcome CreateMain(Dictionary<string, StoredValue> values)
    {
        SqliteConnection? connection = null;
        try
        {
            connection = OpenConnection(DatabasePath, SqliteOpenMode.ReadWriteCreate);
            ConfigureMain(connection);
            using (var tx = connection.BeginTransaction())
            {
                // In a STRICT table an ANY column keeps each value as it was bound, so the text
                // "12" stays text, as Decode requires. The allowed types are the numbers of
                // StoredType, and the primary key is what the upsert's ON CONFLICT relies on.
                Execute(connection, tx, "CREATE TABLE store (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL CHECK (type IN (0, 1, 2)), value ANY NOT NULL) STRICT");
                Execute(connection, tx, "PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture));
                AdoptConnection(connection);
                // Microsoft.Data.Sqlite refuses to run a command whose Transaction is not the one
                // open on its connection; Write sets it anew for each batch for the same reason.
                _upsert!.Transaction = tx;
                foreach (var (key, value) in values)
                {
                    Bind(key, value);
                    _upsert.ExecuteNonQuery();
                }

                tx.Commit();
            }

            return Outcome.Loaded;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Clears the fields if the connection was already adopted; the next line covers a
            // failure before that. Disposing the same connection twice does no harm.
            CloseConnection();
            connection?.Dispose();
            return Outcome.Unusable(ex.Message);
        }
    }

    private void AdoptConnection(SqliteConnection connection)
    {
        _connection = connection;
        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO store (key, type, value) VALUES ($key, $type, $value) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        _keyParam = _upsert.Parameters.Add("$key", SqliteType.Text);
        _typeParam = _upsert.Parameters.Add("$type", SqliteType.Integer);
        // Left without a type, so the provider takes it from the value Bind assigns: a long is
        // stored as INTEGER, a string as TEXT.
        _valueParam = _upsert.CreateParameter();
        _valueParam.ParameterName = "$value";
        _upsert.Parameters.Add(_valueParam);
    }

    /// <summary>
    /// A failure is only logged: the main database is already open and saving does not depend on
    /// the backup.
    /// </summary>
    private void MakeBackup()
    {
        var temp = BackupPath + ".tmp";
        try
        {
            // A start that was killed may have left a partial copy under this name.
            DeleteWithCompanions(temp);
            using (var target = OpenConnection(temp, SqliteOpenMode.ReadWriteCreate))
            {
                // Copies through the open connection, so commits still in the write-ahead log are
                // included; copying the database file alone would miss them. The target is closed
                // before the rename.
                _connection!.BackupDatabase(target);
            }

            // A rename, so a crash leaves either the old backup or the whole new one.
            File.Move(temp, BackupPath, overwrite: true);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Store: could not back up {DatabasePath} to {BackupPath} ({ex.Message})");
        }
    }

    /// <summary>
    /// May be called repeatedly or with nothing open: Run calls it on its way out even when opening
    /// failed.
    /// </summary>
    private void CloseConnection()
    {
        _upsert?.Dispose();
        _upsert = null;
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>
    /// Renames a file or folder and gives its companions the matching new names, since SQLite finds
    /// a log by the name of its database. False means _saveProblem has been set for the caller to
    /// pass on.
    /// </summary>
    private bool MoveAside(string path, string reason)
    {
        try
        {
            SqliteConnection.ClearAllPools();
            var aside = AsidePath(path);
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            foreach (var suffix in _companions)
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, aside + suffix);
                }
            }

            Log.Warning($"Store: {path} {reason}; moved it aside to {aside}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportUnusable($"{path} {reason} and cannot be moved aside: {ex.Message}");
            return false;
        }
    }

    // A journal or WAL without its database would be replayed into a new one.
    private bool MoveStrayCompanions()
    {
        foreach (var suffix in _companions)
        {
            var path = DatabasePath + suffix;
            // A missing companion is no failure. The first one that cannot be moved ends the
            // search, and Open then creates no database beside it.
            if (File.Exists(path) && !MoveAside(path, "has no database beside it"))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Puts the mark before the extension: store.db becomes store-bad-STAMP.db and a stray
    /// store.db-wal becomes store-bad-STAMP.db-wal. The stamp counts whole seconds, so a second
    /// clash within one gets -2, the next -3.
    /// </summary>
    private static string AsidePath(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileNameWithoutExtension(path);
        var extension = Path.GetExtension(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var candidate = Path.Combine(folder, $"{name}-bad-{stamp}{extension}");
        for (var n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
        {
            candidate = Path.Combine(folder, $"{name}-bad-{stamp}-{n}{extension}");
        }

        return candidate;
    }

    private static void DeleteWithCompanions(string path)
    {
        // File.Delete does nothing when the file is missing, so no existence checks are needed.
        File.Delete(path);
        foreach (var suffix in _companions)
        {
            File.Delete(path + suffix);
        }
    }

    /// <summary>
    /// The latest reason always replaces _saveProblem, but the warning is logged once per store;
    /// PlayReadOnly sets the same flag. A non-null _saveProblem is also what makes Set remember
    /// keys as unsaved.
    /// </summary>
    private void ReportUnusable(string reason)
    {
        _durable = false;
        _saveProblem = $"the data folder cannot be used: {reason}";
        if (_unwritableReported)
        {
            return;
        }

        _unwritableReported = true;
        Log.Warning($"Store: the data folder {Folder} cannot be used ({reason}); progress is kept in memory only this run");
    }

    /// <summary>
    /// Takes a path or a file URI, as ReadFile passes. Pooling is off so that Dispose really closes
    /// the file, which the renames depend on. SQLite may not look at the content until the first
    /// statement, so a file that is no database can open here and fail later.
    /// </summary>
    private static SqliteConnection OpenConnection(string path, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,

            // Seconds a statement retries while another process holds the database.
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void ConfigureMain(SqliteConnection connection)
    {
        // Exclusive before the first WAL access: no shared-memory index, and a second game
        // process on the same folder is refused instead of writing underneath this one.
        Execute(connection, null, "PRAGMA locking_mode = EXCLUSIVE");
        // SQLite answers with the mode now in force instead of failing when it cannot switch, so
        // the answer has to be compared. The IOException below becomes Unusable, not Bad, and the
        // file is not moved aside.
        var mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            throw new IOException($"the database cannot use a write-ahead log (journal mode {mode})");
        }

        // With a write-ahead log, FULL syncs the log at each commit, so a finished commit survives
        // a power loss; NORMAL could lose the latest ones.
        Execute(connection, null, "PRAGMA synchronous = FULL");
        if (_options.MaxPageCount is int cap)
        {
            Execute(connection, null, "PRAGMA max_page_count = " + cap.ToString(CultureInfo.InvariantCulture));
        }

        if (_options.WalAutoCheckpointPages is int pages)
        {
            Execute(connection, null, "PRAGMA wal_autocheckpoint = " + pages.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Null when the database holds our one table at our schema version, else what is wrong.</summary>
    private static string? CheckSchema(SqliteConnection connection)
    {
        // Gives the single row "ok" or a list of faults, of which Scalar returns the first.
        var integrity = Scalar(connection, "PRAGMA integrity_check") as string;
        if (!string.Equals(integrity, "ok", StringComparison.Ordinal))
        {
            return $"failed its integrity check ({integrity})";
        }

        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        // A newer schema counts as bad, so Open moves the file aside whole instead of writing into
        // it.
        if (version > SchemaVersion)
        {
            return $"was written by a newer version of the game (schema {version})";
        }

        var columns = new List<string>();
        using (var command = connection.CreateCommand())
        {
            // The function form accepts a parameter, and a missing table gives no rows rather than
            // an error. Ordering by cid lets the comparison below check column order too.
            command.CommandText = "SELECT name FROM pragma_table_info($table) ORDER BY cid";
            command.Parameters.AddWithValue("$table", "store");
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        if (version == 0 && columns.Count == 0)
        {
            return "holds no store table";
        }

        if (version != SchemaVersion || !columns.SequenceEqual(["key", "type", "value"]))
        {
            return $"has an unexpected schema (version {version}, columns {string.Join(", ", columns)})";
        }

        return null;
    }

    // Rows that decode to no value are dropped from the main database, so they are reported once.
    private static void ReadRows(SqliteConnection connection, string path, Dictionary<string, StoredValue> values, bool dropMalformed = false)
    {
        // Row ids are collected first and deleted once the reader is closed, so the table is not
        // changed while it is being read.
        var malformed = new List<long>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT key, type, value, rowid FROM store";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var value = Decode(reader);
                if (value is null || reader.IsDBNull(0) || reader.GetFieldType(0) != typeof(string))
                {
                    malformed.Add(reader.GetInt64(3));
                    continue;
                }

                values[reader.GetString(0)] = value;
            }
        }

        if (malformed.Count == 0)
        {
            return;
        }

        Log.Warning($"Store: {path} held {malformed.Count} malformed rows; {(dropMalformed ? "dropped" : "skipped")} them");
        if (dropMalformed)
        {
            // One transaction for all the deletes: if one fails, none is applied and the exception
            // reaches the caller.
            using var tx = connection.BeginTransaction();
            using var delete = connection.CreateCommand();
            delete.Transaction = tx;
            delete.CommandText = "DELETE FROM store WHERE rowid = $row";
            var row = delete.Parameters.Add("$row", SqliteType.Integer);
            foreach (var id in malformed)
            {
                row.Value = id;
                delete.ExecuteNonQuery();
            }

            tx.Commit();
        }
    }

    /// <summary>
    /// Reverses Bind, and returns null for a row Bind could not have written, such as one whose
    /// value does not fit its type number.
    /// </summary>
    private static StoredValue? Decode(SqliteDataReader reader)
    {
        if (reader.IsDBNull(1) || reader.IsDBNull(2) || reader.GetFieldType(1) != typeof(long))
        {
            return null;
        }

        var type = reader.GetInt64(1);
        var kind = reader.GetFieldType(2);
        if (type == (long)StoredType.Text)
        {
            return kind == typeof(string) ? StoredValue.Of(reader.GetString(2)) : null;
        }

        if (kind != typeof(long))
        {
            return null;
        }

        var number = reader.GetInt64(2);
        // Checked before the casts below, which would wrap: 2147483648 would turn into
        // -2147483648.
        if (number is < int.MinValue or > int.MaxValue)
        {
            return null;
        }

        // A float is stored as its bit pattern in an integer, so it comes back exactly: 1.5 is
        // saved as 1069547520 and turned back here.
        return type switch
        {
            (long)StoredType.Int => StoredValue.Of((int)number),
            (long)StoredType.Float => StoredValue.Of(BitConverter.Int32BitsToSingle((int)number)),
            _ => null,
        };
    }

    /// <summary>
    /// The mask keeps the primary code of an extended one: 266 &amp; 0xFF is 10, hence Unusable.
    /// Codes not listed, such as 11 for a corrupt file or 26 for one that is no database, count as
    /// Bad and get the file moved aside.
    /// </summary>
    private static Outcome Classify(SqliteException ex) => (ex.SqliteErrorCode & 0xFF) switch
    {
        5 or 6 => Outcome.Unusable(InUse),
        3 or 8 or 10 or 13 or 14 or 22 or 23 => Outcome.Unusable(ex.Message),
        _ => Outcome.Bad($"cannot be read ({ex.Message})"),
    };

    private static void Execute(SqliteConnection connection, SqliteTransaction? tx, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the first column of the first row, or null when there is no row; callers that use
    /// "as string" treat null as a mismatch.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Open compares the reason with this text to tell a database in use from other unusable ones,
    /// so Classify must return this very constant.
    /// </summary>
    private const string InUse = "the database is in use by another process";

    private enum OutcomeKind
    {
        Loaded,
        Bad,
        Unusable,
    }

    /// <summary>
    /// Loaded is the enum's zero value, so a default Outcome would pass as a success; the members
    /// below are the way to make one.
    /// </summary>
    private readonly record struct Outcome(OutcomeKind Kind, string Reason)
    {
        public static Outcome Loaded => new(OutcomeKind.Loaded, string.Empty);

        public bool IsLoaded => Kind == OutcomeKind.Loaded;

        public static Outcome Bad(string reason) => new(OutcomeKind.Bad, reason);

        public static Outcome Unusable(string reason) => new(OutcomeKind.Unusable, reason);
    }
}
