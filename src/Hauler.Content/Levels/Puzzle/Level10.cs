/*
 * Declares level 10 as static data on top of the shared wide preset, with no logic of its own.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 10: a wide swerve into a bay straight ahead, past cones.</summary>
public static class Level10
{
    /// <summary>
    /// The gap centres lead the car across to the bay: X goes from 7 at the start through 7.68 and
    /// 7.9 to 8.04.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 10,
        MaxX = 8.5f,
        MinZ = 7.7f,
        MaxZ = 13.4f,
        MiddleZ = 2.2f,
        Car = new Pose(new Vector3(7f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(8.04f, 0f, 10.99f), -117.88f),
        SpotScale = 0.96f,
        Obstacles =
        [
            new(PuzzleObstacleKind.Cone, new(11.28f, 1.17f)),
            new(PuzzleObstacleKind.Cone, new(4.08f, 1.47f)),
            new(PuzzleObstacleKind.Cone, new(11.49f, 6.79f)),
            new(PuzzleObstacleKind.Cone, new(4.3f, 7.06f)),
        ],
    };
}
