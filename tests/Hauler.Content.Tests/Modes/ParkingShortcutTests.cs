using System.Numerics;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Templates;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Game.Behaviours;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Modes;

/// <summary>
/// A parking goal takes only a truck that stands inside the lines, the level's way round: not one
/// rammed in at speed, not one left half out of the space, not one nosed into a space it must be
/// backed into. Each case puts the truck in the space directly, then lets the goal judge it.
/// </summary>
public class ParkingShortcutTests
{
    private const float Frame = 1f / 60f;

    public static TheoryData<string, int, float, float, bool> Cases()
    {
        var nose = ParkingLevels.All.First(l => !l.Reverse && !l.Trailer).Number;
        var back = ParkingLevels.All.First(l => l.Reverse && !l.Trailer).Number;
        return new()
        {
            // case, level, metres in from the mouth to the truck's centre, speed into the space, reversed
            { "parked inside", nose, 0f, 0f, false },
            { "rammed in at 15 m/s", nose, -ParkingRoute.TruckLength, 15f, false },
            { "half out of the mouth", nose, -0.5f * ParkingRoute.TruckLength, 0f, false },
            { "backed in", back, 0f, 0f, true },
            { "nosed into a back-in space", back, 0f, 0f, false },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_truck_standing_inside_the_lines_the_right_way_round_is_parked(string how, int number, float offset, float speed, bool reversed)
    {
        var (runtime, log, _) = ModeBotTests.Play(SceneNumbers.Parking, store => ParkingModeScene.HandOver(store, number), 4);
        using (log)
        {
            var level = ParkingLevels.All[number - 1];
            var flow = GameUIController.For(runtime)!;
            Assert.Equal(GameState.GamePlayState, flow.GameCurrentState);
            var truck = ParkingGameController.For(runtime)!.SelectedVehicle!;
            var body = truck.GetBehaviour<PhysicsBody>()!;

            // The space's centre, or further out towards its mouth; nose towards the back line unless reversed.
            var space = level.Space;
            var facing = reversed ? -space.Forward : space.Forward;
            body.Transform.SetPositionAndRotation(space.Local(0f, VehicleTemplates.MountHeight, offset), new Hauler.Content.World.Pose(space.Position, facing).Rotation);
            body.Velocity = space.Forward * speed;
            body.AngularVelocity = Vector3.Zero;
            var host = new HeadlessHost(runtime, Frame);
            host.StepFrames(60 * 5);

            var parked = flow.GameCurrentState == GameState.GameClearState;
            var expected = how is "parked inside" or "backed in";
            Assert.True(parked == expected, $"Parking level {number}, {how}: {(parked ? "cleared" : "not cleared")}, hint \"{ParkingGoal(runtime).hint?.Text}\"");
            if (!expected && speed == 0f)
            {
                Assert.Equal(reversed || !level.Reverse ? BayFootprint.InsideHint : BayFootprint.BackInHint, ParkingGoal(runtime).hint!.Text);
            }
        }
    }

    private static ParkingModeDestination ParkingGoal(Hauler.Engine.Core.GameRuntime runtime) => runtime.FindFirst<ParkingModeDestination>()!;
}

/// <summary>A car counts as a hit through any of its parts' colliders, as a wall does.</summary>
public class ParkingCarHitTests
{
    [Fact]
    public void Running_into_a_parked_car_costs_a_hit()
    {
        var level = ParkingLevels.All.First(l => l.ParkedNeighbours > 0 && !l.Trailer);
        var (runtime, log, _) = ModeBotTests.Play(SceneNumbers.Parking, store => ParkingModeScene.HandOver(store, level.Number), 4);
        using (log)
        {
            var flow = GameUIController.For(runtime)!;
            var before = flow.ParkingHitRemainingText!.Text;
            var car = runtime.Find("ParkedCar0")!.Transform;
            var body = ParkingGameController.For(runtime)!.SelectedVehicle!.GetBehaviour<PhysicsBody>()!;
            var from = car.Position - (level.Space.Forward * 9f) + new Vector3(0f, VehicleTemplates.MountHeight, 0f);
            body.Transform.SetPositionAndRotation(from, level.Space.Rotation);
            body.Velocity = level.Space.Forward * 4f;
            body.AngularVelocity = Vector3.Zero;
            new HeadlessHost(runtime, 1f / 60f).StepFrames(120);

            Assert.NotEqual(before, flow.ParkingHitRemainingText.Text);
        }
    }
}
