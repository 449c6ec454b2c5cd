/*
 * Builds roadside and farmyard props as small object trees, with the colours they are painted in
 * kept alongside. Apart from the fence, a prop starts at Root, which places an empty object on the
 * ground, and then hangs its parts from it at offsets in that root's own frame, so one position
 * and yaw carry the whole prop. Parts added through Solid can be bumped into, while those added
 * through Block are for show. Fence works differently: its visible pieces go into a MeshBatch and
 * appear only once that batch is built, while its collider is an object made at once.
 */
using System.Numerics;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Environments.Props;

/// <summary>Colours of the environment props, shared so a prop kind is one material everywhere.</summary>
public static class PropColors
{
    public static readonly Color Bark = new(0.42f, 0.3f, 0.2f);
    public static readonly Color Leaf = new(0.3f, 0.58f, 0.25f);
    public static readonly Color LeafDark = new(0.2f, 0.45f, 0.22f);
    public static readonly Color LeafLight = new(0.5f, 0.68f, 0.28f);
    public static readonly Color Timber = new(0.55f, 0.4f, 0.26f);
    public static readonly Color Steel = new(0.62f, 0.64f, 0.67f);
    public static readonly Color SteelDark = new(0.32f, 0.34f, 0.37f);
    public static readonly Color TankWhite = new(0.9f, 0.9f, 0.88f);
    public static readonly Color BarnRed = new(0.66f, 0.2f, 0.16f);
    public static readonly Color RoofGrey = new(0.35f, 0.36f, 0.4f);
    public static readonly Color RoofTile = new(0.62f, 0.3f, 0.22f);
    public static readonly Color Hay = new(0.88f, 0.74f, 0.36f);
    public static readonly Color Window = new(0.35f, 0.5f, 0.62f);
    public static readonly Color Door = new(0.3f, 0.22f, 0.17f);
    public static readonly Color White = new(0.94f, 0.94f, 0.92f);
    public static readonly Color BrandRed = new(0.86f, 0.18f, 0.16f);
    public static readonly Color BrandYellow = new(0.98f, 0.78f, 0.16f);
    public static readonly Color BrandGreen = new(0.1f, 0.55f, 0.32f);
    public static readonly Color Concrete = new(0.66f, 0.65f, 0.62f);
    public static readonly Color Hazard = new(0.95f, 0.7f, 0.1f);
}

/// <summary>
/// The environments' props, each a small tree of primitives from <see cref="Parts"/>. A prop's
/// root sits on the ground at its position, turned by its yaw (degrees; 0 faces +Z); solid parts
/// carry box colliders of their drawn size.
/// </summary>
public static class Scenery
{
    public static SceneObject Root(SceneObject parent, string name, Vector3 position, float yaw = 0f)
    {
        // Position and yaw are local to the parent. Parts added under this object count their
        // heights from the ground, so a box of height h is centred at h / 2 to stand on it.
        var root = parent.CreateChild(name);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
        return root;
    }

    /// <summary>Yaw in degrees that faces <paramref name="direction"/>.</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;

    /// <summary>A broadleaf tree (round crown) or, with <paramref name="conifer"/>, a pointed one.</summary>
    public static SceneObject Tree(SceneObject parent, Paints p, Vector3 at, float height, bool conifer, Color leaf)
    {
        var tree = Root(parent, "Tree", at);
        // A conifer shows less bare stem: at height 10 its trunk is 3 m, a broadleaf's 4.5 m.
        var trunk = conifer ? height * 0.3f : height * 0.45f;
        // The trunk gets its cylinder collider here by hand, since Block is used rather than
        // Solid; the crown gets none.
        Parts.Block(tree, "Trunk", LowPoly.Post, p.Paint(PropColors.Bark), new Vector3(0f, trunk * 0.5f, 0f), new Vector3(height * 0.08f, trunk, height * 0.08f))
            .AddBehaviour<CylinderCollider>();
        if (conifer)
        {
            // The centre sits 0.35 of the height above the trunk but half the crown is 0.4, so the
            // cone's base sinks over the trunk top and leaves no gap. At height 10 it runs from
            // 2.5 to 10.5.
            Parts.Block(tree, "Crown", LowPoly.Spire, p.Paint(leaf), new Vector3(0f, trunk + (height * 0.35f), 0f), new Vector3(height * 0.42f, height * 0.8f, height * 0.42f));
        }
        else
        {
            // The same overlap for the ball: at height 10 its centre is at 7.2 and it spans 4.2 to
            // 10.2, hiding the trunk top at 4.5.
            Parts.Block(tree, "Crown", LowPoly.Ball, p.Paint(leaf), new Vector3(0f, trunk + (height * 0.27f), 0f), new Vector3(height * 0.62f, height * 0.6f, height * 0.62f));
        }

        return tree;
    }

