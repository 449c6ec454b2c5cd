using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 20: a hard hook into a bay to the right, past parked cars, planters, barriers.</summary>
public static class Level20
{
    public static readonly PuzzleLevel Data = PuzzleBase.Hook with
    {
        Number = 20,
        Car = new Pose(new Vector3(-3f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(9.02f, 0f, 9.19f), 37.4f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(4.85f, 9.82f), 37f),
            new(PuzzleObstacleKind.ParkedCar, new(10.72f, 5.32f), 37f),
            new(PuzzleObstacleKind.Planter, new(0.66f, 5.33f)),
            new(PuzzleObstacleKind.Planter, new(7.49f, 0.11f)),
            new(PuzzleObstacleKind.Barrier, new(-2f, 14f)),
        ],
    };
}
