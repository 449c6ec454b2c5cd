using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Three gates, then a left turn.</summary>
public static class Level17
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 17,
        Title = "GATE RUN",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, -8f), 0f)],
        Space = new Pose(new Vector3(-35f, 0f, 24f), -90f),
        SpaceWidth = 5f,
        HitsAllowed = 4f,
        Walls =
        [
            new Wall(new Vector3(-4.55f, 0f, -21.5f), 0f, 4f),
            new Wall(new Vector3(4.55f, 0f, -21.5f), 0f, 4f),
            new Wall(new Vector3(-4.82f, 0f, -3.03f), -5.59f, 4f),
            new Wall(new Vector3(4.24f, 0f, -2.14f), -5.59f, 4f),
            new Wall(new Vector3(-9.47f, 0f, 13.47f), -28.34f, 4f),
            new Wall(new Vector3(-1.46f, 0f, 17.79f), -28.34f, 4f),
        ],
        Sky = ParkingSky.Sunset,
    };
}
