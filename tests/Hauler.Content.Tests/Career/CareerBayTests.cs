using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Templates;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>
/// A career bay takes the truck standing still inside its lines anywhere in it, not only at its far
/// end, and not one left half out or rolling through; the HUD says what is missing. A towing
/// level's bay judges the trailer it delivers the same way.
/// </summary>
public sealed class CareerBayTests
{
    public static TheoryData<string, float, float, float, bool> Cases() => new()
    {
        // how, metres from the bay's centre towards its mouth, speed in, seconds judged, taken
        { "short of the far end, inside the lines", 1.5f, 0f, 1f, true },
        { "half out of the mouth", 5f, 0f, 3f, false },
        { "rolling through at 6 m/s", 0f, 6f, 0.25f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bay_takes_a_truck_standing_still_inside_its_lines(string how, float outwards, float speed, float seconds, bool taken)
    {
        var level = CareerLevels.Find(1)!;
        using var play = new CareerPlay(level, GameMode.Career);
        var runtime = play.Host.Runtime;
        play.UntilInPlay();

        var bay = level.Destination;
        var body = play.TruckBody;
        body.Transform.SetPositionAndRotation(bay.Local(0f, VehicleTemplates.MountHeight, -outwards), bay.Rotation);
        body.Velocity = bay.Forward * speed;
        body.AngularVelocity = Vector3.Zero;
        play.Host.Advance(seconds);

        var goal = FinalDestination.For(runtime)!;
        Assert.True(goal.startTimer == taken, $"{how}: the bay {(goal.startTimer ? "took" : "did not take")} the truck");
        if (!taken)
        {
            Assert.Equal(BayFootprint.InsideHint, goal.hint!.Text);
        }
    }

    public static TheoryData<int, string, float, float, bool> TowingCases()
    {
        var data = new TheoryData<int, string, float, float, bool>();
        foreach (var level in CareerLevels.All.Where(l => l.Trailer && !l.TrailerFuelling))
        {
            // level, how, metres of the trailer's middle from the bay's towards its mouth, speed, taken
            data.Add(level.Number, "the trailer short of the far end, inside the lines", 1.5f, 0f, true);
            data.Add(level.Number, "the trailer half out of the mouth", 6f, 0f, false);
            data.Add(level.Number, "the trailer rolling through at 5 m/s", 0f, 5f, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TowingCases))]
    public void A_towing_bay_takes_the_trailer_standing_still_inside_its_lines(int number, string how, float outwards, float speed, bool taken)
    {
        var level = CareerLevels.Find(number)!;
        using var play = new CareerPlay(level, GameMode.Career);
        var runtime = play.Host.Runtime;
        play.UntilInPlay();

        // Shown as a refuelling stop shows it once the tank is full.
        var goal = runtime.FindFirst<FinalDestination>(includeInactive: true)!;
        goal.SceneObject.SetActive(true);
        var bay = level.Destination;
        var trailer = runtime.FindAll<TrailerController>().Single(t => t.IsAttached);
        var truck = play.TruckBody;
        var car = truck.GetBehaviour<CarController>()!;
        var heading = level.ReverseParking ? new Hauler.Content.World.Pose(bay.Position, -bay.Forward).Rotation : bay.Rotation;
        var middle = bay.Local(0f, VehicleTemplates.MountHeight, -outwards);
        truck.Transform.SetPositionAndRotation(middle + Vector3.Transform(trailer.KingpinPoint - car.HitchPoint, heading), heading);
        TrailerLineUp.Behind(car, trailer);
        var towed = trailer.GetBehaviour<PhysicsBody>()!;
        var along = Vector3.Transform(Vector3.UnitZ, heading) * speed;
        foreach (var b in new[] { truck, towed })
        {
            b.Velocity = along;
            b.AngularVelocity = Vector3.Zero;
        }

        play.Host.Advance(speed > 0f ? 0.25f : 2f);

        Assert.True(goal.startTimer == taken, $"career level {number}, {how}: the bay {(goal.startTimer ? "took" : "did not take")} the trailer");
        if (!taken)
        {
            Assert.Equal(BayFootprint.InsideHint, goal.hint!.Text);
        }
        else if (level.RefuellingStops.Count == 0)
        {
            // The count is to where the trailer stands, not the truck pulled up beyond it (a level
            // with a fuel stop still counts to the stop here, which this test skips).
            Assert.Equal("DESTINATION 0 M", runtime.FindFirst<DistanceReadout>()!.text!.Text);
        }
    }
}
