using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>A lane of cones leads to a space off to the right.</summary>
public static class Level04
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 4,
        Title = "CONE LANE",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Space = new Pose(new Vector3(10f, 0f, 30f), 0f),
        SpaceWidth = 5f,
        HitsAllowed = 4f,
        ConeLane = 4.5f,
        Sky = ParkingSky.Day,
    };
}
