using System.Numerics;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Storage;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Modes;

/// <summary>Every flip ramp of every stunt course spins the truck through one whole turn, not two.</summary>
public class StuntFlipTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Degrees the sum may miss by.</summary>
    private const float Slack = 4f;

    public static TheoryData<int> StuntLevelNumbers() => [.. StuntLevels.All.Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(StuntLevelNumbers))]
    public void Each_flip_ramp_turns_the_truck_once(int number)
    {
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        Platform.Install(runtime);
        StuntModeScene.HandOver(runtime.Store, number);
        var host = new HeadlessHost(runtime, Frame).Start(SceneNumbers.Stunt);

        // The ramps find the truck a while after the level is placed.
        host.Advance(FlipTrig.FindDelay + 0.5f);
        GameUIController.For(runtime)!.EngineButtonStartGame();
        var truck = StuntsGameController.For(runtime)!.SelectedVehicle!;
        var body = truck.GetBehaviour<PhysicsBody>()!;
        var flips = runtime.FindAll<FlipTrig>().ToList();
        Assert.NotEmpty(flips);

        foreach (var flip in flips)
        {
            // Dropped in at the volume, still: the spin is the ramp's alone. A whole turn and a double
            // one leave the same pose, so the turn is summed frame by frame about the ramp's axis.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            truck.Transform.SetPositionAndRotation(flip.Transform.Position, flip.Transform.Rotation);
            var turned = 0f;
            var frames = 0;
            do
            {
                var was = truck.Transform.Rotation;
                host.Step();
                var step = Quaternion.Inverse(was) * truck.Transform.Rotation;
                turned += 2f * MathF.Atan2(flip.yAxis && !flip.zAxis ? step.Y : step.Z, step.W) * MathUtil.Rad2Deg;
            }
            while (++frames < 30 || (flip.startRotation && frames < 300));

            // The remainder smaller than a frame's turn, at the end of the flip, is never turned; a
            // truck swept against the rails while it spins loses a degree or so.
            var least = 360f - (flip.speedOfFlips * Frame) - Slack;
            Assert.True(
                MathF.Abs(turned) > least && MathF.Abs(turned) < 360f + Slack,
                $"Stunt level {number}: the flip ramp '{flip.Transform.Parent?.SceneObject.Name}' at {flip.Transform.Position} turned the truck {MathF.Abs(turned):F0} degrees");
        }
    }
}
