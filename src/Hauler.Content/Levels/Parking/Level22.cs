using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Straight up the lot with a trailer, a car crossing, into a long space.</summary>
public static class Level22
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 22,
        Title = "BUSY ROW TRAILER",
        Goal = "Tow the trailer past the crossing car into the space",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Space = new Pose(new Vector3(0f, 0f, 32f), 0f),
        Trailer = true,
        SpaceWidth = 5f,
        HitsAllowed = 4f,
        ConeLane = 4.4f,
        Crossings = [new Crossing(21f, 30f, 5f)],
        Sky = ParkingSky.Day,
    };
}
