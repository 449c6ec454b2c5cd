/*
 * Supplies level 48, where both the car's start and the bay lie left of centre, with a circling
 * car and a gate between.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 48: a wide swerve into a bay to the left, past parked cars, cones, a moving car, a timed gate.</summary>
public static class Level48
{
    /// <summary>
    /// Phase 1.4 leaves 0.2 s of the gate's 1.6 s shut time, after which it is lifted for 2.9 s.
    /// The moving car drives the near side first, from left to right, and laps in about 6.7 s at
    /// 7.3 m/s.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 48,
        MaxX = 6.4f,
        MinZ = 7.4f,
        MaxZ = 12.7f,
        MiddleZ = 2.3f,
        Car = new Pose(new Vector3(-2f, 0f, -10f), 0f),
        Spot = new Pose(new Vector3(-5.35f, 0f, 5.13f), 111.92f),
        SpotScale = 0.77f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(0.67f, 2.71f), 111.92f),
            new(PuzzleObstacleKind.ParkedCar, new(-11.37f, 7.55f), 111.92f),
            new(PuzzleObstacleKind.Cone, new(-2.19f, 3.52f)),
            new(PuzzleObstacleKind.Cone, new(-7.93f, 2.71f)),
            new(PuzzleObstacleKind.MovingCar, new(-11f, -4.9f)) { Path = [new(-11f, -4.9f), new(11f, -4.9f), new(11f, -2.3f), new(-11f, -2.3f)], Speed = 7.3f, Paint = 5 },
            new(PuzzleObstacleKind.Gate, new(-4.51f, -0.74f), -8.53f) { ClosedSeconds = 1.6f, OpenSeconds = 2.9f, Phase = 1.4f },
        ],
    };
}
