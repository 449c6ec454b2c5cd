using Hauler.Content.Environments;

namespace Hauler.Content.Levels.FreeRoam;

/// <summary>Free roam's jobs (pick up here, deliver there, for cash) and its timed runs between named places.</summary>
public static class FreeRoamGoals
{
    /// <summary>The first is picked up just out of the depot and delivered where the bot's first leg ends.</summary>
    public static readonly IReadOnlyList<(string Cargo, FreeRoamPlace From, FreeRoamPlace To, int Pay)> Jobs =
    [
        ("FUEL", FreeRoamPlace.OnWay("DEPOT YARD", FreeRoamLevel.Start, FreeRoamLevel.FirstStop, 40f), FreeRoamPlace.At("CITY ENTRY", FreeRoamLevel.FirstStop), 900),
        ("DIESEL", FreeRoamPlace.At("TANKER BERTH", WorldMap.HarbourRegion.Of(Harbour.TankerBerth)), FreeRoamPlace.At("HIGHWAY SERVICES", WorldMap.HighwayRegion.Of(Highway.ServicesBay)), 1400),
        ("KEROSENE", FreeRoamPlace.At("HARBOUR GATE", WorldMap.HarbourRegion.Of(Harbour.HarbourGate)), FreeRoamPlace.At("QUARRY OFFICE", WorldMap.QuarryRegion.Of(Quarry.OfficeStop)), 1200),
        ("HEATING OIL", FreeRoamPlace.At("TOWN STATION", WorldMap.OutskirtsRegion.Of(Outskirts.StationBay)), FreeRoamPlace.At("CANYON LOOKOUT", WorldMap.CanyonRegion.Of(Canyon.Lookout)), 1100),
        ("FUEL", FreeRoamPlace.At("CITY YARD", WorldMap.CityRegion.Of(City.YardStop)), FreeRoamPlace.At("WAREHOUSE DOOR", WorldMap.HarbourRegion.Of(Harbour.WarehouseDoor)), 800),
    ];

    /// <summary>Numbered from 1 in this order, which names their stored best times.</summary>
    public static readonly IReadOnlyList<(FreeRoamPlace From, FreeRoamPlace To)> Runs =
    [
        (FreeRoamPlace.At("TOWN REFUEL", WorldMap.OutskirtsRegion.Of(Outskirts.RefuelStop)), FreeRoamPlace.At("MARKET STOP", WorldMap.CityRegion.Of(City.MarketStop))),
        (FreeRoamPlace.At("CITY NORTH", WorldMap.CityRegion.Of(City.SecondEntry)), FreeRoamPlace.At("CRANE STOP", WorldMap.HarbourRegion.Of(Harbour.CraneStop))),
        (FreeRoamPlace.At("SITE GATE", WorldMap.QuarryRegion.Of(Quarry.SiteGate)), FreeRoamPlace.At("TIP TOP", WorldMap.QuarryRegion.Of(Quarry.TipTop))),
        (FreeRoamPlace.At("CANYON START", WorldMap.CanyonRegion.Of(Canyon.CanyonStart)), FreeRoamPlace.At("PASS TOP", WorldMap.CanyonRegion.Of(Canyon.PassTop))),
    ];
}
