/*
 * Defines a daytime level that runs south through gates and past one crossing car, then reverses
 * west between parked cars.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Gates down the east side, two cars crossing, back into a tight bay.</summary>
public static class Level39
{
    /// <summary>
    /// The bay opens east, so the truck swings left to face 90 and backs in from 20 m out. The gate
    /// at 43.59 lies past Via, 40 m along.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 39,
        Title = "LAST BAY BUT ONE",
        Goal = "One hit allowed: back it in between the cars",
        Spawn = new Pose(new Vector3(48f, 0f, 58f), -180f),
        Via = [new Pose(new Vector3(48f, 0f, 18f), -180f)],
        Space = new Pose(new Vector3(34f, 0f, 0f), -90f),
        SpaceWidth = 4.2f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 1f,
        Gates = [19.92f, 31.76f, 43.59f],
        GateWidth = 7.62f,
        Crossings = [new Crossing(26f, 24f, 3.5f, FromRight: true)],
        ParkedNeighbours = 3,
        Sky = ParkingSky.Day,
    };
}
