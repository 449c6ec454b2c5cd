/*
 * Supplies level 32, whose moving car makes HasMovers true, so the moment of release matters too.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 32: a wide swerve into a bay to the left, past parked cars, cones, a moving car.</summary>
public static class Level32
{
    /// <summary>
    /// MiddleZ is not set here, so it stays at the 3 of PuzzleBase.Wide and follows changes there.
    /// The moving car's loop is 22 by 2.6 m, 49.2 m round, about 7.5 s at 6.6 m/s.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 32,
        MaxX = 6.5f,
        MinZ = 7.8f,
        MaxZ = 13.3f,
        Car = new Pose(new Vector3(3f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(-0.28f, 0f, 4.28f), 113.31f),
        SpotScale = 0.78f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(5.95f, 1.59f), 113.31f),
            new(PuzzleObstacleKind.ParkedCar, new(-6.5f, 6.96f), 113.31f),
            new(PuzzleObstacleKind.Cone, new(2.72f, 3.6f)),
            new(PuzzleObstacleKind.Cone, new(-3.04f, 2.93f)),
            new(PuzzleObstacleKind.MovingCar, new(11f, -2.7f)) { Path = [new(11f, -2.7f), new(-11f, -2.7f), new(-11f, -0.1f), new(11f, -0.1f)], Speed = 6.6f, Paint = 3 },
        ],
    };
}
