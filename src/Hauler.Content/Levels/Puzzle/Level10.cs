using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 10: a wide swerve into a bay to the right, past parked cars, cones, planters.</summary>
public static class Level10
{
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 10,
        Spot = new Pose(new Vector3(2.39f, 0f, 13.33f), 1.3f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-0.81f, 13.4f), 1f),
            new(PuzzleObstacleKind.ParkedCar, new(6.28f, 13.24f), 1f),
            new(PuzzleObstacleKind.Cone, new(-1.07f, 6.28f)),
            new(PuzzleObstacleKind.Cone, new(5.53f, 6.13f)),
            new(PuzzleObstacleKind.Cone, new(-1.16f, 2.21f)),
            new(PuzzleObstacleKind.Cone, new(5.43f, 2.06f)),
            new(PuzzleObstacleKind.Planter, new(-6f, 8f)),
        ],
    };
}
