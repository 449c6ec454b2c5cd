/*
 * Runs the autopilot directly, without a script, through the career's flying levels and proves
 * that the truck really flew. The test starts the level on a fresh in-memory store, then
 * alternates the run's BeforeFrame with a host step and records the greatest height reached in
 * true flight. Afterwards it checks the clear, that height, the ring misses and the error log.
 */
using Hauler.Content.Levels.Career;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Storage;
using Hauler.Game.Career;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>The autopilot clears every career flying level from a fresh store by flying its leg, not by driving round it.</summary>
public class FlyingCareerLevelTests
{
    /// <summary>
    /// Taken from the level list, so a flying level added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> FlyingLevels() => [.. CareerLevels.All.Where(l => l.FlyingLevel).Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(FlyingLevels))]
    public void The_bot_flies_the_leg_and_clears(int number)
    {
        using var log = Log.Capture();
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        var input = new VirtualInputDevice(width: 1280, height: 720);
        Platform.Install(runtime, input);
        runtime.Store.SetInt(StoreKeys.mode, 0);
        runtime.Store.SetInt(StoreKeys.LoadLevel, number);
        var host = new HeadlessHost(runtime, 1f / 60f).Start(number);
        host.Step();
        // Start returns null when it cannot begin and gives the reason in problem, which the next
        // assertion shows.
        var run = AutopilotRun.Start(new AutopilotContext(runtime, input), 300, out var problem);
        Assert.True(run is not null, $"Career level {number}: {problem}");
        var flewOverGround = 0f;
        while (run!.BeforeFrame())
        {
            host.Step();
            // Height counts only in fly mode, airborne, with a kinematic body free of gravity. A
            // truck thrown up by a bump under ordinary physics therefore adds nothing, and the
            // maximum stays 0 if it never flies.
            if (flyingTruck.For(runtime) is { inFlyMode: true, playerTransform: { } truck } flight && flight.Airborne
                && truck.SceneObject.GetBehaviour<PhysicsBody>() is { IsKinematic: true, UseGravity: false })
            {
                flewOverGround = MathF.Max(flewOverGround, truck.Position.Y);
            }
        }

        // No outcome means that the run ended without a complaint; otherwise the outcome is the
        // reason for the failure.
        Assert.True(run.Outcome is null, $"Career level {number}: {run.Outcome}");
        Assert.Equal(GameControllerScript.GameState.isLevelClear, GameControllerScript.For(runtime)!.currentState);
        Assert.True(flewOverGround > 8f, $"Career level {number}: the truck never flew (highest {flewOverGround:0.0} m)");
        var level = CareerLevels.Find(number)!;
        var misses = runtime.FindFirst<CareerAutopilot>()!.RingMisses;
        // The count is compared first because Assert.All passes on an empty list, which would hide
        // rings that were never recorded.
        Assert.Equal(level.Flight!.Rings.Count, misses.Count);
        Assert.All(misses, m => Assert.InRange(m, 0f, 8f));
        Assert.Empty(log.Errors);
    }
}
