using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Scenes.Menu;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;

namespace Hauler.Content.Levels.Career;

/// <summary>
/// The HUD's minimap: a camera high over the truck, looking down and turning with it, drawn into a
/// texture shown in the top-right corner. It sees the world and, on a layer of their own that the
/// driving cameras leave out, the truck's arrow, the goal's mark and the route line to the goal.
/// </summary>
internal static class CareerMinimap
{
    /// <summary>The object layer only the minimap draws.</summary>
    public const int MapLayer = 12;

    /// <summary>What the driving cameras draw: everything but the map's own marks.</summary>
    public const int DrivingMask = ~(1 << MapLayer);

    public const int TextureSize = 256;
    public const float Height = 140f;
    public const float HalfView = 75f;

    private static readonly Color _route = new(0.2f, 0.85f, 1f);
    private static readonly Color _arrow = new(1f, 0.85f, 0.15f);
    private static readonly Color _goal = new(1f, 0.3f, 0.3f);
    private static readonly Color _routeEdge = new(0.05f, 0.1f, 0.25f);

    public static void Build(Scene scene, SceneObject hud, CareerLevel level, SceneObject bay, Paints p)
    {
        var map = new RenderTexture("Minimap", TextureSize, TextureSize);
        var cam = scene.CreateObject("MinimapCamera");
        cam.Transform.SetPositionAndRotation(level.Spawn.Position + new Vector3(0f, Height, 0f), MathUtil.FromEuler(90f, MathUtil.ToEuler(level.Spawn.Rotation).Y, 0f));
        cam.AddBehaviour<Camera>(c =>
        {
            c.TargetTexture = map;
            c.Orthographic = true;
            c.OrthographicSize = HalfView;
            c.FarClip = Height + 60f;
            c.BackgroundColor = new Color(0.3f, 0.42f, 0.28f);

            // A map, not a second view of the world: the roads and the map's own marks.
            c.CullingMask = (1 << MapLayer) | (1 << RoadMeshes.Layer);

            // Half rate is smooth enough for a map and saves a second pass over the scene every other frame.
            c.RenderEvery = 2;
        });
        cam.AddBehaviour<minimapRotation>();

        // The truck's arrow, built pointing along -x: it follows a quarter turn ahead of the truck's heading.
        var arrow = scene.CreateObject("MinimapArrow");
        arrow.Layer = MapLayer;
        arrow.Transform.Position = level.Spawn.Position + new Vector3(0f, 30f, 0f);
        Parts.Block(arrow, "Head", Mesh.Cone, p.Glow(_arrow), new Vector3(-3f, 0f, 0f), new Vector3(9f, 10f, 9f), new Vector3(0f, 0f, 90f)).Layer = MapLayer;
        Parts.Block(arrow, "Tail", Mesh.Box, p.Glow(_arrow), new Vector3(4f, 0f, 0f), new Vector3(6f, 1f, 4f)).Layer = MapLayer;
        arrow.AddBehaviour<PathFollow>();

        if (level.FreeRoam)
        {
            Frame(hud, map);
            return;
        }

        // The goal: a floating mark over the bay the player sees, and a disc on the map.
        var marker = scene.CreateObject("ObjectiveMarker");
        marker.Transform.Position = new Vector3(0f, 9f, 0f);
        Parts.Block(marker, "Arrow", Mesh.Cone, p.Glow(_goal), Vector3.Zero, new Vector3(1.6f, 2.4f, 1.6f), new Vector3(180f, 0f, 0f)).AddBehaviour<NearFade>();

        // On the map the goal is a target, rings round a dot, so it tells from the route's line and
        // the truck's arrow by its shape and not only by its red, which a green map swallows for
        // some eyes; the white rings read on any ground.
        (string Name, float Size, float Lift, Color Color)[] target = [("MapTarget", 16f, 10f, Color.White), ("MapDisc", 12f, 10.3f, _goal), ("MapRing", 7f, 10.6f, Color.White), ("MapDot", 3.5f, 10.9f, _goal)];
        foreach (var (name, size, lift, color) in target)
        {
            Parts.Block(marker, name, Mesh.Cylinder, p.Glow(color), new Vector3(0f, lift, 0f), new Vector3(size, 0.2f, size)).Layer = MapLayer;
        }
        marker.AddBehaviour<vRotateObject>(r => r.rotationSpeed = new Vector3(0f, 90f, 0f));
        marker.AddBehaviour<ObjectiveProjectorScript>(o => o.objectiveTransform = bay.Transform);
        if (bay.GetBehaviour<FinalDestination>() is { } destination)
        {
            destination.goalMarker = marker;
        }

        // The route: a light line edged dark, a band unlike the target's rings.
        RouteLine(scene, "MinimapRouteEdge", level, 9f, _routeEdge, 1.5f);
        RouteLine(scene, "MinimapRoute", level, 5f, _route, 2f);

        Frame(hud, map);
    }

    private static void RouteLine(Scene scene, string name, CareerLevel level, float width, Color color, float lift)
    {
        var route = scene.CreateObject(name);
        route.Layer = MapLayer;
        var line = route.AddBehaviour<LineRenderer>(l =>
        {
            l.Width = width;
            l.Color = color;
        });
        route.AddBehaviour<MinimapRoute>(r =>
        {
            r.route = [.. level.Route.Select(x => x.Position)];
            r.line = line;
            r.lift = lift;
        });
    }

    private static void Frame(SceneObject hud, RenderTexture map)
    {
        var frame = UiBuild.Image(hud, "Minimap", MenuUi.TopRight, new Vector2(-28f, 170f), new Vector2(316f, 316f), Palette.Navy, cornerRadius: 24f);
        UiBuild.Image(frame, "View", MenuUi.TopLeft, new Vector2(8f, 8f), new Vector2(300f, 300f), Color.White, cornerRadius: 18f)
            .GetBehaviour<UiImage>()!.Texture = map;
    }
}
