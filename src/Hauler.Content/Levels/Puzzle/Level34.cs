/*
 * Supplies level 34, which sets two separate rhythms in the way, a trolley's loop and then a
 * gate's cycle.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 34: a wide swerve into a bay straight ahead, past parked cars, cones, a luggage trolley, a timed gate.</summary>
public static class Level34
{
    /// <summary>
    /// The gate's cycle lasts 1.7 + 2.7 = 4.4 s, shut first. Phase 2.6 is past the shut part, so
    /// the level opens with the gate lifted and 1.8 s left. The trolley's 3.5 is seconds per loop.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 34,
        MaxX = 9.7f,
        MinZ = 7.4f,
        MaxZ = 13.8f,
        MiddleZ = 3.7f,
        Car = new Pose(new Vector3(0f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(-0.58f, 0f, 11.21f), 123.59f),
        SpotScale = 0.89f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(5.07f, 7.46f), 123.59f),
            new(PuzzleObstacleKind.ParkedCar, new(-6.22f, 14.95f), 123.59f),
            new(PuzzleObstacleKind.Cone, new(2.19f, 8.99f)),
            new(PuzzleObstacleKind.Cone, new(-3.6f, 9.36f)),
            new(PuzzleObstacleKind.Trolley, new(-5.17f, -0.74f)) { Path = [new(-5.17f, -0.74f), new(2.83f, -0.74f)], Speed = 3.5f },
            new(PuzzleObstacleKind.Gate, new(-1.08f, 3.21f), 2.94f) { ClosedSeconds = 1.7f, OpenSeconds = 2.7f, Phase = 2.6f },
        ],
    };
}
