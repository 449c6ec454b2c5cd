using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>A long run with a trailer in tow and a late left turn into a narrow trailer space.</summary>
public static class Level09
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 9,
        Title = "TRAILER LEFT",
        Goal = "Swing the rig left into the long space",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, 0f), 0f)],
        Space = new Pose(new Vector3(-38f, 0f, 30f), -90f),
        Trailer = true,
        SpaceWidth = 4.8f,
        HitsAllowed = 3f,
        ConeLane = 4.2f,
        ParkedNeighbours = 2,
        Sky = ParkingSky.Sunset,
    };
}
