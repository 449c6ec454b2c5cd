/*
 * Defines a nose-in level with a right turn into a space between parked cars while another car
 * crosses the way.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Traffic and parked cars round a right-hand space.</summary>
public static class Level23
{
    /// <summary>
    /// The crossing is placed from the route, so editing Spawn, Via or Space moves it too.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 23,
        Title = "RUSH HOUR",
        Goal = "Mind the crossing car and park between the cars",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, -20f), 0f)],
        Space = new Pose(new Vector3(38f, 0f, 10f), 90f),
        SpaceWidth = 4.8f,
        HitsAllowed = 3f,
        ParkedNeighbours = 2,
        Crossings = [new Crossing(33f, 30f, 5.5f, FromRight: true)],
        Sky = ParkingSky.Overcast,
    };
}
