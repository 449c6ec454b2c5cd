/*
 * Describes level 4 as a static value whose unlisted settings come from the shared wide preset.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 4: a wide swerve into a bay straight ahead, past cones.</summary>
public static class Level04
{
    /// <summary>
    /// The second cone pair is centred on the spot: (5.77 - 1.43) / 2 gives 2.17, the spot's X,
    /// about 3 units short of it in Z.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 4,
        MaxX = 9.1f,
        MinZ = 8.2f,
        MaxZ = 11.9f,
        MiddleZ = 2.3f,
        Car = new Pose(new Vector3(3f, 0f, -10f), 0f),
        Spot = new Pose(new Vector3(2.17f, 0f, 5.43f), 120f),
        SpotScale = 0.85f,
        Obstacles =
        [
            new(PuzzleObstacleKind.Cone, new(5.8f, -1.91f)),
            new(PuzzleObstacleKind.Cone, new(-1.4f, -2.06f)),
            new(PuzzleObstacleKind.Cone, new(5.77f, 2.37f)),
            new(PuzzleObstacleKind.Cone, new(-1.43f, 2.37f)),
        ],
    };
}
