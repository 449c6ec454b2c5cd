/*
 * Supplies level 50, with a circling car close to the start and a timed gate beyond it.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 50: a wide swerve into a bay to the right, past parked cars, cones, a moving car, a timed gate.</summary>
public static class Level50
{
    /// <summary>
    /// Phase 2.6 is 1 s into the gate's lifted part, so 2.2 s of its 3.2 s remain when the level
    /// opens. The moving car starts on the right, crosses the near side first and laps in about 6.5
    /// s at 7.6 m/s.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 50,
        MaxX = 8.3f,
        MinZ = 7.9f,
        MaxZ = 14.3f,
        MiddleZ = 2.5f,
        Car = new Pose(new Vector3(-1f, 0f, -10f), 0f),
        Spot = new Pose(new Vector3(1.57f, 0f, 5.51f), -116.69f),
        SpotScale = 0.77f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-4.23f, 2.6f), -116.69f),
            new(PuzzleObstacleKind.ParkedCar, new(7.37f, 8.43f), -116.69f),
            new(PuzzleObstacleKind.Cone, new(4.35f, 3.31f)),
            new(PuzzleObstacleKind.Cone, new(-1.44f, 3.65f)),
            new(PuzzleObstacleKind.MovingCar, new(11f, -4.6f)) { Path = [new(11f, -4.6f), new(-11f, -4.6f), new(-11f, -2f), new(11f, -2f)], Speed = 7.6f, Paint = 4 },
            new(PuzzleObstacleKind.Gate, new(1.18f, -0.86f), 4.74f) { ClosedSeconds = 1.6f, OpenSeconds = 3.2f, Phase = 2.6f },
        ],
    };
}
