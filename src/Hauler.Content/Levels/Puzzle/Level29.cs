using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 29: a swerve into a bay to the left, past parked cars, cones.</summary>
public static class Level29
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 29,
        Spot = new Pose(new Vector3(-9.48f, 0f, 12.07f), -79.3f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-14.79f, 13.07f), -79.3f),
            new(PuzzleObstacleKind.ParkedCar, new(-5.16f, 10.34f), -19f),
            new(PuzzleObstacleKind.Cone, new(-9.61f, 3.39f)),
            new(PuzzleObstacleKind.Cone, new(-3.95f, 5.38f)),
        ],
    };
}
