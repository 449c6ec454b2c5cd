using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 5: a swerve into a bay to the left, past planters, parked cars.</summary>
public static class Level05
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 5,
        Car = new Pose(new Vector3(3f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-3.06f, 0f, 9.47f), -74.8f),
        Obstacles =
        [
            new(PuzzleObstacleKind.Planter, new(-6.26f, 8.66f)),
            new(PuzzleObstacleKind.Planter, new(0.23f, 10.31f)),
            new(PuzzleObstacleKind.ParkedCar, new(8f, 9f)),
            new(PuzzleObstacleKind.ParkedCar, new(2f, 14f)),
        ],
    };
}
