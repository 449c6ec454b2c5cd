/*
 * Supplies level 31 as a variant of the wide base; with no mover among its obstacles, HasMovers is
 * false and only the aim counts.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 31: a wide swerve into a bay to the left, past parked cars, cones, a barrier.</summary>
public static class Level31
{
    /// <summary>
    /// The two parked cars stand 6.5 m either side of Spot along its heading, so moving or turning
    /// the bay means moving them too. The barrier's 209.49 is the bay's 119.49 plus 90.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 31,
        MaxX = 8.6f,
        MinZ = 7.8f,
        MaxZ = 14.4f,
        MiddleZ = 2.9f,
        Car = new Pose(new Vector3(-1f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-3.17f, 0f, 9.71f), 119.49f),
        SpotScale = 0.76f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(2.48f, 6.51f), 119.49f),
            new(PuzzleObstacleKind.ParkedCar, new(-8.82f, 12.9f), 119.49f),
            new(PuzzleObstacleKind.Cone, new(-0.1f, -2.27f)),
            new(PuzzleObstacleKind.Cone, new(-5.67f, -2.81f)),
            new(PuzzleObstacleKind.Cone, new(-0.31f, 2.61f)),
            new(PuzzleObstacleKind.Cone, new(-5.91f, 2.56f)),
            new(PuzzleObstacleKind.Cone, new(-0.34f, 6.68f)),
            new(PuzzleObstacleKind.Cone, new(-5.94f, 6.63f)),
            new(PuzzleObstacleKind.Barrier, new(-1.54f, 12.59f), 209.49f),
        ],
    };
}
