using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.World;

namespace Hauler.Content.Levels.FreeRoam;

/// <summary>A named spot on the world map, as free roam's HUD calls it, with the way the road runs there.</summary>
public sealed record FreeRoamPlace(string Label, Pose Pose)
{
    public Vector3 Position => Pose.Position;

    public Quaternion Rotation => Pose.Rotation;

    /// <summary>At a place of the map's roads.</summary>
    public static FreeRoamPlace At(string label, string place) => new(label, WorldMap.Roads.PoseOf(place));

    /// <summary><paramref name="metres"/> along the road from one place toward another.</summary>
    public static FreeRoamPlace OnWay(string label, string from, string to, float metres) =>
        new(label, new Polyline(WorldMap.Roads.Route(from, to, turnRound: false)).PoseAt(metres));
}
