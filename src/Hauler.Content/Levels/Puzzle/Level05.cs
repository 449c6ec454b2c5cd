/*
 * Holds the layout of level 5 as a static copy of the shared wide preset with selected values
 * replaced.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 5: a wide swerve into a bay straight ahead, past cones.</summary>
public static class Level05
{
    /// <summary>
    /// MaxZ is left to PuzzleBase.Wide, so editing the preset moves that limit here. The bay lies
    /// 1.6 to the negative X side of the car.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 5,
        MaxX = 7.6f,
        MinZ = 7.3f,
        MiddleZ = 2.6f,
        Car = new Pose(new Vector3(-3f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(-4.6f, 0f, 3.34f), 116.55f),
        SpotScale = 0.87f,
        Obstacles =
        [
            new(PuzzleObstacleKind.Cone, new(-0.59f, -1.71f)),
            new(PuzzleObstacleKind.Cone, new(-7.75f, -2.49f)),
            new(PuzzleObstacleKind.Cone, new(-0.84f, 1.09f)),
            new(PuzzleObstacleKind.Cone, new(-8.02f, 0.52f)),
        ],
    };
}
