/*
 * Supplies level 35, where a car circling in front of the bay makes timing part of the puzzle.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 35: a wide swerve into a bay straight ahead, past parked cars, cones, a moving car.</summary>
public static class Level35
{
    /// <summary>
    /// The moving car's first waypoint repeats its position because a mover starts there, so change
    /// both together. Its loop of 49.2 m takes about 7 s at 7 m/s. Spot lies midway between the
    /// parked cars.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 35,
        MaxX = 8.8f,
        MinZ = 8.5f,
        MaxZ = 11.9f,
        MiddleZ = 2.4f,
        Car = new Pose(new Vector3(-2f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-1.08f, 0f, 4.49f), -119.33f),
        SpotScale = 0.78f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-6.99f, 1.17f), -119.33f),
            new(PuzzleObstacleKind.ParkedCar, new(4.82f, 7.81f), -119.33f),
            new(PuzzleObstacleKind.Cone, new(1.8f, 3.44f)),
            new(PuzzleObstacleKind.Cone, new(-4f, 3.51f)),
            new(PuzzleObstacleKind.MovingCar, new(-11f, -2.5f)) { Path = [new(-11f, -2.5f), new(11f, -2.5f), new(11f, 0.1f), new(-11f, 0.1f)], Speed = 7f, Paint = 3 },
        ],
    };
}
