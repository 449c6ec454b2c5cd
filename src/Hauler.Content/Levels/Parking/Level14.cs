/*
 * Defines a daytime level in which the truck passes a side bay and reverses in between parked
 * cars.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Back into a bay between two parked cars.</summary>
public static class Level14
{
    /// <summary>
    /// The bay opens west, towards the x = 22 approach. The truck must turn to -90 before reversing
    /// along z = 10.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 14,
        Title = "LOADING BAY",
        Goal = "Back it in between the parked cars",
        Spawn = new Pose(new Vector3(22f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(22f, 0f, -4f), 0f)],
        Space = new Pose(new Vector3(34f, 0f, 10f), 90f),
        SpaceWidth = 5f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 3f,
        ParkedNeighbours = 2,
        Sky = ParkingSky.Day,
    };
}
