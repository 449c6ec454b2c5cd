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
/// end, and not one left half out or rolling through; the HUD says what is missing.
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
}
