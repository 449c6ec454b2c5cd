/*
 * Supplies level 46, in which a circling car comes first and a timed gate guards the approach to
 * the bay.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 46: a wide swerve into a bay to the left, past parked cars, cones, a moving car, a timed gate.</summary>
public static class Level46
{
    /// <summary>
    /// Phase 1.6 is just past the gate's 1.5 s shut time, so the level opens with it lifted and 2.6
    /// s left. The moving car starts on the right and takes about 7.1 s for its loop, against the
    /// gate's 4.2 s cycle.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 46,
        MaxX = 7.4f,
        MinZ = 8.3f,
        MaxZ = 14.1f,
        MiddleZ = 2.5f,
        Car = new Pose(new Vector3(0f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-3.76f, 0f, 9.4f), 112.57f),
        SpotScale = 0.82f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(2.23f, 6.9f), 112.57f),
            new(PuzzleObstacleKind.ParkedCar, new(-9.75f, 11.89f), 112.57f),
            new(PuzzleObstacleKind.Cone, new(-0.62f, 7.75f)),
            new(PuzzleObstacleKind.Cone, new(-6.37f, 7f)),
            new(PuzzleObstacleKind.MovingCar, new(11f, -1.8f)) { Path = [new(11f, -1.8f), new(-11f, -1.8f), new(-11f, 0.8f), new(11f, 0.8f)], Speed = 6.9f, Paint = 1 },
            new(PuzzleObstacleKind.Gate, new(-2.97f, 3.34f), -7.43f) { ClosedSeconds = 1.5f, OpenSeconds = 2.7f, Phase = 1.6f },
        ],
    };
}
