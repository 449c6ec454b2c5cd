/*
 * Defines level 13 as a static copy of the shared wide preset with its own poses, limits and
 * obstacles.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 13: a wide swerve into a bay to the left, past parked cars, cones.</summary>
public static class Level13
{
    /// <summary>
    /// MinZ stays as PuzzleBase.Wide has it. The bay is 2.29 to the negative X side of the car,
    /// hence left. The parked cars average to (-6.295, 7.69), which is the spot within rounding.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 13,
        MaxX = 8.1f,
        MaxZ = 14.1f,
        MiddleZ = 3.5f,
        Car = new Pose(new Vector3(-4f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-6.29f, 0f, 7.69f), 119.06f),
        SpotScale = 0.75f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-0.12f, 4.26f), 119.06f),
            new(PuzzleObstacleKind.ParkedCar, new(-12.47f, 11.12f), 119.06f),
            new(PuzzleObstacleKind.Cone, new(-2.75f, -2.87f)),
            new(PuzzleObstacleKind.Cone, new(-8.89f, -3.74f)),
            new(PuzzleObstacleKind.Cone, new(-3.08f, 1.41f)),
            new(PuzzleObstacleKind.Cone, new(-9.28f, 1.19f)),
            new(PuzzleObstacleKind.Cone, new(-3.14f, 4.69f)),
            new(PuzzleObstacleKind.Cone, new(-9.34f, 4.59f)),
        ],
    };
}
