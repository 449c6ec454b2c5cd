using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 9: a swerve into a bay to the right, past parked cars, cones.</summary>
public static class Level09
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 9,
        Car = new Pose(new Vector3(5f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(3.01f, 0f, 12.79f), -64.5f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(7.88f, 10.47f), -64.5f),
            new(PuzzleObstacleKind.Cone, new(-10.37f, 3.01f)),
        ],
    };
}
