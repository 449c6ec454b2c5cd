using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>The mirror, narrower.</summary>
public static class Level37
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 37,
        Title = "MASTER LEFT",
        Spawn = new Pose(new Vector3(-18f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(-18f, 0f, 16f), 0f)],
        Space = new Pose(new Vector3(-30f, 0f, 30f), -90f),
        SpaceWidth = 4.3f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 2f,
        Walls =
        [
            new Wall(new Vector3(-22.05f, 0f, -22f), 0f, 4f),
            new Wall(new Vector3(-13.95f, 0f, -22f), 0f, 4f),
            new Wall(new Vector3(-22.05f, 0f, -4.5f), 0f, 4f),
            new Wall(new Vector3(-13.95f, 0f, -4.5f), 0f, 4f),
            new Wall(new Vector3(-22.05f, 0f, 13f), 0f, 4f),
            new Wall(new Vector3(-13.95f, 0f, 13f), 0f, 4f),
        ],
        Movers =
        [
            new Mover(new Vector3(-62f, 0f, -50f), new Vector3(-62f, 0f, 50f), 7f),
            new Mover(new Vector3(62f, 0f, 50f), new Vector3(62f, 0f, -50f), 6f),
        ],
        ParkedNeighbours = 3,
        Sky = ParkingSky.Overcast,
    };
}
