/*
 * Turns a hazard placement into one scene object, working in the placement's local space: x across
 * the road, z along the heading, y up from the ground. Build creates the root, then branches on
 * the kind to draw it and attach what reacts to a truck. Drop, water and rock fall share one sort
 * of trigger volume, which carries the reason text for the game over, while the fence and the drum
 * get colliders and behaviours of their own. The size is two-dimensional, so size.Y is a length
 * along z, not a height.
 */
using System.Numerics;
using Hauler.Content.Environments.Props;
using Hauler.Content.Scenes;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Levels.Career.Prefabs;

/// <summary>The hazards a level places, each drawn so the player sees what it is: a drop, a rock fall, water, a fence, a fuel drum.</summary>
internal static class Hazards
{
    private static readonly Color _warning = new(0.98f, 0.75f, 0.18f);
    private static readonly Color _rock = new(0.52f, 0.47f, 0.42f);
    private static readonly Color _rockDark = new(0.4f, 0.36f, 0.33f);
    private static readonly Color _water = new(0.13f, 0.38f, 0.62f);
    private static readonly Color _ripple = new(0.62f, 0.82f, 0.95f);
    private static readonly Color _haze = new(0.68f, 0.72f, 0.78f);
    private static readonly Color _deep = new(0.14f, 0.13f, 0.13f);

