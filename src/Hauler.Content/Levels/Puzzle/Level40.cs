using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 40: a wide swerve into a bay to the left, past parked cars, cones, a luggage trolley, a timed gate.</summary>
public static class Level40
{
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 40,
        MaxX = 6.5f,
        MinZ = 8.1f,
        MaxZ = 14.4f,
        MiddleZ = 2.7f,
        Car = new Pose(new Vector3(3f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-1.81f, 0f, 8.34f), 110.07f),
        SpotScale = 1.6f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(4.56f, 6.02f), 110.07f),
            new(PuzzleObstacleKind.ParkedCar, new(-8.17f, 10.67f), 110.07f),
            new(PuzzleObstacleKind.Cone, new(1.4f, 6.84f)),
            new(PuzzleObstacleKind.Cone, new(-4.31f, 5.84f)),
            new(PuzzleObstacleKind.Trolley, new(-3.68f, -3.02f)) { Path = [new(-3.68f, -3.02f), new(4.32f, -3.02f)], Speed = 3f },
            new(PuzzleObstacleKind.Gate, new(-0.75f, 2.33f), -9.93f) { ClosedSeconds = 1.6f, OpenSeconds = 2.6f, Phase = 2.9f },
        ],
    };
}
