/*
 * Holds one career level purely as data: a single `CareerLevel`, built when the type is
 * initialised, whose start, route and stopping place all come from the `Highway` environment.
 */
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>Running on empty: east along the dual carriageway on the last of the tank, to the tanker waiting on the hard shoulder.</summary>
public static class Level06
{
    /// <summary>
    /// `Destination` and the only refuelling stop share `Highway.EmergencyPose`, and the route runs
    /// to `Highway.EmergencyStop`, so change them together or the truck is led to one place and
    /// filled at another. `EndsLevel` marks this fill-up as the finish, where levels 2 and 10 leave
    /// it unset and have a separate bay to reach.
    /// </summary>
    public static readonly CareerLevel Data = new()
    {
        Number = 6,
        TimeLimit = 340,
        ProTimeLimit = 300,
        Environment = Highway.SceneName,
        Objective = "The fuel light is on and the services are miles away! Keep heading east past the interchange and pull onto the hard shoulder, where the emergency tanker is waiting to fill you up.",
        LoadingTip = "Tip: the emergency tanker waits on the hard shoulder; slow down early to pull in.",
        Spawn = Highway.StartSpawn,
        Route = [.. Highway.Route(Highway.HighwayStart, Highway.EmergencyStop).Select(p => new RoutePoint(p))],
        Destination = Highway.EmergencyPose,
        EmergencyFuelling = true,
        StartFuel = 0.45f,
        RefuellingStops = [new RefuellingStopPlacement(Highway.EmergencyPose) { EndsLevel = true }],
        Tune = 3,
        Pro = new() { StartFuel = 0.42f },
    };
}
