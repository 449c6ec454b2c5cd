using Hauler.Content.Environments;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>The first run: the control dialogue, the engine, out of the depot and into the petrol station's bay.</summary>
public static class Level01
{
    public static readonly CareerLevel Data = new()
    {
        Number = 1,
        TimeLimit = 360,
        ProTimeLimit = 300,
        Environment = Outskirts.SceneName,
        Objective = "Your first run! Start the engine, drive the tanker out of the depot and park it in the marked bay at the petrol station.",
        LoadingTip = "Tip: press the engine button first; the truck will not move until it runs.",
        Spawn = Outskirts.DepotSpawn,
        Route = [.. Outskirts.Route(Outskirts.DepotYard, Outskirts.StationBay).Select(p => new RoutePoint(p))],
        Destination = Outskirts.BayPose,
        DestinationSize = Outskirts.BaySize,
        Tune = 0,
        Pro = new() { StartFuel = 0.5f },
    };
}
