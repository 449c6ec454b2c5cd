/*
 * Defines a daytime level that is pure reversing, with the space directly behind the spawn.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Reverse straight into the space behind the truck.</summary>
public static class Level11
{
    /// <summary>
    /// Spawn yaw 180 opposes Space yaw 0, which is how a reversing truck must finish, so it needs
    /// no turn.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 11,
        Title = "BACK IT IN",
        Goal = "Back it straight into the space behind you",
        Spawn = new Pose(new Vector3(0f, 0f, 10f), 180f),
        Space = new Pose(new Vector3(0f, 0f, 30f), 0f),
        SpaceWidth = 5.6f,
        Reverse = true,
        ReverseRun = 14f,
        HitsAllowed = 5f,
        Sky = ParkingSky.Day,
    };
}
