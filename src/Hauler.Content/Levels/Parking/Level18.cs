/*
 * Defines an overcast nose-in level with three wall gates on a diagonal way across the lot.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Gates along a long S across the lot.</summary>
public static class Level18
{
    /// <summary>
    /// Walls come in pairs, one gate each, with centres about 8.7 m apart. They are fixed world
    /// positions, unlike Gates, so moving Spawn or Space shifts the way but leaves them behind.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 18,
        Title = "SLALOM",
        Goal = "Slalom through the gates to the space",
        Spawn = new Pose(new Vector3(-20f, 0f, -45f), 0f),
        Space = new Pose(new Vector3(20f, 0f, 30f), 0f),
        SpaceWidth = 4.8f,
        HitsAllowed = 3f,
        Walls =
        [
            new Wall(new Vector3(-12.84f, 0f, -22.12f), 44.95f, 4f),
            new Wall(new Vector3(-6.68f, 0f, -28.26f), 44.95f, 4f),
            new Wall(new Vector3(0.39f, 0f, -10.46f), 49.42f, 4f),
            new Wall(new Vector3(6.05f, 0f, -17.06f), 49.42f, 4f),
            new Wall(new Vector3(11.69f, 0f, 1.04f), 35.96f, 4f),
            new Wall(new Vector3(18.74f, 0f, -4.07f), 35.96f, 4f),
        ],
        Sky = ParkingSky.Overcast,
    };
}
