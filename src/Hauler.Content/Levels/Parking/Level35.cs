/*
 * Defines a night nose-in level that weaves left, then right, through four wall gates with two
 * cars crossing.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Two bends through gates at night.</summary>
public static class Level35
{
    /// <summary>
    /// Via sits 14 m left of Spawn with heading 0, which makes the first bend. Each wall pair is a
    /// gate with centres about 7.9 m apart; yaw changes from -35.58 to 24.32 as the way turns back
    /// right. Moving a pose means placing these walls again.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 35,
        Title = "DOUBLE S",
        Goal = "Two bends through the gates at night, cars crossing",
        Spawn = new Pose(new Vector3(0f, 0f, -45f), 0f),
        Via = [new Pose(new Vector3(-14f, 0f, -20f), 0f)],
        Space = new Pose(new Vector3(12f, 0f, 38f), 0f),
        SpaceWidth = 4.2f,
        HitsAllowed = 2f,
        Walls =
        [
            new Wall(new Vector3(-14.52f, 0f, -29.64f), -35.58f, 4f),
            new Wall(new Vector3(-8.1f, 0f, -25.04f), -35.58f, 4f),
            new Wall(new Vector3(-16.07f, 0f, -11.8f), 24.32f, 4f),
            new Wall(new Vector3(-8.87f, 0f, -15.05f), 24.32f, 4f),
            new Wall(new Vector3(-5.96f, 0f, 0.77f), 46.57f, 4f),
            new Wall(new Vector3(-0.53f, 0f, -4.96f), 46.57f, 4f),
            new Wall(new Vector3(4.16f, 0f, 10.86f), 39.25f, 4f),
            new Wall(new Vector3(10.28f, 0f, 5.86f), 39.25f, 4f),
        ],
        Crossings = [new Crossing(30f, 30f, 5.5f, FromRight: true), new Crossing(58f, 30f, 4.5f)],
        Sky = ParkingSky.Night,
    };
}
