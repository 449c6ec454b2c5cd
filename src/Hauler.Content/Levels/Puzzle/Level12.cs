/*
 * Publishes level 12 as static data, using the shared wide preset for whatever it does not
 * override.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 12: a wide swerve into a bay straight ahead, past parked cars, cones, a barrier.</summary>
public static class Level12
{
    /// <summary>
    /// Angles hang together: both parked cars repeat the spot's -120.74, and the barrier is that
    /// plus 90, or -30.74, so it stands square to the bay. Nothing computes this, so a new spot
    /// heading must be entered in all four places.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 12,
        MaxX = 9.8f,
        MinZ = 7.4f,
        MaxZ = 13.5f,
        MiddleZ = 2.2f,
        Car = new Pose(new Vector3(2f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(2.9f, 0f, 9.94f), -120.74f),
        SpotScale = 0.73f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-2.68f, 6.63f), -120.74f),
            new(PuzzleObstacleKind.ParkedCar, new(8.48f, 13.26f), -120.74f),
            new(PuzzleObstacleKind.Cone, new(5.74f, -1.59f)),
            new(PuzzleObstacleKind.Cone, new(0.15f, -1.4f)),
            new(PuzzleObstacleKind.Cone, new(5.79f, 2.86f)),
            new(PuzzleObstacleKind.Cone, new(0.19f, 2.82f)),
            new(PuzzleObstacleKind.Cone, new(5.74f, 6.93f)),
            new(PuzzleObstacleKind.Cone, new(0.14f, 6.86f)),
            new(PuzzleObstacleKind.Barrier, new(1.2f, 12.79f), -30.74f),
        ],
    };
}
