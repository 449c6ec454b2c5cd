/*
 * Defines a night level that runs south through four gates and past one crossing car, then
 * reverses east into a bay.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>At night from the north-west: gates, two cars crossing, the tightest bay.</summary>
public static class Level40
{
    /// <summary>
    /// SpaceWidth 4 is the smallest of these levels. Three gates stand within the 45 m to Via; the
    /// fourth, at 51.06, comes as the truck starts its swing.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 40,
        Title = "FINAL BAY",
        Goal = "One hit allowed, at night: back it into the tightest bay",
        Spawn = new Pose(new Vector3(-47f, 0f, 53f), 180f),
        Via = [new Pose(new Vector3(-47f, 0f, 8f), 180f)],
        Space = new Pose(new Vector3(-34f, 0f, -8f), 90f),
        SpaceWidth = 4f,
        Reverse = true,
        ReverseRun = 24f,
        HitsAllowed = 1f,
        Gates = [19.29f, 29.88f, 40.47f, 51.06f],
        GateWidth = 7.56f,
        Crossings = [new Crossing(35f, 24f, 4f)],
        ParkedNeighbours = 3,
        Sky = ParkingSky.Night,
    };
}
