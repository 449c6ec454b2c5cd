using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Career;
using Hauler.Game.Machines;
using Hauler.Game.Behaviours;
using Hauler.Game.Shell;
using Xunit.Abstractions;

namespace Hauler.Content.Tests.Career;

/// <summary>The career levels that hand the player a machine, played from a fresh store by the autopilot.</summary>
public sealed class MachineLevelTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;

    public static TheoryData<int> MachineLevels() => [.. CareerLevels.All.Where(l => l.Machine is not null).Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(MachineLevels))]
    public void TheAutopilotHandsOverToTheMachineDoesItsTaskAndClears(int number)
    {
        var level = CareerLevels.Find(number)!;
        var host = new HeadlessHost(GameScenes.Create(), Frame);
        var input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(host.Runtime, input);
        CareerLevels.HandOver(host.Runtime.Store, level, GameMode.Career, truck: 0);
        host.Runtime.Store.SetInt(StoreKeys.LoadLevel, 0);
        host.Start(number);
        var parsed = AutomationScript.Parse("autopilot 400\nexpect-visible LevelClearDialogue", out var error);
        Assert.Null(error);
        var text = new StringWriter();
        var driving = host.Runtime.FindFirst<DrivingControls>(includeInactive: true)!.SceneObject;
        var readout = host.Runtime.FindFirst<DistanceReadout>(includeInactive: true)!;
        var bay = host.Runtime.FindFirst<FinalDestination>(includeInactive: true)!.SceneObject;
        var keepsDriving = CareerMachine.Drives(level.Machine!.Kind);
        MachineTask? task = null;
        CarController? truck = null;
        Vector3? parked = null;
        long startedAt = -1;
        var handedBack = false;
        Vector3? ridingAtBay = null;
        var goal = bay.GetBehaviour<FinalDestination>()!;
        using (var runner = new ScriptRunner(host.Runtime, input, parsed!, text, text))
        {
            while (runner.BeforeFrame())
            {
                host.Step();
                task ??= host.Runtime.FindFirst<MachineTask>(includeInactive: true);
                if (ridingAtBay is null && goal.startTimer && task?.load is { } carried && VehicleManager.Of(host.Runtime).ActivePlayerVehicle?.Transform is { } on && carried.Transform.IsChildOf(on))
                {
                    // Parked in the bay, before anything unloads it.
                    ridingAtBay = on.InverseTransformPoint(carried.Transform.Position);
                }

                if (task is { completed: true, driveOn: true } && !handedBack)
                {
                    // The truck's controls are back with the truck.
                    handedBack = true;
                    Assert.True(driving.ActiveInHierarchy);
                }

                if (task is not { started: true, completed: false })
                {
                    continue;
                }

                if (startedAt < 0)
                {
                    startedAt = host.Clock.FrameCount;
                    truck = host.Runtime.Find("Truck0")?.GetBehaviour<CarController>();
                }

                // The screen is the machine's: no driving controls for one that works where it stands,
                // and nothing counted to a bay still hidden.
                Assert.Equal(keepsDriving, driving.ActiveInHierarchy);
                Assert.False(!bay.ActiveInHierarchy && readout.text!.Text.StartsWith(readout.caption, StringComparison.Ordinal), readout.text!.Text);

                // Held where it stopped (after its brakes took hold) while the machine works.
                if (!keepsDriving && truck is not null && host.Clock.FrameCount - startedAt == 120)
                {
                    parked = truck.Transform.Position;
                }
                else if (parked is { } at)
                {
                    Assert.InRange(Vector3.Distance(at, truck!.Transform.Position), 0f, 0.3f);
                }
            }

            output.WriteLine(text.ToString());
            Assert.True(runner.ExitCode == 0, text.ToString());
        }

        Assert.True(task is { started: true, completed: true });
        Assert.True(keepsDriving || parked is not null);
        var load = host.Runtime.FindFirst<CS_Pickable>(includeInactive: true)!;
        Assert.True(load.oneTimePickup);
        if (host.Runtime.FindFirst<ForkliftController>(includeInactive: true) is { } lift)
        {
            // The bot held the forks up on its way to the bed.
            Assert.True(lift.canBeDropped());
        }

        if (level.Machine!.DriveOn)
        {
            // Delivered with the truck, not left behind in the yard: on it, not hanging beside it
            // nor over its cab, but up on its back behind the cab.
            var driven = VehicleManager.Of(host.Runtime).ActivePlayerVehicle!;
            Assert.True(ridingAtBay is { } onTruck && MathF.Abs(onTruck.X) < 1.2f && onTruck.Y > 0.4f && onTruck.Z is > -4.5f and < 0.5f, $"career level {number}: the load reached the bay at {ridingAtBay?.ToString() ?? "none"} from the truck's middle");
            Assert.True(Vector3.Distance(driven.Transform.Position, level.Destination.Position) < 12f);
            Assert.True(handedBack);
            if (level.Body == Hauler.Content.Templates.TruckBody.Tipper)
            {
                // Tipped out on the ground behind the truck, at the bay.
                var ground = level.Destination.Position;
                Assert.Null(load.Transform.Parent);
                Assert.True(MathF.Abs(load.Transform.Position.Y - ground.Y) < 0.3f && Vector3.Distance(load.Transform.Position, ground) < 14f, $"career level {number}: the spoil lies at {load.Transform.Position}, the bay at {ground}");
            }
            else
            {
                Assert.True(load.Transform.IsChildOf(driven.Transform), $"career level {number}: the load was left behind");
            }
        }
        Assert.Equal(GameControllerScript.GameState.isLevelClear, GameControllerScript.For(host.Runtime)!.currentState);
    }
}
