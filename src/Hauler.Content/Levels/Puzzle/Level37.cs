/*
 * Supplies level 37, in which a circling car and then a gate stand between the start and the bay.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 37: a wide swerve into a bay to the right, past parked cars, cones, a moving car, a timed gate.</summary>
public static class Level37
{
    /// <summary>
    /// The gate's cycle is 1.9 + 3 = 4.9 s; Phase 0.7 opens the level with 1.2 s still shut. The
    /// moving car needs about 7 s for its 49.2 m loop, so the two drift against each other from lap
    /// to lap.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 37,
        MaxX = 6.5f,
        MinZ = 7.5f,
        MaxZ = 13.7f,
        MiddleZ = 2.5f,
        Car = new Pose(new Vector3(-6f, 0f, -10f), 0f),
        Spot = new Pose(new Vector3(-2.03f, 0f, 7.34f), -111.6f),
        SpotScale = 0.82f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-8.07f, 4.95f), -111.6f),
            new(PuzzleObstacleKind.ParkedCar, new(4f, 9.72f), -111.6f),
            new(PuzzleObstacleKind.Cone, new(0.54f, 4.9f)),
            new(PuzzleObstacleKind.Cone, new(-5.2f, 5.75f)),
            new(PuzzleObstacleKind.MovingCar, new(-11f, -4.3f)) { Path = [new(-11f, -4.3f), new(11f, -4.3f), new(11f, -1.7f), new(-11f, -1.7f)], Speed = 7f, Paint = 5 },
            new(PuzzleObstacleKind.Gate, new(-2.93f, 1.3f), 8.4f) { ClosedSeconds = 1.9f, OpenSeconds = 3f, Phase = 0.7f },
        ],
    };
}
