/*
 * Holds level 25 as a static copy of the shared wide preset with its own layout and a planter.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 25: a wide swerve into a bay straight ahead, past parked cars, cones, planters.</summary>
public static class Level25
{
    /// <summary>
    /// The planter is given no angle, unlike the parked cars, which repeat the spot's 122.64. It
    /// stands past the bay in Z, at 10.59 against 7.21. The cone pairs are about 5.6 wide, for
    /// example -2.44 to 3.16.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 25,
        MaxX = 8.7f,
        MinZ = 7f,
        MaxZ = 14.1f,
        MiddleZ = 2.7f,
        Car = new Pose(new Vector3(2f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(0.65f, 0f, 7.21f), 122.64f),
        SpotScale = 0.74f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(6.11f, 3.71f), 122.64f),
            new(PuzzleObstacleKind.ParkedCar, new(-4.82f, 10.71f), 122.64f),
            new(PuzzleObstacleKind.Cone, new(3.19f, -3.26f)),
            new(PuzzleObstacleKind.Cone, new(-2.39f, -3.64f)),
            new(PuzzleObstacleKind.Cone, new(3.16f, 0.66f)),
            new(PuzzleObstacleKind.Cone, new(-2.44f, 0.82f)),
            new(PuzzleObstacleKind.Cone, new(3.31f, 4.03f)),
            new(PuzzleObstacleKind.Cone, new(-2.29f, 4.29f)),
            new(PuzzleObstacleKind.Planter, new(2.82f, 10.59f)),
        ],
    };
}
