using System.Globalization;
using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;
using Hauler.Game.Shell;

namespace Hauler.Content.Levels.FreeRoam;

/// <summary>
/// Twenty minutes on the whole map with no destination: the career controller in free-roam mode,
/// coins and boost pads along the country roads, traffic on them, and a bot that wanders.
/// </summary>
public static class FreeRoamLevel
{
    public static readonly string Start = WorldMap.OutskirtsRegion.Of(Outskirts.DepotYard);

    /// <summary>Where the bot goes first: out of the depot and east to the city.</summary>
    public static readonly string FirstStop = WorldMap.CityRegion.Of(City.CityEntry);

    /// <summary>
    /// Places to wander between, each reached from every other without turning round in a junction.
    /// The city's grid and the harbour's yard loop let a truck come back out; the outskirts, the
    /// quarry, the canyon and the highway end in dead ends where it would have to turn round, so
    /// the bot only drives through the outskirts on its first leg; a player drives in and turns in
    /// the road.
    /// </summary>
    public static readonly IReadOnlyList<string> Places =
    [
        FirstStop,
        WorldMap.CityRegion.Of(City.MarketStop),
        WorldMap.CityRegion.Of(City.SecondEntry),
        WorldMap.HarbourRegion.Of(Harbour.HarbourGate),
        WorldMap.HarbourRegion.Of(Harbour.CraneStop),
        WorldMap.HarbourRegion.Of(Harbour.WarehouseDoor),
    ];

    /// <summary>Metres between coins along a country road, and from its ends to the first and last.</summary>
    public const float CoinSpacing = 90f;

    private static CareerLevel Create()
    {
        var spawn = WorldMap.Roads.PoseOf(Start);
        return new CareerLevel
        {
            Number = SceneNumbers.FreeRoam,
            Environment = WorldMap.SceneName,
            Objective = "Free roam! Twenty minutes to drive where you like: the town, the city, the harbour, the quarry, the canyon and the highway, joined by country roads. Collect the coins and hit the boost pads.",
            LoadingTip = "Tip: drive into a green marker for a job, and through a blue arch to race the clock.",
            Spawn = spawn,
            // From high over the town, so the map's first look is of the country, not level 1's yard.
            Opening = new OpeningShot(spawn.Local(60f, 140f, 260f), spawn.Local(6f, 6f, -16f), spawn.Position + new Vector3(0f, 1.5f, 0f)),
            Route = [.. WorldMap.Roads.Route(Start, FirstStop, turnRound: false).Select(p => new RoutePoint(p))],
            Destination = spawn,
            FreeRoam = true,
            Wander = new WanderPlan(WorldMap.Roads, Places, FirstStop, Seed: 21),
            Pickups = Coins(),
            Boosts = Boosts(),
            Traffic =
            [
                new TrafficRunPlan(TrafficRunPlan.BothWays(WorldMap.Roads, "East Road", "City Road"), Cars: 5, Speed: 11f),
                new TrafficRunPlan(TrafficRunPlan.BothWays(WorldMap.Roads, "Canyon Road"), Cars: 3, Speed: 10f),
                new TrafficRunPlan(TrafficRunPlan.BothWays(WorldMap.Roads, "Quarry Road"), Cars: 3, Speed: 10f),
            ],
            Tune = 1,
        };
    }

    /// <summary>Roads inside the places with a row of coins down them, and how many.</summary>
    private static readonly (string Road, int Count)[] _coinRows =
    [
        (WorldMap.CityRegion.Of("Central Avenue North"), 5),
        (WorldMap.CityRegion.Of("Market Street East"), 4),
        (WorldMap.HarbourRegion.Of("Quay North"), 5),
        (WorldMap.QuarryRegion.Of("Haul Road"), 6),
        (WorldMap.CanyonRegion.Of("Pass Road"), 6),
        (WorldMap.OutskirtsRegion.Of("Farm Road North"), 5),
        (WorldMap.HighwayRegion.Of("North Road"), 5),
    ];

    /// <summary>Long straights inside the places with a boost pad on them, and how far along.</summary>
    private static readonly (string Road, float At)[] _padsInPlaces =
    [
        (WorldMap.HighwayRegion.Of("Eastbound West"), 160f),
        (WorldMap.HighwayRegion.Of("Westbound East"), 160f),
        (WorldMap.HarbourRegion.Of("Gate Road West"), 120f),
    ];

    // After the tables it reads: static fields are set in the order written.
    public static readonly CareerLevel Data = Create();

    /// <summary>Coins down the middle of each country road's lanes, both ways, and rows of them in the places.</summary>
    private static List<Vector3> Coins()
    {
        var coins = new List<Vector3>();
        foreach (var (road, count) in _coinRows)
        {
            var lane = new Polyline(WorldMap.Roads.LanePath(road));
            var step = Math.Min(20f, lane.Length / (count + 1));
            for (var i = 1; i <= count; i++)
            {
                coins.Add(lane.PoseAt((lane.Length * 0.5f) + ((i - ((count + 1) * 0.5f)) * step)).Position);
            }
        }

        foreach (var road in WorldMap.Links.Roads)
        {
            foreach (var towardTo in new[] { true, false })
            {
                var lane = new Polyline(WorldMap.Links.LanePath(road.Name, towardTo));
                for (var s = CoinSpacing; s < lane.Length - CoinSpacing; s += CoinSpacing * 2f)
                {
                    coins.Add(lane.PoseAt(s + (towardTo ? 0f : CoinSpacing)).Position);
                }
            }
        }

        return coins;
    }

    /// <summary>A pad a third of the way along each country road, in its outbound lane, and a few on the places' straights.</summary>
    private static List<Pose> Boosts() =>
    [
        .. WorldMap.Links.Roads.Select(r => new Polyline(WorldMap.Links.LanePath(r.Name)) is var lane ? lane.PoseAt(lane.Length / 3f) : default),
        .. _padsInPlaces.Select(p => new Polyline(WorldMap.Roads.LanePath(p.Road)).PoseAt(p.At)),
    ];

    /// <summary>Every garage truck, as the menu hands free roam over.</summary>
    public static IReadOnlyList<SceneVariant> Variants()
    {
        var variants = new List<SceneVariant>();
        for (var truck = 0; truck < Fleet.Trucks.Count; truck++)
        {
            var t = truck;
            variants.Add(new SceneVariant("free roam, truck " + t.ToString(CultureInfo.InvariantCulture), store => CareerLevels.HandOver(store, Data, GameMode.FreeRoam, t)));
        }

        return variants;
    }
}
