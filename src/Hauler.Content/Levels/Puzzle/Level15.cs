/*
 * Holds level 15 as a static value made from the shared wide preset and a local layout.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 15: a wide swerve into a bay straight ahead, past parked cars, cones.</summary>
public static class Level15
{
    /// <summary>
    /// Neither MinZ nor MaxZ is set, so both follow PuzzleBase.Wide. The cones form three pairs,
    /// each about 6.2 wide; the second runs from -6.42 to -0.22 around the route to the bay.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 15,
        MaxX = 9.4f,
        MiddleZ = 2.4f,
        Car = new Pose(new Vector3(-2f, 0f, -10f), 0f),
        Spot = new Pose(new Vector3(-3.26f, 0f, 6.83f), 120.62f),
        SpotScale = 0.75f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(2.82f, 3.23f), 120.62f),
            new(PuzzleObstacleKind.ParkedCar, new(-9.33f, 10.42f), 120.62f),
            new(PuzzleObstacleKind.Cone, new(-0.11f, -3.93f)),
            new(PuzzleObstacleKind.Cone, new(-6.3f, -4.32f)),
            new(PuzzleObstacleKind.Cone, new(-0.22f, 0.29f)),
            new(PuzzleObstacleKind.Cone, new(-6.42f, 0.28f)),
            new(PuzzleObstacleKind.Cone, new(-0.19f, 3.74f)),
            new(PuzzleObstacleKind.Cone, new(-6.39f, 3.81f)),
        ],
    };
}
