using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Game.Behaviours;

namespace Hauler.Content.Templates;

/// <summary>
/// Width (x) and length (y) of the ground a garage truck, trailer or coupled rig covers, taken from
/// the same solid boxes a bay's lines judge, so a bay can be checked against what must fit in it.
/// </summary>
public static class RigSizes
{
    // Each a rectangle (min, max) in the truck's frame: a trailer where the template couples it, straight behind.
    private static readonly Lazy<((Vector2, Vector2)[] Trucks, (Vector2, Vector2)[] Trailers)> _rects = new(Measure);

    public static Vector2 Truck(int design) => Size(_rects.Value.Trucks[design]);

    public static Vector2 Trailer(int design) => Size(_rects.Value.Trailers[design]);

    /// <summary>A truck with a trailer coupled straight behind it.</summary>
    public static Vector2 Rig(int truck, int trailer)
    {
        var (a, b) = _rects.Value.Trucks[truck];
        var (c, d) = _rects.Value.Trailers[trailer];
        return Vector2.Max(b, d) - Vector2.Min(a, c);
    }

    private static Vector2 Size((Vector2 Min, Vector2 Max) rect) => rect.Max - rect.Min;

    private static ((Vector2, Vector2)[], (Vector2, Vector2)[]) Measure()
    {
        var paints = new Paints();
        var trucks = new (Vector2, Vector2)[Fleet.Trucks.Count];
        var trailers = new (Vector2, Vector2)[Fleet.Trailers.Count];
        for (var i = 0; i < trucks.Length; i++)
        {
            // A template in no scene: nothing of it runs, its boxes only are read.
            var parts = VehicleTemplates.Truck(new SceneObject("Truck"), Fleet.Trucks[i], paints, withTrailers: i == 0);
            var frame = parts.Root.Transform.WorldToLocal;
            trucks[i] = Extent(parts.Root, frame, skip: parts.TrailerHolder);
            for (var t = 0; t < parts.Trailers.Count; t++)
            {
                trailers[t] = Extent(parts.Trailers[t], frame, skip: null);
            }
        }

        return (trucks, trailers);
    }

    private static (Vector2, Vector2) Extent(SceneObject root, Matrix4x4 frame, SceneObject? skip)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var box in root.GetBehavioursInChildren<BoxCollider>(includeInactive: true))
        {
            if (box.IsTrigger || (skip is not null && box.Transform.IsChildOf(skip.Transform)))
            {
                continue;
            }

            var world = box.Transform.LocalToWorld;
            for (var k = 0; k < 4; k++)
            {
                var local = BayFootprint.Corner(box, k, world, frame);
                min = Vector2.Min(min, new Vector2(local.X, local.Z));
                max = Vector2.Max(max, new Vector2(local.X, local.Z));
            }
        }

        return (min, max);
    }
}
