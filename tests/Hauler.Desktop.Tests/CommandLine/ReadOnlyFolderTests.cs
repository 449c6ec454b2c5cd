using Hauler.Engine.Storage;

namespace Hauler.Desktop.Tests.CommandLine;

/// <summary>
/// A data folder holding a good store that cannot be written: the game plays with the player's
/// progress, writes nothing there, and says at exit that nothing could be saved, failing only when
/// something was lost. The folder is made read-only by its permissions, or for a privileged test
/// process (which permissions do not stop) by a read-only mount seen by the game's process alone.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class ReadOnlyFolderTests
{
    [Theory]
    [InlineData("changed", false, "set Cash int 800\n", 3, "). Lost: Cash.")]
    [InlineData("unchanged", false, "set Cash int 700\n", 0, "); nothing changed this run, so nothing was lost.")]
    [InlineData("changed, its last commits only in the log", true, "set Stars int 10\n", 3, "). Lost: Stars.")]
    public void AReadOnlyFolderIsPlayedWithItsProgressAndSaysItCannotSave(string what, bool logOnly, string play, int exit, string ending)
    {
        var dataDir = Directory.CreateTempSubdirectory("hauler-readonly-").FullName;
        var scriptDir = Directory.CreateTempSubdirectory("hauler-readonly-script-").FullName;
        try
        {
            SaveProgress(dataDir, logOnly);
            var before = string.Join("\n", Directory.GetFileSystemEntries(dataDir).Order(StringComparer.Ordinal).Select(f => $"{f} {Digest(f)}"));
            var script = Path.Combine(scriptDir, "script.txt");
            File.WriteAllText(script, "expect Cash == 700\nexpect Stars == 9\n" + play + "quit\n");

            var (code, stdout, stderr) = RunReadOnly(dataDir, $"--headless --scene window-test --data-dir {dataDir} --script {script}");

            Assert.True(code == exit, $"{what}: exit {code}\n{stdout}\n{stderr}");
            Assert.Contains($"playing with the 2 values read from {dataDir}/{SqliteStore.FileName}, but nothing will be saved this run", stdout, StringComparison.Ordinal);
            var notice = stderr.Split('\n').SingleOrDefault(l => l.StartsWith("hauler: ", StringComparison.Ordinal)) ?? string.Empty;
            Assert.True(
                notice.Contains($"{dataDir}/{SqliteStore.FileName} (the data folder cannot be written: ", StringComparison.Ordinal) && notice.EndsWith(ending, StringComparison.Ordinal),
                $"{what}: {stderr}");
            Assert.Equal(before, string.Join("\n", Directory.GetFileSystemEntries(dataDir).Order(StringComparer.Ordinal).Select(f => $"{f} {Digest(f)}")));
        }
        finally
        {
            MakeWritable(dataDir);
            Directory.Delete(dataDir, recursive: true);
            Directory.Delete(scriptDir, recursive: true);
        }
    }

    // With logOnly, the folder is left as a kill leaves it: the commits in the write-ahead log, not yet in the database.
    private static void SaveProgress(string folder, bool logOnly)
    {
        var source = logOnly ? Directory.CreateTempSubdirectory("hauler-readonly-live-").FullName : folder;
        using (var store = new SqliteStore(source))
        {
            store.SetInt("Cash", 700);
            store.SetInt("Stars", 9);
            store.Flush();
            if (logOnly)
            {
                Assert.True(File.Exists(Path.Combine(source, SqliteStore.FileName + "-wal")), "the store keeps no write-ahead log");
                foreach (var name in new[] { SqliteStore.FileName, SqliteStore.FileName + "-wal" })
                {
                    File.Copy(Path.Combine(source, name), Path.Combine(folder, name));
                }
            }
        }

        if (logOnly)
        {
            Directory.Delete(source, recursive: true);
        }
    }

    private static (int Code, string Stdout, string Stderr) RunReadOnly(string folder, string args)
    {
        if (Environment.IsPrivilegedProcess)
        {
            // A mount namespace of its own: the read-only view of the folder ends with the game's process.
            return ExecutableTests.Run(args, wrap: ["unshare", "--mount", "sh", "-c", "mount --bind -o ro \"$0\" \"$0\" && exec \"$@\"", folder]);
        }

        foreach (var file in Directory.GetFiles(folder))
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        return ExecutableTests.Run(args);
    }

    private static void MakeWritable(string folder)
    {
        if (!Environment.IsPrivilegedProcess && Directory.Exists(folder))
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static string Digest(string file) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)));
}
