using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>A parking test downtown: across the grid through the lights, then into a space coned off on Market Street, the rear sensors beeping, a few knocks allowed.</summary>
public static class Level07
{
    public static readonly ParkingSpotPlacement Space = new(City.MarketStopPose, new Vector2(5.2f, 16f)) { HitsAllowed = 4 };

    public static readonly CareerLevel Data = new()
    {
        Number = 7,
        TimeLimit = 340,
        ProTimeLimit = 300,
        Environment = City.SceneName,
        Objective = "Parking test! Cross town through the lights to Market Street and ease the tanker into the coned-off space. The sensors beep as you close in; every knock on a barrier counts against you, and the test is failed once HITS LEFT runs out.",
        LoadingTip = "Tip: the parking sensors beep faster as you close in; every knock costs a hit.",
        Spawn = City.SecondSpawn,
        // On past the space's middle: it counts as parked only with the nose at the far end.
        Route = [.. City.Route(City.SecondEntry, City.MarketStop).Select(p => new RoutePoint(p)), new RoutePoint(Space.At.Local(0f, 0f, 3f))],
        Destination = Space.At,
        DestinationSize = Space.Size,
        ParkingLevel = true,
        ParkingSpots = [Space],
        Tune = 4,
        Pro = new() { HitsAllowed = 2 },
    };
}
