using System.Numerics;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Scenes;

/// <summary>
/// The test track's bot: one lap of the inner lane, clockwise, from the start. The parked trailer
/// stands on the lane behind the start, so the last corner is taken inside, the truck passes the
/// trailer on its infield side, merges back onto the lane, drives past the start and backs up the
/// last stretch to stop where it began, facing north.
/// </summary>
public static class TestTrackAutopilot
{
    public const string ObjectName = "Autopilot";

    /// <summary>The inner lane's offset from the loop's centre line, metres (a quarter of the road's width).</summary>
    private const float InnerLane = -3f;

    /// <summary>The test track with its bot.</summary>
    public static void Build(Scene scene)
    {
        TestTrack.Build(scene);
        Add(scene);
    }

    public static RouteAutopilot Add(Scene scene) =>
        scene.CreateObject(ObjectName).AddBehaviour<RouteAutopilot>(a => a.Route = Lap());

    public static List<RoutePoint> Lap()
    {
        var start = Flat(TestTrack.TruckStart);
        var lane = TestTrack.LoopLine(InnerLane);
        var route = new List<RoutePoint> { new(start) };

        // The lane from the first corner to the end of the south straight (the first 15 of its 20 points).
        for (var i = 0; i < 15; i++)
        {
            route.Add(new(lane[i]));
        }

        // The last corner inside the lane, onto x = start + 6 m, clear of the trailer's side.
        var passX = start.X + 6f;
        var radius = 10f;
        var centre = new Vector2(passX + radius, lane[14].Z + radius);
        for (var k = 0; k <= 4; k++)
        {
            var a = (270f - (k * 22.5f)) * MathUtil.Deg2Rad;
            route.Add(new(new Vector3(centre.X + (radius * MathF.Cos(a)), 0f, centre.Y + (radius * MathF.Sin(a)))));
        }

        // Past the trailer, whose drawbar ends about 12 m behind the start, then ease back onto the lane.
        route.Add(new(new Vector3(passX, 0f, start.Z - 20f)));
        const int merge = 5;
        for (var k = 0; k <= merge; k++)
        {
            var t = k / (float)merge;
            var x = passX + ((start.X - passX) * 0.5f * (1f - MathF.Cos(t * MathF.PI)));
            route.Add(new(new Vector3(x, 0f, start.Z - 8f + (t * 24f))));
        }

        // Past the start, then back up to it.
        route.Add(new(new Vector3(start.X, 0f, start.Z + 32f)));
        route.Add(new(new Vector3(start.X, 0f, start.Z + 16f), Reverse: true));
        route.Add(new(start, Reverse: true));
        return route;
    }

    /// <summary>Backs up to couple the parked trailer, then tows it round the inner lane back to the start.</summary>
    public static List<RoutePoint> TowingLap()
    {
        var start = Flat(TestTrack.TruckStart);
        var route = new List<RoutePoint> { new(start), new(start - new Vector3(0f, 0f, TestTrack.CouplingGap), Reverse: true) };
        foreach (var p in TestTrack.LoopLine(InnerLane))
        {
            route.Add(new(p));
        }

        route.Add(new(start));
        return route;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
