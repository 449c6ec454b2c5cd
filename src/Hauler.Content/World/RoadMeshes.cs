using System.Numerics;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;

namespace Hauler.Content.World;

/// <summary>Colours of what the road kit draws.</summary>
public sealed record RoadLook
{
    public static readonly RoadLook Default = new();

    public Color Asphalt { get; init; } = new(0.26f, 0.27f, 0.29f);

    public Color Marking { get; init; } = new(0.94f, 0.94f, 0.9f);

    public Color Kerb { get; init; } = new(0.72f, 0.72f, 0.7f);

    public Color Pavement { get; init; } = new(0.62f, 0.6f, 0.57f);
}

/// <summary>Triangles gathered for one drawn mesh and, flipped, for its collider (the two count their windings oppositely).</summary>
internal sealed class MeshBuilder
{
    public List<Vector3> Vertices { get; } = [];

    public List<int> Indices { get; } = [];

    /// <summary>A four-cornered face, corners counter-clockwise seen from the side it faces.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var i = Vertices.Count;
        Vertices.Add(a);
        Vertices.Add(b);
        Vertices.Add(c);
        Vertices.Add(d);
        Indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var i = Vertices.Count;
        Vertices.Add(a);
        Vertices.Add(b);
        Vertices.Add(c);
        Indices.AddRange([i, i + 1, i + 2]);
    }

    /// <summary>A flat band between two lines running side by side (left, right), facing up.</summary>
    public void Band(IReadOnlyList<Vector3> left, IReadOnlyList<Vector3> right)
    {
        for (var k = 0; k < left.Count - 1; k++)
        {
            Quad(left[k], right[k], right[k + 1], left[k + 1]);
        }
    }

    /// <summary>An upright face over a line from <paramref name="bottom"/> to <paramref name="top"/> height, facing right of travel or left.</summary>
    public void Wall(IReadOnlyList<Vector3> line, float bottom, float top, bool facingRight)
    {
        var lo = new Vector3(0f, bottom, 0f);
        var hi = new Vector3(0f, top, 0f);
        for (var k = 0; k < line.Count - 1; k++)
        {
            var (a, b) = (line[k], line[k + 1]);
            if (facingRight)
            {
                Quad(a + lo, b + lo, b + hi, a + hi);
            }
            else
            {
                Quad(a + lo, a + hi, b + hi, b + lo);
            }
        }
    }

    /// <summary>A flat convex polygon facing up, its corners anticlockwise in plan (from +X toward +Z).</summary>
    public void Fan(IReadOnlyList<Vector3> outline)
    {
        var c = Vertices.Count;
        Vertices.AddRange(outline);
        for (var i = 1; i < outline.Count - 1; i++)
        {
            Indices.AddRange([c, c + i, c + i + 1]);
        }
    }

    public Mesh ToMesh(string name) => Mesh.FromTriangles(name, Vertices, Indices);

    public CollisionMesh ToCollision()
    {
        var indices = Indices.ToArray();
        for (var t = 0; t < indices.Length; t += 3)
        {
            (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }

        return new CollisionMesh([.. Vertices], indices);
    }
}

/// <summary>What the road kit builds from a network: one mesh per material, so a whole network is a handful of draws.</summary>
public sealed class RoadMeshes
{
    public const float AsphaltHeight = 0f;
    public const float MarkingHeight = 0.015f;
    public const float LineWidth = 0.15f;
    public const float DashLength = 3f;
    public const float DashGap = 5f;

    private RoadMeshes(Mesh asphalt, Mesh markings, Mesh kerbs, Mesh pavements, CollisionMesh? raised, CollisionMesh? surface)
    {
        Asphalt = asphalt;
        Markings = markings;
        Kerbs = kerbs;
        Pavements = pavements;
        Raised = raised;
        Surface = surface;
    }

    public Mesh Asphalt { get; }

    public Mesh Markings { get; }

    public Mesh Kerbs { get; }

    public Mesh Pavements { get; }

    /// <summary>Kerbs and pavements as a collider; null when no road has them.</summary>
    public CollisionMesh? Raised { get; }

