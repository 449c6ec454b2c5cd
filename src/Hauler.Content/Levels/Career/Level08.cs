using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>Over the canyon: along the rim, across the narrow bridge, through the mesa tunnel and up the pass, with drops, water and fallen rock waiting for a truck that leaves the road.</summary>
public static class Level08
{
    private static readonly List<Vector3> _route = Canyon.Route(Canyon.CanyonStart, Canyon.Lookout);

    public static readonly CareerLevel Data = new()
    {
        Number = 8,
        TimeLimit = 280,
        ProTimeLimit = 300,
        Environment = Canyon.SceneName,
        Objective = "Mountain run! Follow the rim road, cross the narrow bridge over the gap, go through the tunnel and climb the pass to the lookout. Stay on the road: the drops, the water and the rock falls are the end of the run.",
        LoadingTip = "Tip: take the bridge and the tunnel slowly and in the middle; the drops are deep.",
        Spawn = Canyon.StartSpawn,
        // Down onto the rim road ahead, the gap beside it, and back behind the truck.
        Opening = new OpeningShot(Canyon.StartSpawn.Local(-10f, 12f, -36f), Canyon.StartSpawn.Local(0f, 6f, -15f), Canyon.StartSpawn.Local(0f, 2f, 12f)),
        // On past the bay's middle, to put the nose in its far end where it counts as parked.
        Route = [.. _route.Select(p => new RoutePoint(p)), new RoutePoint(Canyon.LookoutPose.Local(0f, 0f, 2.5f))],
        Destination = Canyon.LookoutPose,
        DestinationSize = Canyon.BaySize,
        Hazards =
        [
            new HazardPlacement(HazardKind.Water, RoutePlaces.At(_route, 110f, 10f), new Vector2(10f, 14f)),
            new HazardPlacement(HazardKind.Drop, new Pose(new Vector3(-24.5f, 0f, -265f), Vector3.UnitZ), new Vector2(4f, 70f)),
            new HazardPlacement(HazardKind.RockFall, RoutePlaces.At(_route, 840f, -13f), new Vector2(8f, 12f)),
        ],
        ResetPoints = [Canyon.BridgeApproachPose, Canyon.TunnelExitPose, Canyon.PassTopPose],
        // The default shot starts inside the mesa ahead-left of the start; this one looks up the rim road from behind.
        Tune = 5,
        Pro = new() { StartFuel = 0.7f },
    };
}
