using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Traffic and parked cars round a right-hand space.</summary>
public static class Level23
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 23,
        Title = "RUSH HOUR",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, -20f), 0f)],
        Space = new Pose(new Vector3(38f, 0f, 10f), 90f),
        SpaceWidth = 4.8f,
        HitsAllowed = 3f,
        Movers =
        [
            new Mover(new Vector3(-62f, 0f, -50f), new Vector3(-62f, 0f, 50f), 7f),
            new Mover(new Vector3(62f, 0f, 50f), new Vector3(62f, 0f, -50f), 6f),
            new Mover(new Vector3(-50f, 0f, 54f), new Vector3(50f, 0f, 54f), 8f),
        ],
        ParkedNeighbours = 2,
        Sky = ParkingSky.Overcast,
    };
}
