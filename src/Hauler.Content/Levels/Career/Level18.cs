using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Levels.Career;

/// <summary>Night in the city: down East Avenue with the trailer in tow, into the loading yard, and back the trailer across it into the bay beside the parked cars.</summary>
public static class Level18
{
    /// <summary>The bay on the yard's west side beside the parked cars, its forward axis the way the trailer backs in (west).</summary>
    public static readonly Pose YardBay = new(new Vector3(48f, 0f, -95f), -Vector3.UnitX);

    /// <summary>Where the trailer's axles stop: its tail in the far end of the bay.</summary>
    public static readonly Vector3 TrailerStop = YardBay.Local(0f, 0f, 3f);

    // The gate is narrow and its sign post stands on the inside of the turn: cross to the far lane
    // first and swing in around a circle wide enough for the trailer to follow clear of the post.
    private static readonly Vector2 _turnCentre = new(75f, -121f);
    private const float TurnRadius = 10.5f;

    private static readonly Vector3[] _intoGate =
    [
        new(100f, 0f, -128.5f), new(94f, 0f, -130f), new(88f, 0f, -131.3f), new(82f, 0f, -131.5f),
        .. Enumerable.Range(0, 10).Select(i => RouteShapes.OnCircle(_turnCentre, TurnRadius, -90f - (i * 10f))),
        new(_turnCentre.X - TurnRadius, 0f, -114f),
    ];

    // In at the gate, right across the yard, and on far enough for the trailer to come straight behind.
    private static readonly Vector3[] _pullPast =
    [
        new(65.5f, 0f, -106f), new(67f, 0f, -101.5f), new(70.5f, 0f, -98f), new(75f, 0f, -96f), new(81f, 0f, -95.2f), new(92f, 0f, -95f), new(100f, 0f, -95f), new(108f, 0f, -95f),
    ];

    // The trailer's way back, straight across the yard into the bay.
    private static readonly Vector3[] _backIn = [new(88f, 0f, -95f), new(70f, 0f, -95f), YardBay.Local(0f, 0f, -6f), TrailerStop];

    public static readonly CareerLevel Data = new()
    {
        Number = 18,
        TimeLimit = 300,
        ProTimeLimit = 280,
        Environment = City.SceneName,
        Pro = new() { StartFuel = 0.5f },
        Objective = "Night shift! Tow the tank trailer down East Avenue to the loading yard, pull across the yard and back the trailer into the marked bay beside the parked cars. Watch your mirrors: the yard is tight.",
        LoadingTip = "Tip: backing a trailer, steer the opposite way to where you want its tail to go.",
        Spawn = City.EastCheckpointPose,
        Route =
        [
            .. City.Route(City.EastCheckpoint, City.YardStop).Where(p => p.X > 100.5f).Select(p => new RoutePoint(p)),
            .. _intoGate.Select(p => new RoutePoint(p)),
            .. _pullPast.Select(p => new RoutePoint(p)),
            .. _backIn.Select(p => new RoutePoint(p, Reverse: true)),
        ],
        Destination = YardBay,
        DestinationSize = City.BaySize,
        Opening = new OpeningShot(new Vector3(150f, 40f, -30f), City.EastCheckpointPose.Local(0f, 6f, -16f), YardBay.Position + new Vector3(0f, 1f, 0f), 16f),
        Time = DayTimes.CityNight,
        ReverseParking = true,
        Trailer = true,
        Tune = 4,
    };
}
