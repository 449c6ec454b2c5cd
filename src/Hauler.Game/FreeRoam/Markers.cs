using System.Numerics;

namespace Hauler.Game.FreeRoam;

/// <summary>When a truck counts as inside a free-roam marker: on the ground plan, within its radius.</summary>
public static class Markers
{
    public const float Radius = 7f;

    public static bool Inside(Vector3 truck, Vector3 marker) =>
        Vector2.DistanceSquared(new Vector2(truck.X, truck.Z), new Vector2(marker.X, marker.Z)) < Radius * Radius;

    public static float PlanDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
