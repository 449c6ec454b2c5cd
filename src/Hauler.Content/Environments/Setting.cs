using System.Numerics;
using Hauler.Content.Environments.Props;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Environments;

/// <summary>The light, sky and fog of one place at one time of day.</summary>
public sealed record Daylight(Vector3 SunEuler, Color Sun, float Intensity, Color Ambient, Color Sky, Color Fog, float FogStart, float FogEnd)
{
    /// <summary>What a level asks for: "morning", "noon", "dusk", "night" and the like.</summary>
    public string Name { get; init; } = "day";

    /// <summary>Street lamps are lit and trucks drive with their headlights on.</summary>
    public bool Night { get; init; }
}

/// <summary>What every environment sets up the same way: its light and sky, its ground, its horizon.</summary>
public static class Setting
{
    /// <summary>Marks a place already set down on a map of several, whose drawing is baked and must not be baked again.</summary>
    public const string RegionTag = "Region";

    /// <summary>The horizon's hills, which a map of several places leaves out.</summary>
    public const string HorizonName = "Hills";

    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>Everything built so far stands still: draws it as a few big meshes (see <see cref="MeshBatch"/>).</summary>
    public static void Bake(Scene scene, MeshBatch batch)
    {
        foreach (var root in scene.RootObjects.ToList())
        {
            if (root.Tag != RegionTag)
            {
                batch.Bake(root);
            }
        }

        batch.Build(scene.CreateObject("Static"), "Static");
    }

    /// <summary>The times of day <paramref name="environment"/> (a scene name) has, its own first; empty for an unknown place.</summary>
    public static IReadOnlyList<Daylight> TimesOf(string environment) => environment switch
    {
        Outskirts.SceneName => Outskirts.Times,
        City.SceneName => City.Times,
        Highway.SceneName => Highway.Times,
        Canyon.SceneName => Canyon.Times,
        Harbour.SceneName => Harbour.Times,
        Quarry.SceneName => Quarry.Times,
        HighwayToCity.SceneName => HighwayToCity.Times,
        _ => [],
    };

    /// <summary>The roads of <paramref name="environment"/> (a scene name); null for an unknown place.</summary>
    public static RoadNetwork? RoadsOf(string environment) => environment switch
    {
        Outskirts.SceneName => Outskirts.Roads,
        City.SceneName => City.Roads,
        Highway.SceneName => Highway.Roads,
        Canyon.SceneName => Canyon.Roads,
        Harbour.SceneName => Harbour.Roads,
        Quarry.SceneName => Quarry.Roads,
        HighwayToCity.SceneName => HighwayToCity.Roads,
        WorldMap.SceneName => WorldMap.Roads,
        _ => null,
    };

    /// <summary>An environment's name as captions write it: a map of places by their names, a place by its own.</summary>
    public static string Title(string environment) => environment switch
    {
        HighwayToCity.SceneName => HighwayToCity.Title,
        WorldMap.SceneName => "Free roam map",
        _ => environment,
    };

    /// <summary>The time called <paramref name="name"/> in <paramref name="environment"/>, or null when it has none by that name.</summary>
    public static Daylight? TimeOf(string environment, string name) => TimesOf(environment).FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// A clear night: a faint cold moon from <paramref name="moonEuler"/>, a dark blue sky and a
    /// nearer haze, so the lamps and headlights are what shows the road.
    /// </summary>
    public static Daylight Night(Vector3 moonEuler, Color sky, float fogStart = 60f, float fogEnd = 300f) =>
        new(moonEuler, new Color(0.55f, 0.65f, 0.9f), 0.22f, new Color(0.13f, 0.15f, 0.24f), sky, Shade(sky, 1.1f), fogStart, fogEnd)
        {
            Name = "night",
            Night = true,
        };

