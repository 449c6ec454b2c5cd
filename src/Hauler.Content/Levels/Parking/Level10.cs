/*
 * Defines a night trailer level that ends nose-in after a right turn, between parked cars.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>A late right turn at night with a trailer into the far corner.</summary>
public static class Level10
{
    /// <summary>
    /// SpaceLength is unset, so Trailer makes it RigLength + 3.4 instead of TruckLength + 3.4. The
    /// turn starts after Via at z = 4.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 10,
        Title = "TRAILER CORNER",
        Goal = "Bring the rig into the far corner at night",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, 4f), 0f)],
        Space = new Pose(new Vector3(40f, 0f, 36f), 90f),
        Trailer = true,
        SpaceWidth = 4.6f,
        HitsAllowed = 3f,
        ConeLane = 4f,
        ParkedNeighbours = 3,
        Sky = ParkingSky.Night,
    };
}
