using System.Collections.Concurrent;

namespace Hauler.Engine.Core;

public enum LogLevel
{
    Debug,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "warning: " + Message,
        LogLevel.Error => "error: " + Message,
        _ => Message,
    };
}

/// <summary>
/// The one seam every log line goes through. Sinks are process-wide (the console, a file);
/// captures are scoped to the logical flow that opened them, so tests running in parallel
/// each read only their own lines. A capture follows work the flow hands to the thread pool.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> _capture = new();
    private static readonly object _sinkLock = new();
    private static Action<LogEntry>[] _sinks = [];

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        for (var capture = _capture.Value; capture is not null; capture = capture.Outer)
        {
            capture.Add(entry);
        }

        foreach (var sink in Volatile.Read(ref _sinks))
        {
            sink(entry);
        }
    }

    /// <summary>Adds a process-wide sink; dispose the result to remove it.</summary>
    public static IDisposable AddSink(Action<LogEntry> sink)
    {
        lock (_sinkLock)
        {
            _sinks = [.. _sinks, sink];
        }

        return new SinkHandle(sink);
    }

    /// <summary>Starts recording the lines written by this flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(_capture.Value);
        _capture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (_capture.Value == capture)
        {
            _capture.Value = capture.Outer;
        }
    }

    private sealed class SinkHandle(Action<LogEntry> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (_sinkLock)
            {
                _sinks = [.. _sinks.Where(s => s != sink)];
            }
        }
    }
}

/// <summary>The lines logged since <see cref="Log.Capture"/>; safe to read while other threads log.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();

    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal LogCapture? Outer { get; }

    public IReadOnlyList<LogEntry> Entries => [.. _entries];

    public IEnumerable<string> Lines => _entries.Select(e => e.Message);

    public IEnumerable<LogEntry> Errors => _entries.Where(e => e.Level == LogLevel.Error);

    public bool Contains(string text) => _entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => _entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear() => _entries.Clear();

    internal void Add(LogEntry entry) => _entries.Enqueue(entry);

    public void Dispose() => Log.EndCapture(this);
}
