using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 33: a sweeping turn into a bay to the left, past parked cars, a luggage trolley.</summary>
public static class Level33
{
    public static readonly PuzzleLevel Data = PuzzleBase.Sweep with
    {
        Number = 33,
        Spot = new Pose(new Vector3(-8.81f, 0f, 9.09f), -87.4f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-14.2f, 9.33f), -87.4f),
            new(PuzzleObstacleKind.Trolley, new(-2f, 2f)) { Path = [new(-2f, 2f), new(2f, 2f), new(2f, 6f), new(-2f, 6f)], Speed = 4f },
        ],
    };
}
