using System.Collections.Concurrent;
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
public sealed partial class SqliteStore : MemoryStore, IDisposable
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
    private readonly ConcurrentDictionary<string, byte> _memoryOnlyKeys = new(StringComparer.Ordinal);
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
    private volatile string? _saveProblem;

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

    /// <summary>
    /// Keys whose latest values have not reached the disk because saving failed (or the store runs on
    /// memory), in ordinal order; empty when everything is saved. Exact once the store is closed;
    /// before, it also lists sets a working writer has not reached yet.
    /// </summary>
    public IReadOnlyList<string> UnsavedKeys
    {
        get
        {
            var keys = new SortedSet<string>(_changed, StringComparer.Ordinal);
            keys.UnionWith(_memoryOnlyKeys.Keys);
            return [.. keys];
        }
    }

    /// <summary>Why saving fails now, or why the store runs on memory; null when saving works.</summary>
    public override string? SaveProblem => _saveProblem;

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

    /// <summary>
    /// Closes the connection cleanly without committing what is pending: sets since the last commit
    /// are lost as in a kill, but nothing is cut off mid-write (the crash test kills a real process).
    /// </summary>
    internal void CloseWithoutCommitting()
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
        var changed = _durable || !TryGet(key, out var was) || was != value;
        base.Set(key, value);
        if (_durable)
        {
            // After the value: a writer that takes the key then reads a value at least this new.
            _changed.Enqueue(key);
            Interlocked.Increment(ref _setCount);
        }
        else if (_saveProblem is not null && !_stopping && changed)
        {
            // Running on memory because the folder failed: remembered so the exit can say what is lost.
            // A set to the value already held loses nothing.
            _memoryOnlyKeys.TryAdd(key, 0);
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
            _saveProblem = ex.Message;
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
                _saveProblem = null;
                Log.Debug($"Store: saving to {DatabasePath} works again");
            }

            return true;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or IOException)
        {
            _saveProblem = ex.Message;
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
}
