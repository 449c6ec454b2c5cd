/*
 * Supplies level 41, which pairs a trolley near the start with a gate nearer the bay.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 41: a wide swerve into a bay to the right, past parked cars, cones, a luggage trolley, a timed gate.</summary>
public static class Level41
{
    /// <summary>
    /// Phase equals ClosedSeconds, 1.7, so the level opens just as the gate's lifted time begins,
    /// with the full 3.2 s ahead. Lengthening the shut time without raising Phase would make it
    /// start shut. The trolley's 3.9 is seconds per loop.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 41,
        MaxX = 7.8f,
        MinZ = 7.7f,
        MaxZ = 14.3f,
        MiddleZ = 3.1f,
        Car = new Pose(new Vector3(-5f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-2.29f, 0f, 9.27f), -117.74f),
        SpotScale = 0.83f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-8.29f, 6.11f), -117.74f),
            new(PuzzleObstacleKind.ParkedCar, new(3.71f, 12.42f), -117.74f),
            new(PuzzleObstacleKind.Cone, new(0.53f, 7.12f)),
            new(PuzzleObstacleKind.Cone, new(-5.27f, 7.35f)),
            new(PuzzleObstacleKind.Trolley, new(-6.83f, -1.74f)) { Path = [new(-6.83f, -1.74f), new(1.17f, -1.74f)], Speed = 3.9f },
            new(PuzzleObstacleKind.Gate, new(-2.53f, 3.17f), 2.26f) { ClosedSeconds = 1.7f, OpenSeconds = 3.2f, Phase = 1.7f },
        ],
    };
}
