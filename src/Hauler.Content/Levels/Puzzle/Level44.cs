/*
 * Supplies level 44, which puts a circling car and then a gate between the start and a bay almost
 * dead ahead.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 44: a wide swerve into a bay straight ahead, past parked cars, cones, a moving car, a timed gate.</summary>
public static class Level44
{
    /// <summary>
    /// Phase 1.6 is just short of the gate's 1.7 s shut time, so it lifts 0.1 s after the level
    /// opens and stays up for 3 s. The moving car laps its 49.2 m loop in about 6.4 s at 7.7 m/s.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 44,
        MaxX = 9.4f,
        MinZ = 7f,
        MaxZ = 14.5f,
        MiddleZ = 3.2f,
        Car = new Pose(new Vector3(7f, 0f, -10f), 0f),
        Spot = new Pose(new Vector3(7.68f, 0f, 6.64f), -126.47f),
        SpotScale = 0.77f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(2.46f, 2.78f), -126.47f),
            new(PuzzleObstacleKind.ParkedCar, new(12.9f, 10.5f), -126.47f),
            new(PuzzleObstacleKind.Cone, new(10.79f, 4.94f)),
            new(PuzzleObstacleKind.Cone, new(5.03f, 4.29f)),
            new(PuzzleObstacleKind.MovingCar, new(11f, -4.6f)) { Path = [new(11f, -4.6f), new(-11f, -4.6f), new(-11f, -2f), new(11f, -2f)], Speed = 7.7f, Paint = 1 },
            new(PuzzleObstacleKind.Gate, new(8.4f, 0.19f), -5.16f) { ClosedSeconds = 1.7f, OpenSeconds = 3f, Phase = 1.6f },
        ],
    };
}
