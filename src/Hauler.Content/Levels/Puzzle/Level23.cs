/*
 * Defines level 23 as one static value, the shared wide preset with a new layout laid over it.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 23: a wide swerve into a bay straight ahead, past parked cars, cones, a barrier.</summary>
public static class Level23
{
    /// <summary>
    /// The bay is 1.82 along X from the car, from -2 to -0.18. Cone pairs are about 5.6 wide, as
    /// from -2.78 to 2.82. The barrier's -31.66 is the spot's -121.66 plus 90, which sets it across
    /// the bay's heading.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 23,
        MaxX = 8.1f,
        MinZ = 7.2f,
        MaxZ = 14.1f,
        MiddleZ = 3.1f,
        Car = new Pose(new Vector3(-2f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(-0.18f, 0f, 9.99f), -121.66f),
        SpotScale = 0.77f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-5.71f, 6.58f), -121.66f),
            new(PuzzleObstacleKind.ParkedCar, new(5.34f, 13.4f), -121.66f),
            new(PuzzleObstacleKind.Cone, new(2.74f, -2.1f)),
            new(PuzzleObstacleKind.Cone, new(-2.84f, -1.64f)),
            new(PuzzleObstacleKind.Cone, new(2.82f, 2.95f)),
            new(PuzzleObstacleKind.Cone, new(-2.78f, 2.79f)),
            new(PuzzleObstacleKind.Cone, new(2.7f, 7.02f)),
            new(PuzzleObstacleKind.Cone, new(-2.89f, 6.86f)),
            new(PuzzleObstacleKind.Barrier, new(-1.92f, 12.81f), -31.66f),
        ],
    };
}
