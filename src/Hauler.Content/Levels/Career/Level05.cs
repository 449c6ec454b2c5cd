using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>
/// Rush hour downtown: round the grid's west half through the lights, with cars on every street of
/// it, three gates to pass, and the bay on West Avenue at the end. Every turn at the lights is a
/// left: on a right turn the tanker's nose would swing over cars waiting on the street it turns into.
/// </summary>
public static class Level05
{
    /// <summary>The bay in West Avenue's southbound lane, short of the lights at Market Street.</summary>
    public static readonly Pose AvenueBay = SouthboundAt("West Avenue North", 30f);

    public static readonly CareerLevel Data = new()
    {
        Number = 5,
        TimeLimit = 340,
        ProTimeLimit = 300,
        Environment = City.SceneName,
        Objective = "Rush hour! Drive through the three gates on Market Street, Central Avenue and West Avenue, stop at the red lights and for the traffic, then park in the bay on West Avenue, short of the lights at Market Street.",
        Spawn = City.EntrySpawn,
        Opening = new OpeningShot(City.EntrySpawn.Local(-4f, 10f, -34f), City.EntrySpawn.Local(0f, 6f, -15f), City.EntrySpawn.Local(0f, 2f, 10f)),
        Route =
        [
            .. City.Route(City.CityEntry, City.NorthCheckpoint).Select(p => new RoutePoint(p)),
            .. City.Route(City.NorthCheckpoint, City.WestCheckpoint).Skip(1).Select(p => new RoutePoint(p)),
            .. City.Roads.LanePath("West Avenue North", towardTo: false).Where(p => p.Z < City.WestCheckpointPose.Position.Z && p.Z > AvenueBay.Position.Z).Select(p => new RoutePoint(p)),
            // On past the bay's middle, to put the nose in its far end where it counts as parked.
            new RoutePoint(AvenueBay.Local(0f, 0f, 2.5f)),
        ],
        Destination = AvenueBay,
        DestinationSize = new Vector2(4.6f, 13f),
        Checkpoints = [Gate("Market Street West", 40f), Gate("Central Avenue North", 60f), Gate("West Avenue North", 60f)],
        Traffic =
        [
            Run(6, "Market Street West", "Market Street East"),
            Run(6, "Central Avenue South", "Central Avenue North"),
            Run(5, "North Street West"),
            Run(5, "West Avenue South"),
        ],
        Crossings = [.. City.Roads.Crossings.Select(c => CityCrossings.At(c.Node))],
        Tune = 3,
        Pro = new() { ExtraCars = 4 },
    };

    private static TrafficRunPlan Run(int cars, params string[] roads) => new(TrafficRunPlan.BothWays(City.Roads, roads), cars, Speed: 7.5f);

    /// <summary>The middle of the lane toward a road's start, <paramref name="at"/> metres from it.</summary>
    private static Pose SouthboundAt(string road, float at)
    {
        var centre = City.Roads.Centreline(road).PoseAt(at);
        var back = new Pose(centre.Position, -centre.Forward);
        return new Pose(back.Local(City.Roads.Road(road).LaneOffset, 0f, 0f), back.Forward);
    }

    /// <summary>A gate across the whole road, so it spans both lanes.</summary>
    private static Pose Gate(string road, float at) => City.Roads.Centreline(road).PoseAt(at);
}
