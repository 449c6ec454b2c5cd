using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Hauler.Content.Scenes;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Tests.Track;

/// <summary>
/// The reference level driven twice with the same input must move the same, step for step and bit
/// for bit, in one process and across two; a hash of a few rounded states pins the simulation, so a
/// change to it shows up here and is made on purpose.
/// </summary>
public sealed class DeterminismTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Frames of the coupling drive: the truck stands on the ramp's top by then.</summary>
    private const int CouplingDriveFrames = 3450;

    /// <summary>
    /// After a change meant to move the simulation, run with HAULER_PRINT_TRACK_HASH=1 and the detailed
    /// console logger to print the new value and the sampled states.
    /// </summary>
    private const string PinnedHash = "972A6B34767C60EE";

    private static (List<string> Bits, List<string> Rounded) Drive()
    {
        var host = new HeadlessHost(GameScenes.Create(), Frame);
        var input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(host.Runtime, input);
        host.Start(TestTrack.SceneName);
        var truck = host.Runtime.Find(TestTrack.TruckName)!.GetBehaviour<CarController>()!;
        var body = truck.GetBehaviour<Hauler.Engine.Physics.PhysicsBody>()!;
        var bits = new List<string>();
        var rounded = new List<string>();
        (int Frame, Key Key, bool Down)[] plan =
        [
            (30, Key.W, true), (150, Key.D, true), (210, Key.D, false), (270, Key.W, false),
            (280, Key.S, true), (340, Key.S, false), (350, Key.A, true), (360, Key.W, true), (420, Key.A, false),
        ];
        for (var f = 0; f < 480; f++)
        {
            foreach (var p in plan)
            {
                if (p.Frame == f)
                {
                    input.Key(p.Key, p.Down);
                }
            }

            host.Step();
            var t = truck.Transform;
            bits.Add($"{f} {Bits(t.Position)} {Bits(t.Forward)} {Bits(body.Velocity)} {Bits(body.AngularVelocity)}");
            rounded.Add(string.Create(CultureInfo.InvariantCulture, $"{f} {Fixed(t.Position)} {Fixed(t.Forward)} {truck.Speed:F2}"));
        }

        return (bits, rounded);
    }

    private static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X):X8}{BitConverter.SingleToInt32Bits(v.Y):X8}{BitConverter.SingleToInt32Bits(v.Z):X8}";

    private static string Fixed(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:F2},{v.Y:F2},{v.Z:F2}");

    [Fact]
    public void TheSameInputDrivesTheSameRunStepForStep()
    {
        var first = Drive();
        var second = Drive();
        for (var i = 0; i < first.Bits.Count; i++)
        {
            Assert.True(first.Bits[i] == second.Bits[i], $"runs part at frame {i}: {first.Rounded[i]} vs {second.Rounded[i]}");
        }

        // The truck really drove: it is far from where it started.
        Assert.NotEqual(first.Rounded[0].Split(' ')[1], first.Rounded[^1].Split(' ')[1]);

        var sampled = string.Join("\n", first.Rounded.Where((_, i) => i % 60 == 59));
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sampled)))[..16];
        if (Environment.GetEnvironmentVariable("HAULER_PRINT_TRACK_HASH") == "1")
        {
            Console.WriteLine($"test-track hash: {hash}\n{sampled}");
        }

        Assert.True(hash == PinnedHash, $"the simulation moved: hash {hash}, pinned {PinnedHash}\n{sampled}");
    }

    [Fact]
    public void ADriveThatCouplesTheTrailerAndClimbsTheRampRepeatsInThisProcessAndInAnother()
    {
        var first = TrackDrive.Run(CouplingDriveFrames);
        Assert.True(first.Coupled && first.StayedCoupled, "the trailer did not couple, or came loose");
        Assert.True(first.Climb > 1.5f, $"the truck rose only {first.Climb:F2} m: it did not reach the ramp's top");

        var second = TrackDrive.Run(CouplingDriveFrames);
        Assert.Equal(first.Script, second.Script);
        AssertSame(first.Poses, second.Poses, "a second run in this process");

        // The script says everything the drive did: replayed by the script runner it moves the same.
        AssertSame(first.Poses, TrackDrive.Replay(first.Script, CouplingDriveFrames), "the script replayed in this process");

        AssertSame(first.Poses, RunInAnotherProcess(first.Script), "the script run by the game in another process");
    }

    private static void AssertSame(List<string> expected, List<string> actual, string what)
    {
        for (var i = 0; i < Math.Min(expected.Count, actual.Count); i++)
        {
            Assert.True(expected[i] == actual[i], $"{what} parts from the first at sample {i}:\n  {expected[i]}\n  {actual[i]}");
        }

        Assert.Equal(expected.Count, actual.Count);
    }

    private static List<string> RunInAnotherProcess(string script)
    {
        var folder = Directory.CreateTempSubdirectory("hauler-determinism-").FullName;
        try
        {
            var path = Path.Combine(folder, "drive.txt");
            File.WriteAllText(path, script);
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "hauler.dll"), "--headless", "--scene", TestTrack.SceneName, "--script", path, "--data-dir", Path.Combine(folder, "data") })
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the game did not finish the drive within 60 s");
            }

            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{stdout.Result}\n{stderr.Result}");
            return TrackDrive.PoseLines(stdout.Result);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
