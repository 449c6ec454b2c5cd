using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 17: a hard hook into a bay to the left, past parked cars, cones.</summary>
public static class Level17
{
    public static readonly PuzzleLevel Data = PuzzleBase.Hook with
    {
        Number = 17,
        Spot = new Pose(new Vector3(-5.92f, 0f, 11.75f), -77.7f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-0.64f, 10.6f), -77.7f),
            new(PuzzleObstacleKind.ParkedCar, new(-11.2f, 12.9f), -77.7f),
            new(PuzzleObstacleKind.Cone, new(-7.11f, 4.96f)),
            new(PuzzleObstacleKind.Cone, new(-1.02f, 6.91f)),
            new(PuzzleObstacleKind.Cone, new(-5.69f, 0.16f)),
            new(PuzzleObstacleKind.Cone, new(0.62f, 2.11f)),
        ],
    };
}
