using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Templates;
using Hauler.Engine.Physics;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>
/// A career parking level ends at its parking spot, by the spot's own rule: the truck standing
/// still inside the lines; no plain bay over the spot takes the truck first.
/// </summary>
public sealed class CareerParkingSpotTests
{
    private static CareerLevel Level => CareerLevels.All.First(l => l.ParkingLevel && l.ParkingSpots.Count > 0);

    [Fact]
    public void The_autopilot_clears_the_parking_level_at_its_spot()
    {
        using var play = new CareerPlay(Level, GameMode.Career);
        var (code, text) = play.Run("autopilot 300\nexpect-visible LevelClearDialogue");

        Assert.True(code == 0, text);
        var spot = play.Host.Runtime.FindFirst<parkingDestination>()!;
        Assert.True(spot.calledOnce, "the spot never took the truck");
        Assert.True(spot.parkingSign!.ActiveSelf, "the spot's parked sign is not lit");
    }

    public static TheoryData<string, float, float, float> Wrongly() => new()
    {
        // how, metres from the spot's centre towards its mouth, speed into the spot, seconds judged
        { "half out of the mouth", 5f, 0f, 3f },
        { "rolling through at 6 m/s", 0f, 6f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Wrongly))]
    public void A_truck_half_out_or_rolling_is_not_parked(string how, float outwards, float speed, float seconds)
    {
        using var play = new CareerPlay(Level, GameMode.Career);
        var runtime = play.Host.Runtime;
        play.UntilInPlay();

        var spot = Level.ParkingSpots[0].At;
        var body = play.TruckBody;
        body.Transform.SetPositionAndRotation(spot.Local(0f, VehicleTemplates.MountHeight, -outwards), spot.Rotation);
        body.Velocity = spot.Forward * speed;
        body.AngularVelocity = Vector3.Zero;
        play.Host.Advance(seconds);

        var goal = runtime.FindFirst<parkingDestination>()!;
        Assert.False(goal.calledOnce, $"{how}: the spot took the truck");
        Assert.Equal(BayFootprint.InsideHint, goal.hint!.Text);
        Assert.Equal(GameControllerScript.GameState.isGamePlay, GameControllerScript.For(runtime)!.currentState);
    }
}
