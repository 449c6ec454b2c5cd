using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 7: a swerve into a bay to the left, past parked cars.</summary>
public static class Level07
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 7,
        Spot = new Pose(new Vector3(-8.29f, 0f, 12.71f), -76.8f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-13.55f, 13.94f), -76.8f),
            new(PuzzleObstacleKind.ParkedCar, new(9.5f, 12f)),
            new(PuzzleObstacleKind.ParkedCar, new(3f, 4f)),
        ],
    };
}
