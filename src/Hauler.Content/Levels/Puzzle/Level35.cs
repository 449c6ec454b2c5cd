using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 35: a wide swerve into a bay straight ahead, past parked cars, cones, a moving car.</summary>
public static class Level35
{
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 35,
        Car = new Pose(new Vector3(-3f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-0.84f, 0f, 13.58f), 61.6f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-5.59f, 11.01f), 61.6f),
            new(PuzzleObstacleKind.ParkedCar, new(3.91f, 16.15f), 61.6f),
            new(PuzzleObstacleKind.Cone, new(-4.07f, 6.56f)),
            new(PuzzleObstacleKind.Cone, new(1.93f, 6.36f)),
            new(PuzzleObstacleKind.MovingCar, new(-10f, 9f)) { Path = [new(-10f, 9f), new(10f, 9f), new(10f, 10.5f), new(-10f, 10.5f)], Speed = 8f },
        ],
    };
}
