using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 19: a hard hook into a bay to the left, past parked cars, planters, barriers.</summary>
public static class Level19
{
    public static readonly PuzzleLevel Data = PuzzleBase.Hook with
    {
        Number = 19,
        Car = new Pose(new Vector3(3f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-9.02f, 0f, 9.19f), -97.4f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-3.66f, 9.89f), -97.4f),
            new(PuzzleObstacleKind.ParkedCar, new(-14.38f, 8.49f), -97.4f),
            new(PuzzleObstacleKind.Planter, new(-7.49f, 0.11f)),
            new(PuzzleObstacleKind.Planter, new(-0.66f, 5.33f)),
            new(PuzzleObstacleKind.Barrier, new(2f, 14f)),
        ],
    };
}
