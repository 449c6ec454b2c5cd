/*
 * Runs the published program and its shell scripts as child processes, then checks exit codes,
 * output and the files left on disk. The PublishedFolder fixture is shared by the class and keeps
 * a failed publish in Problem, so each test asserts that first to show the publish output as its
 * reason. Each test works in a temporary home that it deletes at the end, and RunClean points HOME
 * there. The install test is one chain: the play needs the install, and the uninstall check needs
 * the store that the play saved.
 */
using System.Diagnostics;

namespace Hauler.Desktop.Tests.Packaging;

/// <summary>
/// The published folder as a player gets it: it runs with nothing of .NET on the machine's path and
/// none of the developer's environment, and its scripts install it under ~/.local and take it away again.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PublishedFolderTests(PublishedFolder published) : IClassFixture<PublishedFolder>
{
    /// <summary>
    /// The limit for one child process, not for a whole test; ProcessRun kills a process that
    /// exceeds it and fails the test.
    /// </summary>
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public void TheFolderRunsHeadlessForSixtyFramesWithoutTheSdk()
    {
        Assert.True(published.Problem is null, published.Problem);
        var home = Directory.CreateTempSubdirectory("hauler-clean-home-").FullName;
        try
        {
            var (code, stdout, stderr) = RunClean(Path.Combine(published.Folder, "hauler"), home, ["--headless", "--frames", "60"], EmptyPath(home));

            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            Assert.Contains("Ran 60 frames; the active scene is 'StartScene'.", stdout, StringComparison.Ordinal);
            // No data folder is passed and the environment names none, so the log is expected at
            // the default place under HOME.
            Assert.True(File.Exists(Path.Combine(home, ".local", "share", "hauler", "hauler.log")), "the run kept no log file in its data folder");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void TheInstallScriptPutsTheGameUnderLocalAndTheUninstallTakesItAwayKeepingTheProgress()
    {
        Assert.True(published.Problem is null, published.Problem);
        var home = Directory.CreateTempSubdirectory("hauler-install-home-").FullName;
        try
        {
            var local = Path.Combine(home, ".local");
            // Used twice: all of these must exist after the install and none after the uninstall.
            // The menu entry is read below as installed[4], so keep its place in the list.
            var installed = new[]
            {
                Path.Combine(local, "lib", "hauler", "hauler"),
                Path.Combine(local, "lib", "hauler", "fonts", "DejaVuSans.ttf"),
                Path.Combine(local, "lib", "hauler", "fonts", "LICENSE"),
                Path.Combine(local, "bin", "hauler"),
                Path.Combine(local, "share", "applications", "hauler.desktop"),
                Path.Combine(local, "share", "icons", "hicolor", "256x256", "apps", "hauler.png"),
            };

            // The scripts get the system's tool folders on PATH, unlike the game, which must run
            // without them.
            var install = RunClean("/bin/sh", home, [Path.Combine(published.Folder, "install.sh")], "/usr/bin:/bin");
            Assert.True(install.Code == 0, $"install: exit {install.Code}\n{install.Stdout}\n{install.Stderr}");
            foreach (var file in installed)
            {
                Assert.True(File.Exists(file), $"install left no {file}");
            }

            // The menu entry starts the installed program, which plays.
            var entry = File.ReadAllLines(installed[4]);
            // Exactly one Exec line is allowed. Exec="/a/hauler" gives /a/hauler; all that follows
            // the equals sign is taken as the program's path, so an entry with arguments would not
            // start here.
            var exec = entry.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..].Trim('"');
            Assert.Contains("Icon=hauler", entry);
            var run = RunClean(exec, home, ["--headless", "--frames", "60"], EmptyPath(home));
            Assert.True(run.Code == 0, $"{exec}: exit {run.Code}\n{run.Stdout}\n{run.Stderr}");
            var store = Path.Combine(local, "share", "hauler", "store.db");
            Assert.True(File.Exists(store), "the installed game saved nothing in the player's data folder");

            // Runs the installed copy of the script, which has to remove the very folder it lies
            // in.
            var uninstall = RunClean("/bin/sh", home, [Path.Combine(local, "lib", "hauler", "uninstall.sh")], "/usr/bin:/bin");
            Assert.True(uninstall.Code == 0, $"uninstall: exit {uninstall.Code}\n{uninstall.Stdout}\n{uninstall.Stderr}");
            foreach (var file in installed)
            {
                // File.Exists is false for a folder, so a folder left at one of these paths needs
                // the second test.
                Assert.False(File.Exists(file) || Directory.Exists(file), $"uninstall left {file}");
            }

            Assert.False(Directory.Exists(Path.Combine(local, "lib", "hauler")), "uninstall left the program's folder");
            Assert.True(File.Exists(store), "uninstall took the player's saved progress");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>A PATH with nothing on it: no dotnet, no SDK, no tools.</summary>
    private static string EmptyPath(string home)
    {
        // Lies inside the temporary home, so it is deleted along with it.
        var bin = Path.Combine(home, "empty-bin");
        Directory.CreateDirectory(bin);
        return bin;
    }

    /// <summary>Runs <paramref name="program"/> with an environment of HOME and PATH alone, as on a fresh machine.</summary>
    private static (int Code, string Stdout, string Stderr) RunClean(string program, string home, string[] args, string path)
    {
        var start = new ProcessStartInfo(program);
        // Environment starts as a copy of the test process's variables, so it must be cleared
        // before the two are set.
        start.Environment.Clear();
        start.Environment["HOME"] = home;
        start.Environment["PATH"] = path;
        foreach (var a in args)
        {
            // ArgumentList passes each argument on whole, so paths need no quoting.
            start.ArgumentList.Add(a);
        }

        return ProcessRun.Run(start, _timeout, $"{program} {string.Join(' ', args)}");
    }
}
