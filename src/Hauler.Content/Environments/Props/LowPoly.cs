using System.Numerics;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Environments.Props;

/// <summary>
/// Faceted stand-ins for the round primitives, a few dozen triangles each, for props drawn by the
/// hundred (tree crowns and trunks): they read as low-poly on purpose and cost a fraction to draw.
/// Same unit sizes as the primitives they replace.
/// </summary>
public static class LowPoly
{
    /// <summary>A ball 1 across: an icosahedron split once (80 faces).</summary>
    public static readonly Mesh Ball = Convex("LowPolyBall", IcoSphere());

    /// <summary>A six-sided post 1 across and 1 high.</summary>
    public static readonly Mesh Post = Convex("LowPolyPost", Prism(6));

    /// <summary>A seven-sided cone 1 across and 1 high, point up, base at y = -0.5.</summary>
    public static readonly Mesh Spire = Convex("LowPolySpire", Pyramid(7));

    private static List<(Vector3, Vector3, Vector3)> IcoSphere()
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var faces = new List<(Vector3, Vector3, Vector3)>();
        static Vector3 On(Vector3 p) => Vector3.Normalize(p) * 0.5f;
        for (var i = 0; i < f.Length; i += 3)
        {
            var (a, b, c) = (On(v[f[i]]), On(v[f[i + 1]]), On(v[f[i + 2]]));
            var (ab, bc, ca) = (On(a + b), On(b + c), On(c + a));
            faces.Add((a, ab, ca));
            faces.Add((b, bc, ab));
            faces.Add((c, ca, bc));
            faces.Add((ab, bc, ca));
        }

        return faces;
    }

    private static List<(Vector3, Vector3, Vector3)> Prism(int sides)
    {
        var faces = new List<(Vector3, Vector3, Vector3)>();
        for (var i = 0; i < sides; i++)
        {
            var a = Rim(i, sides, -0.5f);
            var b = Rim(i + 1, sides, -0.5f);
            var c = Rim(i + 1, sides, 0.5f);
            var d = Rim(i, sides, 0.5f);
            faces.Add((a, b, c));
            faces.Add((a, c, d));
            faces.Add((new Vector3(0f, 0.5f, 0f), d, c));
            faces.Add((new Vector3(0f, -0.5f, 0f), b, a));
        }

        return faces;
    }

    private static List<(Vector3, Vector3, Vector3)> Pyramid(int sides)
    {
        var faces = new List<(Vector3, Vector3, Vector3)>();
        for (var i = 0; i < sides; i++)
        {
            faces.Add((Rim(i, sides, -0.5f), Rim(i + 1, sides, -0.5f), new Vector3(0f, 0.5f, 0f)));
            faces.Add((new Vector3(0f, -0.5f, 0f), Rim(i + 1, sides, -0.5f), Rim(i, sides, -0.5f)));
        }

        return faces;
    }

    private static Vector3 Rim(int i, int sides, float y)
    {
        var a = MathF.Tau * i / sides;
        return new Vector3(0.5f * MathF.Cos(a), y, 0.5f * MathF.Sin(a));
    }

    /// <summary>A mesh of a convex solid around the origin, each face wound to be seen from outside.</summary>
    private static Mesh Convex(string name, List<(Vector3 A, Vector3 B, Vector3 C)> faces)
    {
        var vertices = new List<Vector3>(faces.Count * 3);
        var indices = new List<int>(faces.Count * 3);
        foreach (var (a, b, c) in faces)
        {
            // Seen from outside counter-clockwise puts the cross product inward in these axes.
            var inward = Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) < 0f;
            var i = vertices.Count;
            vertices.Add(a);
            vertices.Add(inward ? b : c);
            vertices.Add(inward ? c : b);
            indices.AddRange([i, i + 1, i + 2]);
        }

        return Mesh.FromTriangles(name, vertices, indices);
    }
}
