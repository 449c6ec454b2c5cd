using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 27: a hard hook into a bay to the left, past parked cars, planters, cones.</summary>
public static class Level27
{
    public static readonly PuzzleLevel Data = PuzzleBase.Hook with
    {
        Number = 27,
        Car = new Pose(new Vector3(-2f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-5.14f, 0f, 13.8f), -68.6f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-0.11f, 11.83f), -68.6f),
            new(PuzzleObstacleKind.ParkedCar, new(-10.17f, 15.77f), -68.6f),
            new(PuzzleObstacleKind.Planter, new(-7.94f, 8.23f)),
            new(PuzzleObstacleKind.Planter, new(-0.82f, 9.31f)),
            new(PuzzleObstacleKind.Cone, new(-6.48f, 3.3f)),
            new(PuzzleObstacleKind.Cone, new(-0.75f, 4.17f)),
        ],
    };
}
