using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 14: a sweeping turn into a bay to the right, past parked cars, planters.</summary>
public static class Level14
{
    public static readonly PuzzleLevel Data = PuzzleBase.Sweep with
    {
        Number = 14,
        Car = new Pose(new Vector3(-2f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(8.22f, 0f, 11.8f), 87.4f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(2.83f, 11.56f), 87.4f),
            new(PuzzleObstacleKind.ParkedCar, new(13.61f, 12.04f), 87.4f),
            new(PuzzleObstacleKind.Planter, new(0.27f, 5.61f)),
            new(PuzzleObstacleKind.Planter, new(7.72f, 1.73f)),
            new(PuzzleObstacleKind.ParkedCar, new(-4f, 12f)),
        ],
    };
}