    /// <summary>
    /// The index keeps root names of one kind apart and also seeds the rock pile. A kind without a
    /// case below comes back as a bare root, placed and named but with nothing to see or hit.
    /// </summary>
    public static SceneObject Build(Scene scene, HazardPlacement setup, ObjectiveContext ctx, int index)
    {
        var root = scene.CreateObject(setup.Kind + "Hazard" + index);
        root.Transform.SetPositionAndRotation(setup.At.Position, setup.At.Rotation);
        var p = ctx.Paints;
        var size = setup.Size;
        switch (setup.Kind)
        {
            case HazardKind.Drop:
                Pit(root, p, size);
                Rails(root, p, size);
                Volume(root, size, 0.5f, FailReasons.OffTheRoad);
                break;
            case HazardKind.Water:
                // The slab's top lies at 0.015 and the ripples start at 0.018, so the bands stay
                // visible above the water instead of sinking into it.
                Parts.Block(root, "Water", Mesh.Box, p.Paint(_water), new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 0.01f, size.Y));
                Ripples(root, p, size);
                Rails(root, p, size);
                Volume(root, size, 1.5f, FailReasons.IntoTheWater);
                break;
            case HazardKind.RockFall:
                // A fixed seed makes the same index give the same pile on each build. The loop
                // draws x, z and r in that order, so an added or moved draw rearranges the rocks
                // that follow.
                var random = new Random(index + 11);
                for (var i = 0; i < 9; i++)
                {
                    var x = ((float)random.NextDouble() - 0.5f) * size.X;
                    var z = ((float)random.NextDouble() - 0.5f) * size.Y;
                    var r = 0.8f + ((float)random.NextDouble() * 1.4f);
                    // With r between 0.8 and 2.2, the centre sits at 0.35r but the half height is
                    // 0.4r, so each rock is sunk a little into the ground. For r = 2 it runs from
                    // -0.1 to 1.5.
                    Parts.Block(root, "Rock", Mesh.Sphere, p.Paint(i % 2 == 0 ? _rock : _rockDark), new Vector3(x, r * 0.35f, z), new Vector3(r * 1.3f, r * 0.8f, r), new Vector3(0f, i * 37f, 0f));
                }

                Sign(root, p, new Vector3((size.X * 0.5f) + 1f, 0f, -size.Y * 0.5f));
                Volume(root, size, 1.5f, FailReasons.RockFall);
                break;
            case HazardKind.Fence:
                // The 0.01 of slack keeps rounding from dropping the post on the far edge. A width
                // of 10 gives five posts, at -5, -2.5, 0, 2.5 and 5.
                for (var x = -size.X * 0.5f; x <= (size.X * 0.5f) + 0.01f; x += 2.5f)
                {
                    Parts.Block(root, "Post", Mesh.Box, p.Paint(Palette.Graphite), new Vector3(x, 0.8f, 0f), new Vector3(0.15f, 1.6f, 0.15f));
                }

                foreach (var y in new[] { 0.6f, 1.2f })
                {
                    Parts.Block(root, "Wire", Mesh.Box, p.Paint(Palette.Chrome), new Vector3(0f, y, 0f), new Vector3(size.X, 0.05f, 0.05f));
                }

                // One box stands in for posts and wires, from the ground to the posts' top at 1.6.
                // Unlike Volume, it does not set IsTrigger. The depth is fixed, so size.Y has no
                // effect on a fence.
                root.AddBehaviour<BoxCollider>(c =>
                {
                    c.Center = new Vector3(0f, 0.8f, 0f);
                    c.Size = new Vector3(size.X, 1.6f, 0.3f);
                });
                root.AddBehaviour<fenceScript>();
                break;
            case HazardKind.Explosive:
                // The drum ignores the placement's size. Its measures are repeated in the collider
                // below (radius 0.45 is half of 0.9, height 1.2), so change both together. The
                // band is 0.02 wider than the drum so that it shows on the outside.
                Parts.Block(root, "Drum", Mesh.Cylinder, p.Paint(Palette.Red), new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 1.2f, 0.9f));
                Parts.Block(root, "Band", Mesh.Cylinder, p.Paint(_warning), new Vector3(0f, 0.6f, 0f), new Vector3(0.92f, 0.2f, 0.92f));
                root.AddBehaviour<PhysicsBody>(b => b.Mass = 60f);
                root.AddBehaviour<CylinderCollider>(c =>
                {
                    c.Center = new Vector3(0f, 0.6f, 0f);
                    c.Radius = 0.45f;
                    c.Height = 1.2f;
                });
                root.AddBehaviour<explosionCollision>(e => e.particleEffect = Blast(p));
                break;
        }

        return root;
    }

    /// <summary>The template of a fireball: a burst of orange particles that lives 5 s.</summary>
    private static SceneObject Blast(Paints p)
    {
        // Made with the constructor and not through the scene, because it is handed to
        // explosionCollision as a template. Nothing here starts the effect; that is left to
        // PlayOnEnable.
        var blast = new SceneObject("Blast");
        blast.AddBehaviour<ParticleEffect>(e =>
        {
            e.Color = new Color(1f, 0.55f, 0.15f);
            e.EmissionRate = 120f;
            e.Lifetime = 1.2f;
            e.StartSize = 0.9f;
            e.StartSpeed = 7f;
            e.SpreadAngle = 80f;
            e.Duration = 0.6f;
            e.Loop = false;
            e.PlayOnEnable = true;
        });
        Parts.Block(blast, "Flash", Mesh.Sphere, p.Glow(new Color(1f, 0.8f, 0.3f, 0.6f)), new Vector3(0f, 1f, 0f), new Vector3(3f, 3f, 3f));
        return blast;
    }

    /// <summary>
    /// The ground cannot open, so the drop is painted as seen from its edge: broken rock at the lip,
    /// walls darkening as they go down, and haze at the bottom, unlit so it reads as far below.
    /// </summary>
    private static void Pit(SceneObject root, Paints p, Vector2 size)
    {
        const int bands = 4;
        for (var k = 0; k < bands; k++)
        {
            // Each band is narrower than the one before and 0.004 higher, so it covers the middle
            // and leaves a darker rim showing. For a width of 10 the widths are 10, 7.8, 5.6 and
            // 3.4. The length shrinks at half that rate.
            var inset = k * size.X * 0.11f;
            // The cast avoids integer division, which would give 0 for the first three bands. The
            // shade runs 0, 1/3, 2/3, 1, and at least two bands are needed to avoid dividing by
            // zero.
            var shade = Color.Lerp(_rockDark, _deep, k / (float)(bands - 1));
            Parts.Block(root, "Wall", Mesh.Box, p.Paint(shade), new Vector3(0f, 0.02f + (k * 0.004f), 0f), new Vector3(size.X - (2f * inset), 0.01f, size.Y - inset));
        }

        Parts.Block(root, "Depth", Mesh.Box, p.Glow(_haze), new Vector3(0f, 0.04f, 0f), new Vector3(size.X * 0.18f, 0.01f, size.Y * 0.9f));
        // Seeded from the length in tenths, so 20 gives seed 200 and pits of equal length get the
        // same random sequence. The loop's step draws from this generator too, so it is part of
        // the sequence.
        var random = new Random((int)(size.Y * 10f));
        for (var z = (-size.Y * 0.5f) + 0.6f; z < size.Y * 0.5f; z += 1.1f + (float)random.NextDouble())
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var w = 0.3f + ((float)random.NextDouble() * 0.4f);
                // Puts the stone's outer side exactly on the pit's edge whatever its width. For a
                // width of 10 and w = 0.4, x is 4.8 and the stone covers 4.6 to 5.
                var x = side * ((size.X * 0.5f) - (w * 0.5f));
                Parts.Block(root, "Lip", LowPoly.Ball, p.Paint(_rockDark), new Vector3(x, 0.04f, z), new Vector3(w, 0.14f, 0.9f + (float)random.NextDouble()), new Vector3(0f, random.Next(360), 0f));
            }
        }
    }

    /// <summary>Light bands that drift to and fro across the water, so it reads as water and not as a painted patch.</summary>
    private static void Ripples(SceneObject root, Paints p, Vector2 size)
    {
        var glint = p.Glow(_ripple);
        var count = Math.Max(2, (int)(size.Y / 3f));
        for (var i = 0; i < count; i++)
        {
            // The half step centres each band in its own share of the length. A length of 12 gives
            // four bands, at -4.5, -1.5, 1.5 and 4.5.
            var z = (-size.Y * 0.5f) + ((i + 0.5f) * size.Y / count);
            var band = Parts.Block(root, "Ripple", Mesh.Box, glint, new Vector3((i % 2 == 0 ? -0.12f : 0.12f) * size.X, 0.02f, z), new Vector3(size.X * 0.55f, 0.004f, 0.12f));
            band.AddBehaviour<BackAndForth>(b =>
            {
                b.x = 1;
                b.z = 1;
                // Limited to 30% of the spacing between bands, so short water gets a smaller
                // delta: a length of 3 has two bands 1.5 apart and a delta of 0.45.
                b.delta = MathF.Min(0.6f, size.Y / count * 0.3f);
                b.speed = 0.8f + (i % 3 * 0.25f);
            });
        }
    }

    private static void Rails(SceneObject root, Paints p, Vector2 size)
    {
        // Striped posts along both long edges, so the edge reads from a distance.
        var count = Math.Max(2, (int)(size.Y / 3f));
        // Runs to count inclusive, so both ends of each edge get a post. A length of 12 gives
        // count 4 and posts at -6, -3, 0, 3 and 6.
        for (var i = 0; i <= count; i++)
        {
            var z = (-size.Y * 0.5f) + (i * size.Y / count);
            foreach (var x in new[] { -size.X * 0.5f, size.X * 0.5f })
            {
                Parts.Block(root, "Post", Mesh.Box, p.Paint(i % 2 == 0 ? _warning : Palette.Ink), new Vector3(x, 0.5f, z), new Vector3(0.25f, 1f, 0.25f));
            }
        }

        Sign(root, p, new Vector3((size.X * 0.5f) + 1f, 0f, -size.Y * 0.5f));
    }

    /// <summary>
    /// The position is local to the hazard. Callers put the sign 1 outside the right edge at the
    /// near end, where a truck following the heading meets it first.
    /// </summary>
    private static void Sign(SceneObject root, Paints p, Vector3 at)
    {
        var sign = root.CreateChild("WarningSign");
        sign.Transform.LocalPosition = at;
        Parts.Block(sign, "Pole", Mesh.Box, p.Paint(Palette.Graphite), new Vector3(0f, 1.1f, 0f), new Vector3(0.12f, 2.2f, 0.12f));
        Parts.Block(sign, "Plate", Mesh.Box, p.Paint(_warning), new Vector3(0f, 2.4f, 0f), new Vector3(1.1f, 1.1f, 0.06f), new Vector3(0f, 0f, 45f));
        // The plate's face is at z = -0.03 and the mark reaches -0.05, so it stands out on the
        // side facing an approaching truck.
        Parts.Block(sign, "Mark", Mesh.Box, p.Paint(Palette.Ink), new Vector3(0f, 2.45f, -0.04f), new Vector3(0.14f, 0.5f, 0.02f));
    }

    /// <summary>
    /// The box rises from the ground to the given height, hence the centre at half of it. The
    /// trigger and callGameOver must share an object, so the call chains back through the
    /// collider's SceneObject.
    /// </summary>
    private static void Volume(SceneObject root, Vector2 size, float height, string reason) =>
        root.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, height * 0.5f, 0f);
            c.Size = new Vector3(size.X, height, size.Y);
        }).SceneObject.AddBehaviour<callGameOver>(g => g.reason = reason);
}
