using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 41: a swerve into a bay straight ahead, past parked cars, a low helicopter.</summary>
public static class Level41
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 41,
        Spot = new Pose(new Vector3(0f, 0f, 14.55f), 60.5f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-4.7f, 11.89f), 60.5f),
            new(PuzzleObstacleKind.ParkedCar, new(4.7f, 17.21f), 60.5f),
            new(PuzzleObstacleKind.Helicopter, new(-8f, 6f)) { Path = [new(-8f, 6f), new(8f, 6f), new(8f, 10f), new(-8f, 10f)], Speed = 6f },
        ],
    };
}
