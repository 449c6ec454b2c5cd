using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Career.Prefabs;

/// <summary>
/// A refuelling stop: <see cref="At"/> is the lane pose where the truck drives in; the pumps stand
/// on its right. The truck waits at the pump and is put back on the road ahead of the stop.
/// </summary>
public sealed record RefuellingStopPlacement(Pose At)
{
    /// <summary>Completing the stop clears the level (an emergency refuelling).</summary>
    public bool EndsLevel { get; init; }

    /// <summary>Draw the station (pumps and canopy); false where the environment has its own.</summary>
    public bool BuildStation { get; init; } = true;

    /// <summary>Metres from the lane's centre to the pumps, on the right.</summary>
    public float PumpOffset { get; init; } = 7.5f;

    /// <summary>Metres ahead of <see cref="At"/> where the truck is put back on the road.</summary>
    public float BackOnRoadAhead { get; init; } = 8f;
}

/// <summary>What kills a truck, and what the player sees of it.</summary>
public enum HazardKind
{
    /// <summary>A gap in the ground with a warning rail: falling in fails the level.</summary>
    Drop,

    /// <summary>A slope of fallen rocks across the road.</summary>
    RockFall,

    /// <summary>Deep water.</summary>
    Water,

    /// <summary>A fence that fails pro mode at the first touch.</summary>
    Fence,

    /// <summary>A fuel drum that blows up when hit.</summary>
    Explosive,
}

/// <summary>A hazard centred at <see cref="At"/> on the ground, <see cref="Size"/> across (x) and along (y) its heading.</summary>
public sealed record HazardPlacement(HazardKind Kind, Pose At, Vector2 Size);

/// <summary>A parking spot with painted lines and barriers down both sides and across the end.</summary>
public sealed record ParkingSpotPlacement(Pose At, Vector2 Size)
{
    public bool Reverse { get; init; }

    /// <summary>Barrier hits allowed before the level fails; shown on the HUD.</summary>
    public int HitsAllowed { get; init; } = 3;
}

/// <summary>A trailer standing in the scene for the truck to back up to and couple.</summary>
public sealed record SceneTrailerPlacement(Pose At)
{
    /// <summary>Which of the garage's trailer designs stands there.</summary>
    public int Design { get; init; }
}

/// <summary>A flip ramp on the road: it starts at <see cref="At"/> and throws the truck into a turn about its length (or the vertical) past its lip.</summary>
public sealed record FlipRampPlacement(Pose At)
{
    /// <summary>Width of the ramp across the road, metres.</summary>
    public float Width { get; init; } = 6f;

    public bool FlipY { get; init; }

    public bool FlipZ { get; init; } = true;
}
