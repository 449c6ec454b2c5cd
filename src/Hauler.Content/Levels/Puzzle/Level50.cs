using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 50: a sweeping turn into a bay to the left, past parked cars, cones, a low helicopter, a luggage trolley, a moving car.</summary>
public static class Level50
{
    public static readonly PuzzleLevel Data = PuzzleBase.Sweep with
    {
        Number = 50,
        Spot = new Pose(new Vector3(-8.97f, 0f, 5.14f), -94.7f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-9.4f, 11.03f), -35f),
            new(PuzzleObstacleKind.Cone, new(-11.11f, 3.66f)),
            new(PuzzleObstacleKind.Cone, new(-6.83f, 6.62f)),
            new(PuzzleObstacleKind.Cone, new(-9.2f, 0.03f)),
            new(PuzzleObstacleKind.Cone, new(-4.1f, 3.56f)),
            new(PuzzleObstacleKind.Helicopter, new(7f, 9f)) { Path = [new(7f, 9f), new(-3f, 9f), new(-3f, 13f), new(7f, 13f)], Speed = 6f },
            new(PuzzleObstacleKind.Trolley, new(-3f, 6f)) { Path = [new(-3f, 6f), new(-3f, -2f)], Speed = 3f },
            new(PuzzleObstacleKind.MovingCar, new(10f, 15f)) { Path = [new(10f, 15f), new(-10f, 15f), new(-10f, 16f), new(10f, 16f)], Speed = 8f, Paint = 1 },
        ],
    };
}
