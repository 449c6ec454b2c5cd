using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Two barrier gates before the right turn.</summary>
public static class Level16
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 16,
        Title = "FIRST GATES",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, -10f), 0f)],
        Space = new Pose(new Vector3(35f, 0f, 20f), 90f),
        SpaceWidth = 5.2f,
        HitsAllowed = 4f,
        Walls =
        [
            new Wall(new Vector3(-4.85f, 0f, -17.5f), 0f, 4f),
            new Wall(new Vector3(4.85f, 0f, -17.5f), 0f, 4f),
            new Wall(new Vector3(-0.77f, 0f, 10.09f), 22.58f, 4f),
            new Wall(new Vector3(8.19f, 0f, 6.36f), 22.58f, 4f),
        ],
        Sky = ParkingSky.Day,
    };
}
