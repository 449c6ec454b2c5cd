/*
 * Tests the stunt loop twice: first as plain geometry on a LoopTrack with no scene, then with the
 * autopilot driving a truck into one. The driving test builds its own table holding a single
 * straight course, so that only the speed into the loop differs between cases. It watches the
 * truck's position relative to the loop each frame to tell a full round from a fall and a return
 * to the checkpoint.
 */
using System.Numerics;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Modes;

/// <summary>The stunt loop: its lane's shape, a truck fast enough going round and out, one too slow falling and put back.</summary>
public sealed class LoopTests
{
    public static TheoryData<float, float, float, float> Lane() => new()
    {
        // turn, lane offset, the way along it (x, z); the feet are straight along the course
        { 0f, -3.25f, 0f, 1f },
        { 1f, 3.25f, 0f, 1f },
        { 0.5f, 0f, 0.28f, -0.96f },
        { 0.25f, -2.66f, 0.14f, 0f },
    };

    [Theory]
    [MemberData(nameof(Lane))]
    public void TheLaneStartsLeftEndsRightAndMeetsTheDeckStraight(float turn, float offset, float x, float z)
    {
        var loop = new LoopTrack { Radius = 7f, Shift = 6.5f };
        // The lane crosses from minus half the shift to plus half of it: with 6.5 that is -3.25 at
        // the start and 3.25 at the end.
        Assert.Equal(offset, loop.LaneOffset(turn), 2);
        var way = loop.LaneDirection(turn);
        Assert.Equal(x, way.X, 1);
        Assert.Equal(z, way.Z, 1);
        // Height follows a circle standing on the deck: with radius 7 it is 0 at the feet, 7 at a
        // quarter turn and 14 at the top.
        Assert.Equal(loop.LanePoint(turn).Y, loop.Radius - (loop.Radius * MathF.Cos(2f * MathF.PI * turn)), 3);
    }

    /// <summary>
    /// The checkpoint lies 290 m before the loop on a straight course, a gap that the put-back test
    /// below relies on.
    /// </summary>
    private static readonly StuntLevel _course = new()
    {
        Number = 1,
        Title = "LOOP TEST",
        Course = [Vector3.Zero, new Vector3(0f, 0f, 560f)],
        Features = [new CourseFeature(StuntFeature.Checkpoint, 40f), new CourseFeature(StuntFeature.Loop, 330f)],
    };

    public static TheoryData<float, bool> Speeds() => new()
    {
        // the autopilot's speed into the loop, m/s; whether the truck goes round
        { 22f, true },
        { 12f, false },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void FastEnoughGoesRoundAndOutTooSlowFallsAndIsPutBack(float speed, bool round)
    {
        // The copy made by the with expression changes only the loop speed and leaves the shared
        // course untouched.
        var table = new BuildTable().Add(SceneNumbers.Stunt, "Stunt", s => StuntModeScene.Build(s, [_course with { LoopSpeed = speed }]));
        using var log = Log.Capture();
        var input = new VirtualInputDevice(width: 1280, height: 720);
        var host = new HeadlessHost(table, 1f / 60f);
        Platform.Install(host.Runtime, input);
        StuntModeScene.HandOver(host.Runtime.Store, 1);
        host.Start(SceneNumbers.Stunt);
        host.Step();
        var run = AutopilotRun.Start(new AutopilotContext(host.Runtime, input), 70, out var problem);
        Assert.NotNull(run);

        var highest = 0f;
        var putBack = false;
        var wasInLoop = false;
        while (run!.BeforeFrame() && !putBack)
        {
            host.Step();
            var loop = host.Runtime.FindFirst<LoopTrack>()!;
            var truck = VehicleManager.Of(host.Runtime).ActivePlayerVehicle!.Transform.Position;
            // Turns the truck's world position into the loop's own frame, so Y is height above the
            // loop's base and Z is distance along it.
            var along = Vector3.Transform(truck - loop.Transform.Position, Quaternion.Inverse(loop.Transform.Rotation));
            wasInLoop |= loop.Riding;
            highest = MathF.Max(highest, along.Y);
            // A truck sent back to the checkpoint is about 290 m behind the loop, well past the
            // 200 m limit. It also starts the course that far back, so the flag must first show
            // that it has been in the loop.
            putBack = wasInLoop && along.Z < -200f;
        }

        var track = host.Runtime.FindFirst<LoopTrack>()!;
        if (round)
        {
            Assert.True(run.Outcome is null, $"the autopilot: {run.Outcome}");
            Assert.Equal(1, track.Rounds);
            // The truck's own position runs below the top of the loop, so 3 m are allowed: a
            // radius of 7 asks for more than 11 m.
            Assert.True(highest > (2f * track.Radius) - 3f, $"the truck rose only {highest:0.0} m");
        }
        else
        {
            Assert.True(putBack, $"the truck was not put back at the checkpoint (it rose {highest:0.0} m)");
            Assert.Equal(0, track.Rounds);
            Assert.False(track.Riding);
        }

        Assert.Empty(log.Errors);
    }
}
