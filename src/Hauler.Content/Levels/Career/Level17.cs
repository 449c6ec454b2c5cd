using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>The services run: the garage's trailer in tow down the north road, a fill-up on the way, straight over the bridge across the busy carriageways and on to fill the service station's tank.</summary>
public static class Level17
{
    private static readonly List<Vector3> _road = Highway.Route("North End", Highway.ServicesBay);

    /// <summary>Where the truck starts: on the north road, facing south to the interchange.</summary>
    public static readonly Pose Start = RoutePlaces.At(_road, 12f);

    public static readonly CareerLevel Data = new()
    {
        Number = 17,
        TimeLimit = 300,
        ProTimeLimit = 340,
        Environment = Highway.SceneName,
        Pro = new() { StartFuel = 0.27f },
        Objective = "The service station is running dry! Tow the tanker south down the north road, fill up at the pumps on the way, cross the bridge over the busy carriageways and pull into the truck bay at the services to fill their tank.",
        LoadingTip = "Tip: on the bridge over the carriageways, keep the trailer straight behind you.",
        Spawn = Start,
        Route =
        [
            .. RoutePlaces.From(_road, 12f).Select(p => new RoutePoint(p)),
            new RoutePoint(Highway.BayPose.Position + (Highway.BayPose.Forward * TrailerFuelling.CabAhead(Fleet.Trailers[0]))),
        ],
        Destination = Highway.BayPose,
        DestinationSize = Highway.BaySize,
        Opening = new OpeningShot(Start.Local(-10f, 14f, -32f), Start.Local(3f, 6f, -20f), Start.Local(0f, 2f, 12f)),
        Trailer = true,
        TrailerFuelling = true,
        Refilling = true,
        StartFuel = 0.35f,
        RefuellingStops = [new RefuellingStopPlacement(RoutePlaces.At(_road, 200f))],
        Traffic =
        [
            new TrafficRunPlan(HighwayTraffic.Carriageways, Cars: 16, Speed: 15f),
        ],
        Tune = 5,
    };
}
