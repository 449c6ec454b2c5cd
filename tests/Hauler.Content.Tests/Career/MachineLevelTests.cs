using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Vehicles;
using Hauler.Game.Career;
using Hauler.Game.Machines;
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
        using (var runner = new ScriptRunner(host.Runtime, input, parsed!, text, text))
        {
            while (runner.BeforeFrame())
            {
                host.Step();
            }

            output.WriteLine(text.ToString());
            Assert.True(runner.ExitCode == 0, text.ToString());
        }

        var task = host.Runtime.FindFirst<MachineTask>(includeInactive: true)!;
        Assert.True(task.started && task.completed);
        var load = host.Runtime.FindFirst<CS_Pickable>(includeInactive: true)!;
        Assert.True(load.oneTimePickup);
        if (host.Runtime.FindFirst<ForkliftController>(includeInactive: true) is { } lift)
        {
            // The bot held the forks up on its way to the bed.
            Assert.True(lift.canBeDropped());
        }

        if (level.Machine!.DriveOn)
        {
            // Delivered with the truck, not left behind in the yard.
            var truck = VehicleManager.Of(host.Runtime).ActivePlayerVehicle!;
            Assert.Same(truck.Transform, load.Transform.Parent);
            Assert.True(Vector3.Distance(truck.Transform.Position, level.Destination.Position) < 12f);
        }
        Assert.Equal(GameControllerScript.GameState.isLevelClear, GameControllerScript.For(host.Runtime)!.currentState);
    }
}
