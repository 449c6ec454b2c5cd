/*
 * Defines a daytime nose-in level with a coned way that bends a quarter turn left.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>A quarter turn left, cones along the way.</summary>
public static class Level07
{
    /// <summary>
    /// Negative yaw is a left turn: after Via at z = -8, the truck has 35 m left and 32 m ahead to
    /// reach -90.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 7,
        Title = "LEFT HAND",
        Goal = "Turn left along the cones into the space",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, -8f), 0f)],
        Space = new Pose(new Vector3(-35f, 0f, 24f), -90f),
        SpaceWidth = 5.2f,
        HitsAllowed = 4f,
        ConeLane = 4.5f,
        Sky = ParkingSky.Day,
    };
}
