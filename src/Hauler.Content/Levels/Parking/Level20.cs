/*
 * Defines a night nose-in level with four wall gates leading into a right turn and a space beside
 * parked cars.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Four gates in the dark, then the corner spot.</summary>
public static class Level20
{
    /// <summary>
    /// Each pair of walls is a gate with centres 8.3 m apart. The first two stand square on x = 0;
    /// the others turn to 14.94 and 40.17 with the bend and must be re-placed by hand if a pose
    /// moves.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 20,
        Title = "NIGHT GATES",
        Goal = "Four gates in the dark, then the corner space",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(0f, 0f, 4f), 0f)],
        Space = new Pose(new Vector3(40f, 0f, 36f), 90f),
        SpaceWidth = 4.6f,
        HitsAllowed = 2f,
        Walls =
        [
            new Wall(new Vector3(-4.15f, 0f, -22f), 0f, 4f),
            new Wall(new Vector3(4.15f, 0f, -22f), 0f, 4f),
            new Wall(new Vector3(-4.15f, 0f, -4f), 0f, 4f),
            new Wall(new Vector3(4.15f, 0f, -4f), 0f, 4f),
            new Wall(new Vector3(-2.59f, 0f, 14.83f), 14.94f, 4f),
            new Wall(new Vector3(5.43f, 0f, 12.69f), 14.94f, 4f),
            new Wall(new Vector3(6.13f, 0f, 31.91f), 40.17f, 4f),
            new Wall(new Vector3(12.48f, 0f, 26.56f), 40.17f, 4f),
        ],
        ParkedNeighbours = 3,
        Sky = ParkingSky.Night,
    };
}
