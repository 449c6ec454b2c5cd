/*
 * Defines a sunset level that runs south, then reverses west into a bay among parked cars, with
 * one car crossing.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Up from the south-east, past the bay, back into the last free one.</summary>
public static class Level28
{
    /// <summary>
    /// Yaw -180 is the same heading as 180. The bay opens east, so the truck finishes facing 90.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 28,
        Title = "FULL ROW",
        Goal = "Back it into the last free bay of the row",
        Spawn = new Pose(new Vector3(47f, 0f, 4f), -180f),
        Via = [new Pose(new Vector3(47f, 0f, -36f), -180f)],
        Space = new Pose(new Vector3(35f, 0f, -50f), -90f),
        SpaceWidth = 4.6f,
        Reverse = true,
        ReverseRun = 18f,
        HitsAllowed = 2f,
        Crossings = [new Crossing(27f, 24f, 4f)],
        ParkedNeighbours = 3,
        Sky = ParkingSky.Sunset,
    };
}
