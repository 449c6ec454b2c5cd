using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>The mirror: swing right, then back into the left space.</summary>
public static class Level13
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 13,
        Title = "REVERSE LEFT",
        Spawn = new Pose(new Vector3(-18f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(-18f, 0f, 16f), 0f)],
        Space = new Pose(new Vector3(-30f, 0f, 30f), -90f),
        SpaceWidth = 5.2f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 4f,
        Sky = ParkingSky.Overcast,
    };
}
