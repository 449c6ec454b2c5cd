/*
 * Supplies level 11 as one static value, copied from the shared wide preset with its layout
 * replaced.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 11: a wide swerve into a bay straight ahead, past parked cars, cones.</summary>
public static class Level11
{
    /// <summary>
    /// The parked cars share the spot's heading and lie evenly on either side of it: their midpoint
    /// is (2.695, 8.15) against a spot at (2.69, 8.15). They are separate literals, so moving or
    /// turning Spot means editing them too.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 11,
        MaxX = 9.4f,
        MinZ = 7.7f,
        MaxZ = 11.7f,
        MiddleZ = 2.8f,
        Car = new Pose(new Vector3(3f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(2.69f, 0f, 8.15f), 124.58f),
        SpotScale = 0.77f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(8.51f, 4.14f), 124.58f),
            new(PuzzleObstacleKind.ParkedCar, new(-3.12f, 12.16f), 124.58f),
            new(PuzzleObstacleKind.Cone, new(5.08f, -2.92f)),
            new(PuzzleObstacleKind.Cone, new(-1.12f, -2.96f)),
            new(PuzzleObstacleKind.Cone, new(5.26f, 1.39f)),
            new(PuzzleObstacleKind.Cone, new(-0.92f, 1.85f)),
            new(PuzzleObstacleKind.Cone, new(5.54f, 4.86f)),
            new(PuzzleObstacleKind.Cone, new(-0.64f, 5.36f)),
        ],
    };
}
