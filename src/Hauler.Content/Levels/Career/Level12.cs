using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>Pull up beside the excavator on the haul road, dig the spoil into the tipper, then tip it on the terrace.</summary>
public static class Level12
{
    /// <summary>The truck's stop on the straight of the haul road.</summary>
    public static readonly Pose TruckStop = Quarry.Roads.Centreline("Haul Road").PoseAt(190f);

    /// <summary>The tipper's bed, behind the cab, where the spoil goes.</summary>
    public static readonly Pose Bed = new(TruckStop.Local(0f, 0f, -2.2f), TruckStop.Forward);

    // On the verge right of the road: turned right its bucket reaches the heap, turned back left the bed.
    public static readonly Pose DiggerPose = new(Bed.Local(5.5f, 0f, -0.35f), TruckStop.Forward);

    public static readonly CareerLevel Data = new()
    {
        Number = 12,
        TimeLimit = 300,
        ProTimeLimit = 300,
        Environment = Quarry.SceneName,
        Pro = new() { StartFuel = 0.5f },
        Objective = "Your truck is a tipper today. Pull up beside the excavator on the haul road, dig from the heap and load the spoil into your tipper's bed, then park on the terrace to tip it.",
        LoadingTip = "Tip: swing the arm over the heap, dig, then swing back over your tipper.",
        Body = TruckBody.Tipper,
        Spawn = Quarry.OfficePose,
        Route =
        [
            .. Quarry.Route(Quarry.OfficeStop, Quarry.TipTop).Where(p => TruckStop.Ahead(p) < -8f).Select(p => new RoutePoint(p)),
            new RoutePoint(TruckStop.Position, Stop: true),
            .. Quarry.Route(Quarry.OfficeStop, Quarry.TipTop).Where(p => TruckStop.Ahead(p) > 8f).Select(p => new RoutePoint(p)),
            // Past the bay's middle: its volume waits at the far end.
            new RoutePoint(Quarry.TipPose.Local(0f, 0f, 2.5f)),
        ],
        Destination = Quarry.TipPose,
        DestinationSize = Quarry.BaySize,
        Machine = new MachineSetup
        {
            Kind = MachineKind.Excavator,
            Machine = DiggerPose,
            Load = DiggerPose.Local(5.6f, 0f, -0.35f),
            Zone = Bed,
            ZoneSize = new Vector2(4f, 5f),
            // Low, so the spoil swung round over the cab is taken only once it is lowered onto the bed.
            ZoneHeight = 2.2f,
            // Ahead of the stop, so the truck pulls up with its bed beside the digger.
            Start = new Pose(TruckStop.Local(0f, 0f, 8f), TruckStop.Forward),
            StartSize = new Vector2(8f, 10f),
            DriveOn = true,
            // Round to the heap and into it, up clear of the truck, back round over the bed and down into it.
            HoldsAtStart = [("TURN RIGHT", 4.5f), ("BOOM DOWN", 2.4f), ("BOOM UP", 4f), ("TURN LEFT", 9f), ("BOOM DOWN", 2f)],
        },
        Tune = 2,
    };
}
