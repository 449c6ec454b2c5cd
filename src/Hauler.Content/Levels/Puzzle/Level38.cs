using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 38: a hard hook into a bay to the right, past parked cars, a luggage trolley, a moving car.</summary>
public static class Level38
{
    public static readonly PuzzleLevel Data = PuzzleBase.Hook with
    {
        Number = 38,
        Spot = new Pose(new Vector3(6.23f, 0f, 12.72f), 77.7f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(0.95f, 11.57f), 77.7f),
            new(PuzzleObstacleKind.ParkedCar, new(11.51f, 13.87f), 77.7f),
            new(PuzzleObstacleKind.Trolley, new(4f, 4f)) { Path = [new(4f, 4f), new(-4f, 4f)], Speed = 3f },
            new(PuzzleObstacleKind.MovingCar, new(10f, 8f)) { Path = [new(10f, 8f), new(-10f, 8f), new(-10f, 9f), new(10f, 9f)], Speed = 9f, Paint = 3 },
        ],
    };
}
