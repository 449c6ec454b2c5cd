using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 44: a wide swerve into a bay to the left, past parked cars, cones, a moving car, a timed gate.</summary>
public static class Level44
{
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 44,
        MaxX = 6.5f,
        MinZ = 7.7f,
        MaxZ = 13.5f,
        MiddleZ = 2.8f,
        Car = new Pose(new Vector3(-2f, 0f, -10f), 0f),
        Spot = new Pose(new Vector3(-5.9f, 0f, 6.17f), 112.65f),
        SpotScale = 1.5f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(0.09f, 3.67f), 112.65f),
            new(PuzzleObstacleKind.ParkedCar, new(-11.88f, 8.67f), 112.65f),
            new(PuzzleObstacleKind.Cone, new(-2.76f, 4.52f)),
            new(PuzzleObstacleKind.Cone, new(-8.51f, 3.78f)),
            new(PuzzleObstacleKind.MovingCar, new(-11f, -5.1f)) { Path = [new(-11f, -5.1f), new(11f, -5.1f), new(11f, -2.5f), new(-11f, -2.5f)], Speed = 6.3f, Paint = 2 },
            new(PuzzleObstacleKind.Gate, new(-5f, -0.72f), -8.04f) { ClosedSeconds = 1.9f, OpenSeconds = 2.9f, Phase = 2f },
        ],
    };
}
