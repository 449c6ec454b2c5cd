/*
 * Starts the built game as a child process and checks its exit code and what it prints. The tests
 * all go through Run, which gives the child a throwaway data folder, adjusts its display variables
 * and splits the arguments at spaces. Tests that look into the data folder or share it between
 * runs make their own and pass it with --data-dir. The codes expected here are 0 for success, 1
 * for a failed script, 2 for a bad option, 3 for unsaved progress and SingleCopy.AlreadyRunning
 * for a refused second copy. StaleXSocket supplies a display number on which no server answers.
 */
using System.Diagnostics;

namespace Hauler.Desktop.Tests.CommandLine;

/// <summary>Runs the built game as its own process, as a player or CI would.</summary>
public class ExecutableTests
{
    /// <summary>
    /// Handed to ProcessRun for each child, so a test that starts two games gets this limit twice.
    /// </summary>
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void HeadlessSixtyFramesExitWithZero()
    {
        var (code, stdout, stderr) = Run("--headless --frames 60");
        // The child's output goes into the failure message, since the exit code alone does not say
        // what went wrong.
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("Ran 60 frames; the active scene is 'StartScene'.", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndRunsHeadless()
    {
        // No --headless here: the game has to find out by itself that it cannot open a window.
        var (code, stdout, _) = Run("--frames 2", withoutDisplay: true);
        Assert.Equal(0, code);
        Assert.Contains("No window can open here (neither DISPLAY nor WAYLAND_DISPLAY is set); running headless.", stdout, StringComparison.Ordinal);
        Assert.Contains("Ran 2 frames", stdout, StringComparison.Ordinal);
    }

    /// <summary>Displays that are set but cannot be used: a garbage name, a remote one nobody serves, a dead server's socket.</summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("localhost:59.0")]
    [InlineData("stale")]
    public void OnADisplayThatCannotBeUsedTheGameSaysSoAndRunsHeadless(string display)
    {
        // Null for the other two names; a using declaration accepts null and then disposes
        // nothing.
        using var stale = display == "stale" ? StaleXSocket.Create() : null;
        // Stops the test when no socket could be made, as it would otherwise run with the literal
        // name "stale" and check another case.
        Assert.True(display != "stale" || stale is not null, "no display socket could be made in /tmp/.X11-unix for the test");
        // The word "stale" only selects the case; the child gets the real name, such as :734.
        var name = stale?.Display ?? display;
        var (code, stdout, stderr) = Run("--frames 2", display: name);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains($"No window can open here (no X server answers on DISPLAY {name}); running headless.", stdout, StringComparison.Ordinal);
        Assert.Contains("Ran 2 frames", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void ProgressThatCouldNotBeSavedIsNamedAtExitWithCodeThree()
    {
        var folder = Directory.CreateTempSubdirectory("hauler-unsaved-").FullName;
        try
        {
            // A data folder that cannot be made: the store runs on memory, as on a full disk.
            var blocker = Path.Combine(folder, "not-a-folder");
            // A file cannot have children, so creating the data folder beneath this path must
            // fail.
            File.WriteAllText(blocker, "in the way");
            var script = Path.Combine(folder, "script.txt");
            // Cash is changed so that there is something to lose; the error output must then name
            // that key.
            File.WriteAllText(script, "set Cash int 700\nframes 2\nquit\n");

            var (code, stdout, stderr) = Run($"--headless --scene window-test --data-dir {blocker}/data --script {script}");

            Assert.True(code == 3, $"exit {code}\n{stdout}\n{stderr}");
            Assert.Contains($"hauler: Your latest progress was not saved to {blocker}/data/store.db", stderr, StringComparison.Ordinal);
            Assert.Contains("Lost: Cash", stderr, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFailingScriptExitsWithOneAndNamesItsLine()
    {
        var script = Path.GetTempFileName();
        try
        {
            File.WriteAllText(script, "# set and check\nset Cash int 5\nexpect Cash == 5\nscene\nexpect Cash > 5\nquit\n");
            var (code, stdout, stderr) = Run($"--headless --script {script} --frames 100");
            Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
            // The scene command's output shows that the lines before the failing one ran.
            Assert.Contains("scene: \"StartScene\" index 0", stdout, StringComparison.Ordinal);
            Assert.Contains("line 5: expected Cash > 5, but it reads 5 (stored as int 5)", stderr, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void TheAutopilotOptionFailsInASceneWithoutABot()
    {
        var (code, stdout, stderr) = Run("--headless --autopilot --frames 100");
        Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
        // The option is reported like a script's first line, although no script was given.
        Assert.Contains("line 1: the scene \"StartScene\" has no autopilot", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void TheAutopilotOptionDrivesTheTestTrackToItsEnd()
    {
        var (code, stdout, stderr) = Run("--headless --scene test-track --autopilot --frames 9000");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // Exit code 0 alone would not show that the route was finished, so the message is checked
        // too.
        Assert.Contains("Autopilot: 'Autopilot' drove its route and stopped", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void StartUpScriptReachesTheMenuAfterTheTap()
    {
        var (code, stdout, stderr) = Run($"--headless --script {ScriptPath("startup.txt")} --frames 1200");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("the active scene is 'MainMenu'", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void FirstCareerRunGoesFromTheLoadingScreenToLevelOne()
    {
        var (code, stdout, stderr) = Run($"--headless --script {ScriptPath("first-career-run.txt")} --frames 2400");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("the active scene is 'CareerLevel1'", stdout, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("career-level-one.txt")]
    [InlineData("pro-level-one.txt")]
    [InlineData("parking-level-one.txt")]
    public void ANewPlayerClearsLevelOneThroughTheMenuWithTheAutopilot(string script)
    {
        // The checks are the script's own: a failing line ends the game with code 1, so code 0 is
        // all that is asked for here.
        var (code, stdout, stderr) = Run($"--headless --script {ScriptPath(script)} --frames 60000");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
    }

    [Theory]
    [InlineData("career-levels-two-three.txt")]
    [InlineData("career-levels-four-five.txt")]
    public void LaterLevelsAreClearedFromTheMenuWithTheAutopilot(string script)
    {
        var (code, stdout, stderr) = Run($"--headless --script {ScriptPath(script)} --frames 60000");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
    }

    [Theory]
    [InlineData("career-level-six.txt")]
    [InlineData("career-level-seven.txt")]
    [InlineData("career-level-eight.txt")]
    public void ALaterCareerLevelIsClearedFromTheMenuWithTheAutopilot(string script)
    {
        var (code, stdout, stderr) = Run($"--headless --script {ScriptPath(script)} --frames 60000");
        Assert.True(code == 0, $"{script}: exit {code}\n{stdout}\n{stderr}");
    }

    [Fact]
    public void AScriptRebindsAccelerateOnTheControlsScreenAndDrivesWithTheNewKey()
    {
        var dataDir = Directory.CreateTempSubdirectory("hauler-controls-").FullName;
        try
        {
            var (code, stdout, stderr) = Run($"--headless --data-dir {dataDir} --script {ScriptPath("rebind-accelerate.txt")} --frames 4000");
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void ATankRunDryFailsTheLevelOnceTheTruckStandsStill()
    {
        // The scene is chosen by number here, which skips the menu; other tests pass a name such
        // as test-track.
        var (code, stdout, stderr) = Run($"--headless --scene 2 --script {ScriptPath("career-tank-dry.txt")} --frames 60000");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
    }

    [Fact]
    public void SettingsSwitchesOutlastARestartOfTheProcess()
    {
        var dataDir = Directory.CreateTempSubdirectory("hauler-settings-").FullName;
        try
        {
            // The two processes share nothing but the data folder, so what the second script finds
            // must have been saved there by the first.
            var first = Run($"--headless --scene 42 --data-dir {dataDir} --script {ScriptPath("settings-off.txt")} --frames 1200");
            // Checked before the second start, whose result would mean nothing if the switches had
            // not been set.
            Assert.True(first.Code == 0, $"exit {first.Code}\n{first.Stdout}\n{first.Stderr}");
            var second = Run($"--headless --scene 42 --data-dir {dataDir} --script {ScriptPath("settings-kept.txt")} --frames 1200");
            Assert.True(second.Code == 0, $"exit {second.Code}\n{second.Stdout}\n{second.Stderr}");
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void ASecondCopyOnAHeldDataFolderIsRefusedAndTheFirstKeepsItsProgress()
    {
        var dataDir = Directory.CreateTempSubdirectory("hauler-twice-").FullName;
        try
        {
            // The first copy: this process, holding the folder with a purchase saved.
            var options = new LaunchOptions { Headless = true, DataDir = dataDir };
            // The nesting sets the order of release: the session closes first, then the hold on
            // the folder, and only then is the folder opened again below.
            using (var held = SingleCopy.Hold(options, TextWriter.Null, out var refused))
            {
                Assert.Null(refused);
                using (var session = GameSession.Headless(options, new Hauler.Engine.Input.VirtualInputDevice()))
                {
                    session.Store.SetInt("Cash", 4321);
                    session.Store.SetInt("Vehicle 3", 1);
                    // Writes the values out before the snapshot, so a late save by this process
                    // cannot be mistaken for a change made by the child.
                    session.Store.Flush();
                    var before = Snapshot(dataDir);

                    var (code, stdout, stderr) = Run($"--headless --data-dir {dataDir} --script {ScriptPath("settings-off.txt")} --frames 1200");
                    Assert.True(code == SingleCopy.AlreadyRunning, $"exit {code}\n{stdout}\n{stderr}");
                    Assert.Contains($"hauler: the game is already running with the data folder {dataDir}.", stderr, StringComparison.Ordinal);
                    // Equal snapshots mean the refused copy left the folder's files as they were.
                    Assert.Equal(before, Snapshot(dataDir));
                    // The first session must also still work after the refusal, not just its
                    // files.
                    Assert.Equal(4321, session.Store.GetInt("Cash"));
                }
            }

            // Once the first copy has ended, the folder opens with its progress.
            using var reopened = new Hauler.Engine.Storage.SqliteStore(dataDir);
            // Read through a new store, so the values come from the folder and not from the first
            // session's memory.
            Assert.Equal(4321, reopened.GetInt("Cash"));
            Assert.Equal(1, reopened.GetInt("Vehicle 3"));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void AFolderWhereTheLockFileBelongsIsRefusedAsASecondCopyAndNamed()
    {
        var dataDir = Directory.CreateTempSubdirectory("hauler-lockdir-").FullName;
        try
        {
            // A folder under the lock file's name makes it impossible to create or open that file.
            var lockPath = Path.Combine(dataDir, Hauler.Engine.Storage.DataFolderLock.FileName);
            Directory.CreateDirectory(lockPath);

            var (code, stdout, stderr) = Run($"--headless --data-dir {dataDir} --frames 2");

            Assert.True(code == SingleCopy.AlreadyRunning, $"exit {code}\n{stdout}\n{stderr}");
            Assert.Contains($"hauler: {lockPath} is a folder, where the game keeps the file that stops a second copy.", stderr, StringComparison.Ordinal);
            // The blocking folder is still the only entry, so the refused game created nothing
            // beside it.
            Assert.Equal([lockPath], Directory.GetFileSystemEntries(dataDir));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// One line per file with name, size, write time and content hash. Names are sorted because
    /// GetFiles promises no order; subfolders are not looked into.
    /// </summary>
    private static string Snapshot(string folder) => string.Join(
        "\n",
        Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f).Ticks} {Hash(f)}"));

    // The held lock file cannot be opened by anyone else; its size and time stand for it.
    private static string Hash(string file) => Path.GetFileName(file) == Hauler.Engine.Storage.DataFolderLock.FileName
        ? "held"
        : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)));

    /// <summary>
    /// Scripts are read from beside the test assembly, so a new one must be copied to the output
    /// folder to be found.
    /// </summary>
    private static string ScriptPath(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    [Fact]
    public void ABadOptionExitsWithTwo()
    {
        // "huge" has no width and height to read; code 2 keeps a bad option apart from a failed
        // script's 1.
        var (code, _, stderr) = Run("--headless --size huge");
        Assert.Equal(2, code);
        Assert.Contains("--size takes WIDTHxHEIGHT", stderr, StringComparison.Ordinal);
    }

    /// <summary>Runs the game with <paramref name="args"/> (split at spaces), under the command <paramref name="wrap"/> when given.</summary>
    internal static (int Code, string Stdout, string Stderr) Run(string args, bool withoutDisplay = false, string? display = null, string[]? wrap = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "hauler.dll");
        // With a wrap, its first entry is the program and the rest come before "dotnet": ["env",
        // "A=1"] runs env A=1 dotnet hauler.dll and then the arguments. An empty array would throw
        // here.
        var start = new ProcessStartInfo(wrap?[0] ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Never touch the player's own saved progress.
        var dataDir = Directory.CreateTempSubdirectory("hauler-exe-").FullName;
        // The rest of the environment is inherited from the test process.
        start.Environment["HAULER_DATA_DIR"] = dataDir;
        if (withoutDisplay)
        {
            // Both have to go, since either one could lead the game to a display.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
            // Removed so that the DISPLAY given is the one the game has to judge.
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (wrap is not null)
        {
            foreach (var w in wrap[1..])
            {
                start.ArgumentList.Add(w);
            }

            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(dll);
        // There is no quoting: each space splits, so a path passed in args must not contain one.
        foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            start.ArgumentList.Add(a);
        }

        var result = ProcessRun.Run(start, _timeout, $"hauler {args}");
        // Deleted only once the child has ended and no longer uses it.
        Directory.Delete(dataDir, recursive: true);
        return result;
    }
}

/// <summary>The socket of an X server that has died: the file is there, nothing listens on it.</summary>
internal sealed class StaleXSocket : IDisposable
{
    /// <summary>
    /// X servers keep the socket of display :n here under the name Xn.
    /// </summary>
    private const string Folder = "/tmp/.X11-unix";

    private StaleXSocket(string path, string display)
    {
        Path = path;
        Display = display;
    }

    /// <summary>
    /// Inside this class Path means this property, not System.IO.Path.
    /// </summary>
    public string Path { get; }

    public string Display { get; }

    public static StaleXSocket? Create()
    {
        // Starts between 700 and 899 by process id, so test processes running side by side tend to
        // try different numbers: id 1234 starts at 734. High numbers also keep clear of displays
        // in normal use.
        for (var n = 700 + (Environment.ProcessId % 200); n < 1000; n++)
        {
            var path = $"{Folder}/X{n}";
            // A socket or a lock file marks the number as taken, so it is passed over and another
            // server's file is left alone.
            if (File.Exists(path) || File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }

            try
            {
                Directory.CreateDirectory(Folder);
                using (var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified))
                {
                    // Bind claims the path, but Listen is not called and the socket closes at
                    // once, so a connection attempt finds no server.
                    socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
                }

                return new StaleXSocket(path, $":{n}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Net.Sockets.SocketException)
            {
                // Gives up at the first failure rather than trying the next number; the caller
                // turns null into a failed test with a clear message.
                return null;
            }
        }

        return null;
    }

    /// <summary>
    /// File.Delete does nothing when the file is already gone, so this holds whether or not the
    /// socket file is still there.
    /// </summary>
    public void Dispose() => File.Delete(Path);
}
