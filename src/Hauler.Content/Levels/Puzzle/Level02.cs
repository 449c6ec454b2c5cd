using System.Numerics;
using Hauler.Content.Levels.Career;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 2: a swerve into a bay to the right, past cones, parked cars.</summary>
public static class Level02
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Index = 1,
        Spot = new Pose(new Vector3(3.53f, 0f, 10.98f), 8.3f),
        Obstacles =
        [
            new(PuzzleObstacleKind.Cone, new(2.74f, 11.1f)),
            new(PuzzleObstacleKind.Cone, new(6.1f, 10.61f)),
            new(PuzzleObstacleKind.Cone, new(3.18f, 14.12f)),
            new(PuzzleObstacleKind.Cone, new(4.76f, 13.89f)),
            new(PuzzleObstacleKind.ParkedCar, new(-6f, 11f)),
        ],
    };
}
