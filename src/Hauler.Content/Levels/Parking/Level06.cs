/*
 * Defines a nose-in level at sunset whose way ends in a right-angled turn to the right.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>A quarter turn right into a side space.</summary>
public static class Level06
{
    /// <summary>
    /// Via holds heading 0 up to z = -10, leaving 35 m sideways and 30 m forward for the turn to
    /// yaw 90.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 6,
        Title = "FIRST TURN",
        Goal = "Turn right and nose into the side space",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, -10f), 0f)],
        Space = new Pose(new Vector3(35f, 0f, 20f), 90f),
        SpaceWidth = 5.4f,
        HitsAllowed = 5f,
        Sky = ParkingSky.Sunset,
    };
}
