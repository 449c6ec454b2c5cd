/*
 * Supplies level 39, with a trolley as its one mover, crossing about 5 m ahead of the car's start.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 39: a wide swerve into a bay to the right, past parked cars, cones, a luggage trolley.</summary>
public static class Level39
{
    /// <summary>
    /// The trolley covers the 8 m between its waypoints on a 4 s loop, and a longer path at the
    /// same Speed would make it faster. The parked cars are centred on Spot and share its heading.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 39,
        MaxX = 7.4f,
        MinZ = 8.4f,
        MaxZ = 12.6f,
        MiddleZ = 3.4f,
        Car = new Pose(new Vector3(1f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(3.85f, 0f, 4.93f), -117.6f),
        SpotScale = 1.44f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-2.15f, 1.79f), -117.6f),
            new(PuzzleObstacleKind.ParkedCar, new(9.86f, 8.07f), -117.6f),
            new(PuzzleObstacleKind.Cone, new(6.71f, 3.79f)),
            new(PuzzleObstacleKind.Cone, new(0.91f, 4.03f)),
            new(PuzzleObstacleKind.Trolley, new(-0.85f, -3.01f)) { Path = [new(-0.85f, -3.01f), new(7.15f, -3.01f)], Speed = 4f },
        ],
    };
}
