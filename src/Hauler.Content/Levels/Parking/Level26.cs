/*
 * Defines a daytime level that runs south, then reverses east into a bay between parked cars, with
 * one car crossing.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Down the west side, past the space, back in between cars; a car crosses.</summary>
public static class Level26
{
    /// <summary>
    /// Space yaw 90 opens the bay to the west, so the truck swings right to face -90 and stops 16 m
    /// out.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 26,
        Title = "TIGHT BAY",
        Goal = "Back it in between the cars once the road is clear",
        Spawn = new Pose(new Vector3(-47f, 0f, 21f), 180f),
        Via = [new Pose(new Vector3(-47f, 0f, -9f), 180f)],
        Space = new Pose(new Vector3(-35f, 0f, -25f), 90f),
        SpaceWidth = 4.8f,
        Reverse = true,
        ReverseRun = 16f,
        HitsAllowed = 3f,
        Crossings = [new Crossing(25f, 24f, 4.5f)],
        ParkedNeighbours = 2,
        Sky = ParkingSky.Day,
    };
}
