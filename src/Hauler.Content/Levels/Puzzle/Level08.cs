/*
 * Builds level 8 once as static data, by copying the shared wide preset and changing the layout.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 8: a wide swerve into a bay to the right, past cones.</summary>
public static class Level08
{
    /// <summary>
    /// The bay counts as right because its X is 2.25 above the car's, 5.25 against 3, while the car
    /// starts at heading 0.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 8,
        MaxX = 9f,
        MinZ = 8.4f,
        MaxZ = 14.1f,
        MiddleZ = 3.3f,
        Car = new Pose(new Vector3(3f, 0f, -10f), 0f),
        Spot = new Pose(new Vector3(5.25f, 0f, 6.17f), -121.17f),
        SpotScale = 0.81f,
        Obstacles =
        [
            new(PuzzleObstacleKind.Cone, new(8.9f, -2.08f)),
            new(PuzzleObstacleKind.Cone, new(1.71f, -1.71f)),
            new(PuzzleObstacleKind.Cone, new(8.93f, 2.17f)),
            new(PuzzleObstacleKind.Cone, new(1.73f, 2.02f)),
        ],
    };
}
