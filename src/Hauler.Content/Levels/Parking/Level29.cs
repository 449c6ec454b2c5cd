/*
 * Defines a daytime level with a short northward approach and a reverse into a side bay, with one
 * car crossing.
 */
using System.Numerics;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Parking;

/// <summary>A bay near the entrance, backed into from a short run.</summary>
public static class Level29
{
    /// <summary>
    /// Via lies only 26 m from Spawn. The bay opens west, so the truck turns left to -90 before
    /// reversing.
    /// </summary>
    public static readonly ParkingLevel Data = new()
    {
        Number = 29,
        Title = "LOW BAY",
        Goal = "Cross the traffic, then back into the bay",
        Spawn = new Pose(new Vector3(18f, 0f, -50f), 0f),
        Via = [new Pose(new Vector3(18f, 0f, -24f), 0f)],
        Space = new Pose(new Vector3(30f, 0f, -10f), 90f),
        SpaceWidth = 4.5f,
        Reverse = true,
        ReverseRun = 20f,
        HitsAllowed = 2f,
        ParkedNeighbours = 2,
        Crossings = [new Crossing(22.5f, 30f, 5.5f, FromRight: true)],
        Sky = ParkingSky.Day,
    };
}
