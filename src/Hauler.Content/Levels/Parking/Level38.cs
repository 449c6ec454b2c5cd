using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>One hit allowed: gates, traffic and the corner spot.</summary>
public static class Level38
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 38,
        Title = "ONE CHANCE",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, 4f), 0f)],
        Space = new Pose(new Vector3(40f, 0f, 36f), 90f),
        SpaceWidth = 4.1f,
        HitsAllowed = 1f,
        Walls =
        [
            new Wall(new Vector3(-3.95f, 0f, -22f), 0f, 4f),
            new Wall(new Vector3(3.95f, 0f, -22f), 0f, 4f),
            new Wall(new Vector3(-3.95f, 0f, -4f), 0f, 4f),
            new Wall(new Vector3(3.95f, 0f, -4f), 0f, 4f),
            new Wall(new Vector3(-2.4f, 0f, 14.78f), 14.94f, 4f),
            new Wall(new Vector3(5.23f, 0f, 12.74f), 14.94f, 4f),
            new Wall(new Vector3(6.29f, 0f, 31.78f), 40.17f, 4f),
            new Wall(new Vector3(12.32f, 0f, 26.69f), 40.17f, 4f),
        ],
        Movers =
        [
            new Mover(new Vector3(-62f, 0f, -50f), new Vector3(-62f, 0f, 50f), 7f),
            new Mover(new Vector3(62f, 0f, 50f), new Vector3(62f, 0f, -50f), 6f),
            new Mover(new Vector3(-50f, 0f, 54f), new Vector3(50f, 0f, 54f), 8f),
        ],
        ParkedNeighbours = 3,
        Sky = ParkingSky.Sunset,
    };
}
