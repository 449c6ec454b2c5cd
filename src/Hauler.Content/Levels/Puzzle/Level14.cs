/*
 * Describes level 14 as static data, changing only the listed values of the shared wide preset.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 14: a wide swerve into a bay straight ahead, past parked cars, cones.</summary>
public static class Level14
{
    /// <summary>
    /// The parked cars bracket the bay: (0.55 - 11.5) / 2 is -5.475 and (0.74 + 8.1) / 2 is 4.42,
    /// matching the spot. Shift all three together, or the bay ends up nearer one car than the
    /// other.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 14,
        MaxX = 8.7f,
        MinZ = 7.1f,
        MaxZ = 13.9f,
        MiddleZ = 3.1f,
        Car = new Pose(new Vector3(-4f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-5.47f, 0f, 4.42f), 121.42f),
        SpotScale = 0.73f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(0.55f, 0.74f), 121.42f),
            new(PuzzleObstacleKind.ParkedCar, new(-11.5f, 8.1f), 121.42f),
            new(PuzzleObstacleKind.Cone, new(-2.26f, -3.88f)),
            new(PuzzleObstacleKind.Cone, new(-8.42f, -4.58f)),
            new(PuzzleObstacleKind.Cone, new(-2.44f, -0.76f)),
            new(PuzzleObstacleKind.Cone, new(-8.64f, -0.9f)),
            new(PuzzleObstacleKind.Cone, new(-2.43f, 1.88f)),
            new(PuzzleObstacleKind.Cone, new(-8.63f, 1.99f)),
        ],
    };
}
