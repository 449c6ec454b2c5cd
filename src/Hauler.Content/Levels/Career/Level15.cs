using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>Drive to the tower crane by the quay and, from its cab, stack the container on the one beside it.</summary>
public static class Level15
{
    /// <summary>Where the quay road passes the tower.</summary>
    public static readonly Pose TruckStop = Harbour.Roads.Centreline("Quay North").PoseAt(50f) with { Position = new Vector3(97.75f, 0f, 50f) };

    // On the apron west of the road, its jib resting out to the west over the container.
    public static readonly Pose TowerPose = new(new Vector3(80f, 0f, 50f), -90f);

    public static readonly CareerLevel Data = new()
    {
        Number = 15,
        TimeLimit = 300,
        ProTimeLimit = 240,
        Environment = Harbour.SceneName,
        Pro = new() { StartFuel = 0.5f },
        Objective = "Drive up the quay to the tower crane, then move its trolley and hook to lift the container and stack it on the other.",
        LoadingTip = "Tip: move the tower crane's trolley first, then lower the hook over the container.",
        Spawn = Harbour.GateSpawn,
        Route =
        [
            .. Harbour.Route(Harbour.HarbourGate, Harbour.CraneStop).Where(p => p.X < 90f || p.Z < TruckStop.Position.Z - 8f).Select(p => new RoutePoint(p)),
            new RoutePoint(TruckStop.Position, Stop: true),
        ],
        Destination = TruckStop,
        Machine = new MachineSetup
        {
            Kind = MachineKind.StaticCrane,
            Machine = TowerPose,
            Load = TowerPose.Local(0f, 0f, 10f),
            // A quarter turn round from the load, one container already standing there.
            Zone = new Pose(TowerPose.Local(10f, 0f, 0f), 0f),
            ZoneSize = new Vector2(4f, 8f),
            StackOn = 1,
            ZoneHeight = 4f,
            StowHeight = 2.55f,
            Start = new Pose(TruckStop.Local(0f, 0f, 4f), TruckStop.Forward),
            StartSize = new Vector2(8f, 10f),
            // Trolley out over the load, hook down onto it, up clear of the stack, round and down.
            HoldsAtStart = [("TROLLEY OUT", 1.4f), ("HOOK DOWN", 4.2f), ("HOOK UP", 3f), ("JIB RIGHT", 7.6f), ("HOOK DOWN", 3f)],
        },
        Tune = 2,
    };
}
