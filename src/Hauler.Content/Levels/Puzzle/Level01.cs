using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 1: a swerve into a bay straight ahead, past cones.</summary>
public static class Level01
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 1,
        Spot = new Pose(new Vector3(0f, 0f, 10.48f), 60.0f),
        Obstacles =
        [
            new(PuzzleObstacleKind.Cone, new(-2.4f, 11.49f)),
            new(PuzzleObstacleKind.Cone, new(2.4f, 11.49f)),
            new(PuzzleObstacleKind.Cone, new(-0.8f, 14.55f)),
            new(PuzzleObstacleKind.Cone, new(0.8f, 14.55f)),
        ],
    };
}
