using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 38: a wide swerve into a bay to the left, past parked cars, cones, a luggage trolley, a timed gate.</summary>
public static class Level38
{
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 38,
        MaxX = 7.8f,
        MinZ = 7.4f,
        MaxZ = 13.2f,
        MiddleZ = 2.4f,
        Car = new Pose(new Vector3(5f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(2.58f, 0f, 8.91f), 116.91f),
        SpotScale = 1.6f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(8.63f, 5.84f), 116.91f),
            new(PuzzleObstacleKind.ParkedCar, new(-3.46f, 11.98f), 116.91f),
            new(PuzzleObstacleKind.Cone, new(5.59f, 7.04f)),
            new(PuzzleObstacleKind.Cone, new(-0.2f, 6.72f)),
            new(PuzzleObstacleKind.Trolley, new(-0.61f, -3.3f)) { Path = [new(-0.61f, -3.3f), new(7.39f, -3.3f)], Speed = 4.3f },
            new(PuzzleObstacleKind.Gate, new(3.02f, 0.89f), -3.6f) { ClosedSeconds = 1.8f, OpenSeconds = 3.3f, Phase = 1.8f },
        ],
    };
}
