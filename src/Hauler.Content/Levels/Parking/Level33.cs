/*
 * Defines a daytime nose-in level with four gates and two crossing cars before a left turn between
 * parked cars.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Gates up the middle, a car crossing, then left into a bay between cars.</summary>
public static class Level33
{
    /// <summary>
    /// Gates are distances from the start. Via is 45 m from Spawn, so 21.75 and 37.26 fall before
    /// it, and the other two after it.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 33,
        Title = "GATE TURN",
        Goal = "Gates, traffic, then left into the bay",
        Spawn = new Pose(new Vector3(-6f, 0f, -30f), 0f),
        Via = [new Pose(new Vector3(-6f, 0f, 15f), 0f)],
        Space = new Pose(new Vector3(-40f, 0f, 45f), -90f),
        SpaceWidth = 4.4f,
        HitsAllowed = 2f,
        Gates = [21.75f, 37.26f, 52.76f, 68.27f],
        GateWidth = 7.98f,
        Crossings = [new Crossing(31f, 30f, 4.5f, FromRight: true), new Crossing(60.5f, 30f, 5f)],
        ParkedNeighbours = 2,
        Sky = ParkingSky.Day,
    };
}
