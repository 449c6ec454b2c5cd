using Hauler.Content.Environments;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>Rush hour: traffic both ways on every road to the station, the lights at the crossroads and three gates to pass.</summary>
public static class Level05
{
    public static readonly CrossingPlan FarmCross = new("Farm Cross Lights",
    [
        ApproachPlan.Into(Outskirts.Roads, "Mill Street", towardTo: false, "back"),
        ApproachPlan.Into(Outskirts.Roads, "High Road", towardTo: true, "left"),
        ApproachPlan.Into(Outskirts.Roads, "Farm Road", towardTo: false, "forward"),
        ApproachPlan.Into(Outskirts.Roads, "High Road East", towardTo: false, "right"),
    ]);

    public static readonly CareerLevel Data = new()
    {
        Number = 5,
        Environment = Outskirts.SceneName,
        Objective = "Rush hour! Drive through the three gates in the traffic, mind the lights at the crossroads, and park in the bay at the petrol station.",
        Spawn = Outskirts.DepotSpawn,
        Route = [.. Outskirts.Route(Outskirts.DepotYard, Outskirts.StationBay).Select(p => new RoutePoint(p))],
        Destination = Outskirts.BayPose,
        DestinationSize = Outskirts.BaySize,
        Checkpoints = [Gate("High Road", 30f), Gate("High Road", 95f), Gate("Farm Road", 45f)],
        Traffic =
        [
            new TrafficRunPlan(TrafficRunPlan.BothWays(Outskirts.Roads, "High Road West", "High Road", "High Road East"), Cars: 12, Speed: 8f),
            new TrafficRunPlan(TrafficRunPlan.BothWays(Outskirts.Roads, "Mill Street", "Farm Road", "Farm Road North"), Cars: 10, Speed: 8f),
        ],
        Crossings = [FarmCross],
        Tune = 3,
    };

    private static Pose Gate(string road, float at) => Outskirts.Roads.Centreline(road).PoseAt(at);
}
