/*
 * Checks generated geometry by its triangles alone. Solid turns a name into a mesh, either a
 * LowPoly shape or a box put through MeshBatch, and both tests read the vertices and indices it
 * returns. The box is stretched, turned and moved before baking, so the winding test also covers a
 * mesh whose placement has been folded into its vertices.
 */
using System.Numerics;
using Hauler.Content.Environments.Props;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Tests.World;

/// <summary>Generated solids must face outward as drawn, or the window culls them and they vanish.</summary>
public sealed class BakingTests
{
    public static TheoryData<string> Solids() => ["ball", "post", "spire", "baked box"];

    private static Mesh Solid(string name)
    {
        switch (name)
        {
            case "ball": return LowPoly.Ball;
            case "post": return LowPoly.Post;
            case "spire": return LowPoly.Spire;
            default:
                var paints = new Paints();
                var root = new SceneObject("Root");
                Parts.Block(root, "Crate", Mesh.Box, paints.Paint(Color.White), new Vector3(3f, 2f, -1f), new Vector3(2f, 4f, 1f), new Vector3(0f, 30f, 0f));
                var batch = new MeshBatch(paints);
                batch.Bake(root);
                // Checked before Build: Bake itself has to switch off the source renderer, or the
                // box would be drawn twice.
                Assert.False(root.Transform.Children[0].SceneObject.GetBehaviour<MeshRenderer>()!.Enabled);
                batch.Build(root, "Baked");
                // Build hangs its object under root after the crate, so the baked mesh is on the
                // last child.
                return root.Transform.Children[^1].SceneObject.GetBehaviour<MeshRenderer>()!.Mesh!;
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_face_is_wound_to_be_seen_from_outside(string name)
    {
        var mesh = Solid(name);
        var v = mesh.Vertices;
        var i = mesh.Indices;
        // Every face must look away from this point, so a solid with a notch or hollow could fail
        // although wound rightly.
        var centre = (mesh.Bounds.Min + mesh.Bounds.Max) * 0.5f;

        Assert.NotEmpty(i);
        for (var t = 0; t < i.Count; t += 3)
        {
            var (a, b, c) = (v[i[t]], v[i[t + 1]], v[i[t + 2]]);

            // Counter-clockwise seen from outside leaves the cross product pointing in, in these axes.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), ((a + b + c) / 3f) - centre) < 0f, $"{name}: face {t / 3} is inside out");
        }
    }

    [Fact]
    public void A_baked_box_keeps_its_place_size_and_turn()
    {
        var mesh = Solid("baked box");
        var corners = mesh.Vertices.Distinct().ToList();
        var expected = new List<Vector3>();
        foreach (var x in new[] { -1f, 1f })
        {
            foreach (var y in new[] { -2f, 2f })
            {
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    // Half of the size (2, 4, 1), turned first and moved second.
                    expected.Add(Vector3.Transform(new Vector3(x, y, z), MathUtil.FromEuler(0f, 30f, 0f)) + new Vector3(3f, 2f, -1f));
                }
            }
        }

        Assert.All(expected, e => Assert.Contains(corners, c => Vector3.Distance(c, e) < 1e-4f));
        // The first check finds a missing corner, this one a stray.
        Assert.All(corners, c => Assert.Contains(expected, e => Vector3.Distance(c, e) < 1e-4f));
    }
}
