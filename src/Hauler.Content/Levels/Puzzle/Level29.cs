/*
 * Stores level 29 as one static value, the shared wide preset adjusted by the layout below.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 29: a wide swerve into a bay straight ahead, past parked cars, cones, a barrier.</summary>
public static class Level29
{
    /// <summary>
    /// The barrier's heading is the spot's -124.06 plus 90, or -34.06, and the parked cars use
    /// -124.06 unchanged. Their midpoint, (6.065, 10.885), is the spot within rounding, so an edit
    /// to Spot calls for matching edits to these three.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 29,
        MaxX = 9.2f,
        MinZ = 7.5f,
        MaxZ = 14.4f,
        MiddleZ = 3.5f,
        Car = new Pose(new Vector3(5f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(6.07f, 0f, 10.88f), -124.06f),
        SpotScale = 0.77f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(0.69f, 7.25f), -124.06f),
            new(PuzzleObstacleKind.ParkedCar, new(11.44f, 14.52f), -124.06f),
            new(PuzzleObstacleKind.Cone, new(9.49f, -1.59f)),
            new(PuzzleObstacleKind.Cone, new(3.9f, -1.34f)),
            new(PuzzleObstacleKind.Cone, new(9.4f, 3.49f)),
            new(PuzzleObstacleKind.Cone, new(3.81f, 3.14f)),
            new(PuzzleObstacleKind.Cone, new(9.08f, 8.04f)),
            new(PuzzleObstacleKind.Cone, new(3.49f, 7.64f)),
            new(PuzzleObstacleKind.Barrier, new(4.21f, 13.63f), -34.06f),
        ],
    };
}
