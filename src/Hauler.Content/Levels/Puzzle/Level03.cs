using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 3: a swerve into a bay to the left, past cones, parked cars.</summary>
public static class Level03
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 3,
        Spot = new Pose(new Vector3(-3.68f, 0f, 11.99f), -68.3f),
        Obstacles =
        [
            new(PuzzleObstacleKind.Cone, new(-6.25f, 11.61f)),
            new(PuzzleObstacleKind.Cone, new(-1.2f, 12.35f)),
            new(PuzzleObstacleKind.Cone, new(-6.45f, 13.64f)),
            new(PuzzleObstacleKind.Cone, new(-1.5f, 14.36f)),
            new(PuzzleObstacleKind.ParkedCar, new(6f, 12f)),
        ],
    };
}
