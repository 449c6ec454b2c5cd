/*
 * Defines a daytime level that runs west through gates and past one crossing car, then reverses
 * south between parked cars.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>Gates along the south, traffic, then back into a bay facing north.</summary>
public static class Level36
{
    /// <summary>
    /// The space opens north, so the truck turns right to heading 0 before reversing. Via is 40 m
    /// along; only the gate at 47.04 lies past it.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 36,
        Title = "MASTER RIGHT",
        Goal = "Gates and traffic, then back it in between the cars",
        Spawn = new Pose(new Vector3(38f, 0f, -35f), -90f),
        Via = [new Pose(new Vector3(-2f, 0f, -35f), -90f)],
        Space = new Pose(new Vector3(-20f, 0f, -45f), 180f),
        SpaceWidth = 4.4f,
        Reverse = true,
        ReverseRun = 22f,
        HitsAllowed = 2f,
        Gates = [20.61f, 33.83f, 47.04f],
        GateWidth = 7.8f,
        Crossings = [new Crossing(27.5f, 30f, 4.5f)],
        ParkedNeighbours = 2,
        Sky = ParkingSky.Day,
    };
}
