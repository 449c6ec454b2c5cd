/*
 * Exposes level 7 as a single static value, built from the shared wide preset plus the overrides
 * below.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 7: a wide swerve into a bay straight ahead, past cones.</summary>
public static class Level07
{
    /// <summary>
    /// Both cones of the second pair sit 3.6 from the spot's X: 0.93 + 3.6 is 4.53 and 0.93 - 3.6
    /// is -2.67.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 7,
        MaxX = 9.8f,
        MinZ = 7.8f,
        MaxZ = 13.5f,
        MiddleZ = 3.3f,
        Car = new Pose(new Vector3(1f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(0.93f, 0f, 4.76f), 119.93f),
        SpotScale = 1.01f,
        Obstacles =
        [
            new(PuzzleObstacleKind.Cone, new(4.54f, -1.95f)),
            new(PuzzleObstacleKind.Cone, new(-2.66f, -1.98f)),
            new(PuzzleObstacleKind.Cone, new(4.53f, 1.37f)),
            new(PuzzleObstacleKind.Cone, new(-2.67f, 1.35f)),
        ],
    };
}
