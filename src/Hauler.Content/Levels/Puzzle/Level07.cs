using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 7: a swerve into a bay to the left, past parked cars.</summary>
public static class Level07
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 7,
        Spot = new Pose(new Vector3(-8.29f, 0f, 12.71f), -16.8f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-5.04f, 13.7f), -17f),
            new(PuzzleObstacleKind.ParkedCar, new(9.5f, 12f)),
            new(PuzzleObstacleKind.ParkedCar, new(3f, 4f)),
        ],
    };
}
