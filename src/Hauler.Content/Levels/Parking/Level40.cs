using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>One hit allowed, at night: gates, traffic, the tightest bay.</summary>
public static class Level40
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 40,
        Title = "FINAL BAY",
        Spawn = new Pose(new Vector3(-22f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(-22f, 0f, 26f), 0f)],
        Space = new Pose(new Vector3(-34f, 0f, 40f), -90f),
        SpaceWidth = 4f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 1f,
        Walls =
        [
            new Wall(new Vector3(-25.95f, 0f, -23f), 0f, 4f),
            new Wall(new Vector3(-18.05f, 0f, -23f), 0f, 4f),
            new Wall(new Vector3(-25.95f, 0f, -7.5f), 0f, 4f),
            new Wall(new Vector3(-18.05f, 0f, -7.5f), 0f, 4f),
            new Wall(new Vector3(-25.95f, 0f, 8.5f), 0f, 4f),
            new Wall(new Vector3(-18.05f, 0f, 8.5f), 0f, 4f),
            new Wall(new Vector3(-25.95f, 0f, 24f), 0f, 4f),
            new Wall(new Vector3(-18.05f, 0f, 24f), 0f, 4f),
        ],
        Movers =
        [
            new Mover(new Vector3(-62f, 0f, -50f), new Vector3(-62f, 0f, 50f), 7f),
            new Mover(new Vector3(62f, 0f, 50f), new Vector3(62f, 0f, -50f), 6f),
            new Mover(new Vector3(-50f, 0f, 54f), new Vector3(50f, 0f, 54f), 8f),
        ],
        ParkedNeighbours = 3,
        Sky = ParkingSky.Night,
    };
}
