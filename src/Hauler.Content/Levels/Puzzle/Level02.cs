/*
 * Publishes level 2 as a ready-made static value, derived from the shared wide preset by a
 * non-destructive copy.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 2: a wide swerve into a bay straight ahead, past cones.</summary>
public static class Level02
{
    /// <summary>
    /// The first cone pair leaves a 7.2 gap, from -10.77 to -3.57, and the spot's X of -7.03 falls
    /// inside it.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 2,
        MaxX = 7.7f,
        MinZ = 7.4f,
        MaxZ = 11.8f,
        MiddleZ = 3.7f,
        Car = new Pose(new Vector3(-6f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(-7.03f, 0f, 7.88f), 121.38f),
        SpotScale = 0.83f,
        Obstacles =
        [
            new(PuzzleObstacleKind.Cone, new(-3.57f, 0.14f)),
            new(PuzzleObstacleKind.Cone, new(-10.77f, 0f)),
            new(PuzzleObstacleKind.Cone, new(-3.51f, 4.74f)),
            new(PuzzleObstacleKind.Cone, new(-10.7f, 4.92f)),
        ],
    };
}
