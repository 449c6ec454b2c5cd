using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 39: a swerve into a bay to the right, past parked cars, cones, a moving car, a luggage trolley.</summary>
public static class Level39
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 39,
        Car = new Pose(new Vector3(-5f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(2.32f, 0f, 14.4f), 74.6f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-2.89f, 12.97f), 74.6f),
            new(PuzzleObstacleKind.ParkedCar, new(7.53f, 15.83f), 74.6f),
            new(PuzzleObstacleKind.Cone, new(-2.09f, 9.23f)),
            new(PuzzleObstacleKind.Cone, new(3.72f, 7.74f)),
            new(PuzzleObstacleKind.MovingCar, new(-10f, 3f)) { Path = [new(-10f, 3f), new(10f, 3f), new(10f, 6f), new(-10f, 6f)], Speed = 10f, Paint = 1 },
            new(PuzzleObstacleKind.Trolley, new(6f, 10f)) { Path = [new(6f, 10f), new(9f, 10f)], Speed = 2.5f },
        ],
    };
}