    /// <summary>
    /// The sun and the sky of <paramref name="light"/>. A level's own time is built with a higher
    /// <paramref name="priority"/> than its environment's, so it applies whichever is loaded last.
    /// </summary>
    public static void Sky(Scene scene, Daylight light, int priority = 0)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(light.SunEuler.X, light.SunEuler.Y, light.SunEuler.Z);
        sun.AddBehaviour<DirectionalLight>(l =>
        {
            l.Color = light.Sun;
            l.Intensity = light.Intensity;
            l.AmbientColor = light.Ambient;
            l.Priority = priority;

            // A moon's shadows would be too faint to see and cost as much as the sun's.
            l.CastShadows = !light.Night;
        });
        scene.CreateObject("Environment").AddBehaviour<RenderEnvironment>(e =>
        {
            e.SkyColor = light.Sky;
            e.FogEnabled = true;
            e.FogColor = light.Fog;
            e.FogStart = light.FogStart;
            e.FogEnd = light.FogEnd;
            e.LampsLit = light.Night;
            e.Priority = priority;
        });
    }

    /// <summary>
    /// A slab of ground whose collider's top is at <paramref name="top"/>, drawn a little lower so
    /// roads never flicker through it; <paramref name="min"/> and <paramref name="max"/> are its corners in plan.
    /// </summary>
    public static SceneObject Ground(SceneObject parent, Paints p, Color color, Vector2 min, Vector2 max, float top = 0f, float depth = 1f)
    {
        var ground = parent.CreateChild("Ground");
        ground.Tag = "Ground";
        ground.Transform.Position = new Vector3((min.X + max.X) * 0.5f, top - (depth * 0.5f), (min.Y + max.Y) * 0.5f);
        ground.Transform.LocalScale = new Vector3(max.X - min.X, depth, max.Y - min.Y);
        ground.AddBehaviour<BoxCollider>();
        Parts.Block(ground, "Surface", Mesh.Plane, p.Paint(color), new Vector3(0f, 0.5f - (0.05f / depth), 0f), Vector3.One);
        return ground;
    }

    /// <summary>A flat patch laid on the ground (a yard, a lot, a quay apron), drawn only.</summary>
    public static SceneObject Pad(SceneObject parent, Paints p, Color color, Vector2 min, Vector2 max, float y = -0.03f) =>
        Parts.Block(parent, "Pad", Mesh.Box, p.Paint(color), new Vector3((min.X + max.X) * 0.5f, y, (min.Y + max.Y) * 0.5f), new Vector3(max.X - min.X, 0.02f, max.Y - min.Y));

    /// <summary>Hills round the horizon, half in the haze.</summary>
    public static void Horizon(Scene scene, Paints p, Color a, Color b, float radius, int count, int seed, float height = 60f)
    {
        var hills = scene.CreateObject(HorizonName);
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.Tau * (i + ((float)random.NextDouble() * 0.5f)) / count;
            var r = radius + ((float)random.NextDouble() * radius * 0.2f);
            var size = (radius * 0.35f) + ((float)random.NextDouble() * radius * 0.25f);
            Parts.Block(hills, "Hill", Mesh.Sphere, p.Paint(i % 2 == 0 ? a : b), new Vector3(r * MathF.Cos(angle), -8f, r * MathF.Sin(angle)), new Vector3(size, height * (0.6f + (float)random.NextDouble() * 0.7f), size));
        }
    }

    /// <summary>True when <paramref name="at"/> is at least <paramref name="gap"/> metres clear of every road's paved edge.</summary>
    public static bool OffRoad(RoadNetwork roads, Vector3 at, float gap)
    {
        foreach (var road in roads.Roads)
        {
            var line = roads.Centreline(road.Name);
            var s = line.Project(at, out _);
            var q = line.PointAt(s);
            if (Vector2.Distance(new Vector2(q.X, q.Z), new Vector2(at.X, at.Z)) < road.OuterHalfWidth + gap)
            {
                return false;
            }
        }

        return roads.Junctions().All(j => Vector2.Distance(new Vector2(j.Position.X, j.Position.Z), new Vector2(at.X, at.Z)) > j.Radius + gap);
    }
}
