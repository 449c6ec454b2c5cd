using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Traffic, cones and the far corner at night, towing a trailer.</summary>
public static class Level25
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 25,
        Title = "NIGHT TRAILER",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, 4f), 0f)],
        Space = new Pose(new Vector3(40f, 0f, 36f), 90f),
        Trailer = true,
        SpaceWidth = 4.6f,
        HitsAllowed = 3f,
        ConeLane = 4f,
        Movers =
        [
            new Mover(new Vector3(-62f, 0f, -50f), new Vector3(-62f, 0f, 50f), 7f),
            new Mover(new Vector3(62f, 0f, 50f), new Vector3(62f, 0f, -50f), 6f),
            new Mover(new Vector3(-50f, 0f, 54f), new Vector3(50f, 0f, 54f), 8f),
            new Mover(new Vector3(40f, 0f, -58f), new Vector3(-40f, 0f, -58f), 5f),
        ],
        Sky = ParkingSky.Night,
    };
}
