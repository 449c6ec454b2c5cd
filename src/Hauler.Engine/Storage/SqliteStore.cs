using System.Collections.Concurrent;
using System.Globalization;
using Hauler.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Hauler.Engine.Storage;

/// <summary>
/// The durable store. Reads and writes are served from memory; one background writer thread owns
/// the only database connection and commits the keys set since its last commit at least every
/// <see cref="SqliteStoreOptions.CommitInterval"/>. A commit holds every set made before it began,
/// in one transaction. At start a database that cannot be read is moved aside and the store falls
/// back to the backup made at the last good start, or to empty; a data folder that cannot be
/// written leaves the store running on memory. Nothing here throws at the caller.
/// </summary>
public sealed class SqliteStore : MemoryStore, IDisposable
{
    public const string FileName = "store.db";
    public const string BackupFileName = "store.backup.db";
    internal const int SchemaVersion = 1;

    private static readonly string[] _companions = ["-wal", "-shm", "-journal"];

    private readonly SqliteStoreOptions _options;
    private readonly ConcurrentQueue<string> _changed = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly ManualResetEventSlim _opened = new(false);
    private readonly object _flushGate = new();
    private readonly object _disposeGate = new();
    private readonly HashSet<string> _batchKeys = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, StoredValue>> _batch = [];
    private readonly Thread _writer;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter? _keyParam;
    private SqliteParameter? _typeParam;
    private SqliteParameter? _valueParam;
    private long _setCount;
    private long _flushRequested;
    private long _flushDone;
    private long _commitCount;
    private volatile bool _durable;
    private volatile bool _stopping;
    private volatile bool _abandon;
    private bool _writerExited;
    private bool _saveFailing;
    private bool _unwritableReported;
    private int _flushTimeoutReported;
    private bool _disposed;

    /// <summary>Opens (or creates) the store in <paramref name="folder"/>; returns when its values are in memory.</summary>
    public SqliteStore(string folder, SqliteStoreOptions? options = null)
    {
        _options = options ?? new SqliteStoreOptions();
        Folder = folder;
        DatabasePath = Path.Combine(folder, FileName);
        BackupPath = Path.Combine(folder, BackupFileName);
        _writer = new Thread(Run) { IsBackground = true, Name = "Store writer" };
        _writer.Start();
        _opened.Wait();
    }

    /// <summary>Raised on the writer thread after each commit with the number of sets it covers (every set counted so far).</summary>
    public event Action<long>? Committed;

    public string Folder { get; private set; }

    public string DatabasePath { get; private set; }

    public string BackupPath { get; private set; }

    /// <summary>False when the store runs on memory only (folder not writable, database in use) or is closed.</summary>
    public bool IsDurable => _durable;

    /// <summary>Sets accepted so far while durable.</summary>
    public long SetCount => Interlocked.Read(ref _setCount);

    /// <summary>Transactions the writer has committed.</summary>
    public long CommitCount => Interlocked.Read(ref _commitCount);

