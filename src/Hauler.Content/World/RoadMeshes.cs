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

    /// <summary>Bridge decks, parapets and piers, tunnel walls and roofs.</summary>
    public Color Structure { get; init; } = new(0.7f, 0.68f, 0.64f);

    /// <summary>The sides of embankments under raised roads.</summary>
    public Color Bank { get; init; } = new(0.42f, 0.6f, 0.3f);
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

    public const float DeckDepth = 1.2f;
    public const float ParapetHeight = 1.1f;
    public const float ParapetWidth = 0.4f;
    public const float PierSpacing = 24f;
    public const float TunnelHeight = 6.5f;
    public const float TunnelWall = 1f;

    /// <summary>Metres out for every metre down on an embankment's side.</summary>
    public const float BankSlope = 1.6f;

    private RoadMeshes(Mesh asphalt, Mesh markings, Mesh kerbs, Mesh pavements, Mesh structures, Mesh banks, CollisionMesh? raised, CollisionMesh? surface, CollisionMesh? walls)
    {
        Banks = banks;
        Asphalt = asphalt;
        Markings = markings;
        Kerbs = kerbs;
        Pavements = pavements;
        Structures = structures;
        Raised = raised;
        Surface = surface;
        Walls = walls;
    }

    public Mesh Asphalt { get; }

    public Mesh Markings { get; }

    public Mesh Kerbs { get; }

    public Mesh Pavements { get; }

    /// <summary>Bridge decks, parapets and piers, tunnel walls and roofs.</summary>
    public Mesh Structures { get; }

    /// <summary>Embankment sides under raised roads.</summary>
    public Mesh Banks { get; }

    /// <summary>Kerbs and pavements as a collider; null when no road has them.</summary>
    public CollisionMesh? Raised { get; }

    /// <summary>
    /// The asphalt of every road that leaves the flat ground (slopes, bridges) and of its
    /// junctions, the very triangles drawn, as a collider; null when all roads lie on the ground.
    /// </summary>
    public CollisionMesh? Surface { get; }

    /// <summary>Parapets and tunnel walls as a collider; null when there are none.</summary>
    public CollisionMesh? Walls { get; }

    public static RoadMeshes From(RoadNetwork network)
    {
        var asphalt = new MeshBuilder();
        var markings = new MeshBuilder();
        var kerbs = new MeshBuilder();
        var pavements = new MeshBuilder();
        var raised = new MeshBuilder();
        var structures = new MeshBuilder();
        var banks = new MeshBuilder();
        var surface = new MeshBuilder();
        var walls = new MeshBuilder();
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
            var left = Lift(line.Slice(a, b, -half), up);
            var right = Lift(line.Slice(a, b, half), up);
            asphalt.Band(left, right);
            if (road.Raised)
            {
                surface.Band(left, right);
            }

            if (road.Raised)
            {
                AddEmbankment(road, line, a, b, banks);
            }

            foreach (var span in road.Bridges)
            {
                AddBridge(road, line, span, structures, walls);
            }

            foreach (var span in road.Tunnels)
            {
                AddTunnel(road, line, span, structures, walls);
            }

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
            var outline = JunctionOutline(network, name, position);
            asphalt.Fan(outline);
            if (MathF.Abs(position.Y) > 0.01f || network.Roads.Any(r => r.Raised && (r.From == name || r.To == name)))
            {
                surface.Fan(outline);
            }

            if (position.Y > 0.05f)
            {
                // A skirt down to the ground, both ways round, so a raised junction never shows daylight under it.
                for (var k = 0; k < outline.Count; k++)
                {
                    var (a, b) = (outline[k], outline[(k + 1) % outline.Count]);
                    banks.Quad(a, a with { Y = -0.2f }, b with { Y = -0.2f }, b);
                    banks.Quad(b, b with { Y = -0.2f }, a with { Y = -0.2f }, a);
                }
            }
        }

        return new RoadMeshes(
            asphalt.ToMesh("Asphalt"),
            markings.ToMesh("Markings"),
            kerbs.ToMesh("Kerbs"),
            pavements.ToMesh("Pavements"),
            structures.ToMesh("Structures"),
            banks.ToMesh("Banks"),
            raised.Vertices.Count > 0 ? raised.ToCollision() : null,
            surface.Vertices.Count > 0 ? surface.ToCollision() : null,
            walls.Vertices.Count > 0 ? walls.ToCollision() : null);
    }

    /// <summary>Banks sloping from the road's edges down to the ground wherever it runs above it off a bridge.</summary>
    private static void AddEmbankment(Road road, Polyline line, float from, float to, MeshBuilder banks)
    {
        var half = road.OuterHalfWidth;
        foreach (var side in new[] { -1f, 1f })
        {
            var edge = line.Slice(from, to, side * half);
            var centre = line.Slice(from, to);
            for (var k = 0; k < edge.Count - 1; k++)
            {
                var (a, b) = (edge[k], edge[k + 1]);
                var mid = line.Project((a + b) * 0.5f, out _);
                if ((a.Y < 0.05f && b.Y < 0.05f) || road.Bridges.Any(span => mid > span.From - 1f && mid < span.To + 1f))
                {
                    continue;
                }

                // Out and down at BankSlope to a little below the ground, so no sliver of sky shows at the foot.
                Vector3 Foot(Vector3 p, Vector3 c)
                {
                    var outward = Vector3.Normalize((p - c) with { Y = 0f });
                    return (p + (outward * ((p.Y + 0.2f) * BankSlope))) with { Y = -0.2f };
                }

                var (a0, b0) = (Foot(a, centre[k]), Foot(b, centre[k + 1]));
                if (side > 0f)
                {
                    banks.Quad(a, a0, b0, b);
                }
                else
                {
                    banks.Quad(a, b, b0, a0);
                }
            }
        }
    }

    /// <summary>A deck under the road, parapets along it and piers every <see cref="PierSpacing"/> metres down to the road's pier base.</summary>
    private static void AddBridge(Road road, Polyline line, Span span, MeshBuilder structures, MeshBuilder walls)
    {
        var half = road.OuterHalfWidth;
        var (from, to) = (MathF.Max(0f, span.From), MathF.Min(line.Length, span.To));
        var lo = new Vector3(0f, -DeckDepth, 0f);

        // Deck underside and sides.
        var under = Lift(line.Slice(from, to, half), lo);
        var underLeft = Lift(line.Slice(from, to, -half), lo);
        structures.Band(under, underLeft);
        structures.Wall(Lift(line.Slice(from, to, -half - ParapetWidth), lo), 0f, DeckDepth, facingRight: false);
        structures.Wall(Lift(line.Slice(from, to, half + ParapetWidth), lo), 0f, DeckDepth, facingRight: true);

        foreach (var side in new[] { -1f, 1f })
        {
            var inner = line.Slice(from, to, side * half);
            var outer = line.Slice(from, to, side * (half + ParapetWidth));
            var top = new Vector3(0f, ParapetHeight, 0f);
            var (l, r) = side < 0f ? (outer, inner) : (inner, outer);
            structures.Band(Raise(l, top), Raise(r, top));
            structures.Wall(inner, 0f, ParapetHeight, facingRight: side < 0f);
            walls.Wall(inner, 0f, ParapetHeight, facingRight: side < 0f);
            structures.Wall(outer, -DeckDepth, ParapetHeight, facingRight: side > 0f);
        }

        var count = Math.Max(2, (int)MathF.Round((to - from) / PierSpacing));
        for (var i = 1; i < count; i++)
        {
            var pose = line.PoseAt(from + ((to - from) * i / count));
            var topY = pose.Position.Y - DeckDepth;
            if (topY <= road.PierBase + 0.5f)
            {
                continue;
            }

            var w = half * 0.6f;
            var d = 1.2f;
            var c = pose.Position;
            var corners = new[]
            {
                c - (pose.Right * w) - (pose.Forward * d), c + (pose.Right * w) - (pose.Forward * d),
                c + (pose.Right * w) + (pose.Forward * d), c - (pose.Right * w) + (pose.Forward * d),
            };
            for (var k = 0; k < 4; k++)
            {
                var a = corners[k] with { Y = road.PierBase };
                var b = corners[(k + 1) % 4] with { Y = road.PierBase };
                structures.Quad(a, a with { Y = topY }, b with { Y = topY }, b);
            }
        }
    }

    /// <summary>Walls beside the road and a roof over it, thick enough to read as cut rock or concrete.</summary>
    private static void AddTunnel(Road road, Polyline line, Span span, MeshBuilder structures, MeshBuilder walls)
    {
        var half = road.OuterHalfWidth + 0.3f;
        var (from, to) = (MathF.Max(0f, span.From), MathF.Min(line.Length, span.To));
        var roofUp = new Vector3(0f, TunnelHeight, 0f);
        var roofTop = new Vector3(0f, TunnelHeight + TunnelWall, 0f);
        foreach (var side in new[] { -1f, 1f })
        {
            var inner = line.Slice(from, to, side * half);
            structures.Wall(inner, -0.1f, TunnelHeight, facingRight: side < 0f);
            walls.Wall(inner, 0f, TunnelHeight, facingRight: side < 0f);
            structures.Wall(line.Slice(from, to, side * (half + TunnelWall)), -0.1f, TunnelHeight + TunnelWall, facingRight: side > 0f);
        }

        // Roof: the ceiling faces down, the top faces up.
        structures.Band(Lift(line.Slice(from, to, half), roofUp), Lift(line.Slice(from, to, -half), roofUp));
        structures.Band(Lift(line.Slice(from, to, -half - TunnelWall), roofTop), Lift(line.Slice(from, to, half + TunnelWall), roofTop));

        // Portal faces at both mouths.
        foreach (var (s, sign) in new[] { (from, -1f), (to, 1f) })
        {
            var pose = line.PoseAt(s);
            var f = pose.Forward * sign;
            var o = half + TunnelWall;
            foreach (var (x0, x1, y0, y1) in new[] { (-o, -half, -0.1f, TunnelHeight + TunnelWall), (half, o, -0.1f, TunnelHeight + TunnelWall), (-half, half, TunnelHeight, TunnelHeight + TunnelWall) })
            {
                var a = pose.Position + (pose.Right * x0) + new Vector3(0f, y0, 0f);
                var b = pose.Position + (pose.Right * x1) + new Vector3(0f, y0, 0f);
                var c = pose.Position + (pose.Right * x1) + new Vector3(0f, y1, 0f);
                var d = pose.Position + (pose.Right * x0) + new Vector3(0f, y1, 0f);
                if (Vector3.Dot(Vector3.Cross(b - a, d - a), f) < 0f)
                {
                    structures.Quad(a, b, c, d);
                }
                else
                {
                    structures.Quad(a, d, c, b);
                }
            }
        }
    }

    /// <summary>The drawn roads' layer: every view draws it, and the minimap draws little else.</summary>
    public const int Layer = 13;

    /// <summary>Builds the drawn roads and their raised edges under one object named "Roads", on <see cref="Layer"/>.</summary>
    public static SceneObject Build(Scene scene, RoadNetwork network, Paints paints, RoadLook? look = null)
    {
        look ??= RoadLook.Default;
        var meshes = From(network);
        var root = scene.CreateObject("Roads");
        Draw(root, "Asphalt", meshes.Asphalt, paints.Paint(look.Asphalt));
        Draw(root, "Markings", meshes.Markings, paints.Paint(look.Marking));
        Draw(root, "Kerbs", meshes.Kerbs, paints.Paint(look.Kerb));
        Draw(root, "Pavements", meshes.Pavements, paints.Paint(look.Pavement));
        Draw(root, "Structures", meshes.Structures, paints.Paint(look.Structure));
        Draw(root, "Banks", meshes.Banks, paints.Paint(look.Bank));
        foreach (var (name, mesh) in new[] { ("Raised edges", meshes.Raised), ("Road surface", meshes.Surface), ("Road walls", meshes.Walls) })
        {
            if (mesh is { } m)
            {
                var child = root.CreateChild(name);
                if (mesh == meshes.Surface)
                {
                    child.Tag = "Ground";
                }

                child.AddBehaviour<MeshCollider>(c => c.Mesh = m);
            }
        }

        return root;
    }

    private static void Draw(SceneObject root, string name, Mesh mesh, Material material)
    {
        if (mesh.Indices.Count == 0)
        {
            return;
        }

        var child = root.CreateChild(name);
        child.Layer = Layer;
        child.AddBehaviour<MeshRenderer>(r =>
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

    /// <summary>Moves the points up by <paramref name="by"/>, from the centre line's own height.</summary>
    private static List<Vector3> Lift(List<Vector3> points, Vector3 by)
    {
        for (var i = 0; i < points.Count; i++)
        {
            points[i] += new Vector3(0f, by.Y, 0f);
        }

        return points;
    }

    private static List<Vector3> Raise(List<Vector3> points, Vector3 by) => Lift([.. points], by);
}
