/*
 * Exposes level 27 as a static value, combining the shared wide preset with this level's layout.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 27: a wide swerve into a bay straight ahead, past parked cars, cones.</summary>
public static class Level27
{
    /// <summary>
    /// The middle cone pair differs by 6.19 in X and 0.28 in Z, a gap of about 6.2. The parked
    /// cars' midpoint, (-5.595, 8.475), is the spot within rounding, so the bay sits evenly between
    /// them.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 27,
        MaxX = 9f,
        MinZ = 7.1f,
        MaxZ = 14.2f,
        MiddleZ = 2.6f,
        Car = new Pose(new Vector3(-7f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(-5.6f, 0f, 8.47f), -118.09f),
        SpotScale = 0.73f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-11.83f, 5.15f), -118.09f),
            new(PuzzleObstacleKind.ParkedCar, new(0.64f, 11.8f), -118.09f),
            new(PuzzleObstacleKind.Cone, new(-2.99f, -2.45f)),
            new(PuzzleObstacleKind.Cone, new(-9.17f, -1.95f)),
            new(PuzzleObstacleKind.Cone, new(-2.73f, 1.88f)),
            new(PuzzleObstacleKind.Cone, new(-8.92f, 2.16f)),
            new(PuzzleObstacleKind.Cone, new(-2.6f, 5.32f)),
            new(PuzzleObstacleKind.Cone, new(-8.8f, 5.53f)),
        ],
    };
}
