using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>One hit allowed: gates, traffic, back into a tight bay.</summary>
public static class Level39
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 39,
        Title = "LAST BAY BUT ONE",
        Spawn = new Pose(new Vector3(22f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(22f, 0f, -4f), 0f)],
        Space = new Pose(new Vector3(34f, 0f, 10f), 90f),
        SpaceWidth = 4.2f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 1f,
        Walls =
        [
            new Wall(new Vector3(18.05f, 0f, -25.5f), 0f, 4f),
            new Wall(new Vector3(25.95f, 0f, -25.5f), 0f, 4f),
            new Wall(new Vector3(18.05f, 0f, -14.5f), 0f, 4f),
            new Wall(new Vector3(25.95f, 0f, -14.5f), 0f, 4f),
            new Wall(new Vector3(18.04f, 0f, -3.6f), -1.63f, 4f),
            new Wall(new Vector3(25.93f, 0f, -3.38f), -1.63f, 4f),
        ],
        Movers =
        [
            new Mover(new Vector3(-62f, 0f, -50f), new Vector3(-62f, 0f, 50f), 7f),
            new Mover(new Vector3(62f, 0f, 50f), new Vector3(62f, 0f, -50f), 6f),
        ],
        ParkedNeighbours = 3,
        Sky = ParkingSky.Day,
    };
}