    /// <summary>
    /// The asphalt as a collider, the very triangles drawn; null when every road lies flat on the
    /// ground (then the ground carries the wheels and there is no edge to bump).
    /// </summary>
    public CollisionMesh? Surface { get; }

    public static RoadMeshes From(RoadNetwork network)
    {
        var asphalt = new MeshBuilder();
        var markings = new MeshBuilder();
        var kerbs = new MeshBuilder();
        var pavements = new MeshBuilder();
        var raised = new MeshBuilder();
        var up = new Vector3(0f, AsphaltHeight, 0f);
        var markUp = new Vector3(0f, MarkingHeight, 0f);

        foreach (var road in network.Roads)
        {
            var line = network.Centreline(road.Name);
            var (setA, setB) = network.Setbacks(road.Name);

            // Asphalt runs a little into each junction's disc so the two overlap instead of meeting edge to edge.
            var a = setA > 0f ? MathF.Max(0f, setA - 0.5f) : 0f;
            var b = line.Length - (setB > 0f ? MathF.Max(0f, setB - 0.5f) : 0f);
            var half = road.Width * 0.5f;
            asphalt.Band(Lift(line.Slice(a, b, -half), up), Lift(line.Slice(a, b, half), up));

            if (road.Markings)
            {
                var edge = half - 0.35f;
                foreach (var side in new[] { -edge, edge })
                {
                    markings.Band(Lift(line.Slice(setA, line.Length - setB, side - (LineWidth * 0.5f)), markUp), Lift(line.Slice(setA, line.Length - setB, side + (LineWidth * 0.5f)), markUp));
                }

                if (road.Lanes == 2)
                {
                    for (var s = setA + DashGap * 0.5f; s + DashLength < line.Length - setB; s += DashLength + DashGap)
                    {
                        markings.Band(Lift(line.Slice(s, s + DashLength, -LineWidth * 0.5f), markUp), Lift(line.Slice(s, s + DashLength, LineWidth * 0.5f), markUp));
                    }
                }
            }

            if (road.Kerbs || road.Pavement > 0f)
            {
                AddRaisedEdges(line, setA, line.Length - setB, half, road.Pavement, kerbs, pavements, raised);
            }
        }

        foreach (var (name, position, _) in network.Junctions())
        {
            asphalt.Fan(JunctionOutline(network, name, position));
        }

        return new RoadMeshes(
            asphalt.ToMesh("Asphalt"),
            markings.ToMesh("Markings"),
            kerbs.ToMesh("Kerbs"),
            pavements.ToMesh("Pavements"),
            raised.Vertices.Count > 0 ? raised.ToCollision() : null,
            network.Roads.Any(r => r.Points.Any(p => MathF.Abs(p.Y) > 1e-3f)) ? asphalt.ToCollision() : null);
    }

    /// <summary>Builds the drawn roads and their raised edges under one object named "Roads".</summary>
    public static SceneObject Build(Scene scene, RoadNetwork network, Paints paints, RoadLook? look = null)
    {
        look ??= RoadLook.Default;
        var meshes = From(network);
        var root = scene.CreateObject("Roads");
        Draw(root, "Asphalt", meshes.Asphalt, paints.Paint(look.Asphalt));
        Draw(root, "Markings", meshes.Markings, paints.Paint(look.Marking));
        Draw(root, "Kerbs", meshes.Kerbs, paints.Paint(look.Kerb));
        Draw(root, "Pavements", meshes.Pavements, paints.Paint(look.Pavement));
        if (meshes.Raised is { } raised)
        {
            root.CreateChild("Raised edges").AddBehaviour<MeshCollider>(c => c.Mesh = raised);
        }

        if (meshes.Surface is { } surface)
        {
            root.CreateChild("Road surface").AddBehaviour<MeshCollider>(c => c.Mesh = surface);
        }

        return root;
    }

    private static void Draw(SceneObject root, string name, Mesh mesh, Material material)
    {
        if (mesh.Indices.Count == 0)
        {
            return;
        }

        root.CreateChild(name).AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }

