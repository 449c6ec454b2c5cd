using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Cars drive round the lot while you turn in.</summary>
public static class Level21
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 21,
        Title = "TRAFFIC",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, -10f), 0f)],
        Space = new Pose(new Vector3(35f, 0f, 20f), 90f),
        SpaceWidth = 5.2f,
        HitsAllowed = 4f,
        Movers =
        [
            new Mover(new Vector3(-62f, 0f, -50f), new Vector3(-62f, 0f, 50f), 7f),
            new Mover(new Vector3(62f, 0f, 50f), new Vector3(62f, 0f, -50f), 6f),
        ],
        Sky = ParkingSky.Sunset,
    };
}