    /// <summary>A fence of posts and two rails from <paramref name="from"/> to <paramref name="to"/>, drawn into <paramref name="batch"/> and solid along its length.</summary>
    public static SceneObject Fence(SceneObject parent, MeshBatch batch, Vector3 from, Vector3 to, Color color, float height = 1.2f, float postSpacing = 3f)
    {
        var run = to - from;
        // Dropping the height difference keeps the fence level at the height of its start; the
        // end's Y has no effect. The two ends must differ in X or Z, as a zero run has no
        // direction to normalise.
        run.Y = 0f;
        var length = run.Length();
        var dir = Vector3.Normalize(run);
        var turn = MathUtil.FromEuler(0f, YawOf(run), 0f);
        // This counts the gaps, not the posts. A 10 m run at 3 m spacing gives 3 gaps of 3.33 m
        // and so 4 posts, which puts a post exactly on both ends; a very short run still gets one
        // gap.
        var posts = Math.Max(1, (int)MathF.Round(length / postSpacing));
        for (var i = 0; i <= posts; i++)
        {
            // The batch takes these coordinates as they are, without the parent's transform,
            // whereas the collider below is local to the parent. The two line up only if the batch
            // is built under an object with the same frame as the parent.
            batch.Box(color, from + (dir * (length * i / posts)) + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.14f, height, 0.14f), turn);
        }

        var middle = from + (dir * (length * 0.5f));
        // The length goes on Z because a yaw of 0 faces +Z, so the turn lays the rail along the
        // run.
        batch.Box(color, middle + new Vector3(0f, height * 0.85f, 0f), new Vector3(0.06f, 0.12f, length), turn);
        batch.Box(color, middle + new Vector3(0f, height * 0.45f, 0f), new Vector3(0.06f, 0.12f, length), turn);

