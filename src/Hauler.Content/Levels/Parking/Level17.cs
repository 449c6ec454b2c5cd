using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Three gates up the east side, then a U-turn into a space facing south.</summary>
public static class Level17
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 17,
        Title = "GATE RUN",
        Goal = "Through the gates and round the bend into the space",
        Spawn = new Pose(new Vector3(40f, 0f, -60f), 0f),
        Via = [new Pose(new Vector3(40f, 0f, -5f), 0f)],
        Space = new Pose(new Vector3(5f, 0f, 30f), -90f),
        SpaceWidth = 5f,
        HitsAllowed = 4f,
        Gates = [26.9f, 52.7f, 78.49f],
        GateWidth = 8.94f,
        Sky = ParkingSky.Sunset,
    };
}
