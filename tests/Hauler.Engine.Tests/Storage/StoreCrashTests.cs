/*
 * Starts a child process that writes to a store, ends it by a kill or a signal, then reads the
 * database directly with SQLite. The Child class collects what the process prints, each line with
 * its time of arrival, and the tests work out from those lines which sets must have survived. Sets
 * are numbered and go to the keys in turn, so the number decoded from a value tells which set it
 * came from. WaitFor must come before the kill or signal, and Finish after it, since Finish
 * disposes the process.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Hauler.Engine.Storage;
using Hauler.Storage.CrashChild;
using Microsoft.Data.Sqlite;

namespace Hauler.Engine.Tests.Storage;

/// <summary>
/// A child process writes numbered sets to a store and is killed or signalled; the database it
/// leaves must be whole and hold what the child was promised. Set HAULER_CRASH_SEED to replay
/// the kill moments of a failed run (its seed is in the failure message).
/// </summary>
public sealed class StoreCrashTests
{
    private const int Kills = 25;
    private static readonly TimeSpan _startTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Killed_at_random_moments_the_store_keeps_every_commit_and_every_set_older_than_100_ms()
    {
        // A replay repeats the delays before each kill, not the child's exact progress, so a
        // failure may need several tries to show again.
        var seed = int.TryParse(Environment.GetEnvironmentVariable("HAULER_CRASH_SEED"), CultureInfo.InvariantCulture, out var s) ? s : Random.Shared.Next();
        var random = new Random(seed);
        using var folder = new TempFolder();

        // Per key, the number of the set whose value the database is known to hold (-1: none).
        var floor = Enumerable.Repeat(-1L, SetSequence.Keys).ToArray();
        // All runs share one folder, so each run also checks that opening after a crash kept what
        // earlier runs had saved.
        for (var run = 0; run < Kills; run++)
        {
            // Each run numbers its sets from its own multiple of RunSpan, so a value's number
            // shows which run made it. Run 0 starts at RunSpan, which leaves the numbers below it
            // unused.
            var start = (long)(run + 1) * SetSequence.RunSpan;
            var context = $"seed {seed}, run {run}";
            var child = Child.Start("sets", folder.Path, start.ToString(CultureInfo.InvariantCulture));
            child.WaitFor("ready", context);
            // The delay is 10 to 399 ms, counted from the child's "ready" so that its start-up
            // time does not use it up.
            Thread.Sleep(random.Next(10, 400));
            // Taken before the kill, while lines are stamped when they arrive. A set's computed
            // age is thus never more than the time since its line was printed, and no set is
            // called promised too early.
            var killedAt = Stopwatch.GetTimestamp();
            child.Process.Kill();
            var lines = child.Finish(context);

            // Becomes the highest set number that must have survived. A "commit" line counts
            // whatever its age, a "set" line only once it is 100 ms old. It stays -1 if the child
            // was killed before either.
            var promised = -1L;
            foreach (var (at, line) in lines)
            {
                if (line.StartsWith("commit ", StringComparison.Ordinal))
                {
                    promised = Math.Max(promised, long.Parse(line.AsSpan(7), CultureInfo.InvariantCulture));
                }
                else if (line.StartsWith("set ", StringComparison.Ordinal) && Stopwatch.GetElapsedTime(at, killedAt) >= TimeSpan.FromMilliseconds(100))
                {
                    promised = Math.Max(promised, long.Parse(line.AsSpan(4), CultureInfo.InvariantCulture));
                }
            }

            var held = ReadDatabase(folder.File(SqliteStore.FileName), context);
            for (var k = 0; k < SetSequence.Keys; k++)
            {
                var key = SetSequence.KeyOf(k);
                var found = held.TryGetValue(key, out var number) ? number : -1;
                // The highest number up to promised that belongs to key k, whose sets leave the
                // remainder k. If Keys were 10, promised 57 and k 3, it would be 57 - (54 % 10) =
                // 53.
                var latestPromised = promised - ((promised - k) % SetSequence.Keys);
                // A number below start means that this run promised nothing for the key, so only
                // what it held before is required.
                var least = latestPromised >= start ? Math.Max(floor[k], latestPromised) : floor[k];
                // A newer set than the promised one is allowed, as a commit may have gone through
                // just before the kill without being reported.
                Assert.True(found >= least, $"{context}: \"{key}\" holds set {found}, but set {least} was promised");
                // The value is either the one from before the run or one from this run's range.
                // Anything else would be an older value come back or a made-up one.
                Assert.True(found == floor[k] || (found >= start && found < start + SetSequence.RunSpan), $"{context}: \"{key}\" holds set {found}, which this run never made");
                // What has been read from disk is durable, so the next run may not fall below it,
                // even if it was never promised.
                floor[k] = found;
            }
        }
    }

    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    public void An_ending_signal_saves_every_pending_set_before_the_process_ends(string name, int signal)
    {
        using var folder = new TempFolder();
        const long count = 3000;
        var child = Child.Start("signal", folder.Path, "1", count.ToString(CultureInfo.InvariantCulture));
        // The signal must come after the child has reported "idle", or some of the sets might not
        // have been made yet.
        child.WaitFor("idle", name);

        // Sent before Finish, which disposes the process and with it the id. kill returns 0 when
        // the signal was sent.
        Assert.Equal(0, SendSignal(child.Process.Id, signal));
        child.Finish(name);

        var held = ReadDatabase(folder.File(SqliteStore.FileName), name);
        for (var k = 0; k < SetSequence.Keys; k++)
        {
            var key = SetSequence.KeyOf(k);
            // The same sum as in the kill test, with count in place of promised. Here the match
            // must be exact, because an orderly ending may lose nothing.
            var latest = count - ((count - k) % SetSequence.Keys);
            Assert.True(held.TryGetValue(key, out var found) && found == latest, $"{name}: \"{key}\" should hold set {latest}");
        }
    }

    // Checks the whole file and every row; returns each key's set number.
    private static Dictionary<string, long> ReadDatabase(string path, string context)
    {
        // ReadWrite lets SQLite recover a WAL that the dead child left behind. Unlike the default
        // mode it does not create a missing file, so a lost database fails here and does not read
        // as empty.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadWrite }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", command.ExecuteScalar() as string);

        var held = new Dictionary<string, long>(StringComparer.Ordinal);
        command.CommandText = "SELECT key, type, value FROM store";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var type = (StoredType)reader.GetInt64(1);
            // The declared type must agree with the kind of value SQLite really holds. Floats are
            // stored as the integer of their bits, so both Int and Float need a long. Other pairs
            // give null and fail below.
            StoredValue? value = (type, reader.GetFieldType(2)) switch
            {
                (StoredType.Int, var t) when t == typeof(long) => StoredValue.Of((int)reader.GetInt64(2)),
                (StoredType.Float, var t) when t == typeof(long) => StoredValue.Of(BitConverter.Int32BitsToSingle((int)reader.GetInt64(2))),
                (StoredType.Text, var t) when t == typeof(string) => StoredValue.Of(reader.GetString(2)),
                _ => null,
            };
            Assert.True(value is not null, $"{context}: \"{key}\" has a value of the wrong kind for type {type}");
            // A negative number means that the value does not fit any set for this key.
            var number = SetSequence.Decode(key, value);
            Assert.True(number >= 0, $"{context}: \"{key}\" holds a torn or retyped value: {value}");
            held[key] = number;
        }

        return held;
    }

    /// <summary>
    /// Process.Kill ends a process on Unix with a signal it cannot handle, so the signals a program
    /// can answer are sent through libc.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private sealed class Child
    {
        /// <summary>
        /// Filled by the output handlers on other threads while the test thread reads it, hence a
        /// concurrent queue.
        /// </summary>
        private readonly ConcurrentQueue<(long At, string Line)> _lines = new();
        /// <summary>
        /// Wakes WaitFor when a line of standard output arrives. The queue, not the count, says
        /// what was printed.
        /// </summary>
        private readonly SemaphoreSlim _arrived = new(0);

        private Child(Process process) => Process = process;

        public Process Process { get; }

        public static Child Start(params string[] args)
        {
            // Prefers the dotnet host named by the environment, else the one found on the path.
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hauler.Storage.CrashChild.dll"));
            foreach (var arg in args)
            {
                info.ArgumentList.Add(arg);
            }

            var child = new Child(new Process { StartInfo = info });
            // The handlers are attached before the process starts, so no early line is missed.
            // Null data marks the end of the stream.
            child.Process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                {
                    child._lines.Enqueue((Stopwatch.GetTimestamp(), e.Data));
                    child._arrived.Release();
                }
            };
            // The prefix keeps error output from being read as a "set" or "commit" line, yet it
            // still shows in WaitFor's failure message.
            child.Process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                {
                    child._lines.Enqueue((Stopwatch.GetTimestamp(), "stderr: " + e.Data));
                }
            };
            child.Process.Start();
            child.Process.BeginOutputReadLine();
            child.Process.BeginErrorReadLine();
            return child;
        }

        /// <summary>
        /// Looks through all lines so far, so one that came before the call counts. It fails the
        /// test when the time is up or the child has ended, and kills a child that still runs.
        /// </summary>
        public void WaitFor(string prefix, string context)
        {
            var deadline = Stopwatch.GetTimestamp() + (long)(_startTimeout.TotalSeconds * Stopwatch.Frequency);
            while (!_lines.Any(l => l.Line.StartsWith(prefix, StringComparison.Ordinal)))
            {
                var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
                if (left <= TimeSpan.Zero || Process.HasExited)
                {
                    if (!Process.HasExited)
                    {
                        Process.Kill();
                    }

                    Assert.Fail($"{context}: the child never printed \"{prefix}\"; it printed: {string.Join(" | ", _lines.Select(l => l.Line).Take(20))}");
                }

                // Waits at most 200 ms at a time, so that a child that ends without printing is
                // noticed soon and not at the full timeout.
                _arrived.Wait(left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }

        /// <summary>Waits for the child to end and for all it printed.</summary>
        public IReadOnlyList<(long At, string Line)> Finish(string context)
        {
            if (!Process.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                Process.Kill();
                Assert.Fail($"{context}: the child did not end");
            }

            // The timed overload can return before the redirected output has been read to its end.
            // This one waits for that too, so the last "commit" lines are not missed.
            Process.WaitForExit();
            Process.Dispose();
            // A copy in order of arrival. The child cannot be used for further waiting, as its
            // process is disposed.
            return [.. _lines];
        }
    }
}
