/*
 * Supplies level 1 as one static value, made by copying the shared wide preset and replacing its
 * layout values.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 1: a wide swerve into a bay straight ahead, past cones.</summary>
public static class Level01
{
    /// <summary>
    /// Cones stand in pairs about 7.2 apart: (3.22, -1.26) to (-3.92, -0.37) differs by 7.14 and
    /// 0.89.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 1,
        MaxX = 9.9f,
        MinZ = 7.3f,
        MaxZ = 12.9f,
        MiddleZ = 3.5f,
        Car = new Pose(new Vector3(1f, 0f, -10f), 0f),
        Spot = new Pose(new Vector3(1.17f, 0f, 7.9f), 130.24f),
        SpotScale = 0.85f,
        Obstacles =
        [
            new(PuzzleObstacleKind.Cone, new(3.22f, -1.26f)),
            new(PuzzleObstacleKind.Cone, new(-3.92f, -0.37f)),
            new(PuzzleObstacleKind.Cone, new(3.98f, 3.26f)),
            new(PuzzleObstacleKind.Cone, new(-3.1f, 4.54f)),
        ],
    };
}
