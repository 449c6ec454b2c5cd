using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 30: a swerve into a bay to the right, past parked cars, cones.</summary>
public static class Level30
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 30,
        Spot = new Pose(new Vector3(9.48f, 0f, 12.07f), 79.3f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(4.17f, 11.07f), 79.3f),
            new(PuzzleObstacleKind.ParkedCar, new(5.16f, 10.34f), 19f),
            new(PuzzleObstacleKind.Cone, new(3.95f, 5.38f)),
            new(PuzzleObstacleKind.Cone, new(9.61f, 3.39f)),
        ],
    };
}
