/*
 * Checks that a career level replays identically, by running it more than once and comparing what
 * the truck did. PlayLevelOne builds its own headless host, drives it with the script and returns
 * a Play record, which the two level 1 tests compare with a second run, a pinned hash, or the pose
 * line printed by a child dotnet process. FirstMinute is the shorter form for the theory over the
 * registered levels and collects exact bits only. Exact bits decide whether two runs agree;
 * rounded text feeds the hash and the failure messages.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Hauler.Content.Levels.Career;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>
/// Career level 1, played to its clear by the autopilot, moves the same bit for bit every time in
/// this process and in another; a hash of sampled rounded states pins the simulation, changed only
/// on purpose (HAULER_PRINT_LEVEL_HASH=1 prints the new one with the detailed console logger).
/// </summary>
public sealed class CareerDeterminismTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Shared by the in-process play and the child process, so both obey the same commands. The
    /// closing pose command prints the line that PoseLines picks out.
    /// </summary>
    private const string Script = "autopilot 300\npose Truck0\n";
    private const string PinnedHash = "A11904439E534F62";

    /// <summary>
    /// Bits and Rounded grow together, one entry a frame, so index i means the same frame in both;
    /// the failure message relies on that.
    /// </summary>
    private sealed record Play(List<string> Bits, List<string> Rounded, List<string> Printed, GameControllerScript.GameState End, float Driven);

    private static Play PlayLevelOne()
    {
        var host = new HeadlessHost(GameScenes.Create(), Frame);
        var input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(host.Runtime, input);
        CareerLevels.HandOver(host.Runtime.Store, Level01.Data, GameMode.Career, truck: 0);
        // Comes after HandOver so that this 0 is what stands in the store when the scene starts.
        host.Runtime.Store.SetInt(StoreKeys.LoadLevel, 0);
        host.Start(Level01.Data.Number);
        var parsed = AutomationScript.Parse(Script, out var error);
        Assert.Null(error);
        var output = new StringWriter();
        var bits = new List<string>();
        var rounded = new List<string>();
        PhysicsBody? body = null;
        Vector3 start = default;
        using (var runner = new ScriptRunner(host.Runtime, input, parsed!, output, output))
        {
            while (runner.BeforeFrame())
            {
                host.Step();
                // Looked up after each step until the truck exists, then kept, so start is its
                // position on the first frame it was found.
                if (body is null && host.Runtime.FindWithTag("Player")?.GetBehaviour<PhysicsBody>() is { } found)
                {
                    body = found;
                    start = found.Transform.Position;
                }

                if (body is not null)
                {
                    var t = body.Transform;
                    var f = host.Clock.FrameCount;
                    bits.Add($"{f} {Bits(t.Position)} {Bits(t.Forward)} {Bits(body.Velocity)} {Bits(body.AngularVelocity)}");
                    rounded.Add(string.Create(CultureInfo.InvariantCulture, $"{f} {Fixed(t.Position)} {Fixed(t.Forward)}"));
                }
            }

            Assert.True(runner.ExitCode == 0, output.ToString());
        }

        var state = GameControllerScript.For(host.Runtime)!.currentState;
        var end = body!.Transform.Position;
        // Distance over the ground only, with height left out: from (0, 5, 0) to (30, 0, 40)
        // counts as 50, and a fall adds nothing.
        return new Play(bits, rounded, PoseLines(output.ToString()), state, Vector2.Distance(new(start.X, start.Z), new(end.X, end.Z)));
    }

    [Fact]
    public void LevelOnePlaysTheSameStepForStepAndMatchesItsPinnedHash()
    {
        var first = PlayLevelOne();
        Assert.Equal(GameControllerScript.GameState.isLevelClear, first.End);
        Assert.True(first.Driven > 100f, $"the truck ended only {first.Driven:F0} m from its start");

        var second = PlayLevelOne();
        // Stops at the shorter run so the first differing sample is reported by itself; a
        // difference in length is caught afterwards.
        for (var i = 0; i < Math.Min(first.Bits.Count, second.Bits.Count); i++)
        {
            Assert.True(first.Bits[i] == second.Bits[i], $"the plays part at sample {i}: {first.Rounded[i]} vs {second.Rounded[i]}");
        }

        Assert.Equal(first.Bits.Count, second.Bits.Count);

        // Keeps samples 119, 239, 359 and so on, one for every two seconds at 60 frames a second.
        // A run of 300 samples would give two lines.
        var sampled = string.Join("\n", first.Rounded.Where((_, i) => i % 120 == 119));
        // The first 16 hex digits are 8 of the 32 hash bytes. The text's format and the sampling
        // step feed the hash as much as the physics does, so changing either also changes the
        // pinned value.
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sampled)))[..16];
        // Printed before the assertion, so the new hash appears even when it no longer matches.
        if (Environment.GetEnvironmentVariable("HAULER_PRINT_LEVEL_HASH") == "1")
        {
            Console.WriteLine($"career level 1 hash: {hash}\n{sampled}");
        }

        Assert.True(hash == PinnedHash, $"the simulation moved: hash {hash}, pinned {PinnedHash}\n{sampled}");
    }

    [Fact]
    public void LevelOneEndsWithTheTruckOnTheSameBitsInAnotherProcess()
    {
        var here = PlayLevelOne().Printed;
        // Without this, two runs that printed no pose at all would compare as equal empty lists.
        Assert.Single(here);
        Assert.Equal(here, PlayInAnotherProcess());
    }

    public static TheoryData<int> CareerLevelNumbers() => [.. CareerLevels.All.Select(l => l.Number)];

    /// <summary>The first minute of every level, twice in this process: unpinned, so a level that changes on purpose needs no new hash.</summary>
    [Theory]
    [MemberData(nameof(CareerLevelNumbers))]
    public void EveryLevelPlaysTheSameStepForStepTwice(int number)
    {
        var first = FirstMinute(number);
        var second = FirstMinute(number);
        // A minute is about 3600 frames. The floor stops two empty or very short runs from passing
        // as identical.
        Assert.True(first.Count > 1000, $"career level {number}: the truck was placed for only {first.Count} frames");
        for (var i = 0; i < Math.Min(first.Count, second.Count); i++)
        {
            Assert.True(first[i] == second[i], $"career level {number}: the plays part at sample {i}:\n{first[i]}\n{second[i]}");
        }

        Assert.Equal(first.Count, second.Count);
    }

    private static List<string> FirstMinute(int number)
    {
        using var play = new CareerPlay(CareerLevels.Find(number)!, GameMode.Career);
        var samples = new List<string>();
        PhysicsBody? body = null;
        play.Run("autopilot 60", () =>
        {
            body ??= play.Host.Runtime.FindWithTag("Player")?.GetBehaviour<PhysicsBody>();
            // The body is looked up only until found, so sampling ends for good if that truck is
            // destroyed during play.
            if (body is { IsAlive: true })
            {
                var t = body.Transform;
                samples.Add($"{play.Host.Clock.FrameCount} {Bits(t.Position)} {Bits(t.Forward)} {Bits(body.Velocity)} {Bits(body.AngularVelocity)}");
            }
        });
        return samples;
    }

    private static List<string> PlayInAnotherProcess()
    {
        var folder = Directory.CreateTempSubdirectory("hauler-level-determinism-").FullName;
        try
        {
            var path = Path.Combine(folder, "play.txt");
            // These store values do for the child what HandOver does in PlayLevelOne: career mode
            // with truck 0. They must stay in step with it.
            File.WriteAllText(path, "set mode int 0\nset SelectedVehicle int 0\nset SelectedTrailer int 0\n" + Script);
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The data folder sits inside the temporary one, so the child starts with no saved
            // progress and the finally block removes what it stores.
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "hauler.dll"), "--headless", "--scene", "1", "--script", path, "--data-dir", Path.Combine(folder, "data") })
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start)!;
            // Both streams are read while the child runs; if one pipe filled up unread, the child
            // would block and never exit.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the game did not finish the level within 60 s");
            }

            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{stdout.Result}\n{stderr.Result}");
            return PoseLines(stdout.Result);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Trimming the carriage return lets lines from a Windows console equal those from the
    /// in-process writer.
    /// </summary>
    private static List<string> PoseLines(string output) =>
        [.. output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("pose ", StringComparison.Ordinal))];

    /// <summary>
    /// Eight hex digits for each component, so 1.0 becomes 3F800000. Unlike a float comparison,
    /// this tells 0 from -0.
    /// </summary>
    private static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X):X8}{BitConverter.SingleToInt32Bits(v.Y):X8}{BitConverter.SingleToInt32Bits(v.Z):X8}";

    /// <summary>
    /// The invariant culture keeps a decimal point on every machine; a comma from the local culture
    /// would change the hash.
    /// </summary>
    private static string Fixed(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:F2},{v.Y:F2},{v.Z:F2}");
}
