using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>A long drive up the lot, then back into a narrow bay at dusk.</summary>
public static class Level15
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 15,
        Title = "LATE BAY",
        Goal = "Back it in between the cars at the top of the lot",
        Spawn = new Pose(new Vector3(-22f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(-22f, 0f, 26f), 0f)],
        Space = new Pose(new Vector3(-34f, 0f, 40f), -90f),
        SpaceWidth = 4.8f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 3f,
        ParkedNeighbours = 2,
        Sky = ParkingSky.Night,
    };
}
