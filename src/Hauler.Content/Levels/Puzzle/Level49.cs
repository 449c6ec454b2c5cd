using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 49: a swerve into a bay to the left, past parked cars, cones, a low helicopter, a moving car.</summary>
public static class Level49
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 49,
        Car = new Pose(new Vector3(6f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-2.88f, 0f, 14.66f), -76.8f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(2.38f, 13.43f), -76.8f),
            new(PuzzleObstacleKind.ParkedCar, new(-8.14f, 15.89f), -76.8f),
            new(PuzzleObstacleKind.Cone, new(-4.19f, 8.95f)),
            new(PuzzleObstacleKind.Cone, new(1.37f, 10.63f)),
            new(PuzzleObstacleKind.Cone, new(-2.71f, 4.08f)),
            new(PuzzleObstacleKind.Cone, new(2.84f, 5.76f)),
            new(PuzzleObstacleKind.Helicopter, new(11f, 4f)) { Path = [new(11f, 4f), new(1f, 4f), new(1f, 8f), new(11f, 8f)], Speed = 6f },
            new(PuzzleObstacleKind.MovingCar, new(10f, 1f)) { Path = [new(10f, 1f), new(-10f, 1f), new(-10f, 2f), new(10f, 2f)], Speed = 10f, Paint = 5 },
        ],
    };
}
