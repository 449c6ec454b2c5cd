using System.Globalization;
using System.Text;
using Hauler.Engine.Core;

namespace Hauler.Desktop.Logs;

/// <summary>
/// The run's log in the data folder: <c>hauler.log</c> for this run, the runs before it in
/// <c>hauler.1.log</c> (the last one) up to <see cref="KeptRuns"/> in all. Every log line goes in,
/// the libraries' own included, beside what the terminal showed. Safe to write from any thread.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "hauler.log";

    /// <summary>Runs whose logs are kept, this one included.</summary>
    public const int KeptRuns = 5;

    private readonly object _lock = new();
    private readonly StreamWriter _writer;
    private bool _closed;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
    }

    public string Path { get; }

    /// <summary>The file of the run <paramref name="runsAgo"/> runs before this one (0: this run).</summary>
    public static string PathOf(string folder, int runsAgo) =>
        System.IO.Path.Combine(folder, runsAgo == 0 ? FileName : $"hauler.{runsAgo.ToString(CultureInfo.InvariantCulture)}.log");

    /// <summary>Moves the earlier runs' logs one place back and starts this run's; null, saying why in <paramref name="problem"/>, when the folder takes no file.</summary>
    public static LogFile? Open(string folder, out string? problem)
    {
        try
        {
            Directory.CreateDirectory(folder);
            Rotate(folder);
            var stream = new FileStream(PathOf(folder, 0), FileMode.Create, FileAccess.Write, FileShare.Read);
            var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            problem = null;
            return new LogFile(PathOf(folder, 0), writer);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>Drops the oldest kept log and renames the others one run older.</summary>
    internal static void Rotate(string folder)
    {
        File.Delete(PathOf(folder, KeptRuns - 1));
        for (var runsAgo = KeptRuns - 2; runsAgo >= 0; runsAgo--)
        {
            var from = PathOf(folder, runsAgo);
            if (File.Exists(from))
            {
                File.Move(from, PathOf(folder, runsAgo + 1), overwrite: true);
            }
        }
    }

    public void WriteLine(string line)
    {
        lock (_lock)
        {
            if (_closed)
            {
                return;
            }

            try
            {
                _writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk costs the log, never the game.
                _closed = true;
            }
        }
    }

    public void Write(LogEntry entry) => WriteLine(entry.ToString());

    public void Dispose()
    {
        lock (_lock)
        {
            if (_closed)
            {
                return;
            }

            _closed = true;
            try
            {
                _writer.Dispose();
            }
            catch (IOException)
            {
            }
        }
    }
}
