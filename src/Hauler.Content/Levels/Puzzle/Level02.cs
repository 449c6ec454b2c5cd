using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 2: a swerve into a bay to the right, past cones, parked cars.</summary>
public static class Level02
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 2,
        Spot = new Pose(new Vector3(3.53f, 0f, 10.98f), 68.3f),
        Obstacles =
        [
            new(PuzzleObstacleKind.Cone, new(1.06f, 11.34f)),
            new(PuzzleObstacleKind.Cone, new(6.1f, 10.61f)),
            new(PuzzleObstacleKind.Cone, new(1.5f, 14.36f)),
            new(PuzzleObstacleKind.Cone, new(6.35f, 13.66f)),
            new(PuzzleObstacleKind.ParkedCar, new(-6f, 11f)),
        ],
    };
}
