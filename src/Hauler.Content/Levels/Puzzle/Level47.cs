using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 47: a hard hook into a bay to the right, past parked cars, cones, a moving car, a low helicopter.</summary>
public static class Level47
{
    public static readonly PuzzleLevel Data = PuzzleBase.Hook with
    {
        Number = 47,
        Spot = new Pose(new Vector3(8.75f, 0f, 10.29f), 87.3f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(3.36f, 10.04f), 87.3f),
            new(PuzzleObstacleKind.Cone, new(2.26f, 4.47f)),
            new(PuzzleObstacleKind.Cone, new(7.77f, 1.63f)),
            new(PuzzleObstacleKind.MovingCar, new(10f, 12f)) { Path = [new(10f, 12f), new(-10f, 12f), new(-10f, 13f), new(10f, 13f)], Speed = 9f },
            new(PuzzleObstacleKind.Helicopter, new(-6f, -2f)) { Path = [new(-6f, -2f), new(6f, -2f), new(6f, 1f), new(-6f, 1f)], Speed = 5f },
        ],
    };
}
