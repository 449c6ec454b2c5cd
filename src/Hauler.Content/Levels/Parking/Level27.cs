/*
 * Defines an overcast level that runs east, then reverses south into a space between parked cars,
 * with one car crossing.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Along the north side, past the space, back in southwards; a car crosses.</summary>
public static class Level27
{
    /// <summary>
    /// The space opens north, towards the z = 52 approach. The truck swings left to heading 0 and
    /// needs 24 m beyond the open end.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 27,
        Title = "BAY WITH TRAFFIC",
        Goal = "Pull past the space, mind the car, back it in",
        Spawn = new Pose(new Vector3(-69f, 0f, 52f), 90f),
        Via = [new Pose(new Vector3(-44f, 0f, 52f), 90f)],
        Space = new Pose(new Vector3(-30f, 0f, 40f), 180f),
        SpaceWidth = 4.7f,
        Reverse = true,
        ReverseRun = 24f,
        HitsAllowed = 3f,
        Crossings = [new Crossing(21.5f, 24f, 3.5f, FromRight: true)],
        ParkedNeighbours = 2,
        Sky = ParkingSky.Overcast,
    };
}
