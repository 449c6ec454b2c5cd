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
        Spot = new Pose(new Vector3(6.13f, 0f, 12.56f), 61.6f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(1.38f, 9.99f), 61.6f),
            new(PuzzleObstacleKind.ParkedCar, new(10.88f, 15.13f), 61.6f),
            new(PuzzleObstacleKind.ParkedCar, new(2.3f, 5.56f), 2f),
            new(PuzzleObstacleKind.ParkedCar, new(9.49f, 5.33f), 2f),
            new(PuzzleObstacleKind.Barrier, new(-5f, 15.5f)),
        ],
    };
}
