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
        Spot = new Pose(new Vector3(-5.14f, 0f, 13.8f), -8.6f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-8.3f, 13.32f), -9f),
            new(PuzzleObstacleKind.ParkedCar, new(-2.07f, 14.26f), -9f),
            new(PuzzleObstacleKind.Planter, new(-7.94f, 8.23f)),
            new(PuzzleObstacleKind.Planter, new(-0.82f, 9.31f)),
            new(PuzzleObstacleKind.Cone, new(-6.48f, 3.3f)),
            new(PuzzleObstacleKind.Cone, new(-0.75f, 4.17f)),
        ],
    };
}
