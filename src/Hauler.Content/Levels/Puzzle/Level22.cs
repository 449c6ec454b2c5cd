/*
 * Publishes level 22 as static data, derived from the shared wide preset by overriding selected
 * values.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 22: a wide swerve into a bay straight ahead, past parked cars, cones.</summary>
public static class Level22
{
    /// <summary>
    /// The spot is exactly midway between the parked cars: (8.61 - 3.23) / 2 is 2.69 and (0.88 +
    /// 8.6) / 2 is 4.74. All three use heading 123.11, typed separately, so turn them together.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 22,
        MaxX = 9.1f,
        MinZ = 7.1f,
        MaxZ = 14.5f,
        MiddleZ = 3.4f,
        Car = new Pose(new Vector3(4f, 0f, -10f), 0f),
        Spot = new Pose(new Vector3(2.69f, 0f, 4.74f), 123.11f),
        SpotScale = 0.75f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(8.61f, 0.88f), 123.11f),
            new(PuzzleObstacleKind.ParkedCar, new(-3.23f, 8.6f), 123.11f),
            new(PuzzleObstacleKind.Cone, new(5.63f, -4.5f)),
            new(PuzzleObstacleKind.Cone, new(-0.54f, -5.08f)),
            new(PuzzleObstacleKind.Cone, new(5.52f, -1.22f)),
            new(PuzzleObstacleKind.Cone, new(-0.68f, -1.19f)),
            new(PuzzleObstacleKind.Cone, new(5.67f, 2.54f)),
            new(PuzzleObstacleKind.Cone, new(-0.52f, 2.87f)),
        ],
    };
}
