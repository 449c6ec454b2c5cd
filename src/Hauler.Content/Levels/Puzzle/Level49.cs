/*
 * Supplies level 49 from the Swerve base, replacing all four of its path numbers, with two movers
 * on the way to the bay.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 49: a swerve into a bay to the left, past parked cars, cones, a moving car, a timed gate.</summary>
public static class Level49
{
    /// <summary>
    /// The gate's cycle is 1.8 + 2.7 = 4.5 s, and Phase 1.7 leaves it shut for only 0.1 s at the
    /// start. The parked cars stand about 6.5 m either side of Spot along its heading, so they must
    /// move with it.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 49,
        MaxX = 6.8f,
        MinZ = 9.1f,
        MaxZ = 15.2f,
        MiddleZ = 3.5f,
        Car = new Pose(new Vector3(0f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-5.32f, 0f, 9.18f), 110.64f),
        SpotScale = 0.82f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(0.76f, 6.89f), 110.64f),
            new(PuzzleObstacleKind.ParkedCar, new(-11.39f, 11.46f), 110.64f),
            new(PuzzleObstacleKind.Cone, new(-2.12f, 7.64f)),
            new(PuzzleObstacleKind.Cone, new(-7.85f, 6.7f)),
            new(PuzzleObstacleKind.MovingCar, new(-11f, -3.2f)) { Path = [new(-11f, -3.2f), new(11f, -3.2f), new(11f, -0.6f), new(-11f, -0.6f)], Speed = 6.8f, Paint = 2 },
            new(PuzzleObstacleKind.Gate, new(-4.32f, 3.15f), -9.36f) { ClosedSeconds = 1.8f, OpenSeconds = 2.7f, Phase = 1.7f },
        ],
    };
}
