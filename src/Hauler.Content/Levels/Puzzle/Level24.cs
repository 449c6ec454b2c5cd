using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 24: a wide swerve into a bay to the right, past parked cars, barriers.</summary>
public static class Level24
{
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 24,
        Car = new Pose(new Vector3(4f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(6.13f, 0f, 12.56f), 1.9f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(3.03f, 12.67f), 2f),
            new(PuzzleObstacleKind.ParkedCar, new(9.43f, 12.46f), 2f),
            new(PuzzleObstacleKind.ParkedCar, new(2.3f, 5.56f), 2f),
            new(PuzzleObstacleKind.ParkedCar, new(9.49f, 5.33f), 2f),
            new(PuzzleObstacleKind.Barrier, new(-5f, 15.5f)),
        ],
    };
}
