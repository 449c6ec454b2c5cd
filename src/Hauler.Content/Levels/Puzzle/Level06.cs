using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 6: a swerve into a bay to the right, past parked cars.</summary>
public static class Level06
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 6,
        Spot = new Pose(new Vector3(8.29f, 0f, 12.71f), 76.8f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(3.03f, 11.48f), 76.8f),
            new(PuzzleObstacleKind.ParkedCar, new(-9.5f, 12f)),
            new(PuzzleObstacleKind.ParkedCar, new(-3f, 4f)),
        ],
    };
}
