/*
 * Stores level 9 as a static value that starts from the shared wide preset and swaps in its own
 * layout.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 9: a wide swerve into a bay straight ahead, past cones.</summary>
public static class Level09
{
    /// <summary>
    /// The cone pairs are slightly skewed yet stay about 7.2 apart: the second differs by 7.15 in X
    /// and 0.85 in Z.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 9,
        MaxX = 9.9f,
        MinZ = 7.3f,
        MaxZ = 11.9f,
        MiddleZ = 3.5f,
        Car = new Pose(new Vector3(-5f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-5.29f, 0f, 8.14f), -126.82f),
        SpotScale = 0.78f,
        Obstacles =
        [
            new(PuzzleObstacleKind.Cone, new(-0.74f, 0.13f)),
            new(PuzzleObstacleKind.Cone, new(-7.92f, -0.45f)),
            new(PuzzleObstacleKind.Cone, new(-1.23f, 4.53f)),
            new(PuzzleObstacleKind.Cone, new(-8.38f, 3.68f)),
        ],
    };
}
