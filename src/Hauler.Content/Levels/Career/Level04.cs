using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>Through the lights at the crossroads with the high road's traffic, then back the tanker into the loading bay on Mill Street.</summary>
public static class Level04
{
    /// <summary>The loading bay in Mill Street's southbound lane, its forward axis north: the way the truck backs in.</summary>
    public static readonly Pose LoadingBay = BayOnMillStreet(52f);

    /// <summary>How far past the bay the truck pulls up before it backs in.</summary>
    public const float PullPast = 18f;

    public static readonly CrossingPlan FarmCross = new("Farm Cross Lights",
    [
        ApproachPlan.Into(Outskirts.Roads, "Mill Street", towardTo: false, "back"),
        ApproachPlan.Into(Outskirts.Roads, "High Road", towardTo: true, "left"),
        ApproachPlan.Into(Outskirts.Roads, "Farm Road", towardTo: false, "forward"),
        ApproachPlan.Into(Outskirts.Roads, "High Road East", towardTo: false, "right"),
    ]);

    public static readonly CareerLevel Data = new()
    {
        Number = 4,
        Environment = Outskirts.SceneName,
        Objective = "Wait for green at the crossroads, turn into Mill Street and reverse the tanker into the loading bay.",
        Spawn = Outskirts.DepotSpawn,
        Route =
        [
            .. Outskirts.Route(Outskirts.DepotYard, "Farm Cross").Select(p => new RoutePoint(p)),
            .. Outskirts.Roads.LanePath("Mill Street").Where(p => p.Z > LoadingBay.Position.Z - PullPast).Select(p => new RoutePoint(p)),
            new RoutePoint(LoadingBay.Position - (LoadingBay.Forward * PullPast)),
            new RoutePoint(LoadingBay.Position, Reverse: true),
        ],
        Destination = LoadingBay,
        DestinationSize = new Vector2(4.4f, 13f),
        ReverseParking = true,
        Traffic = [new TrafficRunPlan(TrafficRunPlan.BothWays(Outskirts.Roads, "High Road West", "High Road", "High Road East"), Cars: 8, Speed: 9f)],
        Crossings = [FarmCross],
        Tune = 2,
        Pro = new() { StartFuel = 0.5f, ExtraCars = 4 },
    };

    private static Pose BayOnMillStreet(float metresFromCrossing)
    {
        var lane = new Polyline(Outskirts.Roads.LanePath("Mill Street"));
        var at = lane.PoseAt(metresFromCrossing);
        return new Pose(at.Position, -at.Forward);
    }
}
