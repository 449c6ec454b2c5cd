using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>
/// The shapes of path a level can bend, as bases the level files vary: each sets how the path's
/// end moves with the slider. The car starts low in the middle of the lot, facing up.
/// </summary>
public static class PuzzleBase
{
    public static readonly Pose CarStart = new(new Vector3(0f, 0f, -9f), 0f);

    /// <summary>The end swings opposite to the turn: the car swerves out and straightens, ending a little to the side.</summary>
    public static readonly PuzzleLevel Swerve = new()
    {
        Number = 0,
        Car = CarStart,
        Spot = null,
        MaxX = 6f,
        MinZ = 10f,
        MaxZ = 14f,
        MiddleZ = 3f,
        Obstacles = [],
    };

    /// <summary>A wider swerve that ends almost straight ahead of the start.</summary>
    public static readonly PuzzleLevel Wide = new()
    {
        Number = 0,
        Car = CarStart,
        Spot = null,
        MaxX = 8f,
        MinZ = 8f,
        MaxZ = 13f,
        MiddleZ = 3f,
        Obstacles = [],
    };

    /// <summary>The end lies on the side of the turn: one sweeping curve towards a kerb.</summary>
    public static readonly PuzzleLevel Sweep = new()
    {
        Number = 0,
        Car = CarStart,
        Spot = null,
        MaxX = -3f,
        MinZ = 9f,
        MaxZ = 13f,
        MiddleZ = 4f,
        Obstacles = [],
    };

    /// <summary>A tighter, faster-closing turn that can hook the car round past sideways.</summary>
    public static readonly PuzzleLevel Hook = new()
    {
        Number = 0,
        Car = CarStart,
        Spot = null,
        MaxX = -5f,
        MinZ = 7f,
        MaxZ = 12f,
        MiddleZ = 5f,
        Obstacles = [],
    };
}
