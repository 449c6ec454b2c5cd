using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Cars parked either side of a space to the left.</summary>
public static class Level03
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 3,
        Title = "BETWEEN CARS",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Space = new Pose(new Vector3(-8f, 0f, 28f), 0f),
        SpaceWidth = 5.2f,
        HitsAllowed = 4f,
        ParkedNeighbours = 2,
        Sky = ParkingSky.Overcast,
    };
}
