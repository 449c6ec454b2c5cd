using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Traffic on both sides of the lot, a cone lane in the middle and a trailer behind.</summary>
public static class Level22
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 22,
        Title = "BUSY ROW TRAILER",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Space = new Pose(new Vector3(8f, 0f, 30f), 0f),
        Trailer = true,
        SpaceWidth = 5f,
        HitsAllowed = 4f,
        ConeLane = 4.4f,
        Movers =
        [
            new Mover(new Vector3(-62f, 0f, -50f), new Vector3(-62f, 0f, 50f), 7f),
            new Mover(new Vector3(62f, 0f, 50f), new Vector3(62f, 0f, -50f), 6f),
            new Mover(new Vector3(-50f, 0f, 54f), new Vector3(50f, 0f, 54f), 8f),
        ],
        Sky = ParkingSky.Day,
    };
}
