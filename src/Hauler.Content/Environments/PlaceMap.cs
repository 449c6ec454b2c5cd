using System.Numerics;
using Hauler.Content.Environments.Props;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Environments;

/// <summary>
/// One place on a map of several: its builder, its own roads, where its origin lies and how it is
/// turned, and the rectangle of its own plan (<paramref name="CutMin"/> to <paramref name="CutMax"/>)
/// its ground is cut to, so that neighbours never overlap.
/// </summary>
public sealed record MapRegion(string Name, Action<Scene> Build, RoadNetwork OwnRoads, Vector3 Offset, float Yaw, Vector2 CutMin, Vector2 CutMax)
{
    /// <summary>A place cut to the square of half side <paramref name="half"/> round its origin.</summary>
    public MapRegion(string name, Action<Scene> build, RoadNetwork ownRoads, Vector3 offset, float yaw, float half)
        : this(name, build, ownRoads, offset, yaw, new Vector2(-half), new Vector2(half))
    {
    }

    public Quaternion Turn => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);

    /// <summary>A name of this place's network as the joined network spells it.</summary>
    public string Of(string name) => Name + ": " + name;

    public RoadNetwork Roads => OwnRoads.Placed(Name + ": ", Offset, Turn);

    /// <summary>A point of the place's own plan where it lies on the map.</summary>
    public Vector3 ToMap(Vector3 local) => Vector3.Transform(local, Turn) + Offset;

    /// <summary>The cut rectangle on the map, in plan (places turn by quarter turns, so it stays square to the axes).</summary>
    public (Vector2 Min, Vector2 Max) Area
    {
        get
        {
            // Rounded to the centimetre, so neighbours turned by half a turn still meet exactly.
            static float R(float v) => MathF.Round(v, 2);
            var a = ToMap(new Vector3(CutMin.X, 0f, CutMin.Y));
            var b = ToMap(new Vector3(CutMax.X, 0f, CutMax.Y));
            return (new Vector2(R(MathF.Min(a.X, b.X)), R(MathF.Min(a.Z, b.Z))), new Vector2(R(MathF.Max(a.X, b.X)), R(MathF.Max(a.Z, b.Z))));
        }
    }
}

/// <summary>
/// How a map is made of places built alone: each is built by its own builder and set down where
/// its region says, its own sun, sky and horizon give way to the map's, its ground is cut to its
/// rectangle, and plain fields fill whatever the rectangles leave open out to the haze.
/// </summary>
public static class PlaceMap
{
    /// <summary>Every road of a map: the places' own, placed, and the roads joining them.</summary>
    public static RoadNetwork Join(IEnumerable<MapRegion> regions, RoadNetwork links)
    {
        var roads = new RoadNetwork();
        foreach (var r in regions)
        {
            roads.Add(r.Roads);
        }

        return roads.Add(links);
    }

    /// <summary>The map's extent in plan: the rectangles of all its places.</summary>
    public static (Vector2 Min, Vector2 Max) Extent(IEnumerable<MapRegion> regions)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in regions)
        {
            var (a, b) = r.Area;
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, b);
        }

        return (min, max);
    }

    /// <summary>
    /// Builds one place as it is built alone, then sets what it built down on the map: its own
    /// sun, sky and horizon give way to the map's, and its ground is cut to its rectangle.
    /// Places whose drawing is baked must be placed before the map bakes its own.
    /// </summary>
    public static void Place(Scene scene, MapRegion region)
    {
        var before = new HashSet<SceneObject>(scene.RootObjects);
        region.Build(scene);
        var root = scene.CreateObject(region.Name);
        root.Tag = Setting.RegionTag;
        foreach (var built in scene.RootObjects.ToList())
        {
            if (built == root || before.Contains(built))
            {
                continue;
            }

            if (built.GetBehaviour<DirectionalLight>() is not null || built.GetBehaviour<RenderEnvironment>() is not null || built.Name == Setting.HorizonName || built.Name == WorldEdge.Name)
            {
                built.SetActive(false);
                continue;
            }

            foreach (var ground in built.GetBehavioursInChildren<BoxCollider>(includeInactive: true))
            {
                if (ground.SceneObject.Tag == "Ground")
                {
                    Clip(ground.SceneObject, region.CutMin, region.CutMax);
                }
            }

            built.Transform.SetParent(root.Transform, keepWorldPose: false);
        }

        root.Transform.Position = region.Offset;
        root.Transform.Rotation = region.Turn;
    }

    /// <summary>Cuts a slab of ground, built at its place's origin, to the rectangle from <paramref name="min"/> to <paramref name="max"/>.</summary>
    private static void Clip(SceneObject ground, Vector2 min, Vector2 max)
    {
        var t = ground.Transform;
        var centre = t.Position;
        var half = t.LocalScale * 0.5f;
        var lo = Vector2.Max(new Vector2(centre.X - half.X, centre.Z - half.Z), min);
        var hi = Vector2.Min(new Vector2(centre.X + half.X, centre.Z + half.Z), max);
        if (lo.X >= hi.X || lo.Y >= hi.Y)
        {
            ground.SetActive(false);
            return;
        }

        t.Position = new Vector3((lo.X + hi.X) * 0.5f, centre.Y, (lo.Y + hi.Y) * 0.5f);
        t.LocalScale = new Vector3(hi.X - lo.X, t.LocalScale.Y, hi.Y - lo.Y);
    }

    /// <summary>
    /// Plain fields wherever no place's rectangle lies: in the gaps between them, and round them
    /// all <paramref name="reach"/> metres out, so the map has no edge to see, banked at its edge.
    /// </summary>
    public static void Countryside(Scene scene, Paints p, Color color, IReadOnlyList<MapRegion> regions, float reach)
    {
        var land = scene.CreateObject("Countryside");
        var (min, max) = Extent(regions);
        Setting.Ground(land, p, color, new Vector2(min.X - reach, min.Y - reach), new Vector2(max.X + reach, min.Y));
        Setting.Ground(land, p, color, new Vector2(min.X - reach, max.Y), new Vector2(max.X + reach, max.Y + reach));
        Setting.Ground(land, p, color, new Vector2(min.X - reach, min.Y), new Vector2(min.X, max.Y));
        Setting.Ground(land, p, color, new Vector2(max.X, min.Y), new Vector2(max.X + reach, max.Y));
        WorldEdge.Bounds(scene, p, Setting.Shade(color, 0.8f), min - new Vector2(reach), max + new Vector2(reach));

        // Inside the extent: the grid the rectangles' edges make, each cell no place covers.
        var areas = regions.Select(r => r.Area).ToList();
        var xs = areas.SelectMany(a => new[] { a.Min.X, a.Max.X }).Distinct().Order().ToList();
        var zs = areas.SelectMany(a => new[] { a.Min.Y, a.Max.Y }).Distinct().Order().ToList();
        for (var i = 0; i < xs.Count - 1; i++)
        {
            for (var j = 0; j < zs.Count - 1; j++)
            {
                var mid = new Vector2((xs[i] + xs[i + 1]) * 0.5f, (zs[j] + zs[j + 1]) * 0.5f);
                if (!areas.Any(a => mid.X > a.Min.X && mid.X < a.Max.X && mid.Y > a.Min.Y && mid.Y < a.Max.Y))
                {
                    Setting.Ground(land, p, color, new Vector2(xs[i], zs[j]), new Vector2(xs[i + 1], zs[j + 1]));
                }
            }
        }
    }
}
