using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 15: a sweeping turn into a bay to the left, past barriers, cones, parked cars.</summary>
public static class Level15
{
    public static readonly PuzzleLevel Data = PuzzleBase.Sweep with
    {
        Number = 15,
        Car = new Pose(new Vector3(4f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-7.06f, 0f, 4.49f), -102.1f),
        Obstacles =
        [
            new(PuzzleObstacleKind.Barrier, new(-10.28f, 4.32f), 48f),
            new(PuzzleObstacleKind.Barrier, new(-6.57f, 7.68f), 48f),
            new(PuzzleObstacleKind.Cone, new(-7.61f, -0.12f)),
            new(PuzzleObstacleKind.Cone, new(-2.42f, 4.58f)),
            new(PuzzleObstacleKind.ParkedCar, new(7f, 12f)),
        ],
    };
}
