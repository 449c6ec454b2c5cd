using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>A long S from the east corner through gates, a car crossing, to the far space.</summary>
public static class Level32
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 32,
        Title = "BACK S",
        Goal = "Through the gates and the traffic to the far space",
        Spawn = new Pose(new Vector3(55f, 0f, -55f), 0f),
        Space = new Pose(new Vector3(-5f, 0f, 35f), 0f),
        SpaceWidth = 4.4f,
        HitsAllowed = 3f,
        Gates = [26.95f, 52.84f, 78.73f],
        GateWidth = 8.04f,
        Crossings = [new Crossing(37f, 30f, 5.5f), new Crossing(66f, 30f, 4.5f, FromRight: true)],
        ParkedNeighbours = 2,
        Sky = ParkingSky.Overcast,
    };
}
