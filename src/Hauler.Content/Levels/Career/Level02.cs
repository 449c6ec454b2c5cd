using Hauler.Content.Environments;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>Running low: out of the depot on a near-empty tank, fill up at the diesel pump on the high road, then park at the petrol station.</summary>
public static class Level02
{
    public static readonly CareerLevel Data = new()
    {
        Number = 2,
        TimeLimit = 360,
        ProTimeLimit = 300,
        Environment = Outskirts.SceneName,
        Objective = "The tank is nearly empty! Stop at the diesel pump on the high road and fill up, then park in the bay at the petrol station.",
        LoadingTip = "Tip: watch the fuel gauge at the top; stop square on the pump's pad to fill up.",
        Spawn = Outskirts.DepotSpawn,
        Route =
        [
            .. Outskirts.Route(Outskirts.DepotYard, Outskirts.RefuelStop).Select(p => new RoutePoint(p)),
            .. Outskirts.Route(Outskirts.RefuelStop, Outskirts.StationBay).Skip(1).Select(p => new RoutePoint(p)),
        ],
        Destination = Outskirts.BayPose,
        DestinationSize = Outskirts.BaySize,
        Refilling = true,
        StartFuel = 0.34f,
        RefuellingStops = [new RefuellingStopPlacement(Outskirts.RefuelPose) { BuildStation = false }],
        // Opens over the pump the truck must reach, not the depot the first level shows.
        Opening = new OpeningShot(Outskirts.RefuelPose.Local(-45f, 32f, 45f), Outskirts.DepotSpawn.Local(6f, 6f, -16f), Outskirts.RefuelPose.Position),
        Tune = 1,
        Pro = new() { StartFuel = 0.2f },
    };
}