    public override void Flush()
    {
        if (!_durable)
        {
            return;
        }

        if (Thread.CurrentThread == _writer)
        {
            CommitPending();
            return;
        }

        var target = Interlocked.Increment(ref _flushRequested);
        _wake.Set();
        var timeoutMs = (long)_options.FlushTimeout.TotalMilliseconds;
        var deadline = Environment.TickCount64 + timeoutMs;
        lock (_flushGate)
        {
            while (_flushDone < target && !_writerExited)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    if (Interlocked.Exchange(ref _flushTimeoutReported, 1) == 0)
                    {
                        Log.Warning($"Store: saving {DatabasePath} took longer than {timeoutMs} ms; carrying on without waiting");
                    }

                    return;
                }

                Monitor.Wait(_flushGate, (int)Math.Min(left, int.MaxValue));
            }
        }
    }

    /// <summary>Commits what is pending and closes the database; later sets stay in memory only.</summary>
    public void Dispose()
    {
        lock (_disposeGate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
        }

        StopWriter(abandon: false);
    }

    /// <summary>Ends the writer as a kill would: nothing pending is committed.</summary>
    internal void SimulateKill()
    {
        lock (_disposeGate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
        }

        StopWriter(abandon: true);
    }

    protected override void Set(string key, StoredValue value)
    {
        base.Set(key, value);
        if (_durable)
        {
            // After the value: a writer that takes the key then reads a value at least this new.
            _changed.Enqueue(key);
            Interlocked.Increment(ref _setCount);
        }
    }

    private void StopWriter(bool abandon)
    {
        if (abandon)
        {
            _abandon = true;
        }

        _stopping = true;
        _wake.Set();
        if (!_writer.Join(_options.FlushTimeout + _options.FlushTimeout))
        {
            Log.Warning($"Store: the writer of {DatabasePath} did not stop in time");
        }

        _durable = false;
    }

    private void Run()
    {
        try
        {
            Open();
        }
        catch (Exception ex)
        {
            Log.Error($"Store: opening {DatabasePath} failed ({ex.Message}); progress is kept in memory only this run");
            CloseConnection();
            _durable = false;
        }
        finally
        {
            _opened.Set();
        }

        if (_durable)
        {
            WriteLoop();
        }

        CloseConnection();
        lock (_flushGate)
        {
            _writerExited = true;
            Monitor.PulseAll(_flushGate);
        }
    }

    private void WriteLoop()
    {
        var interval = _options.CommitInterval;
        while (true)
        {
            _wake.WaitOne(interval);
            if (_abandon)
            {
                return;
            }

            var last = _stopping;
            try
            {
                CommitPending();
            }
            catch (Exception ex)
            {
                Log.Error($"Store: the writer of {DatabasePath} failed: {ex}");
            }

            if (last)
            {
                return;
            }
        }
    }

    private void CommitPending()
    {
        var flushTarget = Interlocked.Read(ref _flushRequested);
        var covered = Interlocked.Read(ref _setCount);
        _batchKeys.Clear();
        _batch.Clear();
        while (_changed.TryDequeue(out var key))
        {
            _batchKeys.Add(key);
        }

        if (_batchKeys.Count > 0)
        {
            foreach (var key in _batchKeys)
            {
                if (TryGet(key, out var value))
                {
                    _batch.Add(new(key, value));
                }
            }

            if (Write(_batch))
            {
                Interlocked.Increment(ref _commitCount);
                RaiseCommitted(covered);
            }
            else
            {
                foreach (var key in _batchKeys)
                {
                    _changed.Enqueue(key);
                }
            }
        }

        lock (_flushGate)
        {
            _flushDone = Math.Max(_flushDone, flushTarget);
            Monitor.PulseAll(_flushGate);
        }
    }

    private void RaiseCommitted(long covered)
    {
        try
        {
            Committed?.Invoke(covered);
        }
        catch (Exception ex)
        {
            Log.Error($"Store: a commit listener failed: {ex}");
        }
    }

    private bool Write(List<KeyValuePair<string, StoredValue>> batch)
    {
        try
        {
            using var tx = _connection!.BeginTransaction();
            _upsert!.Transaction = tx;
            foreach (var (key, value) in batch)
            {
                Bind(key, value);
                _upsert.ExecuteNonQuery();
            }

            tx.Commit();
            if (_saveFailing)
            {
                _saveFailing = false;
                Log.Debug($"Store: saving to {DatabasePath} works again");
            }

            return true;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or IOException)
        {
            if (!_saveFailing)
            {
                _saveFailing = true;
                Log.Warning($"Store: could not save to {DatabasePath} ({ex.Message}); keeping the changes in memory and retrying");
            }

            return false;
        }
    }

    private void Bind(string key, StoredValue value)
    {
        _keyParam!.Value = key;
        _typeParam!.Value = (long)value.Type;
        _valueParam!.Value = value.Type switch
        {
            StoredType.Int => (long)value.Int,
            StoredType.Float => (long)BitConverter.SingleToInt32Bits(value.Float),
            _ => value.Text ?? string.Empty,
        };
    }

    // ---- Opening and recovery (writer thread, before the constructor returns) ----

    private void Open()
    {
        string folder;
        try
        {
            folder = Path.GetFullPath(Folder);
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

        Dictionary<string, StoredValue>? values = null;
        var loadedMain = false;
        if (File.Exists(DatabasePath))
        {
            var outcome = TryOpenMain(out values);
            switch (outcome.Kind)
            {
                case OutcomeKind.Loaded:
                    loadedMain = true;
                    break;
                case OutcomeKind.Unusable:
                    ReportUnusable(outcome.Reason);
                    return;
                default:
                    values = null;
                    if (!MoveAside(DatabasePath, outcome.Reason))
                    {
                        return;
                    }

                    break;
            }
        }
        else if (!MoveStrayCompanions())
        {
            return;
        }

        if (!loadedMain)
        {
            values = File.Exists(BackupPath) ? LoadBackup() : null;
            values ??= [];
            var created = CreateMain(values);
            Load(values);
            if (!created.IsLoaded)
            {
                ReportUnusable(created.Reason);
                return;
            }

            _durable = true;
            return;
        }

        Load(values!);
        _durable = true;
        MakeBackup();
    }

    private void Load(Dictionary<string, StoredValue> values)
    {
        foreach (var (key, value) in values)
        {
            base.Set(key, value);
        }
    }

    private Outcome TryOpenMain(out Dictionary<string, StoredValue> values)
    {
        values = new(StringComparer.Ordinal);
        SqliteConnection? connection = null;
        try
        {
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

        Log.Warning($"Store: restored {values.Count} values from the backup {BackupPath} into {DatabasePath}");
        return values;
    }

    private Outcome CreateMain(Dictionary<string, StoredValue> values)
    {
        SqliteConnection? connection = null;
        try
        {
            connection = OpenConnection(DatabasePath, SqliteOpenMode.ReadWriteCreate);
            ConfigureMain(connection);
            using (var tx = connection.BeginTransaction())
            {
                Execute(connection, tx, "CREATE TABLE store (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL CHECK (type IN (0, 1, 2)), value ANY NOT NULL) STRICT");
                Execute(connection, tx, "PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture));
                AdoptConnection(connection);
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
        _valueParam = _upsert.CreateParameter();
        _valueParam.ParameterName = "$value";
        _upsert.Parameters.Add(_valueParam);
    }

    private void MakeBackup()
    {
        var temp = BackupPath + ".tmp";
        try
        {
            DeleteWithCompanions(temp);
            using (var target = OpenConnection(temp, SqliteOpenMode.ReadWriteCreate))
            {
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

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _upsert = null;
        _connection?.Dispose();
        _connection = null;
    }

    private bool MoveAside(string path, string reason)
    {
        try
        {
            SqliteConnection.ClearAllPools();
            var aside = AsidePath(path);
            File.Move(path, aside);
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
            if (File.Exists(path) && !MoveAside(path, "has no database beside it"))
            {
                return false;
            }
        }

        return true;
    }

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
        File.Delete(path);
        foreach (var suffix in _companions)
        {
            File.Delete(path + suffix);
        }
    }

    private void ReportUnusable(string reason)
    {
        _durable = false;
        if (_unwritableReported)
        {
            return;
        }

        _unwritableReported = true;
        Log.Warning($"Store: the data folder {Folder} cannot be used ({reason}); progress is kept in memory only this run");
    }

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
        var mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            throw new IOException($"the database cannot use a write-ahead log (journal mode {mode})");
        }

        Execute(connection, null, "PRAGMA synchronous = FULL");
        if (_options.WalAutoCheckpointPages is int pages)
        {
            Execute(connection, null, "PRAGMA wal_autocheckpoint = " + pages.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Null when the database holds our one table at our schema version, else what is wrong.</summary>
    private static string? CheckSchema(SqliteConnection connection)
    {
        var integrity = Scalar(connection, "PRAGMA integrity_check") as string;
        if (!string.Equals(integrity, "ok", StringComparison.Ordinal))
        {
            return $"failed its integrity check ({integrity})";
        }

        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
        {
            return $"was written by a newer version of the game (schema {version})";
        }

        var columns = new List<string>();
        using (var command = connection.CreateCommand())
        {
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
        if (number is < int.MinValue or > int.MaxValue)
        {
            return null;
        }

        return type switch
        {
            (long)StoredType.Int => StoredValue.Of((int)number),
            (long)StoredType.Float => StoredValue.Of(BitConverter.Int32BitsToSingle((int)number)),
            _ => null,
        };
    }

    private static Outcome Classify(SqliteException ex) => (ex.SqliteErrorCode & 0xFF) switch
    {
        5 or 6 => Outcome.Unusable("the database is in use by another process"),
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

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private enum OutcomeKind
    {
        Loaded,
        Bad,
        Unusable,
    }

    private readonly record struct Outcome(OutcomeKind Kind, string Reason)
    {
        public static Outcome Loaded => new(OutcomeKind.Loaded, string.Empty);

        public bool IsLoaded => Kind == OutcomeKind.Loaded;

        public static Outcome Bad(string reason) => new(OutcomeKind.Bad, reason);

        public static Outcome Unusable(string reason) => new(OutcomeKind.Unusable, reason);
    }
}
