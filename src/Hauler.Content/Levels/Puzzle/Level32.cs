using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 32: a swerve into a bay to the left, past parked cars, a moving car.</summary>
public static class Level32
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 32,
        Spot = new Pose(new Vector3(-3.97f, 0f, 14f), -68.6f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(1.06f, 12.03f), -68.6f),
            new(PuzzleObstacleKind.ParkedCar, new(-9f, 15.97f), -68.6f),
            new(PuzzleObstacleKind.MovingCar, new(10f, 5f)) { Path = [new(10f, 5f), new(-10f, 5f), new(-10f, 8f), new(10f, 8f)], Speed = 7f, Paint = 4 },
        ],
    };
}
