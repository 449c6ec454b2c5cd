/*
 * Defines a sunset nose-in level heading west through four gates and two crossings, then turning
 * north into the bay.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Gates along the south edge, two cars crossing, then left into the bay.</summary>
public static class Level38
{
    /// <summary>
    /// HitsAllowed 1 means the second hit fails, and ParkingGoal.Line picks the singular "hit". The
    /// gates at 50.84 and 65.58 lie past Via, 45 m out.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 38,
        Title = "ONE CHANCE",
        Goal = "One hit allowed: gates, traffic and the bay",
        Spawn = new Pose(new Vector3(59f, 0f, -50f), -90f),
        Via = [new Pose(new Vector3(14f, 0f, -50f), -90f)],
        Space = new Pose(new Vector3(-10f, 0f, -12f), 0f),
        SpaceWidth = 4.1f,
        HitsAllowed = 1f,
        Gates = [21.37f, 36.11f, 50.84f, 65.58f],
        GateWidth = 7.68f,
        Crossings = [new Crossing(30f, 24f, 4.5f), new Crossing(58.5f, 30f, 4.5f, FromRight: true)],
        ParkedNeighbours = 3,
        Sky = ParkingSky.Sunset,
    };
}
