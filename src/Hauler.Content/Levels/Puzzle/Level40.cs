/*
 * Supplies level 40, where the car passes under a helicopter's loop and a gate before it reaches
 * the bay.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 40: a wide swerve into a bay to the right, past parked cars, cones, a low helicopter, a timed gate.</summary>
public static class Level40
{
    /// <summary>
    /// Phase 1 is within the gate's 1.8 s shut time, so it lifts 0.8 s after the level opens and
    /// stays up for 2.9 s. The helicopter takes about 8.3 s for its 50 m loop, against the gate's
    /// 4.7 s cycle.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 40,
        MaxX = 7.3f,
        MinZ = 8.2f,
        MaxZ = 14.5f,
        MiddleZ = 2.7f,
        Car = new Pose(new Vector3(2f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(5.74f, 0f, 8.11f), -112.81f),
        SpotScale = 0.77f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-0.24f, 5.59f), -112.81f),
            new(PuzzleObstacleKind.ParkedCar, new(11.73f, 10.62f), -112.81f),
            new(PuzzleObstacleKind.Cone, new(8.37f, 5.72f)),
            new(PuzzleObstacleKind.Cone, new(2.61f, 6.45f)),
            new(PuzzleObstacleKind.Helicopter, new(-11f, -2.7f)) { Path = [new(-11f, -2.7f), new(11f, -2.7f), new(11f, 0.3f), new(-11f, 0.3f)], Speed = 6f },
            new(PuzzleObstacleKind.Gate, new(4.87f, 1.27f), 8.39f) { ClosedSeconds = 1.8f, OpenSeconds = 2.9f, Phase = 1f },
        ],
    };
}
