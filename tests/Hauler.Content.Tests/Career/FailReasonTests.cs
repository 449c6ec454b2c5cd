using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Stunt;
using Hauler.Content.Tests.Modes;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;
using Hauler.Game.Career;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>
/// A level that fails says why on its fail panel, and a truck that leaves the world ends the level
/// with that reason (or goes back to a checkpoint on a stunt course) instead of reloading it silently.
/// </summary>
public sealed class FailReasonTests
{
    private const float Frame = 1f / 60f;

    public static TheoryData<string> CareerFailures() => ["fall", "time", "fuel", "water"];

    [Theory]
    [MemberData(nameof(CareerFailures))]
    public void ACareerFailureSaysWhyOnTheFailPanel(string how)
    {
        var number = how == "water" ? CareerLevels.All.First(l => l.Hazards.Any(h => h.Kind == HazardKind.Water)).Number : 1;
        var (host, input) = InPlay(number);
        var controller = GameControllerScript.For(host.Runtime)!;
        var truck = VehicleManager.Of(host.Runtime).ActivePlayerVehicle!;
        var expected = how switch
        {
            "fall" => FailReasons.OffTheRoad,
            "time" => FailReasons.OutOfTime,
            "fuel" => FailReasons.OutOfFuel,
            _ => FailReasons.IntoTheWater,
        };
        var scene = host.ActiveScene!.BuildIndex;
        switch (how)
        {
            case "fall":
                Teleport(truck, truck.Transform.Position with { Y = -80f });
                break;
            case "time":
                controller.presentLevelTimer = 1f;
                break;
            case "fuel":
                // Empty while rolling: neither the gas nor reverse may drive it on.
                input.Key(Key.Up, true);
                host.Advance(4f);
                input.Key(Key.Up, false);
                FuelScript.For(host.Runtime)!.image!.FillAmount = 0.01f;
                break;
            default:
                var water = host.Runtime.FindAll<callGameOver>().First(g => g.reason == FailReasons.IntoTheWater);
                Teleport(truck, water.Transform.Position + new Vector3(0f, 1.2f, 0f));
                break;
        }

        var backwards = 0f;
        if (how == "fuel")
        {
            host.Step();
            Assert.True(truck.AbsoluteSpeed > 3f, "the truck was meant to be rolling as the tank ran dry");
            Assert.False(truck.EngineRunning, "the engine runs on an empty tank");
        }

        input.Key(Key.Down, true);
        host.RunUntil(
            () =>
            {
                backwards = MathF.Max(backwards, -Vector3.Dot(Body(truck).Velocity, truck.Transform.Forward));
                return controller.currentState == GameControllerScript.GameState.isGameOver;
            },
            900,
            $"career level {number} to fail ({how})");
        host.Advance(2f);
        input.Key(Key.Down, false);

        Assert.Equal(expected, controller.failReason);
        Assert.Equal(expected, controller.gameOverReason!.Text);
        Assert.True(controller.gameOverDialogue!.ActiveInHierarchy, "the fail panel is not up");
        Assert.Equal(scene, host.ActiveScene!.BuildIndex);
        if (how == "fuel")
        {
            backwards = MathF.Max(backwards, -Vector3.Dot(Body(truck).Velocity, truck.Transform.Forward));
            Assert.True(backwards < 0.5f, $"with an empty tank the truck still reversed at {backwards * 3.6f:F0} km/h");
        }
    }

    [Fact]
    public void AParkingTruckOffTheWorldFailsTheLevelSayingSo()
    {
        var (runtime, log, _) = ModeBotTests.Play(SceneNumbers.Parking, store => ParkingModeScene.HandOver(store, 1), 6);
        using (log)
        {
            var flow = GameUIController.For(runtime)!;
            Assert.Equal(GameState.GamePlayState, flow.GameCurrentState);
            var truck = VehicleManager.Of(runtime).ActivePlayerVehicle!;
            Teleport(truck, truck.Transform.Position with { Y = -80f });
            var host = new HeadlessHost(runtime, Frame);
            host.StepFrames(2);

            Assert.Equal(GameState.GameOverState, flow.GameCurrentState);
            Assert.Equal(FailReasons.OffTheRoad, flow.GameOverReason!.Text);
        }
    }

    [Fact]
    public void AStuntTruckOffTheWorldGoesBackToItsCheckpoint()
    {
        var (runtime, log, _) = ModeBotTests.Play(SceneNumbers.Stunt, store => StuntModeScene.HandOver(store, 1), 8);
        using (log)
        {
            var flow = GameUIController.For(runtime)!;
            Assert.Equal(GameState.GamePlayState, flow.GameCurrentState);
            var truck = VehicleManager.Of(runtime).ActivePlayerVehicle!;
            Teleport(truck, truck.Transform.Position with { Y = -80f });
            var host = new HeadlessHost(runtime, Frame);
            host.StepFrames(30);

            Assert.Equal(GameState.GamePlayState, flow.GameCurrentState);
            Assert.True(truck.Transform.Position.Y > -10f, $"the truck is still at {truck.Transform.Position}");
        }
    }

    private static PhysicsBody Body(CarController truck) => truck.GetBehaviour<PhysicsBody>() ?? truck.GetBehaviourInParent<PhysicsBody>()!;

    private static void Teleport(CarController truck, Vector3 to)
    {
        var body = Body(truck);
        body.Transform.Position = to;
        body.Velocity = Vector3.Zero;
    }

    /// <summary>Career level <paramref name="number"/> with the player in control, half a second on.</summary>
    private static (HeadlessHost Host, VirtualInputDevice Input) InPlay(int number)
    {
        var play = new CareerPlay(CareerLevels.Find(number)!, GameMode.Career).UntilInPlay();
        play.Host.StepFrames(30);
        return (play.Host, play.Input);
    }
}
