using System.Numerics;
using EngineMesh = Hauler.Engine.Rendering.Mesh;

namespace Hauler.Desktop.Window;

/// <summary>Unindexed triangles in raylib space, ready to upload: three vertices a triangle.</summary>
public sealed class MeshData
{
    /// <summary>
    /// Keeps the arrays it is given, without copying them or comparing lengths, so callers must
    /// pass three arrays of equal length.
    /// </summary>
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] texCoords)
    {
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] TexCoords { get; }

    public int TriangleCount => Positions.Length / 3;

    /// <summary>
    /// A custom engine mesh mirrored into raylib space. Its triangles keep their order: mirroring the
    /// camera as well keeps counter-clockwise (seen from outside) counter-clockwise on screen, which is
    /// raylib's front face. Without normals each triangle gets its own (flat shading).
    /// </summary>
    public static MeshData FromEngine(EngineMesh mesh)
    {
        var count = VertexCount(mesh);
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var texCoords = new Vector2[count];
        Write(mesh, positions, normals, texCoords);
        return new MeshData(positions, normals, texCoords);
    }

    /// <summary>Vertices <see cref="Write"/> gives <paramref name="mesh"/>: three a whole triangle.</summary>
    public static int VertexCount(EngineMesh mesh) => mesh.Indices.Count - (mesh.Indices.Count % 3);

    /// <summary>
    /// Writes <paramref name="mesh"/>'s triangles mirrored into raylib space straight into the spans
    /// (<see cref="VertexCount"/> long), so an upload needs no copy of its own on the managed heap.
    /// </summary>
    public static void Write(EngineMesh mesh, Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> texCoords)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var n = mesh.Normals;
        var uv = mesh.TexCoords;
        var count = VertexCount(mesh);
        for (var i = 0; i < count; i += 3)
        {
            var a = Axes.ToRaylib(v[idx[i]]);
            var b = Axes.ToRaylib(v[idx[i + 1]]);
            var c = Axes.ToRaylib(v[idx[i + 2]]);
            positions[i] = a;
            positions[i + 1] = b;
            positions[i + 2] = c;
            var flat = SafeNormalize(Vector3.Cross(b - a, c - a));
            for (var k = 0; k < 3; k++)
            {
                var vi = idx[i + k];
                normals[i + k] = n.Count > 0 ? SafeNormalize(Axes.ToRaylib(n[vi])) : flat;
                texCoords[i + k] = uv.Count > 0 ? uv[vi] : Vector2.Zero;
            }
        }
    }

    /// <summary>
    /// A surface of revolution about Y through <paramref name="profile"/> (radius, height) points,
    /// flat shaded. The shape must be convex around the origin: faces are turned to face away from it.
    /// </summary>
    public static MeshData Lathe(IReadOnlyList<Vector2> profile, int slices)
    {
        var positions = new List<Vector3>();
        var texCoords = new List<Vector2>();
        // Each pair of neighbouring points makes one band. The body needs at least two points to
        // run, so profile.Count - 1 is not zero below.
        for (var i = 0; i + 1 < profile.Count; i++)
        {
            for (var j = 0; j < slices; j++)
            {
                var p00 = Ring(profile[i], j, slices);
                var p01 = Ring(profile[i], j + 1, slices);
                var p10 = Ring(profile[i + 1], j, slices);
                var p11 = Ring(profile[i + 1], j + 1, slices);
                var u0 = (float)j / slices;
                var u1 = (float)(j + 1) / slices;
                var v0 = (float)i / (profile.Count - 1);
                var v1 = (float)(i + 1) / (profile.Count - 1);
                // The quad is split along p00 to p11. Where a radius is 0, two corners meet and
                // one half has no area, which AddOutward skips. A cylinder with 20 slices thus
                // gets 20 + 40 + 20 = 80 triangles.
                AddOutward(positions, texCoords, p00, p10, p11, new(u0, v0), new(u0, v1), new(u1, v1));
                AddOutward(positions, texCoords, p00, p11, p01, new(u0, v0), new(u1, v1), new(u1, v0));
            }
        }

        var pos = positions.ToArray();
        var normals = new Vector3[pos.Length];
        // Normals are taken after AddOutward has settled the winding, so they point outward too.
        for (var i = 0; i < pos.Length; i += 3)
        {
            var nrm = SafeNormalize(Vector3.Cross(pos[i + 1] - pos[i], pos[i + 2] - pos[i]));
            normals[i] = normals[i + 1] = normals[i + 2] = nrm;
        }

        return new MeshData(pos, normals, texCoords.ToArray());
    }

    /// <summary>Profiles of the engine's unit primitives that are solids of revolution.</summary>
    public static IReadOnlyList<Vector2> Profile(Hauler.Engine.Rendering.MeshKind kind, int rings)
    {
        switch (kind)
        {
            case Hauler.Engine.Rendering.MeshKind.Cylinder:
                return [new(0f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0f, 0.5f)];
            case Hauler.Engine.Rendering.MeshKind.Cone:
                return [new(0f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];
            case Hauler.Engine.Rendering.MeshKind.Sphere:
            {
                var points = new List<Vector2>();
                for (var i = 0; i <= rings; i++)
                {
                    // Runs from the bottom pole (0, -0.5) over the equator (0.5, 0) to the top
                    // pole (0, 0.5).
                    var phi = MathF.PI * i / rings;
                    points.Add(new(0.5f * MathF.Sin(phi), -0.5f * MathF.Cos(phi)));
                }

                return points;
            }

            case Hauler.Engine.Rendering.MeshKind.Capsule:
            {
                var points = new List<Vector2>();
                // At least 1, because the angles below divide by it; 10 rings give 5 steps per
                // cap.
                var half = Math.Max(1, rings / 2);
                for (var i = 0; i <= half; i++)
                {
                    // Bottom cap, from (0, -1) out to (0.5, -0.5).
                    var phi = MathF.PI * 0.5f * i / half;
                    points.Add(new(0.5f * MathF.Sin(phi), -0.5f - (0.5f * MathF.Cos(phi))));
                }

                for (var i = 0; i <= half; i++)
                {
                    // Top cap, from (0.5, 0.5) up to (0, 1). Its first point joins the last one of
                    // the bottom cap, and that band is the straight wall.
                    var phi = (MathF.PI * 0.5f) + (MathF.PI * 0.5f * i / half);
                    points.Add(new(0.5f * MathF.Sin(phi), 0.5f - (0.5f * MathF.Cos(phi))));
                }

                return points;
            }

            default:
                throw new ArgumentOutOfRangeException(nameof(kind), $"{kind} is not a solid of revolution.");
        }
    }

    private static Vector3 Ring(Vector2 p, int j, int slices)
    {
        var a = 2f * MathF.PI * j / slices;
        return new Vector3(p.X * MathF.Cos(a), p.Y, p.X * MathF.Sin(a));
    }

    private static void AddOutward(List<Vector3> positions, List<Vector2> uvs, Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        var cross = Vector3.Cross(b - a, c - a);
        // The cross product is twice the area long, so this drops triangles smaller than about
        // 5e-7.
        if (cross.LengthSquared() < 1e-12f)
        {
            return;
        }

        // A normal pointing towards the origin means the winding is inside out. Swapping b and c
        // turns it round, and their texture coordinates must move with them.
        if (Vector3.Dot(cross, (a + b + c) / 3f) < 0f)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
        }

        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        uvs.Add(ua);
        uvs.Add(ub);
        uvs.Add(uc);
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        // A NaN length also fails the comparison and yields UnitY.
        var l = v.Length();
        return l > 1e-12f ? v / l : Vector3.UnitY;
    }
}
