/*
 * Defines level 3 as data only, layering its own layout over a copy of the shared wide preset.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 3: a wide swerve into a bay straight ahead, past cones.</summary>
public static class Level03
{
    /// <summary>
    /// MaxZ is not set here, so it follows PuzzleBase.Wide and changes with it; the other Z limits
    /// are fixed locally.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 3,
        MaxX = 9.1f,
        MinZ = 7.7f,
        MiddleZ = 2.6f,
        Car = new Pose(new Vector3(5f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(6.6f, 0f, 3.58f), -121.81f),
        SpotScale = 0.85f,
        Obstacles =
        [
            new(PuzzleObstacleKind.Cone, new(10.15f, -2.52f)),
            new(PuzzleObstacleKind.Cone, new(2.97f, -2.02f)),
            new(PuzzleObstacleKind.Cone, new(10.25f, 0.81f)),
            new(PuzzleObstacleKind.Cone, new(3.05f, 0.84f)),
        ],
    };
}
