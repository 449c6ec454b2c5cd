/*
 * Stores level 19 as a static value, overriding the layout of a copy of the shared wide preset.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 19: a wide swerve into a bay to the right, past parked cars, cones.</summary>
public static class Level19
{
    /// <summary>
    /// Cone-pair centres ease right towards the bay, with X of about 0.7, 1.1 and 1.26 before the
    /// spot's 1.34. The parked cars average exactly to the spot, (1.34, 3.01), and share its
    /// heading.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 19,
        MaxX = 8.9f,
        MinZ = 8.4f,
        MaxZ = 13.9f,
        MiddleZ = 2.8f,
        Car = new Pose(new Vector3(-1f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(1.34f, 0f, 3.01f), -118.78f),
        SpotScale = 0.75f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-4.85f, -0.39f), -118.78f),
            new(PuzzleObstacleKind.ParkedCar, new(7.53f, 6.41f), -118.78f),
            new(PuzzleObstacleKind.Cone, new(3.74f, -5.46f)),
            new(PuzzleObstacleKind.Cone, new(-2.35f, -4.3f)),
            new(PuzzleObstacleKind.Cone, new(4.19f, -2.06f)),
            new(PuzzleObstacleKind.Cone, new(-1.98f, -1.49f)),
            new(PuzzleObstacleKind.Cone, new(4.36f, 0.42f)),
            new(PuzzleObstacleKind.Cone, new(-1.84f, 0.74f)),
        ],
    };
}
