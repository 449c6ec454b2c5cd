using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Towing, a car crossing the long run, then a right turn into a side space.</summary>
public static class Level25
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 25,
        Title = "NIGHT TRAILER",
        Goal = "Time the crossing car and park the rig",
        Spawn = new Pose(new Vector3(-55f, 0f, -50f), 0f),
        Via = [new Pose(new Vector3(-55f, 0f, -10f), 0f)],
        Space = new Pose(new Vector3(-5f, 0f, 30f), 90f),
        Trailer = true,
        SpaceWidth = 4.6f,
        HitsAllowed = 3f,
        ConeLane = 4f,
        Crossings = [new Crossing(69f, 24f, 3.5f, FromRight: true)],
        Sky = ParkingSky.Night,
    };
}
