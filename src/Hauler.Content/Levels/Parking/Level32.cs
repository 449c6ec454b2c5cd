using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>The S the other way, between parked cars.</summary>
public static class Level32
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 32,
        Title = "BACK S",
        Spawn = new Pose(new Vector3(30f, 0f, -45f), 0f),
        Space = new Pose(new Vector3(-30f, 0f, 32f), 0f),
        SpaceWidth = 4.4f,
        HitsAllowed = 3f,
        Walls =
        [
            new Wall(new Vector3(13.98f, 0f, -28.12f), -55.77f, 4f),
            new Wall(new Vector3(18.65f, 0f, -21.26f), -55.77f, 4f),
            new Wall(new Vector3(-5.66f, 0f, -17.24f), -62.46f, 4f),
            new Wall(new Vector3(-1.82f, 0f, -9.88f), -62.46f, 4f),
            new Wall(new Vector3(-25.78f, 0f, -4.06f), -46.31f, 4f),
            new Wall(new Vector3(-20.05f, 0f, 1.94f), -46.31f, 4f),
        ],
        ParkedNeighbours = 2,
        Sky = ParkingSky.Overcast,
    };
}
