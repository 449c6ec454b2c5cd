/*
 * Supplies level 33, in which a trolley crosses the lot between the car's start and the bay.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>Level 33: a wide swerve into a bay straight ahead, past parked cars, cones, a luggage trolley.</summary>
public static class Level33
{
    /// <summary>
    /// Speed on a trolley is seconds for the whole loop, not metres per second, so raising 4.1
    /// slows it down. Spot is the midpoint of the two parked cars, which share its heading.
    /// </summary>
    public static readonly PuzzleLevel Data = PuzzleBase.Wide with
    {
        Number = 33,
        MaxX = 10f,
        MinZ = 7.5f,
        MaxZ = 13.6f,
        MiddleZ = 3.5f,
        Car = new Pose(new Vector3(3f, 0f, -8f), 0f),
        Spot = new Pose(new Vector3(3.26f, 0f, 11.66f), -119.94f),
        SpotScale = 0.79f,
        Obstacles =
        [
            new(PuzzleObstacleKind.ParkedCar, new(-2.61f, 8.27f), -119.94f),
            new(PuzzleObstacleKind.ParkedCar, new(9.13f, 15.04f), -119.94f),
            new(PuzzleObstacleKind.Cone, new(6.16f, 9.62f)),
            new(PuzzleObstacleKind.Cone, new(0.36f, 9.62f)),
            new(PuzzleObstacleKind.Trolley, new(-0.75f, 2.7f)) { Path = [new(-0.75f, 2.7f), new(7.25f, 2.7f)], Speed = 4.1f },
        ],
    };
}
