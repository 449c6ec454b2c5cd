using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Storage;

namespace Hauler.Desktop.Logs;

/// <summary>
/// Where one run's lines go: the game's log lines to the terminal (the libraries' only with
/// --verbose), and everything, the terminal's own output included, into the data folder's
/// <see cref="LogFile"/>. Start it once the data folder is held, so a refused second copy never
/// turns over the running copy's log.
/// </summary>
public sealed class RunLog : IDisposable
{
    private readonly IDisposable _console;
    private readonly IDisposable? _fileSink;
    private readonly LogFile? _file;

    private RunLog(LaunchOptions options, IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        Out = stdout;
        Error = stderr;
        _console = Log.AddSink(entry =>
        {
            if (options.Verbose || !LibraryLines.Is(entry))
            {
                stdout.WriteLine(entry.ToString());
            }
        });

        var folder = DataFolder.Resolve(options.DataDir);
        _file = LogFile.Open(folder, out var problem);
        if (_file is null)
        {
            Log.Warning($"No log file this run: {problem}");
            return;
        }

        _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Hauler started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC: hauler {string.Join(' ', args)}"));
        _fileSink = Log.AddSink(_file.Write);
        Out = new TeeWriter(stdout, _file);
        Error = new TeeWriter(stderr, _file);
    }

    /// <summary>The terminal's standard output, copied into the log file.</summary>
    public TextWriter Out { get; }

    /// <summary>The terminal's standard error, copied into the log file.</summary>
    public TextWriter Error { get; }

    /// <summary>The log file of this run; null when the data folder takes none.</summary>
    public string? FilePath => _file?.Path;

    public static RunLog Start(LaunchOptions options, IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr) => new(options, args, stdout, stderr);

    public void Dispose()
    {
        _console.Dispose();
        _fileSink?.Dispose();
        if (_file is not null)
        {
            Out.Dispose();
            Error.Dispose();
            _file.Dispose();
        }
    }
}
