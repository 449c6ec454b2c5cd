using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 4: a swerve into a bay to the right, past planters, parked cars.</summary>
public static class Level04
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 4,
        Car = new Pose(new Vector3(-3f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(1.69f, 0f, 9.2f), 72.1f),
        Obstacles =
        [
            new(PuzzleObstacleKind.Planter, new(-1.54f, 9.86f)),
            new(PuzzleObstacleKind.Planter, new(5.02f, 8.52f)),
            new(PuzzleObstacleKind.ParkedCar, new(-8f, 10f)),
            new(PuzzleObstacleKind.ParkedCar, new(-4f, 14f)),
        ],
    };
}
