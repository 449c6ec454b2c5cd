/*
 * Provides level 16 as static data over the shared wide preset, adding obstacles that carry motion
 * and timing values.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 16: a wide swerve into a bay straight ahead, past parked cars, cones, a moving car, a timed gate.</summary>
public static class Level16
{
    /// <summary>
    /// Hazards come in order of Z: the moving car's lanes at -0.2 and 2.4, the gate at 4.35, then
    /// the cones near 9.9. The moving car's position repeats its first Path point, so change both
    /// together.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 16,
        MaxX = 9.2f,
        MinZ = 7.8f,
        MaxZ = 14.4f,
        MiddleZ = 3.3f,
        Car = new Pose(new Vector3(7f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(5.58f, 0f, 11.97f), 119.04f),
        SpotScale = 0.78f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(11.51f, 8.68f), 119.04f),
            new(PuzzleObstacleKind.ParkedCar, new(-0.34f, 15.26f), 119.04f),
            new(PuzzleObstacleKind.Cone, new(8.52f, 9.98f)),
            new(PuzzleObstacleKind.Cone, new(2.72f, 9.88f)),
            new(PuzzleObstacleKind.MovingCar, new(-11f, -0.2f)) { Path = [new(-11f, -0.2f), new(11f, -0.2f), new(11f, 2.4f), new(-11f, 2.4f)], Speed = 7.2f, Paint = 2 },
            new(PuzzleObstacleKind.Gate, new(5.71f, 4.35f), -1.13f) { ClosedSeconds = 1.8f, OpenSeconds = 2.6f, Phase = 1f },
        ],
    };
}
