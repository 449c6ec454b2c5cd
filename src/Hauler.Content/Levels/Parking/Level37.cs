/*
 * Defines an overcast level with a northward gate run, one crossing car and a reverse west into a
 * bay.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Gates up the east side, traffic, then back into a bay between cars.</summary>
public static class Level37
{
    /// <summary>
    /// All three gates fit in the 50 m between Spawn and Via, the last at 49.02, so shortening that
    /// leg would push gates into the swing.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 37,
        Title = "MASTER LEFT",
        Goal = "Back it in between the cars after the gates",
        Spawn = new Pose(new Vector3(32f, 0f, -39f), 0f),
        Via = [new Pose(new Vector3(32f, 0f, 11f), 0f)],
        Space = new Pose(new Vector3(20f, 0f, 25f), -90f),
        SpaceWidth = 4.3f,
        Reverse = true,
        ReverseRun = 18f,
        HitsAllowed = 2f,
        Gates = [21f, 35.01f, 49.02f],
        GateWidth = 7.74f,
        Crossings = [new Crossing(28.5f, 30f, 5f, FromRight: true)],
        ParkedNeighbours = 3,
        Sky = ParkingSky.Overcast,
    };
}
