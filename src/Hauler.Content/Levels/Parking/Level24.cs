using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>From the east edge, swing past the space and back into it, a car crossing.</summary>
public static class Level24
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 24,
        Title = "REVERSE IN TRAFFIC",
        Goal = "Let the car pass, then back it in",
        Spawn = new Pose(new Vector3(64f, 0f, 33f), -90f),
        Via = [new Pose(new Vector3(24f, 0f, 33f), -90f)],
        Space = new Pose(new Vector3(10f, 0f, 45f), 0f),
        SpaceWidth = 5f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 3f,
        Crossings = [new Crossing(29.5f, 30f, 4.5f)],
        Sky = ParkingSky.Sunset,
    };
}
