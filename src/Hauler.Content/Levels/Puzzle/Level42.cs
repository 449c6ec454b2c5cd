/*
 * Supplies level 42, whose trolley crosses the lot about 8 m ahead of the car's start.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 42: a wide swerve into a bay to the right, past parked cars, cones, a luggage trolley.</summary>
public static class Level42
{
    /// <summary>
    /// Spot is the exact midpoint of the parked cars, (-6.81 + 4.95) / 2 = -0.93 and (6.74 + 13.48)
    /// / 2 = 10.11, so shift all three together. The trolley's Speed is 4 s per loop.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 42,
        MaxX = 7.4f,
        MinZ = 7.1f,
        MaxZ = 13.7f,
        MiddleZ = 3.8f,
        Car = new Pose(new Vector3(-3f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(-0.93f, 0f, 10.11f), -119.81f),
        SpotScale = 0.78f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-6.81f, 6.74f), -119.81f),
            new(PuzzleObstacleKind.ParkedCar, new(4.95f, 13.48f), -119.81f),
            new(PuzzleObstacleKind.Cone, new(1.97f, 8.07f)),
            new(PuzzleObstacleKind.Cone, new(-3.83f, 8.09f)),
            new(PuzzleObstacleKind.Trolley, new(-5.01f, 0.44f)) { Path = [new(-5.01f, 0.44f), new(2.99f, 0.44f)], Speed = 4f },
        ],
    };
}
