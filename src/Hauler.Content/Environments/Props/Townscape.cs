using System.Numerics;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Environments.Props;

/// <summary>
/// Props of the bigger places: buildings, traffic-light posts, parked cars, containers, cranes,
/// rocks and heaps. Same conventions as <see cref="Scenery"/>: a root on the ground, turned by its
/// yaw, solid parts with colliders of their drawn size.
/// </summary>
public static class Townscape
{
    public static readonly Color Glass = new(0.28f, 0.4f, 0.52f);
    public static readonly Color GlassLit = new(0.98f, 0.88f, 0.6f);
    public static readonly Color Rock = new(0.72f, 0.45f, 0.3f);
    public static readonly Color RockDark = new(0.58f, 0.35f, 0.24f);
    public static readonly Color Sand = new(0.76f, 0.58f, 0.42f);
    public static readonly Color Gravel = new(0.62f, 0.58f, 0.52f);
    public static readonly Color Spoil = new(0.56f, 0.46f, 0.36f);
    public static readonly Color Water = new(0.2f, 0.34f, 0.42f);

    /// <summary>A block of storeys with window bands on all four sides and a parapet on the flat roof; its front faces its yaw.</summary>
    public static SceneObject Building(SceneObject parent, Paints p, Vector3 at, float yaw, Vector3 size, Color walls, Color? trim = null)
    {
        var b = Scenery.Root(parent, "Building", at, yaw);
        Parts.Solid(b, "Walls", Mesh.Box, p.Paint(walls), new Vector3(0f, size.Y * 0.5f, 0f), size);
        var glass = p.Paint(Glass);
        var storeys = Math.Max(1, (int)(size.Y / 3.4f));
        for (var f = 0; f < storeys; f++)
        {
            var y = 2f + (f * 3.4f);
            if (y > size.Y - 1f)
            {
                break;
            }

            Parts.Block(b, "Windows", Mesh.Box, glass, new Vector3(0f, y, 0f), new Vector3(size.X - 1.2f, 1.4f, size.Z + 0.08f));
            Parts.Block(b, "Windows", Mesh.Box, glass, new Vector3(0f, y, 0f), new Vector3(size.X + 0.08f, 1.4f, size.Z - 1.2f));
        }

        var edge = p.Paint(trim ?? PropColors.White);
        Parts.Block(b, "Parapet", Mesh.Box, edge, new Vector3(0f, size.Y + 0.3f, 0f), new Vector3(size.X + 0.3f, 0.6f, size.Z + 0.3f));
        Parts.Block(b, "RoofTop", Mesh.Box, p.Paint(PropColors.RoofGrey), new Vector3(0f, size.Y + 0.35f, 0f), new Vector3(size.X - 0.5f, 0.6f, size.Z - 0.5f));
        Parts.Block(b, "Entrance", Mesh.Box, p.Paint(PropColors.Door), new Vector3(0f, 1.3f, (size.Z * 0.5f) + 0.05f), new Vector3(2.4f, 2.6f, 0.1f));
        return b;
    }

    /// <summary>A shed with a shallow roof, a roller door on its front and a concrete apron.</summary>
    public static SceneObject Shed(SceneObject parent, Paints p, Vector3 at, float yaw, Vector3 size, Color walls, Color roof, int doors = 1)
    {
        var s = Scenery.Root(parent, "Shed", at, yaw);
        Parts.Solid(s, "Walls", Mesh.Box, p.Paint(walls), new Vector3(0f, size.Y * 0.5f, 0f), size);
        Scenery.Roof(s, p.Paint(roof), size.Y, size.X, size.Z, 12f);
        var door = p.Paint(PropColors.SteelDark);
        for (var i = 0; i < doors; i++)
        {
            var x = ((i + 0.5f) / doors - 0.5f) * size.X;
            Parts.Block(s, "RollerDoor", Mesh.Box, door, new Vector3(x, 2.5f, (size.Z * 0.5f) + 0.05f), new Vector3(MathF.Min(5f, (size.X / doors) - 1.5f), 5f, 0.1f));
        }

        return s;
    }

    /// <summary>Heights of a traffic-light post's lenses, how far in front of the post they sit, and their size.</summary>
    public const float LensRed = 3.78f;
    public const float LensAmber = 3.4f;
    public const float LensGreen = 3.02f;
    public const float LensOut = 0.26f;
    public const float LensSize = 0.24f;

    /// <summary>The foot of an approach's light post: <paramref name="kerbOffset"/> to the right of its stop line and half a metre back.</summary>
    public static Vector3 TrafficLightPost(Approach approach, float kerbOffset) =>
        approach.StopLine.Position + (approach.StopLine.Right * kerbOffset) - (approach.StopLine.Forward * 0.5f);

