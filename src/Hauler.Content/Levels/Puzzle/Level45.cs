using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 45: a wide swerve into a bay to the right, past parked cars, cones, a low helicopter, a timed gate.</summary>
public static class Level45
{
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 45,
        MaxX = 9f,
        MinZ = 8.3f,
        MaxZ = 14.1f,
        MiddleZ = 2.3f,
        Car = new Pose(new Vector3(-7f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(-4.35f, 0f, 11.18f), -117.15f),
        SpotScale = 1.5f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-10.13f, 8.22f), -117.15f),
            new(PuzzleObstacleKind.ParkedCar, new(1.42f, 14.14f), -117.15f),
            new(PuzzleObstacleKind.Cone, new(-1.56f, 9f)),
            new(PuzzleObstacleKind.Cone, new(-7.35f, 9.29f)),
            new(PuzzleObstacleKind.Helicopter, new(-11f, -2.8f)) { Path = [new(-11f, -2.8f), new(11f, -2.8f), new(11f, 0.2f), new(-11f, 0.2f)], Speed = 6f },
            new(PuzzleObstacleKind.Gate, new(-4.76f, 3f), 3.36f) { ClosedSeconds = 1.4f, OpenSeconds = 3.1f, Phase = 1.8f },
        ],
    };
}
