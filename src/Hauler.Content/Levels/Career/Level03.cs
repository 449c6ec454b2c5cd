using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Content.Templates;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>The first delivery: back up to the tank trailer in the depot's yard, tow it to the petrol station and fill the station's tank from it.</summary>
public static class Level03
{
    public static readonly SceneTrailerPlacement Trailer = new(Outskirts.TrailerPose);

    /// <summary>How far the truck backs up from its start to meet the trailer's drawbar.</summary>
    public static float CouplingGap =>
        Vector3.Distance(Outskirts.SecondSpawnPose.Position + (Outskirts.SecondSpawnPose.Forward * VehicleModels.TruckHitch.Z), Outskirts.TrailerPose.Position + (Outskirts.TrailerPose.Forward * VehicleModels.Kingpin(Fleet.Trailers[Trailer.Design]).Z));

    public static readonly CareerLevel Data = new()
    {
        Number = 3,
        TimeLimit = 360,
        ProTimeLimit = 300,
        Environment = Outskirts.SceneName,
        Objective = "Back up to the tank trailer in the yard to couple it, tow it to the petrol station and pull up with the trailer in the bay to fill the station's tank.",
        LoadingTip = "Tip: reverse slowly onto the trailer's hitch; it couples by itself once you touch it.",
        Spawn = Outskirts.SecondSpawnPose,
        Route =
        [
            new RoutePoint(Outskirts.SecondSpawnPose.Position),
            new RoutePoint(Outskirts.SecondSpawnPose.Position - (Outskirts.SecondSpawnPose.Forward * CouplingGap), Reverse: true),
            .. Outskirts.Route(Outskirts.SecondSpawn, Outskirts.StationBay).Skip(1).Select(p => new RoutePoint(p)),
            new RoutePoint(Outskirts.BayPose.Position + (Outskirts.BayPose.Forward * TrailerFuelling.CabAhead(Fleet.Trailers[Trailer.Design]))),
        ],
        Destination = Outskirts.BayPose,
        DestinationSize = Outskirts.BaySize,
        Trailer = true,
        TrailerFuelling = true,
        SceneTrailer = Trailer,
        Tune = 2,
        Pro = new() { StartFuel = 0.45f },
    };
}
