/*
 * Defines a daytime nose-in level with three wall gates, the last one set into a left turn.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Tighter gates and a late left turn.</summary>
public static class Level19
{
    /// <summary>
    /// Each pair of walls is one gate with centres 8.5 m apart, such as x = -4.25 and 4.25 at z =
    /// -20. Wall yaw follows the turn, from 0 to -33.69, so a changed pose needs new wall
    /// positions.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 19,
        Title = "NARROW GATES",
        Goal = "Through the narrow gates, then left into the bay",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, 0f), 0f)],
        Space = new Pose(new Vector3(-38f, 0f, 30f), -90f),
        SpaceWidth = 4.7f,
        HitsAllowed = 3f,
        Walls =
        [
            new Wall(new Vector3(-4.25f, 0f, -20f), 0f, 4f),
            new Wall(new Vector3(4.25f, 0f, -20f), 0f, 4f),
            new Wall(new Vector3(-4.29f, 0f, 1.34f), -2.54f, 4f),
            new Wall(new Vector3(4.2f, 0f, 1.72f), -2.54f, 4f),
            new Wall(new Vector3(-10.25f, 0f, 19.09f), -33.69f, 4f),
            new Wall(new Vector3(-3.18f, 0f, 23.8f), -33.69f, 4f),
        ],
        ParkedNeighbours = 1,
        Sky = ParkingSky.Day,
    };
}