    /// <summary>Where the traffic lights of one approach stand: a post beside the lane, the heads facing the oncoming traffic.</summary>
    public static SceneObject TrafficLight(SceneObject parent, Paints p, Approach approach, float kerbOffset)
    {
        var stop = approach.StopLine;
        var post = Scenery.Root(parent, "TrafficLight " + approach.Road, TrafficLightPost(approach, kerbOffset), Scenery.YawOf(-stop.Forward));
        Parts.Solid(post, "Post", Mesh.Cylinder, p.Paint(PropColors.SteelDark), new Vector3(0f, 1.9f, 0f), new Vector3(0.16f, 3.8f, 0.16f));
        Parts.Block(post, "Housing", Mesh.Box, p.Paint(new Color(0.12f, 0.12f, 0.13f)), new Vector3(0f, 3.4f, 0.1f), new Vector3(0.4f, 1.2f, 0.3f));
        var lamps = new[] { ("Red", new Color(0.35f, 0.06f, 0.05f), LensRed), ("Amber", new Color(0.4f, 0.28f, 0.05f), LensAmber), ("Green", new Color(0.06f, 0.3f, 0.12f), LensGreen) };
        foreach (var (name, color, y) in lamps)
        {
            Parts.Block(post, name, Mesh.Sphere, p.Paint(color), new Vector3(0f, y, LensOut), new Vector3(LensSize, LensSize, 0.06f));
        }

        // Stop line across the lane.
        Parts.Block(parent, "StopLine", Mesh.Box, p.Paint(new Color(0.94f, 0.94f, 0.9f)), stop.Position + new Vector3(0f, 0.016f, 0f), new Vector3(3.2f, 0.01f, 0.35f), new Vector3(0f, Scenery.YawOf(stop.Forward), 0f));
        return post;
    }

