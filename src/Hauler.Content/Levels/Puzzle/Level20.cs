/*
 * Declares level 20 as static data, with the shared wide preset filling in unlisted settings.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 20: a wide swerve into a bay straight ahead, past parked cars, cones, a barrier.</summary>
public static class Level20
{
    /// <summary>
    /// The spot is the exact midpoint of the parked cars: (1.22 + 12.02) / 2 is 6.62 and (7.53 +
    /// 14.73) / 2 is 11.13. The barrier's -33.71 is the spot's -123.71 plus 90, so it must be
    /// updated when the bay is turned.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 20,
        MaxX = 9.9f,
        MinZ = 7.4f,
        MaxZ = 14.1f,
        MiddleZ = 3.1f,
        Car = new Pose(new Vector3(6f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(6.62f, 0f, 11.13f), -123.71f),
        SpotScale = 0.79f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(1.22f, 7.53f), -123.71f),
            new(PuzzleObstacleKind.ParkedCar, new(12.02f, 14.73f), -123.71f),
            new(PuzzleObstacleKind.Cone, new(10.05f, -1.15f)),
            new(PuzzleObstacleKind.Cone, new(4.45f, -1.06f)),
            new(PuzzleObstacleKind.Cone, new(9.91f, 3.7f)),
            new(PuzzleObstacleKind.Cone, new(4.32f, 3.37f)),
            new(PuzzleObstacleKind.Cone, new(9.62f, 8.27f)),
            new(PuzzleObstacleKind.Cone, new(4.03f, 7.9f)),
            new(PuzzleObstacleKind.Barrier, new(4.78f, 13.89f), -33.71f),
        ],
    };
}
