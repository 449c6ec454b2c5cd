using System.Numerics;
using Hauler.Content.World;
using Hauler.Engine.Core;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>What stands in the car's way.</summary>
public enum PuzzleObstacleKind
{
    /// <summary>A parked car, 2 m by 4.3 m.</summary>
    ParkedCar,

    /// <summary>A light cone that flies when hit.</summary>
    Cone,

    /// <summary>A concrete barrier, 6 m across unless turned.</summary>
    Barrier,

    /// <summary>A round planter with a small tree, 2 m across.</summary>
    Planter,

    /// <summary>A car driving round <see cref="PuzzleObstacle.Path"/>; the player's hit stops it.</summary>
    MovingCar,

    /// <summary>A helicopter hovering low round <see cref="PuzzleObstacle.Path"/>.</summary>
    Helicopter,

    /// <summary>A luggage trolley pushed round a tweened loop through <see cref="PuzzleObstacle.Path"/>; a hit knocks it off its loop.</summary>
    Trolley,

    /// <summary>A swing gate 8 m across that opens on a cycle; shut, its arm is in the way.</summary>
    Gate,
}

/// <summary>One obstacle: where it stands (on the ground) and, for movers, the loop it follows.</summary>
public sealed record PuzzleObstacle(PuzzleObstacleKind Kind, Vector2 At, float Yaw = 0f)
{
    /// <summary>Waypoints on the ground, for the movers; the mover starts at <see cref="At"/>.</summary>
    public IReadOnlyList<Vector2> Path { get; init; } = [];

    /// <summary>Metres per second for movers (a trolley: seconds for its whole loop).</summary>
    public float Speed { get; init; } = 6f;

    /// <summary>Which of the lot's car colours a car wears.</summary>
    public int Paint { get; init; }

    /// <summary>A gate's seconds shut, then lifted, from the level's start.</summary>
    public float ClosedSeconds { get; init; } = 2f;

    public float OpenSeconds { get; init; } = 2f;

    /// <summary>Seconds into a gate's cycle when the level opens.</summary>
    public float Phase { get; init; }
}

/// <summary>
/// One level of the slide-parking puzzle as data: where the car starts, where it must park, how its
/// path bends with the slider, and what stands in the way. A level file holds one of these; a
/// variant is its base <c>with</c> what differs. The puzzle scene builds every level into a template.
/// </summary>
public sealed record PuzzleLevel
{
    /// <summary>The level number from 1, as the player sees it; the stored "slideSelectedLevel" is one less.</summary>
    public required int Number { get; init; }

    /// <summary>The level's place in the puzzle's 0-based store key and template list.</summary>
    public int Index => Number - 1;

    /// <summary>Where the car starts, facing up the screen unless turned.</summary>
    [Required]
    public required Pose? Car { get; init; }

    /// <summary>The parking spot's centre and heading.</summary>
    [Required]
    public required Pose? Spot { get; init; }

    /// <summary>Sideways reach of the path's end at full slider, metres.</summary>
    public float MaxX { get; init; } = 4f;

    /// <summary>Forward reach of the path's end at full slider.</summary>
    public float MinZ { get; init; } = 5f;

    /// <summary>Forward reach of the path's end with the slider centred.</summary>
    public float MaxZ { get; init; } = 12f;

    /// <summary>How far ahead of the car the curve's middle control point sits.</summary>
    public float MiddleZ { get; init; } = 4f;

    /// <summary>How much larger than the usual bay the spot is painted, along and across: wider lines forgive a rougher aim.</summary>
    public float SpotScale { get; init; } = 1f;

    /// <summary>Base rate of progress along the path.</summary>
    public float Speed { get; init; } = 0.6f;

    [Required]
    public required IReadOnlyList<PuzzleObstacle> Obstacles { get; init; }

    /// <summary>Obstacles and car pop up at the start.</summary>
    public bool PopUp { get; init; } = true;

    public float PopUpDelay { get; init; } = 0.3f;

    public float PopUpGap { get; init; } = 0.02f;

    /// <summary>Something on the lot moves, so when the player lets go matters as well as where.</summary>
    public bool HasMovers => Obstacles.Any(o => o.Kind is PuzzleObstacleKind.MovingCar or PuzzleObstacleKind.Helicopter or PuzzleObstacleKind.Trolley or PuzzleObstacleKind.Gate);
}
