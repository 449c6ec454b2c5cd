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
    public static readonly Pose AvenueBay = City.Roads.TowardStartAt("West Avenue North", 30f);

    public static readonly CareerLevel Data = new()
    {
        Number = 5,
        TimeLimit = 340,
        ProTimeLimit = 300,
        Environment = City.SceneName,
        Objective = "Rush hour! Drive through the three gates on Market Street, Central Avenue and West Avenue, stop at the red lights and for the traffic, then park in the bay on West Avenue, short of the lights at Market Street.",
        LoadingTip = "Tip: a red light means stop before the white line; traffic will not wait for you.",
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
        // Gates across the whole road, so each spans both lanes.
        Checkpoints = [City.Roads.Centreline("Market Street West").PoseAt(40f), City.Roads.Centreline("Central Avenue North").PoseAt(60f), City.Roads.Centreline("West Avenue North").PoseAt(60f)],
        Traffic =
        [
            TrafficRunPlan.Along(City.Roads, 6, 7.5f, "Market Street West", "Market Street East"),
            TrafficRunPlan.Along(City.Roads, 6, 7.5f, "Central Avenue South", "Central Avenue North"),
            TrafficRunPlan.Along(City.Roads, 5, 7.5f, "North Street West"),
            TrafficRunPlan.Along(City.Roads, 5, 7.5f, "West Avenue South"),
        ],
        Crossings = [.. City.Roads.Crossings.Select(c => CityCrossings.At(c.Node))],
        Tune = 3,
        Pro = new() { ExtraCars = 4 },
    };
}
