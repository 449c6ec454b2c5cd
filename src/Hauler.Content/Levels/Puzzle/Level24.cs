/*
 * Describes level 24 as static data that leans on the shared wide preset for anything not listed.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 24: a wide swerve into a bay straight ahead, past parked cars, cones.</summary>
public static class Level24
{
    /// <summary>
    /// MinZ is inherited, so a change to PuzzleBase.Wide reaches this level. The parked cars
    /// average exactly to the spot, (1.19, 8.75), and repeat its heading; keep that when moving the
    /// bay.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 24,
        MaxX = 9.3f,
        MaxZ = 12.9f,
        MiddleZ = 2.6f,
        Car = new Pose(new Vector3(0f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(1.19f, 0f, 8.75f), -121.05f),
        SpotScale = 0.75f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-4.86f, 5.11f), -121.05f),
            new(PuzzleObstacleKind.ParkedCar, new(7.24f, 12.39f), -121.05f),
            new(PuzzleObstacleKind.Cone, new(4.31f, -2.24f)),
            new(PuzzleObstacleKind.Cone, new(-1.88f, -1.88f)),
            new(PuzzleObstacleKind.Cone, new(4.41f, 2.27f)),
            new(PuzzleObstacleKind.Cone, new(-1.79f, 2.24f)),
            new(PuzzleObstacleKind.Cone, new(4.35f, 5.76f)),
            new(PuzzleObstacleKind.Cone, new(-1.85f, 5.64f)),
        ],
    };
}
