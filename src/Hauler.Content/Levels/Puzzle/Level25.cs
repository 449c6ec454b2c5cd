using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 25: a sweeping turn into a bay to the left, past parked cars, cones.</summary>
public static class Level25
{
    public static readonly PuzzleLevel Data = PuzzleBase.Sweep with
    {
        Number = 25,
        Spot = new Pose(new Vector3(-8.18f, 0f, 14.11f), -80.4f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-9.78f, 8.09f), -20f),
            new(PuzzleObstacleKind.ParkedCar, new(-3.03f, 10.59f), -20f),
            new(PuzzleObstacleKind.Cone, new(-7.54f, 3.49f)),
            new(PuzzleObstacleKind.Cone, new(-1.73f, 5.65f)),
            new(PuzzleObstacleKind.Cone, new(-5.9f, -0.96f)),
            new(PuzzleObstacleKind.Cone, new(-0.16f, 1.11f)),
            new(PuzzleObstacleKind.ParkedCar, new(2f, 13f)),
        ],
    };
}
