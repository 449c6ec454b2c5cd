using System.Numerics;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Levels.Flying;

/// <summary>What stands around a flying course, for its look.</summary>
public enum FlyingScenery
{
    Farmland,
    Desert,
    Snow,
    Lakes,
    City,
    Peaks,
}

/// <summary>
/// One flying level as data: the runway at the origin facing +Z, rings hanging in the air in the
/// order they are flown, and a landing strip somewhere beyond with the parking goal at its far end.
/// </summary>
public sealed record FlyingLevel
{
    public required int Number { get; init; }

    [Required]
    public required string Title { get; init; }

    /// <summary>The opening instruction, typed on the introduction panel.</summary>
    [Required]
    public required string Instruction { get; init; }

    public float RunwayLength { get; init; } = 180f;

    /// <summary>Ring centres, in flying order.</summary>
    public IReadOnlyList<Vector3> Rings { get; init; } = [];

    public float RingRadius { get; init; } = 9f;

    /// <summary>The strip's threshold on the ground; the strip runs on along the line from the last ring.</summary>
    public required Vector3 Strip { get; init; }

    /// <summary>The strip's direction on the ground: the final approach, from the last ring over the threshold.</summary>
    public Vector3 StripForward
    {
        get
        {
            var from = Rings.Count > 0 ? Rings[^1] : new Vector3(0f, 0f, RunwayLength);
            var d = new Vector3(Strip.X - from.X, 0f, Strip.Z - from.Z);
            return d.LengthSquared() > 1f ? Vector3.Normalize(d) : Vector3.UnitZ;
        }
    }

    public float StripLength { get; init; } = 170f;

    public bool Trailer { get; init; }

    public StuntSky Sky { get; init; }

    public FlyingScenery Scenery { get; init; }

    public Color Ground { get; init; } = new(0.42f, 0.62f, 0.3f);

    /// <summary>Flying speed the autopilot sets on the slider.</summary>
    public float BotSpeed { get; init; } = 18f;
}
