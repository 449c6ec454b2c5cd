using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Back into a narrow bay between cars.</summary>
public static class Level26
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 26,
        Title = "TIGHT BAY",
        Spawn = new Pose(new Vector3(-18f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(-18f, 0f, 16f), 0f)],
        Space = new Pose(new Vector3(-30f, 0f, 30f), -90f),
        SpaceWidth = 4.8f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 3f,
        ParkedNeighbours = 2,
        Sky = ParkingSky.Day,
    };
}
