using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 34: a sweeping turn into a bay to the right, past parked cars, a luggage trolley.</summary>
public static class Level34
{
    public static readonly PuzzleLevel Data = PuzzleBase.Sweep with
    {
        Number = 34,
        Spot = new Pose(new Vector3(8.81f, 0f, 9.09f), 87.4f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(3.42f, 8.85f), 87.4f),
            new(PuzzleObstacleKind.Trolley, new(2f, 2f)) { Path = [new(2f, 2f), new(-2f, 2f), new(-2f, 6f), new(2f, 6f)], Speed = 4f },
        ],
    };
}
