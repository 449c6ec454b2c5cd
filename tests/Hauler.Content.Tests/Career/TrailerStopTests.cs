/*
 * Drives each career level that has a trailer and a refuelling stop that does not end the level,
 * and checks the trailer's position twice. A scripted autopilot steers while the test steps the
 * host frame by frame and watches the stop's state. InLine measures the trailer against the truck
 * once at the pump and once after the stop has switched itself off, which ends the test.
 */
using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Vehicles;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>The career levels that tow a trailer through a refuelling stop: the trailer stands in line behind the truck at the pump and back on the road.</summary>
public sealed class TrailerStopTests
{
    private const float Frame = 1f / 60f;

    public static TheoryData<int> TowingThroughAStop() =>
        [.. CareerLevels.All.Where(l => l.Trailer && l.RefuellingStops.Any(s => !s.EndsLevel)).Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(TowingThroughAStop))]
    public void AtThePumpAndBackOnTheRoadTheTrailerHangsStraightBehindTheTruck(int number)
    {
        var host = new HeadlessHost(GameScenes.Create(), Frame);
        var input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(host.Runtime, input);
        // The hand-over writes the level and mode to the store, so it has to come before Start.
        CareerLevels.HandOver(host.Runtime.Store, CareerLevels.Find(number)!, GameMode.Career, truck: 0);
        host.Runtime.Store.SetInt(StoreKeys.LoadLevel, 0);
        host.Start(number);
        var parsed = AutomationScript.Parse("autopilot 300", out var error);
        Assert.Null(error);
        var text = new StringWriter();
        using var runner = new ScriptRunner(host.Runtime, input, parsed!, text, text);
        // The stop is looked up after each step until it is found, then kept, so it can still be
        // read once its object is inactive.
        RefillingStop? stop = null;
        var atPump = false;
        while (runner.BeforeFrame())
        {
            host.Step();
            stop ??= RefillingStop.For(host.Runtime);
            // The flag makes this check run once, on the first frame the fuelling panel is seen
            // active.
            if (!atPump && stop?.fuellingCredentials is { ActiveSelf: true })
            {
                atPump = true;
                InLine(host, number, "at the pump");
            }

            if (stop is { stayCheck: true } && !stop.SceneObject.ActiveSelf)
            {
                // The stop switches itself off a second after it let the truck go.
                Assert.True(atPump);
                InLine(host, number, "back on the road");
                return;
            }
        }

        // Reached when the script runs out before the stop has let the truck go; the runner's
        // output goes into the message.
        Assert.Fail($"level {number} never left its refuelling stop:\n{text}");
    }

    private static void InLine(HeadlessHost host, int number, string where)
    {
        var truck = VehicleManager.Of(host.Runtime).ActivePlayerVehicle!.Transform;
        var trailer = host.Runtime.FindFirst<TrailerController>()!.Transform;
        // Projecting the offset on the truck's right axis leaves only the sideways part, so the
        // distance behind the truck does not count.
        var across = Vector3.Dot(trailer.Position - truck.Position, truck.Right);
        var aligned = Vector3.Dot(trailer.Forward, truck.Forward);
        Assert.True(MathF.Abs(across) < 0.5f, $"level {number}, {where}: the trailer stands {across:0.00} m to the side of the truck's axis");
        // The dot product limit of 0.99 allows about 8 degrees. The clamp keeps rounding just
        // above 1 from turning Acos into NaN, and 57.3 turns radians into degrees.
        Assert.True(aligned > 0.99f, $"level {number}, {where}: the trailer is {MathF.Acos(Math.Clamp(aligned, -1f, 1f)) * 57.3f:0} degrees out of line");
    }
}
