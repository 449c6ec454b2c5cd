using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Content.Levels.Stunt;

/// <summary>What stands on the course at a point.</summary>
public enum StuntFeature
{
    /// <summary>Up, across a flat top, and down again.</summary>
    Tabletop,

    /// <summary>A short steep lip that throws the truck into the air, with a flip volume past it.</summary>
    FlipRamp,

    /// <summary>A ring arch over the deck the truck drives through.</summary>
    Ring,

    /// <summary>A loop the truck drives round, in on the left and out on the right; it needs <see cref="StuntLevel.LoopSpeed"/> to get over the top.</summary>
    Loop,

    /// <summary>A checkpoint gate: the truck comes back here after a fall.</summary>
    Checkpoint,
}

/// <summary>A feature <see cref="At"/> metres along the course; flips spin about the truck's length (z) or the vertical (y), or both.</summary>
public sealed record CourseFeature(StuntFeature Kind, float At, bool FlipY = false, bool FlipZ = true);

/// <summary>
/// One stunt level as data: a raised deck along a course line over water, with ramps, flip ramps,
/// rings and checkpoints at distances along it, and the goal at its end. Falling in the water puts
/// the truck back at the last checkpoint passed.
/// </summary>
public sealed record StuntLevel
{
    public required int Number { get; init; }

    [Required]
    public required string Title { get; init; }

    /// <summary>The course's centre line on the ground, start to goal; the truck starts at the first point facing the second.</summary>
    [Required]
    public required IReadOnlyList<Vector3> Course { get; init; }

    public float DeckHeight { get; init; } = 3f;

    public float DeckWidth { get; init; } = 12f;

    public IReadOnlyList<CourseFeature> Features { get; init; } = [];

    /// <summary>Which of the stunt skies.</summary>
    public StuntSky Sky { get; init; }

    /// <summary>Speed the autopilot holds, m/s: enough to clear every flip ramp.</summary>
    public float BotSpeed { get; init; } = 15f;

    /// <summary>Speed the autopilot takes a loop at, m/s, from <see cref="LoopRunUp"/> before it.</summary>
    public float LoopSpeed { get; init; } = 22f;

    public float LoopRunUp { get; init; } = 200f;
}
