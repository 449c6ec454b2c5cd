using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 41: a swerve into a bay straight ahead, past parked cars, a low helicopter.</summary>
public static class Level41
{
    public static readonly PuzzleLevel Data = PuzzleBase.Swerve with
    {
        Number = 41,
        Spot = new Pose(new Vector3(0f, 0f, 14.55f), 0f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-3f, 14.55f)),
            new(PuzzleObstacleKind.ParkedCar, new(3.4f, 14.55f)),
            new(PuzzleObstacleKind.Helicopter, new(-8f, 6f)) { Path = [new(-8f, 6f), new(8f, 6f), new(8f, 10f), new(-8f, 10f)], Speed = 6f },
        ],
    };
}
