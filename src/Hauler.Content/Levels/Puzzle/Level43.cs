using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 43: a sweeping turn into a bay to the right, past parked cars, cones, a low helicopter.</summary>
public static class Level43
{
    public static readonly PuzzleLevel Data = PuzzleBase.Sweep with
    {
        Number = 43,
        Spot = new Pose(new Vector3(8.81f, 0f, 9.09f), 87.4f),
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(3.42f, 8.85f), 87.4f),
            new(PuzzleObstacleKind.Cone, new(2.77f, 4.2f)),
            new(PuzzleObstacleKind.Cone, new(8.28f, 1.34f)),
            new(PuzzleObstacleKind.Helicopter, new(-8f, 3f)) { Path = [new(-8f, 3f), new(8f, 3f), new(8f, 7f), new(-8f, 7f)], Speed = 6f },
        ],
    };
}
