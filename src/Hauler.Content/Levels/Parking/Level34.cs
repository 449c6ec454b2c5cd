/*
 * Defines a sunset nose-in level heading east through four gates and two crossings, then right
 * into a southward bay.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Gates across the middle, a car crossing, then right into a bay facing south.</summary>
public static class Level34
{
    /// <summary>
    /// Via is 50 m from Spawn, so the gates at 21.9 and 37.7 stand before it, while 53.51 and 69.31
    /// belong to the turn.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 34,
        Title = "GATE LEFT",
        Goal = "Gates, traffic, then right into the bay",
        Spawn = new Pose(new Vector3(-31f, 0f, 29f), 90f),
        Via = [new Pose(new Vector3(19f, 0f, 29f), 90f)],
        Space = new Pose(new Vector3(45f, 0f, -5f), 180f),
        SpaceWidth = 4.3f,
        HitsAllowed = 2f,
        Gates = [21.9f, 37.7f, 53.51f, 69.31f],
        GateWidth = 7.92f,
        Crossings = [new Crossing(31f, 30f, 5f), new Crossing(61f, 30f, 5.5f, FromRight: true)],
        ParkedNeighbours = 3,
        Sky = ParkingSky.Sunset,
    };
}
