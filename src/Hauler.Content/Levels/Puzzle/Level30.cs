/*
 * Declares level 30 as static data, a copy of the shared wide preset with its own layout values.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 30: a wide swerve into a bay straight ahead, past parked cars, cones, a barrier.</summary>
public static class Level30
{
    /// <summary>
    /// The barrier's 210.72 is the spot's 120.72 plus 90, not wrapped below 180. The last cone
    /// pair, at Z of about 7, is the nearest to the bay at 10.11, and its gap from -3.25 to 2.35 is
    /// 5.6 wide.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 30,
        MaxX = 8.4f,
        MinZ = 7f,
        MaxZ = 13.3f,
        MiddleZ = 2.8f,
        Car = new Pose(new Vector3(1f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(-0.41f, 0f, 10.11f), 120.72f),
        SpotScale = 0.74f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(5.17f, 6.8f), 120.72f),
            new(PuzzleObstacleKind.ParkedCar, new(-5.99f, 13.43f), 120.72f),
            new(PuzzleObstacleKind.Cone, new(2.38f, -1.55f)),
            new(PuzzleObstacleKind.Cone, new(-3.21f, -1.91f)),
            new(PuzzleObstacleKind.Cone, new(2.3f, 2.96f)),
            new(PuzzleObstacleKind.Cone, new(-3.3f, 3.03f)),
            new(PuzzleObstacleKind.Cone, new(2.35f, 7.03f)),
            new(PuzzleObstacleKind.Cone, new(-3.25f, 7.1f)),
            new(PuzzleObstacleKind.Barrier, new(1.28f, 12.96f), 210.72f),
        ],
    };
}
