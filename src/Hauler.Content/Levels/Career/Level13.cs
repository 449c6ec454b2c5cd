using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>The canyon as a stunt road: the whole way from the south gate to the far end of the pass, with flip ramps on the switchbacks' straights and on the top of the pass.</summary>
public static class Level13
{
    private static readonly Polyline _road = new(Canyon.Route("South Gate", "Canyon End"));

    private const float StartAt = 12f;

    /// <summary>The bay on the flat past the pass, where the road comes down.</summary>
    public static readonly Pose BayPose = _road.PoseAt(1462f);

    /// <summary>Metres along the road where the flip ramps start; the first spins the truck about the vertical, the rest roll it.</summary>
    private static readonly float[] _ramps = [150f, 340f, 530f, 1290f];

    public static readonly CareerLevel Data = new()
    {
        Number = 13,
        TimeLimit = 440,
        ProTimeLimit = 360,
        Environment = Canyon.SceneName,
        Pro = new() { StartFuel = 0.55f },
        Objective = "Stunt road! Drive the whole canyon from the south gate to the far side of the pass. Hit every purple ramp straight and fast to flip the tanker through the air, land it on the road and park in the bay at the end.",
        LoadingTip = "Tip: hit every ramp straight and fast; a crooked take-off lands you off the road.",
        Spawn = _road.PoseAt(StartAt),
        Route =
        [
            .. _road.Points.Where(p => _road.Along(p) > StartAt - 1f && _road.Along(p) < 1460f).Select(p => new RoutePoint(p)),
            new RoutePoint(BayPose.Local(0f, 0f, 2.5f)),
        ],
        Destination = BayPose,
        DestinationSize = Canyon.BaySize,
        Opening = new OpeningShot(_road.PoseAt(StartAt).Local(30f, 34f, 90f), _road.PoseAt(StartAt).Local(0f, 6f, -16f), _road.PointAt(_ramps[0]) + new Vector3(0f, 2f, 0f), 16f),
        FlipRamps = [.. _ramps.Select((s, i) => new FlipRampPlacement(_road.PoseAt(s)) { FlipY = i == 0, FlipZ = i != 0 })],
        BotSpeed = 16f,
        ResetPoints = [.. new[] { 100f, 250f, 440f, 620f, 900f, 1150f, 1330f }.Select(_road.PoseAt)],
        Tune = 2,
    };
}
