/*
 * Starts the crash child on an empty folder, reads its output up to the line beginning with "shown
 * ", kills it there, and opens the same folder with a new SqliteStore to compare the values. The
 * child's line is the only record of what was on screen.
 */
using System.Diagnostics;
using System.Globalization;
using Hauler.Engine.Storage;

namespace Hauler.Content.Tests.Shell;

/// <summary>
/// A process plays a clear, a purchase or a reward on a store that commits only when flushed, and
/// is killed with SIGKILL as soon as it says the frame showing it was drawn: the player must find
/// on disk exactly what they saw.
/// </summary>
public sealed class ShownProgressKillTests
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(120);

    [Theory]
    [InlineData("clear")]
    [InlineData("buy")]
    [InlineData("reward")]
    public void Progress_the_player_was_shown_survives_a_kill_right_after(string moment)
    {
        var folder = Directory.CreateTempSubdirectory("hauler-shown-").FullName;
        try
        {
            var line = RunUntilShownThenKill(folder, moment);

            using var store = new SqliteStore(folder);
            // The line carries key=value pairs parted by semicolons: "shown a=5;b=2" gives a = 5
            // and b = 2.
            foreach (var pair in line["shown ".Length..].Split(';'))
            {
                var (key, value) = (pair[..pair.IndexOf('=', StringComparison.Ordinal)], int.Parse(pair[(pair.IndexOf('=', StringComparison.Ordinal) + 1)..], CultureInfo.InvariantCulture));
                Assert.True(store.GetInt(key) == value, $"{moment}: the player saw {key} = {value}, but the disk holds {store.GetInt(key)} ({line})");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string RunUntilShownThenKill(string folder, string moment)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable; without it, dotnet
        // is taken from the path.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hauler.Storage.CrashChild.dll"));
        info.ArgumentList.Add("shown");
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(moment);
        using var child = Process.Start(info)!;
        // Read in the background, because a full error pipe would block the child while this
        // thread waits on its output.
        var errors = child.StandardError.ReadToEndAsync();
        var seen = new List<string>();
        var deadline = Stopwatch.StartNew();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("shown ", StringComparison.Ordinal))
            {
                // Killed before anything else, so the child gets no orderly exit in which to
                // flush. The wait makes sure it is gone before the store is opened again.
                child.Kill();
                child.WaitForExit();
                return line;
            }

            seen.Add(line);
            if (deadline.Elapsed > _timeout)
            {
                break;
            }
        }

        if (!child.HasExited)
        {
            child.Kill();
        }

        child.WaitForExit();
        // The child has exited by now, so its error stream has ended and Result can complete. Fail
        // throws, so the return below is not reached.
        Assert.Fail($"{moment}: the child never showed it; it printed: {string.Join(" | ", seen.TakeLast(20))}\n{errors.Result}");
        return string.Empty;
    }
}
