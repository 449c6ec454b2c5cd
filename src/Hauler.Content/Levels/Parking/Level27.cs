using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Back into a bay, traffic about.</summary>
public static class Level27
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 27,
        Title = "BAY WITH TRAFFIC",
        Spawn = new Pose(new Vector3(22f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(22f, 0f, -4f), 0f)],
        Space = new Pose(new Vector3(34f, 0f, 10f), 90f),
        SpaceWidth = 4.7f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 3f,
        Movers =
        [
            new Mover(new Vector3(-62f, 0f, -50f), new Vector3(-62f, 0f, 50f), 7f),
            new Mover(new Vector3(62f, 0f, 50f), new Vector3(62f, 0f, -50f), 6f),
        ],
        ParkedNeighbours = 2,
        Sky = ParkingSky.Overcast,
    };
}
