using Hauler.Content.Environments;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>Into town along Market Road, through the lights down West Avenue and along South Street, then into the loading yard to back the tanker against the dock.</summary>
public static class Level04
{
    /// <summary>The bay at the dock, its forward axis the way the truck backs in.</summary>
    public static readonly Pose LoadingBay = new(City.LoadingBay.Position, -City.LoadingBay.Forward);

    public static readonly CareerLevel Data = new()
    {
        Number = 4,
        TimeLimit = 360,
        ProTimeLimit = 300,
        Environment = City.SceneName,
        Objective = "Wait for green at the lights, take West Avenue down to South Street, then reverse the tanker into the loading yard's bay at the dock.",
        LoadingTip = "Tip: to reverse into a bay, line up with its lines first, then back straight in.",
        Spawn = City.EntrySpawn,
        // From over the town's edge down Market Road, the truck in front and the blocks ahead.
        Opening = new OpeningShot(City.EntrySpawn.Local(3f, 9f, -34f), City.EntrySpawn.Local(0f, 6f, -15f), City.EntrySpawn.Local(0f, 2f, 10f)),
        // In through the gate, round to the east across the yard, then back in on a curve.
        Route =
        [
            .. new BackInRoute
            {
                Approach = City.Route(City.CityEntry, City.YardStop),
                GateX = City.YardStopPose.Position.X,
                Lane = -100f,
                TurnRadius = 12f,
                PullUpX = 104f,
                Bay = LoadingBay,
                Depth = 0.9f,
            }.Points(),
        ],
        Destination = LoadingBay,
        DestinationSize = City.BaySize,
        ReverseParking = true,
        Traffic =
        [
            // None waits on West Avenue South's way in, where the tanker's nose swings out of its right turn.
            new TrafficRunPlan(TrafficRunPlan.BothWays(City.Roads, "West Avenue North"), Cars: 4, Speed: 8f),
            new TrafficRunPlan(TrafficRunPlan.BothWays(City.Roads, "Central Avenue South", "Central Avenue North"), Cars: 6, Speed: 8f),
        ],
        Crossings = [CityCrossings.At("West & Market"), CityCrossings.At("Central & South"), CityCrossings.At("Central & Market")],
        Tune = 2,
        Pro = new() { StartFuel = 0.5f, ExtraCars = 4 },
    };
}
