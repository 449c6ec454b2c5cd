using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 44: a wide swerve into a bay to the left, past parked cars, planters, a low helicopter, a luggage trolley.</summary>
public static class Level44
{
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 44,
        Car = new Pose(new Vector3(-4f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-5.78f, 0f, 13.04f), -62.2f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-1f, 10.52f), -62.2f),
            new(PuzzleObstacleKind.ParkedCar, new(-10.56f, 15.56f), -62.2f),
            new(PuzzleObstacleKind.Planter, new(-9.14f, 6.8f)),
            new(PuzzleObstacleKind.Planter, new(-1.94f, 7.08f)),
            new(PuzzleObstacleKind.Helicopter, new(-9f, 9f)) { Path = [new(-9f, 9f), new(9f, 9f), new(9f, 4f), new(-9f, 4f)], Speed = 7f },
            new(PuzzleObstacleKind.Trolley, new(5f, 1f)) { Path = [new(5f, 1f), new(8f, 1f)], Speed = 2f },
        ],
    };
}
