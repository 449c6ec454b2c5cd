using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 22: a swerve into a bay to the left, past parked cars, cones.</summary>
public static class Level22
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 22,
        Car = new Pose(new Vector3(6f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-1.07f, 0f, 13.42f), -74.3f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(4.13f, 11.96f), -74.3f),
            new(PuzzleObstacleKind.ParkedCar, new(-6.27f, 14.88f), -74.3f),
            new(PuzzleObstacleKind.Cone, new(-2.47f, 6.76f)),
            new(PuzzleObstacleKind.Cone, new(3.35f, 8.24f)),
            new(PuzzleObstacleKind.Cone, new(-1.46f, 2.81f)),
            new(PuzzleObstacleKind.Cone, new(4.35f, 4.3f)),
        ],
    };
}
