/*
 * Supplies level 45, a course of fixed obstacles alone: HasMovers is false, so only where the
 * player aims matters.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 45: a wide swerve into a bay to the left, past parked cars, cones, planters.</summary>
public static class Level45
{
    /// <summary>
    /// The cones form three gateways, each pair 5.6 m apart, that lead towards the bay. The planter
    /// stands about 4 m from Spot, square to the bay's long side, so it must move with the bay if
    /// that is turned or shifted.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 45,
        MaxX = 6.8f,
        MinZ = 7.2f,
        MaxZ = 13.6f,
        MiddleZ = 2.4f,
        Car = new Pose(new Vector3(1f, 0f, -9f), 0f),
        Spot = new Pose(new Vector3(-2.45f, 0f, 8.09f), 113.87f),
        SpotScale = 0.74f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(3.48f, 5.46f), 113.87f),
            new(PuzzleObstacleKind.ParkedCar, new(-8.39f, 10.71f), 113.87f),
            new(PuzzleObstacleKind.Cone, new(1.64f, -2.73f)),
            new(PuzzleObstacleKind.Cone, new(-3.87f, -3.73f)),
            new(PuzzleObstacleKind.Cone, new(0.98f, 2.31f)),
            new(PuzzleObstacleKind.Cone, new(-4.59f, 1.72f)),
            new(PuzzleObstacleKind.Cone, new(0.66f, 5.35f)),
            new(PuzzleObstacleKind.Cone, new(-4.91f, 4.75f)),
            new(PuzzleObstacleKind.Planter, new(-0.83f, 11.76f)),
        ],
    };
}
