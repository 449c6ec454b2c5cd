/*
 * Builds level 28 as static data, starting from the shared wide preset and overriding what
 * differs.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 28: a wide swerve into a bay straight ahead, past parked cars, cones, a barrier.</summary>
public static class Level28
{
    /// <summary>
    /// The barrier's 208.94 is the spot's 118.94 plus 90, left above 180 instead of being wrapped
    /// to a negative angle. The parked cars keep 118.94 itself and average exactly to the spot,
    /// (2.47, 8.53).
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 28,
        MaxX = 8.8f,
        MinZ = 7.2f,
        MaxZ = 13.5f,
        MiddleZ = 2.3f,
        Car = new Pose(new Vector3(4f, 0f, -10f), 0f),
        Spot = new Pose(new Vector3(2.47f, 0f, 8.53f), 118.94f),
        SpotScale = 0.76f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(8.15f, 5.39f), 118.94f),
            new(PuzzleObstacleKind.ParkedCar, new(-3.21f, 11.67f), 118.94f),
            new(PuzzleObstacleKind.Cone, new(5.57f, -3.19f)),
            new(PuzzleObstacleKind.Cone, new(-0.01f, -3.56f)),
            new(PuzzleObstacleKind.Cone, new(5.4f, 1.46f)),
            new(PuzzleObstacleKind.Cone, new(-0.2f, 1.36f)),
            new(PuzzleObstacleKind.Cone, new(5.33f, 5.53f)),
            new(PuzzleObstacleKind.Cone, new(-0.27f, 5.43f)),
            new(PuzzleObstacleKind.Barrier, new(4.07f, 11.43f), 208.94f),
        ],
    };
}
