using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>A car crosses the way in; a right turn into the side space.</summary>
public static class Level21
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 21,
        Title = "TRAFFIC",
        Goal = "Wait for the crossing car, then turn in",
        Spawn = new Pose(new Vector3(-30f, 0f, -60f), 0f),
        Via = [new Pose(new Vector3(-30f, 0f, -25f), 0f)],
        Space = new Pose(new Vector3(10f, 0f, 10f), 90f),
        SpaceWidth = 5.2f,
        HitsAllowed = 4f,
        Crossings = [new Crossing(40.5f, 30f, 4.5f, FromRight: true)],
        Sky = ParkingSky.Sunset,
    };
}
