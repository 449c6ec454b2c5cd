using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>A lane of cones from the west side, an S to the right.</summary>
public static class Level04
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 4,
        Title = "CONE LANE",
        Goal = "Follow the cones across to the space on the right",
        Spawn = new Pose(new Vector3(-50f, 0f, -45f), 0f),
        Space = new Pose(new Vector3(-20f, 0f, 28f), 0f),
        SpaceWidth = 5f,
        HitsAllowed = 4f,
        ConeLane = 4.5f,
        Sky = ParkingSky.Day,
    };
}
