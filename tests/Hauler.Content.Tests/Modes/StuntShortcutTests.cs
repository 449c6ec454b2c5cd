/*
 * Puts the truck just short of the goal of each stunt course, rolling, and checks that arriving
 * there without the checkpoints clears nothing. The session is started by ModeBotTests.Play and
 * must already be in play before the truck is moved.
 */
using System.Numerics;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Modes;

/// <summary>A stunt course counts only driven whole: a truck put at the goal with its checkpoints unpassed is not taken, and is told so.</summary>
public class StuntShortcutTests
{
    public static TheoryData<int> StuntLevelNumbers() => [.. StuntLevels.All.Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(StuntLevelNumbers))]
    public void A_truck_at_the_goal_past_its_checkpoints_does_not_clear(int number)
    {
        var (runtime, log, _) = ModeBotTests.Play(SceneNumbers.Stunt, store => StuntModeScene.HandOver(store, number), 4);
        using (log)
        {
            var flow = GameUIController.For(runtime)!;
            Assert.Equal(GameState.GamePlayState, flow.GameCurrentState);
            var controller = StuntsGameController.For(runtime)!;
            var body = controller.SelectedVehicle!.GetBehaviour<PhysicsBody>()!;
            var goal = runtime.FindFirst<stuntsDestination>()!;
            // Starts 1 m up and 4 m back along world Z. At 6 m/s that distance takes under a
            // second, well within the four seconds stepped below.
            body.Transform.SetPositionAndRotation(goal.Transform.Position + new Vector3(0f, 1f, -4f), goal.Transform.Rotation);
            body.Velocity = goal.Transform.Forward * 6f;
            body.AngularVelocity = Vector3.Zero;
            new HeadlessHost(runtime, 1f / 60f).StepFrames(60 * 4);

            // The hint is checked as well, because a truck that never reached the goal would also
            // leave the game uncleared.
            Assert.NotEqual(GameState.GameClearState, flow.GameCurrentState);
            Assert.False(goal.OnceTriggered, $"stunt level {number}: the goal took a truck that skipped its checkpoints");
            Assert.Equal(stuntsDestination.MissedCheckpointHint, goal.hint!.Text);
        }
    }
}
