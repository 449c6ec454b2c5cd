using Hauler.Content.Levels.Career;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>
/// The scripted fuelling moments as a player sees them: the screen is black only while the truck
/// is moved, and Enter hurries the arrival to the fuelling panel in the state watching it gives.
/// </summary>
public sealed class FuellingSequenceTests
{
    private const float Frame = 1f / 60f;
    private const float LongestBlack = 1f;

    /// <summary>A level with a refuelling stop on the way, and the trailer delivery that fuels at its bay.</summary>
    public static TheoryData<int> FuellingLevels() => [StopLevel, CareerLevels.All.First(l => l.TrailerFuelling).Number];

    private static int StopLevel => CareerLevels.All.First(l => l.RefuellingStops.Any(s => !s.EndsLevel)).Number;

    [Theory]
    [MemberData(nameof(FuellingLevels))]
    public void NoBlackScreenLastsLongerThanASecond(int number)
    {
        var (host, input) = Open(number);
        using var runner = Autopilot(host, input, out var text);
        ScreenFade? fade = null;
        float black = 0f, longest = 0f, darkest = 0f;
        var panelSeen = 0;
        while (runner.BeforeFrame() && panelSeen < 300)
        {
            host.Step();
            var stop = RefillingStop.For(host.Runtime);
            var bay = FinalDestination.For(host.Runtime);
            fade ??= (stop?.fadePanel ?? bay?.fadePanel)?.GetBehaviour<ScreenFade>();
            var up = fade is { SceneObject.ActiveInHierarchy: true };
            darkest = Math.Max(darkest, up ? fade!.Alpha : 0f);
            black = up && fade!.Alpha > 0.95f ? black + Frame : 0f;
            longest = Math.Max(longest, black);
            if (stop?.fuellingCredentials is { ActiveSelf: true } || bay?.fuellingCredentials is { ActiveSelf: true })
            {
                panelSeen++;
            }
        }

        Assert.True(panelSeen > 0, $"level {number} never showed its fuelling panel:\n{text}");
        Assert.True(darkest > 0.95f, $"level {number}: the fade never went dark ({darkest:0.00})");
        Assert.True(longest <= LongestBlack, $"level {number}: the screen stayed black for {longest:0.00} s");
    }

    [Fact]
    public void EnterSkipsARefuellingArrivalToTheFuellingPanel()
    {
        var number = StopLevel;
        var (host, input) = Open(number);
        using (var runner = Autopilot(host, input, out var text))
        {
            while (RefillingStop.For(host.Runtime) is not { Arriving: true })
            {
                Assert.True(runner.BeforeFrame(), $"level {number} ended before its refuelling stop:\n{text}");
                host.Step();
            }
        }

        var stop = RefillingStop.For(host.Runtime)!;
        input.Key(Key.Enter, true);
        host.Step();
        input.Key(Key.Enter, false);
        host.Step();

        Assert.True(stop.fuellingCredentials is { ActiveSelf: true }, "the fuelling panel is not up");
        Assert.False(stop.fadePanel is { ActiveSelf: true }, "the fade still covers the screen");
        Assert.False(stop.Arriving);
        var controller = GameControllerScript.For(host.Runtime)!;
        Assert.True(controller.playerRef!.GetBehaviourInParent<Hauler.Engine.Physics.PhysicsBody>()!.IsKinematic, "the truck is not held at the pump");
        var pump = stop.truckDemo[host.Runtime.Store.GetInt(StoreKeys.SelectedVehicle)].Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(pump, controller.playerRef.Transform.Position) < 0.01f, "the truck was not put at the pump");
        Assert.True(host.Runtime.FindWithTag("FuelNozzle")!.Transform.GetChild(0).SceneObject.ActiveSelf, "the nozzle is not in");
    }

    private static (HeadlessHost Host, VirtualInputDevice Input) Open(int number)
    {
        var play = new CareerPlay(CareerLevels.Find(number)!, GameMode.Career);
        return (play.Host, play.Input);
    }

    private static ScriptRunner Autopilot(HeadlessHost host, VirtualInputDevice input, out StringWriter text)
    {
        var parsed = AutomationScript.Parse("autopilot 400", out var error);
        Assert.Null(error);
        text = new StringWriter();
        return new ScriptRunner(host.Runtime, input, parsed!, text, text);
    }
}
