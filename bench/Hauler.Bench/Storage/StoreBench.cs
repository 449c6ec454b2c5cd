/*
 * Measures a SQLite-backed store from the caller's side: the price of single reads and writes, the
 * spread of write times under heavy commits, and a full commit round trip. Every benchmark class
 * opens its own store in a fresh temporary folder from StoreBenchFolder. Cleanup disposes the
 * store before deleting that folder, because the database files are in use until then.
 */
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Hauler.Engine.Storage;

namespace Hauler.Bench.Storage;

/// <summary>What a read and a write of the durable store cost the main thread, with the writer committing behind it.</summary>
[MemoryDiagnoser]
public class StoreAccessBench
{
    private const int Ops = 1000;

    private string _folder = null!;
    private SqliteStore _store = null!;
    /// <summary>
    /// Keeps counting across calls, so successive sets store different values.
    /// </summary>
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = StoreBenchFolder.Create();
        _store = new SqliteStore(_folder);
        _store.SetInt("Cash", 1000);
        _store.SetText("Control", "Steering");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        StoreBenchFolder.Delete(_folder);
    }

    [Benchmark(OperationsPerInvoke = Ops, Description = "GetInt")]
    public int GetInt()
    {
        // The sum is returned so that the compiler cannot drop the reads as unused work.
        var sum = 0;
        for (var i = 0; i < Ops; i++)
        {
            sum += _store.GetInt("Cash");
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Ops, Description = "GetText")]
    public int GetText()
    {
        var sum = 0;
        for (var i = 0; i < Ops; i++)
        {
            sum += _store.GetText("Control").Length;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Ops, Description = "SetInt")]
    public void SetInt()
    {
        for (var i = 0; i < Ops; i++)
        {
            _store.SetInt("Cash", _next++);
        }
    }
}

/// <summary>
/// Sets on the main thread while another thread keeps the writer committing large values and
/// checkpointing the WAL at every commit. Each set is timed alone; the percentiles are printed at cleanup.
/// </summary>
public class StoreSetLatencyBench
{
    private const int Ops = 1000;
    /// <summary>
    /// The buffer takes 160 MB (20 million longs) and is allocated up front, so recording a sample
    /// never allocates during the run.
    /// </summary>
    private const int Capacity = 20_000_000;

    private readonly long[] _samples = new long[Capacity];
    private string _folder = null!;
    private SqliteStore _store = null!;
    private Thread _feeder = null!;
    /// <summary>
    /// Volatile because Cleanup sets it on one thread while the feeder's loop polls it on another.
    /// </summary>
    private volatile bool _stop;
    private int _count;
    private int _next;
    private long _commitsAtStart;
    private long _startedAt;

    [GlobalSetup]
    public void Setup()
    {
        _folder = StoreBenchFolder.Create();
        _store = new SqliteStore(_folder, new SqliteStoreOptions { WalAutoCheckpointPages = 16 });
        var text = new string('x', 2000);
        // Each round rewrites 100 keys with about 2,000 characters, some 200,000 in total, well
        // past a checkpoint limit of 16 pages (64 KB at 4,096 bytes a page). The round number at
        // the end makes every round's text new.
        _feeder = new Thread(() =>
        {
            for (var round = 0; !_stop; round++)
            {
                for (var k = 0; k < 100; k++)
                {
                    _store.SetText("big " + k.ToString(CultureInfo.InvariantCulture), text + round.ToString(CultureInfo.InvariantCulture));
                }

                Thread.Sleep(2);
            }
        }) { IsBackground = true };
        _feeder.Start();
        _commitsAtStart = _store.CommitCount;
        _startedAt = Stopwatch.GetTimestamp();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Time and commit count are read before the feeder is stopped, so the wait for it does not
        // lower the commit rate.
        var seconds = Stopwatch.GetElapsedTime(_startedAt).TotalSeconds;
        var commits = _store.CommitCount - _commitsAtStart;
        _stop = true;
        // The feeder still writes to the store until it ends, so it must be joined before the
        // store is disposed.
        _feeder.Join();
        _store.Dispose();
        StoreBenchFolder.Delete(_folder);

        var samples = _samples[.._count];
        Array.Sort(samples);
        // Picks the sample at rank q in the sorted array and converts ticks to microseconds. With
        // 1,000 samples p50 reads index 500 and p99.9 index 999; q = 1 would land one past the
        // end, hence the cap.
        double Micro(double q) => samples[(int)Math.Min(samples.Length - 1, q * samples.Length)] * 1e6 / Stopwatch.Frequency;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// Set latency over {samples.Length} sets while checkpointing: p50 {Micro(0.5):F3} us, p99 {Micro(0.99):F3} us, p99.9 {Micro(0.999):F3} us, max {Micro(1):F1} us; writer committed {commits / seconds:F0} times/s meanwhile"));
    }

    [Benchmark(OperationsPerInvoke = Ops, Description = "SetInt, timed one by one, while checkpointing")]
    public void SetWhileCheckpointing()
    {
        for (var i = 0; i < Ops; i++)
        {
            var before = Stopwatch.GetTimestamp();
            _store.SetInt("Cash", _next++);
            var took = Stopwatch.GetTimestamp() - before;
            // Once the buffer is full, sets go on but are no longer recorded. Warm-up calls are
            // recorded too, as nothing here tells them apart.
            if (_count < Capacity)
            {
                _samples[_count++] = took;
            }
        }
    }
}

/// <summary>The writer's commit round trip: a few sets, then a flush that waits for their commit (WAL, synchronous=FULL).</summary>
public class StoreCommitBench
{
    private string _folder = null!;
    private SqliteStore _store = null!;
    private int _next;

    [Params(1, 10)]
    public int Keys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = StoreBenchFolder.Create();
        // An infinite interval leaves the commit to Flush, so no timed commit splits the sets of
        // one call.
        _store = new SqliteStore(_folder, new SqliteStoreOptions { CommitInterval = Timeout.InfiniteTimeSpan });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        StoreBenchFolder.Delete(_folder);
    }

    [Benchmark(Description = "sets + Flush (one commit)")]
    public void Commit()
    {
        for (var k = 0; k < Keys; k++)
        {
            _store.SetInt("key " + k.ToString(CultureInfo.InvariantCulture), _next++);
        }

        _store.Flush();
    }
}

internal static class StoreBenchFolder
{
    public static string Create()
    {
        // A new GUID per call keeps stores of different runs and classes apart.
        var folder = Path.Combine(Path.GetTempPath(), "hauler-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// An IOException is swallowed so that a file still held open does not fail a finished
    /// benchmark; other exceptions pass through.
    /// </summary>
    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }
}
