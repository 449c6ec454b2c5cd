/*
 * Describes a parking level whose space lies 73 ahead of the spawn and 12 to the left, facing the
 * same way.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>An S to the left, into a space between parked cars.</summary>
public static class Level03
{
    /// <summary>
    /// Both poses have heading 0, so the truck must straighten again before stopping.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 3,
        Title = "BETWEEN CARS",
        Goal = "Park between the two cars without a scrape",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Space = new Pose(new Vector3(-12f, 0f, 28f), 0f),
        SpaceWidth = 5.2f,
        HitsAllowed = 4f,
        ParkedNeighbours = 2,
        Sky = ParkingSky.Overcast,
    };
}
