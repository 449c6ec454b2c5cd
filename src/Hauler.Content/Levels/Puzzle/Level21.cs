/*
 * Supplies level 21 as a static value, a copy of the shared wide preset carrying its own layout.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 21: a wide swerve into a bay straight ahead, past parked cars, cones.</summary>
public static class Level21
{
    /// <summary>
    /// Obstacles replaces the preset's list as a whole rather than adding to it, so what is listed
    /// is all this level has. The three cone pairs are each about 6.2 wide, such as -8.04 to -1.84.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 21,
        MaxX = 9.9f,
        MinZ = 7.4f,
        MaxZ = 12.8f,
        MiddleZ = 2.9f,
        Car = new Pose(new Vector3(-4f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(-4.22f, 0f, 10.66f), 124.09f),
        SpotScale = 0.73f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(1.63f, 6.7f), 124.09f),
            new(PuzzleObstacleKind.ParkedCar, new(-10.06f, 14.62f), 124.09f),
            new(PuzzleObstacleKind.Cone, new(-1.84f, -1.35f)),
            new(PuzzleObstacleKind.Cone, new(-8.04f, -1.34f)),
            new(PuzzleObstacleKind.Cone, new(-1.63f, 3.33f)),
            new(PuzzleObstacleKind.Cone, new(-7.82f, 3.77f)),
            new(PuzzleObstacleKind.Cone, new(-1.34f, 7.39f)),
            new(PuzzleObstacleKind.Cone, new(-7.53f, 7.83f)),
        ],
    };
}
