using System.Numerics;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.World;

/// <summary>
/// A route that drives in through a yard's gate, turns onto the yard's lane past the bay, then backs
/// round and straight into the bay: the shape of a reversing delivery.
/// </summary>
public sealed record BackInRoute
{
    /// <summary>The way to the gate; it is followed until the gate's x or the turn's start.</summary>
    public required IReadOnlyList<Vector3> Approach { get; init; }

    /// <summary>The gate's x, where the drive meets the yard.</summary>
    public required float GateX { get; init; }

    /// <summary>The z of the yard's lane.</summary>
    public required float Lane { get; init; }

    public required float TurnRadius { get; init; }

    /// <summary>How far east along the lane the truck pulls up before backing.</summary>
    public required float PullUpX { get; init; }

    /// <summary>The bay, its forward axis the way the truck backs in.</summary>
    public required Pose Bay { get; init; }

    /// <summary>How deep into the bay the route ends, so the tail reaches the volume at its far end.</summary>
    public required float Depth { get; init; }

    public IEnumerable<RoutePoint> Points()
    {
        var turnStart = Lane - TurnRadius;
        foreach (var p in Approach.TakeWhile(p => p.X < GateX - 0.5f || p.Z < turnStart))
        {
            yield return new RoutePoint(p);
        }

        // Right off the drive onto the yard's lane, east past the bay.
        foreach (var p in RouteShapes.Arc(new Vector3(GateX + TurnRadius, 0f, turnStart), TurnRadius, 180f, 90f))
        {
            yield return new RoutePoint(p);
        }

        yield return new RoutePoint(new Vector3(PullUpX, 0f, Lane));

        // Backwards: west along the lane, round toward the bay, straight in.
        var bay = Bay.Position;
        yield return new RoutePoint(new Vector3(bay.X + TurnRadius, 0f, Lane), Reverse: true);
        foreach (var p in RouteShapes.Arc(new Vector3(bay.X + TurnRadius, 0f, Lane + TurnRadius), TurnRadius, 270f, 180f).Skip(1))
        {
            yield return new RoutePoint(p, Reverse: true);
        }

        yield return new RoutePoint(Bay.Local(0f, 0f, Depth), Reverse: true);
    }
}
