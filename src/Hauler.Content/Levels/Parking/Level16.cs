using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Two gates along the south side of the lot, then a left turn into a space facing the fence.</summary>
public static class Level16
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 16,
        Title = "FIRST GATES",
        Goal = "Through both gates, then left into the space",
        Spawn = new Pose(new Vector3(60f, 0f, -20f), -90f),
        Via = [new Pose(new Vector3(20f, 0f, -20f), -90f)],
        Space = new Pose(new Vector3(-5f, 0f, -50f), 180f),
        SpaceWidth = 5.2f,
        HitsAllowed = 4f,
        Gates = [26.55f, 51.65f],
        GateWidth = 9f,
        Sky = ParkingSky.Day,
    };
}
