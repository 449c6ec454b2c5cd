using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 11: a sweeping turn into a bay to the left, past parked cars, cones.</summary>
public static class Level11
{
    public static readonly PuzzleLevel Data = PuzzleBase.Sweep with
    {
        Number = 11,
        Spot = new Pose(new Vector3(-4.83f, 0f, 12.25f), -73.4f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(0.34f, 10.71f), -73.4f),
            new(PuzzleObstacleKind.ParkedCar, new(-10f, 13.79f), -73.4f),
            new(PuzzleObstacleKind.Cone, new(-6.72f, 5.52f)),
            new(PuzzleObstacleKind.Cone, new(-0.11f, 7.11f)),
        ],
    };
}
