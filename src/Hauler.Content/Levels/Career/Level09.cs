using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>Pull up in the forklift yard, load the pallet onto the truck with the forklift there, then drive it to the warehouse.</summary>
public static class Level09
{
    /// <summary>The truck's stop in the yard, having come along the lane from the quay.</summary>
    public static readonly Pose TruckStop = new(Harbour.ForkliftPose.Position, -Harbour.ForkliftPose.Forward);

    /// <summary>The middle of the truck's tank, behind the cab, where the rack takes the pallet.</summary>
    public static readonly Pose Bed = new(TruckStop.Local(0f, 0f, -2.5f), TruckStop.Forward);

    // South of the lane, facing the bed, clear of the yard's parked forklifts and stacks.
    public static readonly Pose LiftPose = new(Bed.Position + new Vector3(0f, 0f, -22f), 0f);

    public static readonly CareerLevel Data = new()
    {
        Number = 9,
        TimeLimit = 320,
        ProTimeLimit = 300,
        Environment = Harbour.SceneName,
        Objective = "Your tank has a cargo rack today. Pull up in the forklift yard, take the forklift there and lift the pallet onto the rack, then drive it to the warehouse.",
        LoadingTip = "Tip: the forklift lifts with its own buttons; raise the forks before you drive off.",
        Body = TruckBody.CargoRack,
        Spawn = Harbour.CranePose,
        Route =
        [
            // Up the quay and west along the lane as far as the yard, on the way out to the lane's end.
            .. Harbour.Route(Harbour.CraneStop, Harbour.ForkliftYard).TakeWhile(p => p.Z < TruckStop.Position.Z - 1f || p.X > TruckStop.Position.X + 4f).Select(p => new RoutePoint(p)),
            new RoutePoint(TruckStop.Position, Stop: true),
            .. HarbourRoutes.OnToTheWarehouse(TruckStop).Select(p => new RoutePoint(p)),
        ],
        Destination = new Pose(Harbour.WarehousePose.Position, -Harbour.WarehousePose.Forward),
        DestinationSize = Harbour.BaySize,
        Machine = new MachineSetup
        {
            Kind = MachineKind.Forklift,
            Machine = LiftPose,
            Load = LiftPose.Local(0f, 0f, 8f),
            Zone = Bed,
            ZoneSize = new Vector2(4f, 5f),
            // Ahead of the stop, so the truck pulls up with its rack over the zone.
            Start = new Pose(TruckStop.Local(0f, 0f, 8f), TruckStop.Forward),
            StartSize = new Vector2(8f, 10f),
            DriveOn = true,

            // Up to the height of the truck's bed before it is reached.
            HoldsAfterPickup = [("FORKS UP", 2f)],
            Route = [new RoutePoint(LiftPose.Position), new RoutePoint(Bed.Position + new Vector3(0f, 0f, -3.5f))],
        },
        Tune = 3,
        Pro = new() { StartFuel = 0.6f },
    };
}