    /// <summary>A parked car: body, cabin with glass, four wheels.</summary>
    public static SceneObject ParkedCar(SceneObject parent, Paints p, Vector3 at, float yaw, Color body)
    {
        var car = Scenery.Root(parent, "ParkedCar", at, yaw);
        Parts.Solid(car, "Body", Mesh.Box, p.Paint(body), new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 0.7f, 4.2f));
        Parts.Block(car, "Cabin", Mesh.Box, p.Paint(body), new Vector3(0f, 1.3f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f));
        Parts.Block(car, "Glass", Mesh.Box, p.Paint(Glass), new Vector3(0f, 1.3f, -0.2f), new Vector3(1.64f, 0.42f, 2.1f));
        var tyre = p.Paint(new Color(0.1f, 0.1f, 0.1f));
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            foreach (var z in new[] { -1.35f, 1.35f })
            {
                Parts.Block(car, "Wheel", Mesh.Cylinder, tyre, new Vector3(x, 0.34f, z), new Vector3(0.68f, 0.25f, 0.68f), new Vector3(0f, 0f, 90f));
            }
        }

        return car;
    }

    public const float ContainerLength = 12.2f;
    public const float ContainerHeight = 2.6f;

    /// <summary>A 12 m shipping container, drawn only: a stack takes one collider (<see cref="StackCollider"/>).</summary>
    public static SceneObject Container(SceneObject parent, Paints p, Vector3 at, float yaw, Color color)
    {
        const float length = ContainerLength;
        var c = Scenery.Root(parent, "Container", at, yaw);
        Parts.Block(c, "Box", Mesh.Box, p.Paint(color), new Vector3(0f, 1.3f, 0f), new Vector3(2.44f, 2.6f, length));
        Parts.Block(c, "Ribs", Mesh.Box, p.Paint(Setting.Shade(color, 0.82f)), new Vector3(0f, 1.3f, 0f), new Vector3(2.5f, 2.3f, length - 0.6f));
        return c;
    }

    /// <summary>One box collider round a stack of <paramref name="count"/> containers standing at <paramref name="at"/>.</summary>
    public static SceneObject StackCollider(SceneObject parent, Vector3 at, float yaw, int count)
    {
        var box = Scenery.Root(parent, "Stack", at + new Vector3(0f, count * ContainerHeight * 0.5f, 0f), yaw);
        box.Transform.LocalScale = new Vector3(2.44f, count * ContainerHeight, ContainerLength);
        box.AddBehaviour<BoxCollider>();
        return box;
    }

    /// <summary>A quay crane: four legs on rails, a cross beam and a boom reaching out over the water on its +Z side.</summary>
    public static SceneObject QuayCrane(SceneObject parent, Paints p, Vector3 at, float yaw, Color color)
    {
        var crane = Scenery.Root(parent, "QuayCrane", at, yaw);
        var paint = p.Paint(color);
        foreach (var x in new[] { -7f, 7f })
        {
            foreach (var z in new[] { -7f, 7f })
            {
                Parts.Solid(crane, "Leg", Mesh.Box, paint, new Vector3(x, 16f, z), new Vector3(1.2f, 32f, 1.2f));
            }

            Parts.Block(crane, "Sill", Mesh.Box, paint, new Vector3(x, 32f, 0f), new Vector3(1.4f, 1.6f, 16f));
            Parts.Block(crane, "Brace", Mesh.Box, paint, new Vector3(x, 12f, 0f), new Vector3(0.6f, 0.6f, 14f));
        }

        Parts.Block(crane, "Boom", Mesh.Box, paint, new Vector3(0f, 34f, 10f), new Vector3(3f, 2f, 64f));
        Parts.Block(crane, "Machinery", Mesh.Box, p.Paint(PropColors.White), new Vector3(0f, 36.5f, -14f), new Vector3(9f, 4f, 8f));
        Parts.Block(crane, "Trolley", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(0f, 32.6f, 24f), new Vector3(3.6f, 1.6f, 4f));
        Parts.Block(crane, "Cab", Mesh.Box, p.Paint(PropColors.White), new Vector3(1.8f, 31f, 24f), new Vector3(1.6f, 1.8f, 2f));
        Parts.Block(crane, "Cable", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(0f, 24f, 24f), new Vector3(0.1f, 16f, 0.1f));
        Parts.Block(crane, "Spreader", Mesh.Box, paint, new Vector3(0f, 16f, 24f), new Vector3(2.6f, 0.5f, 12.4f));
        return crane;
    }

    /// <summary>A weathered rock: a few squashed, tilted spheres, solid.</summary>
    public static SceneObject Boulder(SceneObject parent, Paints p, Vector3 at, float size, Random random, Color? color = null)
    {
        var rock = Scenery.Root(parent, "Rock", at, (float)random.NextDouble() * 360f);
        var paint = p.Paint(color ?? Rock);
        var dark = p.Paint(RockDark);
        Parts.Solid(rock, "Body", Mesh.Sphere, paint, new Vector3(0f, size * 0.3f, 0f), new Vector3(size, size * 0.75f, size * 0.85f), new Vector3(0f, 0f, (float)random.NextDouble() * 20f));
        Parts.Block(rock, "Lump", Mesh.Sphere, dark, new Vector3(size * 0.3f, size * 0.2f, size * 0.2f), new Vector3(size * 0.6f, size * 0.5f, size * 0.55f));
        return rock;
    }

    /// <summary>A heap of loose stuff (spoil, gravel, sand): a cone with a slumped shoulder.</summary>
    public static SceneObject Heap(SceneObject parent, Paints p, Vector3 at, float diameter, float height, Color color)
    {
        var heap = Scenery.Root(parent, "Heap", at);
        Parts.Solid(heap, "Pile", Mesh.Cone, p.Paint(color), new Vector3(0f, height * 0.5f, 0f), new Vector3(diameter, height, diameter));
        Parts.Block(heap, "Slump", Mesh.Cone, p.Paint(Setting.Shade(color, 0.9f)), new Vector3(diameter * 0.22f, height * 0.3f, diameter * 0.1f), new Vector3(diameter * 0.6f, height * 0.6f, diameter * 0.55f));
        return heap;
    }

    /// <summary>A site cabin on blocks, with windows and steps.</summary>
    public static SceneObject Cabin(SceneObject parent, Paints p, Vector3 at, float yaw, Color color)
    {
        var cabin = Scenery.Root(parent, "Cabin", at, yaw);
        Parts.Solid(cabin, "Body", Mesh.Box, p.Paint(color), new Vector3(0f, 1.65f, 0f), new Vector3(9.6f, 2.7f, 3f));
        Parts.Block(cabin, "Roof", Mesh.Box, p.Paint(PropColors.White), new Vector3(0f, 3.05f, 0f), new Vector3(9.8f, 0.12f, 3.2f));
        foreach (var x in new[] { -3f, 0.5f, 3f })
        {
            Parts.Block(cabin, "Window", Mesh.Box, p.Paint(PropColors.Window), new Vector3(x, 1.9f, 1.52f), new Vector3(1.4f, 0.9f, 0.05f));
        }

        Parts.Block(cabin, "Door", Mesh.Box, p.Paint(PropColors.Door), new Vector3(-1.3f, 1.45f, 1.52f), new Vector3(0.9f, 2f, 0.05f));
        Parts.Block(cabin, "Steps", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(-1.3f, 0.15f, 2f), new Vector3(1.2f, 0.3f, 0.9f));
        return cabin;
    }

    /// <summary>A row of street lamps down one side of a stretch of road, arms over the road; heads glow.</summary>
    public static void Lamps(SceneObject parent, Paints p, RoadNetwork roads, string road, float spacing, float side, float offset)
    {
        var line = roads.Centreline(road);
        var (a, b) = roads.Setbacks(road);
        for (var s = a + (spacing * 0.5f); s < line.Length - b; s += spacing)
        {
            var pose = line.PoseAt(s);
            var at = pose.Position + (pose.Right * side * offset);
            var lamp = Scenery.StreetLamp(parent, p, at, Scenery.YawOf(-pose.Right * side));
            Parts.Block(lamp, "Light", Mesh.Box, p.Glow(GlassLit), new Vector3(0f, 6.7f, 1.5f), new Vector3(0.3f, 0.06f, 0.6f));
        }
    }
}
