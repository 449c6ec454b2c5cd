using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Tow a trailer round an early right turn into a long space between cars.</summary>
public static class Level08
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 8,
        Title = "TRAILER TURN",
        Goal = "Take the trailer round the right turn and park the rig",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, -20f), 0f)],
        Space = new Pose(new Vector3(38f, 0f, 10f), 90f),
        Trailer = true,
        SpaceWidth = 5f,
        HitsAllowed = 4f,
        ConeLane = 4.2f,
        ParkedNeighbours = 2,
        Sky = ParkingSky.Overcast,
    };
}
