/*
 * Defines a night-time nose-in level as one shared record, with cones guiding the truck between
 * parked cars.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Dusk: a narrower space between cars, through a cone lane.</summary>
public static class Level05
{
    /// <summary>
    /// With no Via poses, the way runs from Spawn directly to Space, ending 12 m left and 79 m
    /// ahead on the same heading.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 5,
        Title = "EVENING ROW",
        Goal = "Thread the cones and park between the cars",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Space = new Pose(new Vector3(-12f, 0f, 34f), 0f),
        SpaceWidth = 4.8f,
        HitsAllowed = 3f,
        ConeLane = 4.2f,
        ParkedNeighbours = 2,
        Sky = ParkingSky.Night,
    };
}
