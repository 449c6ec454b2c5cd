/*
 * Checks the geometry generated for the Outskirts roads against the road data it came from. One
 * set of meshes is built once and shared by the tests, which only read it. Points are taken along
 * centre lines and routes and looked up in the asphalt triangles, seen from above. Other tests
 * check which way the triangles face, that routes keep to their lane and that the route into the
 * station bay ends straight.
 */
using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.World;

namespace Hauler.Content.Tests.World;

/// <summary>What the Outskirts' road network draws, checked against its own routes.</summary>
public sealed class SurfaceTests
{
    private static readonly RoadMeshes _meshes = RoadMeshes.From(Outskirts.Roads);

    public static TheoryData<string, string> Routes() => new()
    {
        { Outskirts.DepotYard, Outskirts.StationBay },
        { Outskirts.DepotYard, Outskirts.RefuelStop },
        { Outskirts.RefuelStop, Outskirts.StationBay },
        { Outskirts.SecondSpawn, Outskirts.StationBay },
        { Outskirts.StationBay, Outskirts.DepotYard },
    };

    /// <summary>
    /// Walks the index list three at a time and stops at the first triangle that covers the point,
    /// so a miss costs a full scan of the mesh.
    /// </summary>
    private static bool OnAsphalt(Vector3 p)
    {
        var v = _meshes.Asphalt.Vertices;
        var idx = _meshes.Asphalt.Indices;
        for (var t = 0; t < idx.Count; t += 3)
        {
            if (Inside(p, v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Works in X and Z only; height is ignored. The point is inside when it lies on the same side
    /// of all three edges, whichever way the triangle winds. For corners (0,0), (1,0), (0,1) and
    /// point (0.2,0.2) the sides are 0.2, 0.6 and 0.2, so it is inside. The small tolerance keeps
    /// points on a shared edge from falling between two triangles.
    /// </summary>
    private static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        static float Side(Vector3 p, Vector3 q, Vector3 r) => ((q.X - p.X) * (r.Z - p.Z)) - ((q.Z - p.Z) * (r.X - p.X));
        var d1 = Side(a, b, p);
        var d2 = Side(b, c, p);
        var d3 = Side(c, a, p);
        const float e = 1e-4f;
        return (d1 >= -e && d2 >= -e && d3 >= -e) || (d1 <= e && d2 <= e && d3 <= e);
    }

    [Fact]
    public void Every_road_is_paved_edge_to_edge_along_its_whole_length_and_through_its_junctions()
    {
        var holes = new List<string>();
        foreach (var road in Outskirts.Roads.Roads)
        {
            var line = Outskirts.Roads.Centreline(road.Name);
            // Samples 5 cm inside the true edge, so rounding at the border does not count as a
            // hole.
            var edge = (road.Width * 0.5f) - 0.05f;
            for (var s = 0f; s <= line.Length; s += 0.5f)
            {
                var pose = line.PoseAt(s);
                foreach (var lateral in new[] { -edge, -road.LaneOffset, 0f, road.LaneOffset, edge })
                {
                    var p = pose.Position + (pose.Right * lateral);
                    // Ten holes are enough for a readable message; the scan goes on but records no
                    // more.
                    if (!OnAsphalt(p) && holes.Count < 10)
                    {
                        holes.Add($"{road.Name} at {s:0.0} m, {lateral:0.0} m across");
                    }
                }
            }
        }

        Assert.True(holes.Count == 0, "bare ground: " + string.Join("; ", holes));
    }

    [Fact]
    public void The_asphalt_faces_up_to_be_seen_and_the_raised_edges_collide_from_above()
    {
        static float UpOf(IReadOnlyList<Vector3> v, IReadOnlyList<int> i, int t) => Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]).Y;
        var asphalt = _meshes.Asphalt;
        for (var t = 0; t < asphalt.Indices.Count; t += 3)
        {
            // Drawn faces wind counter-clockwise seen from outside, which in these axes puts the cross product inward.
            Assert.True(UpOf(asphalt.Vertices, asphalt.Indices, t) <= 0f, $"asphalt triangle {t / 3} faces down");
        }

        // The collider winds the opposite way to the drawn asphalt: here the cross product must
        // not point down. Upright sides give about zero and pass, so the count of tops proves that
        // some triangles really face up.
        var raised = _meshes.Raised!;
        var tops = 0;
        for (var t = 0; t < raised.Indices.Length; t += 3)
        {
            var y = UpOf(raised.Vertices, raised.Indices, t);
            Assert.True(y >= -1e-4f, $"raised triangle {t / 3} collides from below");
            tops += y > 0f ? 1 : 0;
        }

        Assert.True(tops > 0);
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_route_runs_on_the_asphalt_inside_the_right_hand_lane(string from, string to)
    {
        var route = Outskirts.Route(from, to);
        var junctions = Outskirts.Roads.Junctions();
        var roads = Outskirts.Roads.Roads.Select(r => (Road: r, Line: Outskirts.Roads.Centreline(r.Name))).ToList();

        Assert.True(Vector3.Distance(Outskirts.Roads.PoseOf(from).Position, route[0]) < 0.01f);
        for (var i = 0; i < route.Count; i++)
        {
            var p = route[i];
            Assert.True(OnAsphalt(p), $"waypoint {i} at {p} is off the road");
            // Near a junction a route turns from one road to another, so its distance from a
            // single centre line says nothing about the lane.
            if (junctions.Any(j => Vector3.Distance(j.Position, p) < j.Radius + 1f))
            {
                continue;
            }

            // Takes the heading from the neighbours on both sides; at either end of the route the
            // waypoint itself stands in for the missing one.
            var ahead = Vector3.Normalize(route[Math.Min(i + 1, route.Count - 1)] - route[Math.Max(i - 1, 0)]);
            var (road, line) = roads.MinBy(r => Vector3.Distance(r.Line.PointAt(r.Line.Project(p, out _)), p));
            var s = line.Project(p, out var lateral);
            // Lateral is measured along the road's own direction, so it changes sign for a truck
            // driving against it: -2 m becomes 2 m to the driver's right.
            var across = Vector3.Dot(line.DirectionAt(s), ahead) >= 0f ? lateral : -lateral;
            var (lo, hi) = road.Lanes == 1 ? (-0.3f, 0.3f) : (0.3f, road.LaneWidth - 0.3f);
            Assert.True(across > lo && across < hi, $"waypoint {i} on {road.Name} is {across:0.00} m right of the centre line");
        }
    }

    [Fact]
    public void The_route_from_the_depot_ends_in_the_bay_straight_along_it()
    {
        var route = Outskirts.Route(Outskirts.DepotYard, Outskirts.StationBay);
        var bay = Outskirts.BayPose;

        Assert.True(Vector3.Distance(route[^1], bay.Position) < 0.05f);

        // The last stretch, a truck's length and more, already lies along the bay's middle.
        var travelled = 0f;
        // Walks back from the bay until 16 m are covered. The dot product above 0.99 allows about
        // 8 degrees between a step and the bay's direction.
        for (var i = route.Count - 1; i > 0 && travelled < 16f; i--)
        {
            travelled += Vector3.Distance(route[i], route[i - 1]);
            var across = Vector3.Dot(route[i - 1] - bay.Position, bay.Right);
            Assert.True(MathF.Abs(across) < 0.3f, $"{travelled:0} m before the end the route is {across:0.00} m off the bay's middle");
            Assert.True(Vector3.Dot(Vector3.Normalize(route[i] - route[i - 1]), bay.Forward) > 0.99f);
        }

        // The loop also ends when the route runs out, so this rejects one too short to have been
        // checked in full.
        Assert.True(travelled >= 16f);
    }
}
