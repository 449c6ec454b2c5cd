using System.Numerics;
using Hauler.Content.Levels.Flying;
using Hauler.Content.Lint;
using Hauler.Content.Tests.Lint;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;
using Hauler.Engine.Vehicles;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Modes;

/// <summary>
/// A flying level is cleared only by flying its rings in order and landing: the strip lies across
/// water, a truck driven there fails in the water, and one that lands with rings unflown fails too.
/// </summary>
public class FlyingCourseTests
{
    public static TheoryData<int> FlyingLevelNumbers() => [.. FlyingLevels.All.Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(FlyingLevelNumbers))]
    public void Every_flying_level_has_rings_and_a_strip_across_water(int number) =>
        Assert.Empty(FlyingCourseCheck.Problems(FlyingLevels.All[number - 1]));

    [Fact]
    public void The_check_names_a_level_with_no_rings_or_a_strip_the_ground_reaches()
    {
        var good = FlyingLevels.All[0];
        var problems = FlyingCourseCheck.Problems(good with { Rings = [], Strip = new Vector3(0f, 0f, good.RunwayLength + 60f) });

        Assert.Collection(
            problems,
            p => Assert.Equal(("Rings", "is empty, so there is no course to fly"), p),
            p => Assert.True(p.Field == "Strip" && p.Problem.StartsWith("lies 0 m of water", StringComparison.Ordinal), p.ToString()));
    }

    [Theory]
    [MemberData(nameof(FlyingLevelNumbers))]
    public void Driving_to_the_landing_zone_ends_in_the_water(int number)
    {
        var (host, input, log) = Open(number);
        using (log)
        {
            var flow = GameUIController.For(host.Runtime)!;
            var goal = host.Runtime.FindFirst<FlyingModeDestination>()!.Transform.Position;
            for (var frame = 0; frame < 60 * 90 && flow.GameCurrentState == GameState.GamePlayState; frame++)
            {
                var truck = VehicleManager.Of(host.Runtime).ActivePlayerVehicle!.Transform;
                // Down the runway past the hangar first, then straight at the goal.
                var to = truck.Position.Z < 60f ? Vector3.UnitZ : goal - truck.Position;
                var side = Vector3.Cross(new Vector3(truck.Forward.X, 0f, truck.Forward.Z), new Vector3(to.X, 0f, to.Z)).Y;
                input.Key(Key.Up, true);
                input.Key(Key.Right, side > 2f);
                input.Key(Key.Left, side < -2f);
                host.Step();
            }

            Assert.Equal(GameState.GameOverState, flow.GameCurrentState);
            Assert.Equal(FailReasons.IntoTheWater, flow.GameOverReason!.Text);
        }
    }

    [Theory]
    [MemberData(nameof(FlyingLevelNumbers))]
    public void Flying_past_a_ring_to_the_strip_fails(int number)
    {
        var (host, input, log) = Open(number, skipRings: true);
        using (log)
        {
            var flow = GameUIController.For(host.Runtime)!;
            Assert.NotEqual(GameState.GameClearState, flow.GameCurrentState);
            Assert.Equal(GameState.GameOverState, flow.GameCurrentState);
            Assert.Equal(FailReasons.MissedARing, flow.GameOverReason!.Text);
        }
    }

    /// <summary>
    /// Flying level <paramref name="number"/> with the player in control on the runway, or, with
    /// <paramref name="skipRings"/>, after the autopilot has flown it round its first ring instead of through it.
    /// </summary>
    private static (HeadlessHost Host, VirtualInputDevice Input, LogCapture Log) Open(int number, bool skipRings = false)
    {
        var log = Log.Capture();
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        var input = new VirtualInputDevice(width: 1280, height: 720);
        Platform.Install(runtime, input);
        FlyingModeScene.HandOver(runtime.Store, number);
        var host = new HeadlessHost(runtime, 1f / 60f).Start(SceneNumbers.Flying);
        host.Step();
        if (skipRings)
        {
            // Round the first ring instead of through it, well clear of its opening.
            var level = FlyingLevels.All[number - 1];
            foreach (var plan in runtime.FindFirst<FlyingAutopilot>()!.Plans)
            {
                plan.Rings[0] += new Vector3(level.RingRadius * 3f, 0f, 0f);
            }
        }

        var run = AutopilotRun.Start(new AutopilotContext(runtime, input), 240, out var problem);
        Assert.True(run is not null, problem);
        var flow = GameUIController.For(runtime)!;
        while (run!.BeforeFrame() && (skipRings || flow.GameCurrentState != GameState.GamePlayState))
        {
            host.Step();
        }

        run.Abort("the test drives from here");
        return (host, input, log);
    }
}
