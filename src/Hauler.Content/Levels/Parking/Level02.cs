using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>The space sits a little to the right: a gentle S on the way.</summary>
public static class Level02
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 2,
        Title = "A STEP ASIDE",
        Goal = "Ease across and stop inside the lines",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Space = new Pose(new Vector3(6f, 0f, 24f), 0f),
        SpaceWidth = 5.4f,
        HitsAllowed = 5f,
        Sky = ParkingSky.Sunset,
    };
}
