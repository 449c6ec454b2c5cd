/*
 * Defines a sunset level in which the truck drives up beside the space, swings left and reverses
 * in.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Swing left past the space, then back in from the side.</summary>
public static class Level12
{
    /// <summary>
    /// Space opens to the west, so the reverse starts 20 m beyond that end, facing -90, across the
    /// x = 18 approach.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 12,
        Title = "REVERSE RIGHT",
        Goal = "Pull past the space, then back it in",
        Spawn = new Pose(new Vector3(18f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(18f, 0f, 16f), 0f)],
        Space = new Pose(new Vector3(30f, 0f, 30f), 90f),
        SpaceWidth = 5.4f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 4f,
        Sky = ParkingSky.Sunset,
    };
}
