/*
 * Provides level 6 as static data, taking the shared wide preset as its starting point and
 * overriding the layout.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 6: a wide swerve into a bay straight ahead, past cones.</summary>
public static class Level06
{
    /// <summary>
    /// MaxZ comes from PuzzleBase.Wide. The bay is 1.4 further along X than the car, from -7 to
    /// -5.6.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 6,
        MaxX = 8.1f,
        MinZ = 7.1f,
        MiddleZ = 3.8f,
        Car = new Pose(new Vector3(-7f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(-5.6f, 0f, 5.02f), -123.01f),
        SpotScale = 0.79f,
        Obstacles =
        [
            new(PuzzleObstacleKind.Cone, new(-1.88f, -1.78f)),
            new(PuzzleObstacleKind.Cone, new(-9.06f, -1.35f)),
            new(PuzzleObstacleKind.Cone, new(-1.85f, 1.95f)),
            new(PuzzleObstacleKind.Cone, new(-9.04f, 1.73f)),
        ],
    };
}
