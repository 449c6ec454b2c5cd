using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>Into town along Market Road, through the lights down West Avenue and along South Street, then into the loading yard to back the tanker against the dock.</summary>
public static class Level04
{
    /// <summary>The bay at the dock, its forward axis the way the truck backs in.</summary>
    public static readonly Pose LoadingBay = new(City.LoadingBay.Position, -City.LoadingBay.Forward);

    // In through the gate, round to the east across the yard, then back in on a curve.
    private const float YardLane = -100f;
    private const float TurnRadius = 12f;
    private const float PullUpX = 104f;
    private const float BayDepth = 0.9f;

    public static readonly CareerLevel Data = new()
    {
        Number = 4,
        TimeLimit = 360,
        ProTimeLimit = 300,
        Environment = City.SceneName,
        Objective = "Wait for green at the lights, take West Avenue down to South Street, then reverse the tanker into the loading yard's bay at the dock.",
        Spawn = City.EntrySpawn,
        // From over the town's edge down Market Road, the truck in front and the blocks ahead.
        Opening = new OpeningShot(City.EntrySpawn.Local(3f, 9f, -34f), City.EntrySpawn.Local(0f, 6f, -15f), City.EntrySpawn.Local(0f, 2f, 10f)),
        Route = [.. YardRoute()],
        Destination = LoadingBay,
        DestinationSize = City.BaySize,
        ReverseParking = true,
        Traffic =
        [
            // None waits on West Avenue South's way in, where the tanker's nose swings out of its right turn.
            new TrafficRunPlan(TrafficRunPlan.BothWays(City.Roads, "West Avenue North"), Cars: 4, Speed: 8f),
            new TrafficRunPlan(TrafficRunPlan.BothWays(City.Roads, "Central Avenue South", "Central Avenue North"), Cars: 6, Speed: 8f),
        ],
        Crossings = [CityCrossings.At("West & Market"), CityCrossings.At("Central & South"), CityCrossings.At("Central & Market")],
        Tune = 2,
        Pro = new() { StartFuel = 0.5f, ExtraCars = 4 },
    };

    private static IEnumerable<RoutePoint> YardRoute()
    {
        var gate = City.YardStopPose.Position.X;
        var turnStart = YardLane - TurnRadius;
        foreach (var p in City.Route(City.CityEntry, City.YardStop).TakeWhile(p => p.X < gate - 0.5f || p.Z < turnStart))
        {
            yield return new RoutePoint(p);
        }

        // Right off the drive onto the yard's lane, east past the bay.
        foreach (var p in Arc(new Vector3(gate + TurnRadius, 0f, turnStart), TurnRadius, 180f, 90f))
        {
            yield return new RoutePoint(p);
        }

        yield return new RoutePoint(new Vector3(PullUpX, 0f, YardLane));

        // Backwards: west along the lane, round toward the dock, straight in.
        var bay = LoadingBay.Position;
        var corner = new Vector3(bay.X + TurnRadius, 0f, YardLane);
        yield return new RoutePoint(corner, Reverse: true);
        foreach (var p in Arc(new Vector3(bay.X + TurnRadius, 0f, YardLane + TurnRadius), TurnRadius, 270f, 180f).Skip(1))
        {
            yield return new RoutePoint(p, Reverse: true);
        }

        // Deep enough that the tail reaches the volume at the dock end of the bay.
        yield return new RoutePoint(LoadingBay.Local(0f, 0f, BayDepth), Reverse: true);
    }

    /// <summary>Points 2 m apart on a circle in plan from one angle to another, degrees measured from +x toward +z.</summary>
    private static IEnumerable<Vector3> Arc(Vector3 centre, float radius, float fromDegrees, float toDegrees)
    {
        var sweep = (toDegrees - fromDegrees) * MathF.PI / 180f;
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) * radius / 2f));
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees * MathF.PI / 180f) + (sweep * i / steps);
            yield return centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
    }
}
