using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Gates, traffic, then back into a bay between cars.</summary>
public static class Level36
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 36,
        Title = "MASTER RIGHT",
        Spawn = new Pose(new Vector3(18f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(18f, 0f, 16f), 0f)],
        Space = new Pose(new Vector3(30f, 0f, 30f), 90f),
        SpaceWidth = 4.4f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 2f,
        Walls =
        [
            new Wall(new Vector3(13.85f, 0f, -22f), 0f, 4f),
            new Wall(new Vector3(22.15f, 0f, -22f), 0f, 4f),
            new Wall(new Vector3(13.85f, 0f, -4.5f), 0f, 4f),
            new Wall(new Vector3(22.15f, 0f, -4.5f), 0f, 4f),
            new Wall(new Vector3(13.85f, 0f, 13f), 0f, 4f),
            new Wall(new Vector3(22.15f, 0f, 13f), 0f, 4f),
        ],
        Movers =
        [
            new Mover(new Vector3(-62f, 0f, -50f), new Vector3(-62f, 0f, 50f), 7f),
            new Mover(new Vector3(62f, 0f, 50f), new Vector3(62f, 0f, -50f), 6f),
        ],
        ParkedNeighbours = 2,
        Sky = ParkingSky.Day,
    };
}
