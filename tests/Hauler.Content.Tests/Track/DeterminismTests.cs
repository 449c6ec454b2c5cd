using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Hauler.Content.Scenes;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Tests.Track;

/// <summary>
/// The reference level driven twice with the same input must move the same, step for step; a hash
/// of a few states pins the simulation, so a change to it shows up here and is made on purpose.
/// </summary>
public sealed class DeterminismTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// After a change meant to move the simulation, run with HAULER_PRINT_TRACK_HASH=1 and the detailed
    /// console logger to print the new value and the sampled states.
    /// </summary>
    private const string PinnedHash = "5C9CA3F6671F0729";

    private static List<string> Drive()
    {
        var host = new HeadlessHost(GameScenes.Create(), Frame);
        var input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(host.Runtime, input);
        host.Start(TestTrack.SceneName);
        var truck = host.Runtime.Find(TestTrack.TruckName)!.GetBehaviour<CarController>()!;
        var states = new List<string>();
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
            states.Add(string.Create(CultureInfo.InvariantCulture, $"{f} {Fixed(t.Position)} {Fixed(t.Forward)} {truck.Speed:F2}"));
        }

        return states;
    }

    private static string Fixed(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:F2},{v.Y:F2},{v.Z:F2}");

    [Fact]
    public void TheSameInputDrivesTheSameRunStepForStep()
    {
        var first = Drive();
        var second = Drive();
        for (var i = 0; i < first.Count; i++)
        {
            Assert.True(first[i] == second[i], $"runs part at frame {i}: {first[i]} vs {second[i]}");
        }

        // The truck really drove: it is far from where it started.
        Assert.NotEqual(first[0].Split(' ')[1], first[^1].Split(' ')[1]);

        var sampled = string.Join("\n", first.Where((_, i) => i % 60 == 59));
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sampled)))[..16];
        if (Environment.GetEnvironmentVariable("HAULER_PRINT_TRACK_HASH") == "1")
        {
            Console.WriteLine($"test-track hash: {hash}\n{sampled}");
        }

        Assert.True(hash == PinnedHash, $"the simulation moved: hash {hash}, pinned {PinnedHash}\n{sampled}");
    }
}
