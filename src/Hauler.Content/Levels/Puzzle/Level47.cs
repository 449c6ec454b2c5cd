/*
 * Supplies level 47 from the Swerve base, with a circling car and a timed gate before the bay.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 47: a swerve into a bay to the left, past parked cars, cones, a moving car, a timed gate.</summary>
public static class Level47
{
    /// <summary>
    /// MaxX, MinZ, MaxZ and MiddleZ are all set here, so changing those numbers in
    /// PuzzleBase.Swerve leaves this level as it is. The gate opens lifted with 2.6 s left, 1.5 +
    /// 2.7 - 1.6, and the car laps in about 6.1 s.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 47,
        MaxX = 7.4f,
        MinZ = 9f,
        MaxZ = 14.9f,
        MiddleZ = 3.4f,
        Car = new Pose(new Vector3(2f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-2.37f, 0f, 9.72f), 113.17f),
        SpotScale = 0.82f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(3.6f, 7.17f), 113.17f),
            new(PuzzleObstacleKind.ParkedCar, new(-8.33f, 12.27f), 113.17f),
            new(PuzzleObstacleKind.Cone, new(0.75f, 8.04f)),
            new(PuzzleObstacleKind.Cone, new(-5f, 7.35f)),
            new(PuzzleObstacleKind.MovingCar, new(11f, -2.7f)) { Path = [new(11f, -2.7f), new(-11f, -2.7f), new(-11f, -0.1f), new(11f, -0.1f)], Speed = 8.1f, Paint = 0 },
            new(PuzzleObstacleKind.Gate, new(-1.52f, 2.65f), -6.83f) { ClosedSeconds = 1.5f, OpenSeconds = 2.7f, Phase = 1.6f },
        ],
    };
}
