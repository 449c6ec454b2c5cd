/*
 * Supplies level 36, where the car meets a trolley's line first and a timed gate about 3 m beyond
 * it.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 36: a wide swerve into a bay straight ahead, past parked cars, cones, a luggage trolley, a timed gate.</summary>
public static class Level36
{
    /// <summary>
    /// Phase 0.7 falls inside the gate's 1.6 s shut time, so the level opens with it shut for 0.9 s
    /// more, then lifted for 3.1 s. The trolley takes 4.3 s for its loop, whatever the length.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 36,
        MaxX = 8.5f,
        MinZ = 7.2f,
        MaxZ = 14.1f,
        MiddleZ = 3.5f,
        Car = new Pose(new Vector3(0f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-1.54f, 0f, 6.1f), 119.49f),
        SpotScale = 1.60f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(4.36f, 2.76f), 119.49f),
            new(PuzzleObstacleKind.ParkedCar, new(-7.43f, 9.43f), 119.49f),
            new(PuzzleObstacleKind.Cone, new(1.38f, 4.09f)),
            new(PuzzleObstacleKind.Cone, new(-4.42f, 4.04f)),
            new(PuzzleObstacleKind.Trolley, new(-5.23f, -3.22f)) { Path = [new(-5.23f, -3.22f), new(2.77f, -3.22f)], Speed = 4.3f },
            new(PuzzleObstacleKind.Gate, new(-1.43f, -0.2f), -2.62f) { ClosedSeconds = 1.6f, OpenSeconds = 3.1f, Phase = 0.7f },
        ],
    };
}
