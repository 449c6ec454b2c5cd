using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Back into a side space while cars pass behind.</summary>
public static class Level24
{
    public static readonly ParkingLevel Data = new()
    {
        Number = 24,
        Title = "REVERSE IN TRAFFIC",
        Spawn = new Pose(new Vector3(18f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(18f, 0f, 16f), 0f)],
        Space = new Pose(new Vector3(30f, 0f, 30f), 90f),
        SpaceWidth = 5f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 3f,
        Movers =
        [
            new Mover(new Vector3(-62f, 0f, -50f), new Vector3(-62f, 0f, 50f), 7f),
            new Mover(new Vector3(62f, 0f, 50f), new Vector3(62f, 0f, -50f), 6f),
        ],
        Sky = ParkingSky.Sunset,
    };
}
