/*
 * Exposes level 17 as one static value, the shared wide preset with this level's layout applied.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 17: a wide swerve into a bay to the left, past parked cars, cones.</summary>
public static class Level17
{
    /// <summary>
    /// The cone pairs step towards the left-hand bay: their centres have X of about 4.48, 4.1 and
    /// 3.87, between the car's 6 and the spot's 3.69. Changing one pair alone bends that line.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 17,
        MaxX = 7.7f,
        MinZ = 7.4f,
        MaxZ = 13.5f,
        MiddleZ = 2.8f,
        Car = new Pose(new Vector3(6f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(3.69f, 0f, 9.39f), 116.75f),
        SpotScale = 0.75f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(9.99f, 6.21f), 116.75f),
            new(PuzzleObstacleKind.ParkedCar, new(-2.62f, 12.57f), 116.75f),
            new(PuzzleObstacleKind.Cone, new(7.56f, -2.18f)),
            new(PuzzleObstacleKind.Cone, new(1.4f, -2.89f)),
            new(PuzzleObstacleKind.Cone, new(7.19f, 2.45f)),
            new(PuzzleObstacleKind.Cone, new(1f, 2.1f)),
            new(PuzzleObstacleKind.Cone, new(6.96f, 6.52f)),
            new(PuzzleObstacleKind.Cone, new(0.77f, 6.17f)),
        ],
    };
}
