using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Four gates and a late left turn into a full row.</summary>
public static class Level34
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 34,
        Title = "GATE LEFT",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, 0f), 0f)],
        Space = new Pose(new Vector3(-38f, 0f, 30f), -90f),
        SpaceWidth = 4.3f,
        HitsAllowed = 2f,
        Walls =
        [
            new Wall(new Vector3(-4.05f, 0f, -22.5f), 0f, 4f),
            new Wall(new Vector3(4.05f, 0f, -22.5f), 0f, 4f),
            new Wall(new Vector3(-4.05f, 0f, -6.5f), 0f, 4f),
            new Wall(new Vector3(4.05f, 0f, -6.5f), 0f, 4f),
            new Wall(new Vector3(-5.21f, 0f, 8.19f), -14.35f, 4f),
            new Wall(new Vector3(2.64f, 0f, 10.2f), -14.35f, 4f),
            new Wall(new Vector3(-11.53f, 0f, 21.12f), -39.22f, 4f),
            new Wall(new Vector3(-5.25f, 0f, 26.24f), -39.22f, 4f),
        ],
        ParkedNeighbours = 3,
        Sky = ParkingSky.Sunset,
    };
}
