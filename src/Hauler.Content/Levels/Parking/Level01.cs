using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Straight ahead into a wide space at the far end of the lot.</summary>
public static class Level01
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 1,
        Title = "FIRST SPACE",
        Goal = "Drive straight into the space at the end of the lot",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Space = new Pose(new Vector3(0f, 0f, 20f), 0f),
        SpaceWidth = 5.6f,
        HitsAllowed = 5f,
        Sky = ParkingSky.Day,
    };
}