    private static void AddRaisedEdges(Polyline line, float from, float to, float half, float pavement, MeshBuilder kerbs, MeshBuilder pavements, MeshBuilder raised)
    {
        var h = RoadNetwork.KerbHeight;
        var top = new Vector3(0f, h, 0f);
        var outer = half + RoadNetwork.KerbWidth;
        foreach (var side in new[] { -1f, 1f })
        {
            // Offsets in order left to right of travel, so each band faces up.
            var (k0, k1) = side < 0f ? (-outer, -half) : (half, outer);
            var kerbIn = line.Slice(from, to, side * half);
            kerbs.Band(Lift(line.Slice(from, to, k0), top), Lift(line.Slice(from, to, k1), top));
            kerbs.Wall(kerbIn, 0f, h, facingRight: side < 0f);
            raised.Band(Lift(line.Slice(from, to, k0), top), Lift(line.Slice(from, to, k1), top));
            raised.Wall(kerbIn, 0f, h, facingRight: side < 0f);
            if (pavement > 0f)
            {
                var far = outer + pavement;
                var (p0, p1) = side < 0f ? (-far, -outer) : (outer, far);
                pavements.Band(Lift(line.Slice(from, to, p0), top), Lift(line.Slice(from, to, p1), top));
                raised.Band(Lift(line.Slice(from, to, p0), top), Lift(line.Slice(from, to, p1), top));
                var back = line.Slice(from, to, side * far);
                pavements.Wall(back, -0.06f, h, facingRight: side > 0f);
                raised.Wall(back, -0.06f, h, facingRight: side > 0f);
            }
            else
            {
                kerbs.Wall(line.Slice(from, to, side * outer), -0.06f, h, facingRight: side > 0f);
            }
        }
    }

    /// <summary>
    /// The paved area of a junction: the convex outline of its roads' ends, so the corners between
    /// roads are splayed straight across, as a truck's turn needs.
    /// </summary>
    internal static List<Vector3> JunctionOutline(RoadNetwork network, string node, Vector3 position)
    {
        var points = new List<Vector3> { position };
        foreach (var road in network.Roads)
        {
            var line = network.Centreline(road.Name);
            var (setA, setB) = network.Setbacks(road.Name);
            foreach (var (end, s, sign) in new[] { (road.From, setA, -1f), (road.To, line.Length - setB, 1f) })
            {
                if (end != node)
                {
                    continue;
                }

                // Edges from the setback to the node itself, so the outside of a bend is paved too.
                var back = sign < 0f ? setA : setB;
                for (var k = 0; k <= 2; k++)
                {
                    var pose = line.PoseAt(s + (sign * back * k / 2f));
                    points.Add(pose.Position + (pose.Right * road.Width * 0.5f));
                    points.Add(pose.Position - (pose.Right * road.Width * 0.5f));
                }
            }
        }

        return ConvexHull(points, position.Y + AsphaltHeight);
    }

    /// <summary>Corners of the convex hull in plan, anticlockwise from +X toward +Z, at height <paramref name="y"/>.</summary>
    private static List<Vector3> ConvexHull(List<Vector3> points, float y)
    {
        var sorted = points.Select(p => new Vector2(p.X, p.Z)).Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
        var hull = new List<Vector2>();
        foreach (var pass in new[] { sorted, Enumerable.Reverse(sorted).ToList() })
        {
            var start = hull.Count;
            foreach (var p in pass)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0f)
                {
                    hull.RemoveAt(hull.Count - 1);
                }

                hull.Add(p);
            }

            hull.RemoveAt(hull.Count - 1);
        }

        return [.. hull.Select(p => new Vector3(p.X, y, p.Y))];
    }

    /// <summary>Raises points by <paramref name="by"/>'s height above the centre line they follow (which may climb).</summary>
    private static List<Vector3> Lift(List<Vector3> points, Vector3 by)
    {
        for (var i = 0; i < points.Count; i++)
        {
            points[i] += new Vector3(0f, by.Y, 0f);
        }

        return points;
    }
}
