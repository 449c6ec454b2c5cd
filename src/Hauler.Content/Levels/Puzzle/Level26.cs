/*
 * Provides level 26 as static data, replacing layout values in a copy of the shared wide preset.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 26: a wide swerve into a bay straight ahead, past parked cars, cones, a barrier.</summary>
public static class Level26
{
    /// <summary>
    /// Turning the bay touches four literals: the spot and both parked cars at -123.04, and the
    /// barrier at that plus 90, -33.04. Moving it touches the cars as well, since the spot is their
    /// exact midpoint, (-5.29, 5.81).
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 26,
        MaxX = 9.9f,
        MinZ = 7.1f,
        MaxZ = 13.8f,
        MiddleZ = 2.5f,
        Car = new Pose(new Vector3(-6f, 0f, -10f), 0f),
        Spot = new Pose(new Vector3(-5.29f, 0f, 5.81f), -123.04f),
        SpotScale = 0.76f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-10.73f, 2.27f), -123.04f),
            new(PuzzleObstacleKind.ParkedCar, new(0.15f, 9.35f), -123.04f),
            new(PuzzleObstacleKind.Cone, new(-2.15f, -4.45f)),
            new(PuzzleObstacleKind.Cone, new(-7.75f, -4.27f)),
            new(PuzzleObstacleKind.Cone, new(-2.19f, -0.04f)),
            new(PuzzleObstacleKind.Cone, new(-7.79f, -0.24f)),
            new(PuzzleObstacleKind.Cone, new(-2.33f, 2.91f)),
            new(PuzzleObstacleKind.Cone, new(-7.92f, 2.61f)),
            new(PuzzleObstacleKind.Barrier, new(-7.1f, 8.59f), -33.04f),
        ],
    };
}
