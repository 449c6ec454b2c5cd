/*
 * Drives the test track with the autopilot through automation scripts and checks where the truck
 * ends up: after a free lap, after a lap with the trailer in tow, and in front of a wall. Run does
 * the shared work: it loads the scene, parses the script and alternates the runner with host steps
 * until the script ends. The tests then judge the Outcome, whose text joins the runner's output
 * with the captured log.
 */
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;
using Xunit.Abstractions;

namespace Hauler.Content.Tests.Track;

public sealed class AutopilotTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// TopSpeed is in m/s although the truck reports km/h; TrailerMoved is the straight distance in
    /// metres between the trailer's first and last positions.
    /// </summary>
    private sealed record Outcome(int Code, string Text, CarController Truck, float TopSpeed, float TrailerMoved);

    /// <summary>Runs a script on the test track as the game's build table has it, or with a wall built across the road.</summary>
    private static Outcome Run(string script, Action<Scene>? also = null)
    {
        var table = GameScenes.Create();
        if (also is not null)
        {
            // This table holds only the test track, under its usual index and name, so starting by
            // name works as before. The extra step runs after the build and can find what the
            // build made.
            table = new BuildTable().Add(TestTrack.BuildIndex, TestTrack.SceneName, s =>
            {
                TestTrackAutopilot.Build(s);
                also(s);
            });
        }

        using var capture = Log.Capture();
        var host = new HeadlessHost(table, Frame);
        var input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(host.Runtime, input);
        host.Start(TestTrack.SceneName);
        var truck = host.Runtime.Find(TestTrack.TruckName)!.GetBehaviour<CarController>()!;
        var trailer = host.Runtime.Find(TestTrack.TrailerName)!.Transform;
        // Lets the trailer settle first, so its sinking onto the ground is not counted as being
        // pushed.
        host.Advance(0.5f);
        var parked = trailer.Position;
        var parsed = AutomationScript.Parse(script, out var error);
        Assert.Null(error);
        var text = new StringWriter();
        using var runner = new ScriptRunner(host.Runtime, input, parsed!, text, text);
        var top = 0f;
        // The runner acts before each step, so its input takes effect in that step; the loop ends
        // when it returns false.
        while (runner.BeforeFrame())
        {
            host.Step();
            top = MathF.Max(top, truck.Speed);
        }

        return new Outcome(runner.ExitCode, text + string.Join("\n", capture.Lines), truck, top / 3.6f, Vector3.Distance(parked, trailer.Position));
    }

    [Fact]
    public void TheBotDrivesALapAndStopsAtTheStart()
    {
        var run = Run("wait 1\nautopilot 120\nexpect-log \"stopped\"");
        var at = run.Truck.Transform.Position;
        var facing = Vector3.Transform(Vector3.UnitZ, run.Truck.Transform.Rotation);
        output.WriteLine($"{run.Text}\nat {at}, facing {facing}, top {run.TopSpeed:0.0} m/s");
        Assert.True(run.Code == 0, run.Text);
        // Height is left out: only the place on the ground counts.
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(TestTrack.TruckStart.X, TestTrack.TruckStart.Z)) < 1f, $"stopped at {at}");
        Assert.True(facing.Z > 0.99f, $"faces {facing}");
        Assert.True(run.TopSpeed > 10f, $"never faster than {run.TopSpeed} m/s");
        Assert.True(run.TrailerMoved < 0.05f, $"the parked trailer was pushed {run.TrailerMoved} m");
    }

    [Fact]
    public void TheBotCouplesTheTrailerAndTowsItRoundTheLap()
    {
        TrailerController? trailer = null;
        var run = Run("autopilot 150", scene =>
        {
            // Swaps the route while the scene is being built, before the first step, so the bot
            // never starts on the default lap.
            scene.Runtime.FindFirst<RouteAutopilot>()!.Route = TestTrackAutopilot.TowingLap();
            trailer = scene.Runtime.FindFirst<TrailerController>();
        });
        var at = run.Truck.Transform.Position;
        output.WriteLine($"{run.Text}\nat {at}, top {run.TopSpeed:0.0} m/s");
        Assert.True(run.Code == 0, run.Text);
        Assert.True(trailer!.IsAttached, "the trailer came off");
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(TestTrack.TruckStart.X, TestTrack.TruckStart.Z)) < 1f, $"stopped at {at}");
    }

    [Fact]
    public void AWallAcrossTheRoadLeavesTheLineFailingWhereTheTruckGotStuck()
    {
        var run = Run("autopilot 120\nexpect Never == 1", scene =>
        {
            var wall = scene.CreateObject("Wall");
            // The wall stands on the ground from y = 0 to 4 and spans z = 49.5 to 50.5, between
            // the start and waypoint 1 at z = 74. The truck must therefore stop with z in the
            // forties, as the pattern below demands.
            wall.Transform.Position = new Vector3(TestTrack.TruckStart.X, 2f, 50f);
            wall.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(30f, 4f, 1f));
            wall.AddBehaviour<MeshRenderer>(r => r.Mesh = Mesh.Box);
        });
        output.WriteLine(run.Text);
        Assert.Equal(1, run.Code);
        Assert.Matches(@"line 1: the autopilot got stuck near waypoint 1 \(-57\.0, 74\.0\) with the vehicle at \(-5\d\.\d, 4\d\.\d\)", run.Text);
    }
}
