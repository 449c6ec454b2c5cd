using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>Pull up beside the mobile crane on the quay, set its outriggers and lift the container onto the truck.</summary>
public static class Level14
{
    /// <summary>The truck's stop on the quay road, by the crane.</summary>
    public static readonly Pose TruckStop = Harbour.CranePose;

    /// <summary>The truck's back, behind the cab, where the container goes.</summary>
    public static readonly Pose Bed = new(TruckStop.Local(0f, 0f, -5f), TruckStop.Forward);

    // On the apron left of the road, facing up the quay: its hook swung right reaches the truck's
    // back and swung left the container, the boom turning about a point behind the crane's middle.
    public static readonly Pose CranePose = new(Bed.Local(-9.67f, 0f, 1.5f), TruckStop.Forward);

    public static readonly CareerLevel Data = new()
    {
        Number = 14,
        TimeLimit = 300,
        ProTimeLimit = 240,
        Environment = Harbour.SceneName,
        Pro = new() { StartFuel = 0.5f },
        Objective = "Drive up the quay to the mobile crane, set its outriggers down and lift the container onto your truck.",
        LoadingTip = "Tip: a mobile crane must set its outriggers down before it can lift anything.",
        Spawn = Harbour.GateSpawn,
        Route =
        [
            .. Harbour.Route(Harbour.HarbourGate, Harbour.CraneStop).SkipLast(1).Select(p => new RoutePoint(p)),
            new RoutePoint(TruckStop.Position, Stop: true),
        ],
        Destination = TruckStop,
        Machine = new MachineSetup
        {
            Kind = MachineKind.MobileCrane,
            Machine = CranePose,
            Load = CranePose.Local(-9.67f, 0f, -0.9f),
            Zone = Bed,
            ZoneSize = new Vector2(5f, 8f),
            // High enough to take the container as it swings in over the truck.
            ZoneHeight = 5.5f,
            StowHeight = 3.3f,
            // Ahead of the stop, so the truck pulls up with its back beside the crane.
            Start = new Pose(TruckStop.Local(0f, 0f, 8f), TruckStop.Forward),
            StartSize = new Vector2(8f, 10f),
            // Feet down, the hook up off the ground, round to the container, up with it and round to the truck.
            HoldsAtStart = [("FEET DOWN", 1.5f), ("HOOK UP", 1.25f), ("TURN LEFT", 4.5f), ("HOOK UP", 1f), ("TURN RIGHT", 9f)],
        },
        Tune = 3,
    };
}
