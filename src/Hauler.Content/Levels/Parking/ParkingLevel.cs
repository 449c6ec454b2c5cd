using System.Numerics;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Parking;

/// <summary>A straight concrete wall running along its heading: its centre on the ground, the heading and its length.</summary>
public sealed record Wall(Vector3 Centre, float Yaw, float Length = 6f);

/// <summary>A car that drives to and fro between two points, for ever.</summary>
public sealed record Mover(Vector3 From, Vector3 To, float Speed = 6f);

/// <summary>
/// One parking level as data: where the truck starts, the poses it passes on its way (headings
/// included), the marked space and what stands around it. The space's forward axis points from its
/// open end to its back; a nose-in truck ends facing along it, a reversing one facing against it.
/// </summary>
public sealed record ParkingLevel
{
    public required int Number { get; init; }

    [Required]
    public required string Title { get; init; }

    /// <summary>What the opening card asks of the player, in one line.</summary>
    [Required]
    public required string Goal { get; init; }

    /// <summary>Where the truck starts, on the ground.</summary>
    public required Pose Spawn { get; init; }

    /// <summary>Poses the way runs through between the spawn and the space, in order.</summary>
    public IReadOnlyList<Pose> Via { get; init; } = [];

    /// <summary>The space: its centre and its forward axis.</summary>
    public required Pose Space { get; init; }

    public float SpaceWidth { get; init; } = 5.2f;

    /// <summary>The truck tows a trailer, and the space is long enough for the whole rig.</summary>
    public bool Trailer { get; init; }

    /// <summary>Bumper to bumper of what is parked, and room to spare, unless the level sets its own.</summary>
    public float SpaceLength
    {
        get => _spaceLength ?? ((Trailer ? ParkingRoute.RigLength : ParkingRoute.TruckLength) + 3.4f);
        init => _spaceLength = value;
    }

    private readonly float? _spaceLength;

    /// <summary>The truck must back in: it stops on the space's axis this far beyond the open end and reverses straight in.</summary>
    public bool Reverse { get; init; }

    public float ReverseRun { get; init; } = 14f;

    /// <summary>Barrier hits allowed; one more fails the level.</summary>
    public float HitsAllowed { get; init; } = 3f;

    /// <summary>Cones either side of the way at this distance from its middle; 0 for none.</summary>
    public float ConeLane { get; init; }

    public IReadOnlyList<Wall> Walls { get; init; } = [];

    public IReadOnlyList<Vector3> Cones { get; init; } = [];

    public IReadOnlyList<Mover> Movers { get; init; } = [];

    /// <summary>Cars crossing the way, placed from the route so they stay across it.</summary>
    public IReadOnlyList<Crossing> Crossings { get; init; } = [];

    /// <summary>Gates on the way: a pair of walls either side of the route at each of these distances from the start.</summary>
    public IReadOnlyList<float> Gates { get; init; } = [];

    /// <summary>The clear width between a gate's walls, metres.</summary>
    public float GateWidth { get; init; } = 8f;

    /// <summary>Parked cars standing in the neighbouring spaces.</summary>
    public int ParkedNeighbours { get; init; }

    /// <summary>Which of the lot's skies.</summary>
    public ParkingSky Sky { get; init; }

    /// <summary>The way the autopilot drives, derived from the poses.</summary>
    public IReadOnlyList<RoutePoint> Route => ParkingRoute.Of(this);
}
