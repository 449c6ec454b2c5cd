/*
 * Defines a night level that runs north, then reverses west into a bay among parked cars, with one
 * car crossing.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Back into a bay at night with traffic and a full row.</summary>
public static class Level30
{
    /// <summary>
    /// Yaw -90 opens the bay to the east, so the truck swings right to face 90 before its 20 m run
    /// back.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 30,
        Title = "NIGHT BAY",
        Goal = "Back it in between the cars at night",
        Spawn = new Pose(new Vector3(-18f, 0f, -50f), 0f),
        Via = [new Pose(new Vector3(-18f, 0f, -19f), 0f)],
        Space = new Pose(new Vector3(-30f, 0f, -5f), -90f),
        SpaceWidth = 4.4f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 2f,
        ParkedNeighbours = 3,
        Crossings = [new Crossing(25f, 30f, 4.5f)],
        Sky = ParkingSky.Night,
    };
}
