using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Four gates and a right turn between cars.</summary>
public static class Level33
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 33,
        Title = "GATE TURN",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, -20f), 0f)],
        Space = new Pose(new Vector3(38f, 0f, 10f), 90f),
        SpaceWidth = 4.4f,
        HitsAllowed = 2f,
        Walls =
        [
            new Wall(new Vector3(-4.05f, 0f, -25f), 0f, 4f),
            new Wall(new Vector3(4.05f, 0f, -25f), 0f, 4f),
            new Wall(new Vector3(-3.45f, 0f, -13.48f), 9.61f, 4f),
            new Wall(new Vector3(4.54f, 0f, -14.84f), 9.61f, 4f),
            new Wall(new Vector3(0.19f, 0f, -1.92f), 24.52f, 4f),
            new Wall(new Vector3(7.56f, 0f, -5.28f), 24.52f, 4f),
            new Wall(new Vector3(6.95f, 0f, 8.1f), 44.29f, 4f),
            new Wall(new Vector3(12.75f, 0f, 2.45f), 44.29f, 4f),
        ],
        ParkedNeighbours = 2,
        Sky = ParkingSky.Day,
    };
}
