/*
 * Builds level 18 as static data from the shared wide preset, with a path-following car and a
 * timed gate.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 18: a wide swerve into a bay to the right, past parked cars, cones, a moving car, a timed gate.</summary>
public static class Level18
{
    /// <summary>
    /// The path's long sides are at Z -4.6 and -2, so the moving car's route is crossed before the
    /// gate at -0.46. The gate's closed and open times add up to 1.5 + 3.2 = 4.7 seconds.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 18,
        MaxX = 8.1f,
        MinZ = 7.4f,
        MaxZ = 14.4f,
        MiddleZ = 3.2f,
        Car = new Pose(new Vector3(-5f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-2.95f, 0f, 5.89f), -117.64f),
        SpotScale = 0.78f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-8.95f, 2.75f), -117.64f),
            new(PuzzleObstacleKind.ParkedCar, new(3.06f, 9.04f), -117.64f),
            new(PuzzleObstacleKind.Cone, new(-0.13f, 3.74f)),
            new(PuzzleObstacleKind.Cone, new(-5.93f, 3.98f)),
            new(PuzzleObstacleKind.MovingCar, new(-11f, -4.6f)) { Path = [new(-11f, -4.6f), new(11f, -4.6f), new(11f, -2f), new(-11f, -2f)], Speed = 8.1f, Paint = 0 },
            new(PuzzleObstacleKind.Gate, new(-3.26f, -0.46f), 4.5f) { ClosedSeconds = 1.5f, OpenSeconds = 3.2f, Phase = 2.9f },
        ],
    };
}
