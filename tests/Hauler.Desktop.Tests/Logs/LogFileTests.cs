/*
 * Checks how log files are kept from run to run and which lines reach the file and the terminal.
 * The first tests drive LogFile directly: Open moves the older logs one place back, and PathOf
 * names the log of a given number of runs ago, 0 being the newest. The last test goes through
 * RunLog, which takes lines from the static Log and from its own Out and Error writers. xunit
 * builds a new instance for each case, so no case sees another's folder.
 */
using Hauler.Desktop.Logs;
using Hauler.Engine.Core;

namespace Hauler.Desktop.Tests.Logs;

public class LogFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hauler-logs-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void EachRunStartsAFreshLogAndTheLastRunsMoveBackUntilTheOldestIsDropped()
    {
        // Two runs more than are kept, so runs 1 and 2 must both have been dropped by the end.
        var runs = LogFile.KeptRuns + 2;
        for (var run = 1; run <= runs; run++)
        {
            // Disposed at the end of each pass, so a log is closed before the next Open moves it.
            using var file = LogFile.Open(_folder, out var problem);
            Assert.True(file is not null, problem);
            file.WriteLine($"run {run}");
        }

        for (var runsAgo = 0; runsAgo < LogFile.KeptRuns; runsAgo++)
        {
            Assert.Equal([$"run {runs - runsAgo}"], File.ReadAllLines(LogFile.PathOf(_folder, runsAgo)));
        }

        Assert.Equal(LogFile.KeptRuns, Directory.GetFiles(_folder, "hauler*.log").Length);
    }

    [Fact]
    public void AMissingLogInTheMiddleOfTheRowLosesNoOtherRun()
    {
        File.WriteAllText(LogFile.PathOf(_folder, 0), "last\n");
        File.WriteAllText(LogFile.PathOf(_folder, 2), "three ago\n");

        // Opening alone does the moving, so the body is empty. With logs at 0 and 2, the first
        // goes to 1 and the second to 3, and the gap moves along to 2.
        using (LogFile.Open(_folder, out _))
        {
        }

        Assert.Equal(["last"], File.ReadAllLines(LogFile.PathOf(_folder, 1)));
        Assert.False(File.Exists(LogFile.PathOf(_folder, 2)));
        Assert.Equal(["three ago"], File.ReadAllLines(LogFile.PathOf(_folder, 3)));
    }

    [Fact]
    public void AFolderThatTakesNoFileGivesNoLogAndSaysWhy()
    {
        // A path below a plain file can't be made into a folder, whatever rights the user running
        // the tests has.
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "in the way");

        using var file = LogFile.Open(Path.Combine(blocker, "data"), out var problem);

        Assert.Null(file);
        Assert.False(string.IsNullOrEmpty(problem));
    }

    /// <summary>The terminal gets the game's lines and, with --verbose, the libraries'; the file gets all and what was printed.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFileHoldsEveryLineAndTheTerminalTheLibrariesOnlyWhenVerbose(bool verbose)
    {
        var options = new LaunchOptions { Headless = true, DataDir = _folder, Verbose = verbose };
        var terminalOut = new StringWriter();
        var terminalErr = new StringWriter();
        // The Guid makes a match prove that this very line arrived, not a similar one.
        var game = $"game line {Guid.NewGuid()}";
        var library = $"{Hauler.Desktop.Window.RaylibLog.Prefix}library line {Guid.NewGuid()}";
        var sound = $"{LibraryLines.SoundPrefix}ALSA lib pcm.c: Unknown PCM default {Guid.NewGuid()}";
        string? path;
        using (var log = RunLog.Start(options, ["--verbose"], terminalOut, terminalErr))
        {
            path = log.FilePath;
            Log.Debug(game);
            Log.Warning(library);
            Log.Debug(sound);
            log.Out.Write("Ran 2 frames; ");
            log.Out.WriteLine("done.");
            log.Error.WriteLine("hauler: a complaint");
        }

        Assert.NotNull(path);
        // Read only after the block above has disposed the log.
        var file = File.ReadAllText(path);
        foreach (var line in new[] { game, "warning: " + library, sound, "Ran 2 frames; done.", "hauler: a complaint" })
        {
            Assert.Contains(line + "\n", file, StringComparison.Ordinal);
        }

        var shown = terminalOut.ToString();
        Assert.Contains(game, shown, StringComparison.Ordinal);
        Assert.Contains("Ran 2 frames; done.", shown, StringComparison.Ordinal);
        Assert.Equal(verbose, shown.Contains(library, StringComparison.Ordinal));
        Assert.Equal(verbose, shown.Contains(sound, StringComparison.Ordinal));
        // Compared whole, so a library warning on the error stream would fail the test, verbose or
        // not.
        Assert.Equal("hauler: a complaint\n", terminalErr.ToString());
    }
}
