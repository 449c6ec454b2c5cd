/*
 * Defines a sunset nose-in level on a diagonal S, with three wall gates and two cars crossing.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>A long S through gates to a narrow space.</summary>
public static class Level31
{
    /// <summary>
    /// Each pair of walls is one gate, with centres about 8.5 m apart and yaw matching the way
    /// there. Crossings follow the route when a pose changes, but these walls stay put, so check
    /// both after an edit.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 31,
        Title = "LONG S",
        Goal = "Through the gates of the long S, between the cars crossing",
        Spawn = new Pose(new Vector3(-30f, 0f, -45f), 0f),
        Space = new Pose(new Vector3(30f, 0f, 30f), 0f),
        SpaceWidth = 4.5f,
        HitsAllowed = 3f,
        Walls =
        [
            new Wall(new Vector3(-18.17f, 0f, -21.4f), 57.32f, 4f),
            new Wall(new Vector3(-13.58f, 0f, -28.56f), 57.32f, 4f),
            new Wall(new Vector3(2.19f, 0f, -10.68f), 63.58f, 4f),
            new Wall(new Vector3(5.97f, 0f, -18.3f), 63.58f, 4f),
            new Wall(new Vector3(19.83f, 0f, 0.24f), 47.85f, 4f),
            new Wall(new Vector3(25.53f, 0f, -6.06f), 47.85f, 4f),
        ],
        Crossings = [new Crossing(34.5f, 30f, 5f, FromRight: true), new Crossing(59f, 30f, 5.5f)],
        Sky = ParkingSky.Sunset,
    };
}
