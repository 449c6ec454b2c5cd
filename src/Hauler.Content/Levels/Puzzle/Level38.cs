/*
 * Supplies level 38, where a helicopter sweeps the lot ahead of a timed gate, so both place and
 * moment of release count.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 38: a wide swerve into a bay to the left, past parked cars, cones, a low helicopter, a timed gate.</summary>
public static class Level38
{
    /// <summary>
    /// The helicopter's loop is 22 by 3 m, 50 m round, about 8.3 s at 6 m/s. The gate starts at 2.7
    /// s of its 4.1 s cycle, past the 1.5 s shut, so it is lifted with 1.4 s left.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 38,
        MaxX = 6.5f,
        MinZ = 7.4f,
        MaxZ = 12.9f,
        MiddleZ = 2.8f,
        Car = new Pose(new Vector3(3f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-0.25f, 0f, 7.25f), 113.97f),
        SpotScale = 0.77f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(5.68f, 4.61f), 113.97f),
            new(PuzzleObstacleKind.ParkedCar, new(-6.19f, 9.89f), 113.97f),
            new(PuzzleObstacleKind.Cone, new(2.84f, 5.53f)),
            new(PuzzleObstacleKind.Cone, new(-2.93f, 4.92f)),
            new(PuzzleObstacleKind.Helicopter, new(-11f, -4.6f)) { Path = [new(-11f, -4.6f), new(11f, -4.6f), new(11f, -1.6f), new(-11f, -1.6f)], Speed = 6f },
            new(PuzzleObstacleKind.Gate, new(0.47f, 0.37f), -6.63f) { ClosedSeconds = 1.5f, OpenSeconds = 2.6f, Phase = 2.7f },
        ],
    };
}
