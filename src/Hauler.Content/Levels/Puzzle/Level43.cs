/*
 * Supplies level 43, where a helicopter's loop and a gate's cycle must both be clear on the way to
 * the bay.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 43: a wide swerve into a bay to the right, past parked cars, cones, a low helicopter, a timed gate.</summary>
public static class Level43
{
    /// <summary>
    /// The gate is shut for 1.6 s of its 4.1 s cycle; Phase 2.5 starts it 0.9 s into the lifted
    /// part, leaving 1.6 s. The helicopter begins at its first waypoint, far to the left, and needs
    /// about 3.7 s to cross the lot.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 43,
        MaxX = 8.2f,
        MinZ = 8.1f,
        MaxZ = 14.2f,
        MiddleZ = 3.3f,
        Car = new Pose(new Vector3(3f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(5.31f, 0f, 10.07f), -117.71f),
        SpotScale = 0.77f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-0.43f, 7.05f), -117.71f),
            new(PuzzleObstacleKind.ParkedCar, new(11.06f, 13.08f), -117.71f),
            new(PuzzleObstacleKind.Cone, new(8.13f, 7.92f)),
            new(PuzzleObstacleKind.Cone, new(2.34f, 8.15f)),
            new(PuzzleObstacleKind.Helicopter, new(-11f, -2.9f)) { Path = [new(-11f, -2.9f), new(11f, -2.9f), new(11f, 0.1f), new(-11f, 0.1f)], Speed = 6f },
            new(PuzzleObstacleKind.Gate, new(5.01f, 2.6f), 3.12f) { ClosedSeconds = 1.6f, OpenSeconds = 2.5f, Phase = 2.5f },
        ],
    };
}
