using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Back into the last free bay of a full row.</summary>
public static class Level28
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 28,
        Title = "FULL ROW",
        Spawn = new Pose(new Vector3(-22f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(-22f, 0f, 26f), 0f)],
        Space = new Pose(new Vector3(-34f, 0f, 40f), -90f),
        SpaceWidth = 4.6f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 2f,
        ParkedNeighbours = 3,
        Sky = ParkingSky.Sunset,
    };
}
