using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>The bridge is blocked by a rock fall: the winged tanker takes off on the west rim, flies the gap through a ring and lands on the mesa road, then drives through the tunnel to the bay.</summary>
public static class Level16
{
    private static readonly List<Vector3> _toTheRim = Canyon.Route(Canyon.CanyonStart, Canyon.BridgeApproach);

    // The far road from where the landing has rolled out, through the tunnel.
    private static readonly List<Vector3> _farRoad = [.. Canyon.Route(Canyon.BridgeApproach, Canyon.TunnelExit).Where(p => p.X > 75f)];

    private static readonly Pose _landing = new(new Vector3(50f, 0f, 2.4f), Vector3.Normalize(new Vector3(50f, 0f, 12f)));

    public static readonly CareerLevel Data = new()
    {
        Number = 16,
        TimeLimit = 300,
        ProTimeLimit = 340,
        Environment = Canyon.SceneName,
        Pro = new() { StartFuel = 0.55f },
        Objective = "Wings out! Rocks have closed the bridge. Drive to the west rim and press TAKE OFF, fly through the ring over the gap, then press LAND over the mesa road and take the tanker through the tunnel to the bay.",
        LoadingTip = "Tip: keep the speed slider up while flying; land only once you are over the road.",
        Spawn = Canyon.StartSpawn,
        Route = [.. _toTheRim.Select(p => new RoutePoint(p)), .. _farRoad.Select(p => new RoutePoint(p)), new RoutePoint(Canyon.TunnelExitPose.Local(0f, 0f, 2.5f))],
        Destination = Canyon.TunnelExitPose,
        DestinationSize = Canyon.BaySize,
        FlyingLevel = true,
        Flight = new FlightLeg(Canyon.BridgeApproachPose, [new Vector3(0f, 13f, 0f)], _landing),
        Hazards =
        [
            new HazardPlacement(HazardKind.RockFall, new Pose(new Vector3(-30f, 0f, 0f), Vector3.UnitX), new Vector2(8f, 10f)),
        ],
        ResetPoints = [Canyon.BridgeApproachPose, Canyon.TunnelExitPose],
        Tune = 6,
    };
}