        // One undrawn box stands in for all the posts and rails. It is also what the caller gets
        // back, so moving it moves the collider and leaves the drawn fence behind.
        var wall = parent.CreateChild("Fence");
        wall.Transform.LocalPosition = middle + new Vector3(0f, height * 0.5f, 0f);
        wall.Transform.LocalRotation = turn;
        wall.Transform.LocalScale = new Vector3(0.14f, height, length);
        wall.AddBehaviour<BoxCollider>();
        return wall;
    }

    /// <summary>A house with a pitched roof, door, windows and a chimney, its door facing its yaw.</summary>
    public static SceneObject House(SceneObject parent, Paints p, Vector3 at, float yaw, Color walls, Color roof, float width = 8f, float depth = 7f, float storeys = 2f)
    {
        var house = Root(parent, "House", at, yaw);
        // Storeys may be fractional: 1.5 gives walls of 4.2 m, while the window loop truncates and
        // adds a single row.
        var wallHeight = 2.8f * storeys;
        Parts.Solid(house, "Walls", Mesh.Box, p.Paint(walls), new Vector3(0f, wallHeight * 0.5f, 0f), new Vector3(width, wallHeight, depth));
        Roof(house, p.Paint(roof), wallHeight, width, depth);
        // The chimney's height is fixed above the walls while the ridge rises with depth. At the
        // default depth of 7 the ridge is 2.73 m above the walls and the chimney top 3.1 m.
        Parts.Block(house, "Chimney", Mesh.Box, p.Paint(PropColors.RoofGrey), new Vector3(width * 0.3f, wallHeight + 2.2f, -depth * 0.15f), new Vector3(0.7f, 1.8f, 0.7f));
        // Set slightly out from the wall so its face stands 7 cm proud instead of sharing the
        // wall's plane, where the two would flicker; the windows do likewise.
        Parts.Block(house, "Door", Mesh.Box, p.Paint(PropColors.Door), new Vector3(0f, 1.05f, depth * 0.5f + 0.03f), new Vector3(1.1f, 2.1f, 0.08f));
        var glass = p.Paint(PropColors.Window);
        for (var floor = 0; floor < (int)storeys; floor++)
        {
            foreach (var x in new[] { -width * 0.3f, width * 0.3f })
            {
                Parts.Block(house, "Window", Mesh.Box, glass, new Vector3(x, 1.5f + (floor * 2.8f), depth * 0.5f + 0.03f), new Vector3(1.3f, 1.1f, 0.06f));
                Parts.Block(house, "Window", Mesh.Box, glass, new Vector3(x, 1.5f + (floor * 2.8f), -depth * 0.5f - 0.03f), new Vector3(1.3f, 1.1f, 0.06f));
            }
        }

        return house;
    }

    /// <summary>A gable roof of two sloping slabs whose ridge runs across the prop's width.</summary>
    public static void Roof(SceneObject parent, Material material, float eaves, float width, float depth, float pitch = 35f)
    {
        // Half the depth plus a 0.4 m overhang is the level reach of one slab. The slab's length
        // is the slope over that reach: for depth 7 and pitch 35, half is 3.9, slab about 4.76 and
        // rise about 2.73.
        var half = (depth * 0.5f) + 0.4f;
        var slab = half / MathF.Cos(pitch * MathUtil.Deg2Rad);
        var rise = half * MathF.Tan(pitch * MathUtil.Deg2Rad);
        foreach (var side in new[] { -1f, 1f })
        {
            // Each slab is centred halfway up its slope and tilted in opposite senses, so the pair
            // meet above the middle at eaves + rise.
            Parts.Block(parent, "Roof", Mesh.Box, material, new Vector3(0f, eaves + (rise * 0.5f), side * half * 0.5f), new Vector3(width + 0.6f, 0.18f, slab), new Vector3(side * pitch, 0f, 0f));
        }

        // The gable ends: a square turned 45 degrees, stretched by its parent into the roof's triangle.
        var gable = parent.CreateChild("GableShape");
        gable.Transform.LocalPosition = new Vector3(0f, eaves, 0f);
        // The scale must sit on a parent so that it acts after the 45 degree turn. A square of
        // side 1.4142 has a half diagonal of 1, so the stretch puts the tip at the ridge and the
        // side corners at the wall tops. The lower half hangs inside the walls, and the 0.05
        // trimmed off the width keeps its ends behind theirs.
        gable.Transform.LocalScale = new Vector3(width - 0.05f, rise, depth * 0.5f);
        Parts.Block(gable, "Gable", Mesh.Box, material, Vector3.Zero, new Vector3(1f, 1.4142f, 1.4142f), new Vector3(45f, 0f, 0f));
    }

    /// <summary>A round hay bale lying on its side.</summary>
    public static SceneObject HayBale(SceneObject parent, Paints p, Vector3 at, float yaw) =>
        Parts.Solid(Root(parent, "HayBale", at, yaw), "Bale", Mesh.Cylinder, p.Paint(PropColors.Hay), new Vector3(0f, 0.7f, 0f), new Vector3(1.4f, 1.3f, 1.4f), new Vector3(0f, 0f, 90f));

    /// <summary>A timber utility pole with a cross arm.</summary>
    public static SceneObject Pole(SceneObject parent, Paints p, Vector3 at, float yaw)
    {
        var pole = Root(parent, "Pole", at, yaw);
        Parts.Solid(pole, "Mast", Mesh.Cylinder, p.Paint(PropColors.Timber), new Vector3(0f, 4.5f, 0f), new Vector3(0.28f, 9f, 0.28f));
        // The arm lies along local X, across the direction the yaw faces.
        Parts.Block(pole, "Arm", Mesh.Box, p.Paint(PropColors.Timber), new Vector3(0f, 8.4f, 0f), new Vector3(2.2f, 0.16f, 0.16f));
        return pole;
    }

    /// <summary>A street lamp whose arm reaches over the road on its +Z side.</summary>
    public static SceneObject StreetLamp(SceneObject parent, Paints p, Vector3 at, float yaw)
    {
        var lamp = Root(parent, "StreetLamp", at, yaw);
        Parts.Solid(lamp, "Mast", Mesh.Cylinder, p.Paint(PropColors.SteelDark), new Vector3(0f, 3.5f, 0f), new Vector3(0.18f, 7f, 0.18f));
        Parts.Block(lamp, "Arm", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(0f, 6.9f, 0.8f), new Vector3(0.12f, 0.12f, 1.6f));
        Parts.Block(lamp, "Head", Mesh.Box, p.Paint(PropColors.White), new Vector3(0f, 6.8f, 1.5f), new Vector3(0.35f, 0.15f, 0.7f));
        var pool = lamp.CreateChild("Pool");
        // Just under the head, whose underside is at 6.725. Townscape.Lamps hangs its glowing
        // panel at the same reach of 1.5, so move the head, this light and that panel together.
        pool.Transform.LocalPosition = new Vector3(0f, 6.6f, 1.5f);
        // A quarter turn about X points the spot from +Z straight down.
        pool.Transform.LocalRotation = MathUtil.FromEuler(90f, 0f, 0f);
        pool.AddBehaviour<LocalLight>(l =>
        {
            l.Shape = LightShape.Spot;
            l.Color = new Color(1f, 0.64f, 0.3f);
            l.Intensity = 1.25f;
            l.Range = 15f;
            l.SpotAngle = 100f;
            l.AfterDarkOnly = true;
        });
        return lamp;
    }

    /// <summary>A road sign: a post and a plate facing its yaw.</summary>
    public static SceneObject Sign(SceneObject parent, Paints p, Vector3 at, float yaw, Color plate, float width = 1.6f, float height = 1f)
    {
        var sign = Root(parent, "Sign", at, yaw);
        Parts.Solid(sign, "Post", Mesh.Box, p.Paint(PropColors.Steel), new Vector3(0f, 1.2f, 0f), new Vector3(0.1f, 2.4f, 0.1f));
        // The plate's lower edge rests at the post's top, 2.4, whatever its height.
        Parts.Block(sign, "Plate", Mesh.Box, p.Paint(plate), new Vector3(0f, 2.4f + (height * 0.5f), 0.06f), new Vector3(width, height, 0.05f));
        // Centred 3 cm ahead of the plate, so the band's face stands 1.5 cm in front of it.
        Parts.Block(sign, "Band", Mesh.Box, p.Glow(PropColors.White), new Vector3(0f, 2.4f + (height * 0.5f), 0.09f), new Vector3(width * 0.75f, height * 0.14f, 0.02f));
        return sign;
    }

    /// <summary>An upright storage tank with a ladder and a roof rail.</summary>
    public static SceneObject Tank(SceneObject parent, Paints p, Vector3 at, float diameter, float height, Color band)
    {
        var tank = Root(parent, "Tank", at);
        Parts.Solid(tank, "Shell", Mesh.Cylinder, p.Paint(PropColors.TankWhite), new Vector3(0f, height * 0.5f, 0f), new Vector3(diameter, height, diameter));
        // The extra 0.06 of diameter lifts the band 3 cm off the shell so that it shows.
        Parts.Block(tank, "Band", Mesh.Cylinder, p.Paint(band), new Vector3(0f, height * 0.72f, 0f), new Vector3(diameter + 0.06f, height * 0.12f, diameter + 0.06f));
        Parts.Block(tank, "Roof", Mesh.Cone, p.Paint(PropColors.Steel), new Vector3(0f, height + 0.4f, 0f), new Vector3(diameter, 0.8f, diameter));
        // The tank takes no yaw, so the ladder is on the parent's -Z side, with 10 cm between it
        // and the shell.
        Parts.Block(tank, "Ladder", Mesh.Box, p.Paint(PropColors.SteelDark), new Vector3(0f, height * 0.5f, -(diameter * 0.5f) - 0.15f), new Vector3(0.5f, height, 0.1f));
        return tank;
    }
}
