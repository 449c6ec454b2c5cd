/*
 * Defines an overcast level in which the truck drives north beyond the space and reverses south
 * into it.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Pull past the space going north, then back in southwards.</summary>
public static class Level13
{
    /// <summary>
    /// Yaw 180 puts the open end on the north side. The truck reverses from 20 m beyond it and
    /// finishes facing north.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 13,
        Title = "REVERSE LEFT",
        Goal = "Pull past the space to the north, then back it in",
        Spawn = new Pose(new Vector3(-50f, 0f, -40f), 0f),
        Via = [new Pose(new Vector3(-50f, 0f, 20f), 0f)],
        Space = new Pose(new Vector3(-20f, 0f, 35f), 180f),
        SpaceWidth = 5.2f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 4f,
        Sky = ParkingSky.Overcast,
    };
}
