using System.Numerics;

namespace Hauler.Engine.Rendering;

public enum MeshKind
{
    Box,
    Cylinder,
    Cone,
    Sphere,
    Capsule,
    Plane,

    /// <summary>Vertices and indices given by the content.</summary>
    Custom,
}

/// <summary>
/// Shape data a renderer draws. Primitives are unit shapes centred on the origin, sized by the
/// object's scale: box 1 x 1 x 1; sphere, cylinder and cone 1 across and 1 high (the cone's point
/// up, its base at y = -0.5); capsule 1 across and 2 high; plane 1 x 1 in XZ facing +Y. A custom
/// mesh holds triangles (three indices each, counter-clockwise seen from outside).
/// Meshes are shared between copies; the window uploads each one once and again when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public static readonly Mesh Box = new(MeshKind.Box, "Box");
    public static readonly Mesh Cylinder = new(MeshKind.Cylinder, "Cylinder");
    public static readonly Mesh Cone = new(MeshKind.Cone, "Cone");
    public static readonly Mesh Sphere = new(MeshKind.Sphere, "Sphere");
    public static readonly Mesh Capsule = new(MeshKind.Capsule, "Capsule");
    public static readonly Mesh Plane = new(MeshKind.Plane, "Plane");

    private Vector3[] _vertices = [];
    private int[] _indices = [];

    private Mesh(MeshKind kind, string name)
    {
        Kind = kind;
        Name = name;
        Bounds = kind switch
        {
            MeshKind.Capsule => (new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
            MeshKind.Plane => (new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f)),
            _ => (new Vector3(-0.5f), new Vector3(0.5f)),
        };
    }

    public MeshKind Kind { get; }

    public string Name { get; }

    /// <summary>Custom meshes only; primitives leave these empty and the window generates them.</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Per-vertex normals of a custom mesh; empty means the window computes flat normals.</summary>
    public IReadOnlyList<Vector3> Normals { get; private set; } = [];

    /// <summary>Per-vertex texture coordinates of a custom mesh; may be empty.</summary>
    public IReadOnlyList<Vector2> TexCoords { get; private set; } = [];

    /// <summary>Local axis-aligned bounds (min, max).</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>Bumped whenever a custom mesh's data is replaced.</summary>
    public int Version { get; private set; }

    /// <summary>A mesh from triangles; throws when an index points outside the vertices or the count is not a multiple of 3.</summary>
    public static Mesh FromTriangles(string name, IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, IReadOnlyList<Vector3>? normals = null, IReadOnlyList<Vector2>? texCoords = null)
    {
        var mesh = new Mesh(MeshKind.Custom, name);
        mesh.SetData(vertices, indices, normals, texCoords);
        return mesh;
    }

    public void SetData(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, IReadOnlyList<Vector3>? normals = null, IReadOnlyList<Vector2>? texCoords = null)
    {
        if (Kind != MeshKind.Custom)
        {
            throw new InvalidOperationException($"The {Name} primitive is shared; make a custom mesh instead.");
        }

        if (indices.Count % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {indices.Count} indices do not make whole triangles.", nameof(indices));
        }

        foreach (var i in indices)
        {
            if (i < 0 || i >= vertices.Count)
            {
                throw new ArgumentException($"Mesh '{Name}': index {i} is outside its {vertices.Count} vertices.", nameof(indices));
            }
        }

        if (normals is { Count: > 0 } && normals.Count != vertices.Count)
        {
            throw new ArgumentException($"Mesh '{Name}': {normals.Count} normals for {vertices.Count} vertices.", nameof(normals));
        }

        if (texCoords is { Count: > 0 } && texCoords.Count != vertices.Count)
        {
            throw new ArgumentException($"Mesh '{Name}': {texCoords.Count} texture coordinates for {vertices.Count} vertices.", nameof(texCoords));
        }

        _vertices = [.. vertices];
        _indices = [.. indices];
        Normals = normals is null ? [] : [.. normals];
        TexCoords = texCoords is null ? [] : [.. texCoords];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = _vertices.Length == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
        Version++;
    }

    public override string ToString() => $"Mesh '{Name}' ({Kind})";
}
