using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 10: a wide swerve into a bay to the right, past parked cars, cones, planters.</summary>
public static class Level10
{
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 10,
        Spot = new Pose(new Vector3(2.39f, 0f, 13.33f), 61.3f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-2.35f, 10.74f), 61.3f),
            new(PuzzleObstacleKind.ParkedCar, new(7.13f, 15.92f), 61.3f),
            new(PuzzleObstacleKind.Cone, new(-1.07f, 6.28f)),
            new(PuzzleObstacleKind.Cone, new(5.53f, 6.13f)),
            new(PuzzleObstacleKind.Cone, new(-1.16f, 2.21f)),
            new(PuzzleObstacleKind.Cone, new(5.43f, 2.06f)),
            new(PuzzleObstacleKind.Planter, new(-6f, 8f)),
        ],
    };
}
