using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 47: a wide swerve into a bay to the left, past parked cars, cones, a low helicopter, a timed gate.</summary>
public static class Level47
{
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 47,
        MaxX = 8.1f,
        MinZ = 8.3f,
        MaxZ = 14.3f,
        MiddleZ = 3.5f,
        Car = new Pose(new Vector3(-5f, 0f, -10f), 0f),
        Spot = new Pose(new Vector3(-7.23f, 0f, 6.37f), 117.27f),
        SpotScale = 1.5f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-1.46f, 3.4f), 117.27f),
            new(PuzzleObstacleKind.ParkedCar, new(-13f, 9.34f), 117.27f),
            new(PuzzleObstacleKind.Cone, new(-4.23f, 4.48f)),
            new(PuzzleObstacleKind.Cone, new(-10.03f, 4.2f)),
            new(PuzzleObstacleKind.Helicopter, new(-11f, -5.8f)) { Path = [new(-11f, -5.8f), new(11f, -5.8f), new(11f, -2.8f), new(-11f, -2.8f)], Speed = 6f },
            new(PuzzleObstacleKind.Gate, new(-6.88f, -0.3f), -4.28f) { ClosedSeconds = 1.5f, OpenSeconds = 3.3f, Phase = 1.9f },
        ],
    };
}
