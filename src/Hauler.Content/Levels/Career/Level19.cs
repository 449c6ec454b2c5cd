using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>Over the pass the wrong way round on the last of the tank: south from the canyon's end, over the top and through the tunnel to the tanker waiting on the east rim.</summary>
public static class Level19
{
    private static readonly Polyline _road = new(Canyon.Route("Canyon End", "East Rim"));

    /// <summary>Metres along the southbound road where the truck starts.</summary>
    private const float StartAt = 100f;

    /// <summary>The emergency tanker, on the Mesa Road short of the bridge.</summary>
    public static readonly Pose TankerPose = _road.PoseAt(_road.Length - 20f);

    private static readonly List<Vector3> _route = [.. _road.Points.Where(p => _road.Along(p) > StartAt + 2f && _road.Along(p) < _road.Length - 22f)];

    public static readonly CareerLevel Data = new()
    {
        Number = 19,
        TimeLimit = 300,
        ProTimeLimit = 280,
        Environment = Canyon.SceneName,
        Pro = new() { StartFuel = 0.3f },
        Objective = "The gauge is nearly on empty and the pass is between you and the fuel! Climb over the top, keep clear of the edges and the rock falls, go through the tunnel and pull up at the emergency tanker on the east rim before the tank runs dry.",
        LoadingTip = "Tip: the fuel is low; drive smoothly, as hard throttle drains the tank faster.",
        Spawn = _road.PoseAt(StartAt),
        Route = [new RoutePoint(_road.PointAt(StartAt)), .. _route.Select(p => new RoutePoint(p)), new RoutePoint(TankerPose.Position)],
        Destination = TankerPose,
        Opening = new OpeningShot(_road.PoseAt(StartAt).Local(-30f, 30f, 40f), _road.PoseAt(StartAt).Local(0f, 6f, -16f), _road.PointAt(StartAt + 140f) + new Vector3(0f, 4f, 0f), 16f),
        EmergencyFuelling = true,
        StartFuel = 0.38f,
        RefuellingStops = [new RefuellingStopPlacement(TankerPose) { EndsLevel = true }],
        Hazards =
        [
            new HazardPlacement(HazardKind.Drop, RoutePlaces.At(_road.Points, 280f, 14f), new Vector2(6f, 90f)),
            new HazardPlacement(HazardKind.Drop, RoutePlaces.At(_road.Points, 280f, -14f), new Vector2(6f, 90f)),
            new HazardPlacement(HazardKind.RockFall, RoutePlaces.At(_road.Points, 128f, -12f), new Vector2(8f, 12f)),
            new HazardPlacement(HazardKind.RockFall, RoutePlaces.At(_road.Points, 455f, 12f), new Vector2(8f, 12f)),
            new HazardPlacement(HazardKind.Drop, new Pose(new Vector3(24.5f, 0f, 40f), Vector3.UnitZ), new Vector2(4f, 60f)),
        ],
        ResetPoints = [_road.PoseAt(StartAt), _road.PoseAt(260f), _road.PoseAt(440f), _road.PoseAt(640f)],
        Tune = 1,
    };
}
