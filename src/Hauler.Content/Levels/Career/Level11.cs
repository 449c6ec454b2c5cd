using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>Drive to the pit, take over the bulldozer there and push the spoil into the marked pit.</summary>
public static class Level11
{
    // The pit's west side has no berm, so the bulldozer comes at it from there.
    public static readonly Pose DozerPose = new(new Vector3(Quarry.PitCentre.X - 35f, 0f, Quarry.PitCentre.Z), 90f);

    public static readonly CareerLevel Data = new()
    {
        Number = 11,
        TimeLimit = 260,
        ProTimeLimit = 200,
        Environment = Quarry.SceneName,
        Objective = "Drive to the pit's edge and take over the bulldozer there, then push the spoil into the marked pit.",
        LoadingTip = "Tip: the bulldozer pushes best straight on; line the blade up with the pit first.",
        Spawn = Quarry.OfficePose,
        Route = [.. Quarry.Route(Quarry.OfficeStop, Quarry.PitEdge).Select(p => new RoutePoint(p))],
        Destination = Quarry.PitPose,
        Machine = new MachineSetup
        {
            Kind = MachineKind.Bulldozer,
            Machine = DozerPose,
            Load = DozerPose.Local(0f, 0f, 7f),
            Zone = new Pose(Quarry.PitCentre + new Vector3(-10f, 0f, 0f), 90f),
            ZoneSize = new Vector2(10f, 10f),
            Start = Quarry.PitPose,
            Route = [new RoutePoint(DozerPose.Position), new RoutePoint(DozerPose.Local(0f, 0f, 26f))],
        },
        Tune = 1,
        Pro = new() { StartFuel = 0.4f },
    };
}
