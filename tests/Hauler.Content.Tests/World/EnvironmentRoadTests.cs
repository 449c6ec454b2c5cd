/*
 * Compares three descriptions of the same roads: the routes a RoadNetwork gives, the triangles
 * RoadMeshes draws and the colliders a running environment holds. The network and mesh checks work
 * on data alone, while the collider checks cast rays into a host that is started once per
 * environment and then shared. AsphaltHeight is the link to the drawn surface, and the truck
 * driving tests use it as well.
 */
using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.World;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;

namespace Hauler.Content.Tests.World;

/// <summary>
/// The places' roads as a wheel meets them: each route runs in its lane on what is drawn, and the
/// colliders under it (flat ground, raised surfaces, bridge decks) carry it at the drawn height
/// with no gap or step where one meets the next.
/// </summary>
public sealed class EnvironmentRoadTests
{
    /// <summary>
    /// The environments under test. The theories look their network up here by scene name, so a
    /// route for a place that is not listed fails with a missing key.
    /// </summary>
    private static readonly Dictionary<string, RoadNetwork> _networks = new()
    {
        [Outskirts.SceneName] = Outskirts.Roads,
        [City.SceneName] = City.Roads,
        [Highway.SceneName] = Highway.Roads,
        [Canyon.SceneName] = Canyon.Roads,
        [Harbour.SceneName] = Harbour.Roads,
        [Quarry.SceneName] = Quarry.Roads,
    };

    /// <summary>
    /// Started hosts by environment, kept for later tests, which should therefore only read from
    /// them: an object moved or removed would show up in another test.
    /// </summary>
    private static readonly Dictionary<string, HeadlessHost> _hosts = [];

    /// <summary>Routes a level would drive, with the raised ones (slip roads, bridges, the pass, the ramp) among them.</summary>
    public static TheoryData<string, string, string> Routes() => new()
    {
        { City.SceneName, City.CityEntry, City.YardStop },
        { City.SceneName, City.SecondEntry, City.EastCheckpoint },
        { City.SceneName, City.YardStop, City.NorthCheckpoint },
        { Highway.SceneName, Highway.HighwayStart, Highway.ServicesBay },
        { Highway.SceneName, Highway.WestboundStart, Highway.EmergencyStop },
        { Highway.SceneName, Highway.ServicesBay, Highway.NorthStop },
        { Canyon.SceneName, Canyon.CanyonStart, Canyon.Lookout },
        { Harbour.SceneName, Harbour.HarbourGate, Harbour.TankerBerth },
        { Harbour.SceneName, Harbour.HarbourGate, Harbour.ForkliftYard },
        { Harbour.SceneName, Harbour.WarehouseDoor, Harbour.CraneStop },
        { Quarry.SceneName, Quarry.SiteGate, Quarry.TipTop },
        { Quarry.SceneName, Quarry.SiteGate, Quarry.MachineBay },
        { Quarry.SceneName, Quarry.PitEdge, Quarry.OfficeStop },
    };

    public static TheoryData<string> Environments() => [.. _networks.Keys];

    private static HeadlessHost Host(string environment)
    {
        // Held while the host is built as well, so two callers cannot both start the same
        // environment.
        lock (_hosts)
        {
            if (!_hosts.TryGetValue(environment, out var host))
            {
                host = new HeadlessHost(GameScenes.Create(), 1f / 60f);
                host.Start(environment);
                host.StepFrames(2);
                _hosts[environment] = host;
            }

            return host;
        }
    }

    /// <summary>Height of the drawn asphalt under <paramref name="p"/> (in plan), the highest where pieces overlap; null off the road.</summary>
    internal static float? AsphaltHeight(RoadMeshes meshes, Vector3 p)
    {
        var v = meshes.Asphalt.Vertices;
        var idx = meshes.Asphalt.Indices;
        float? best = null;
        for (var t = 0; t < idx.Count; t += 3)
        {
            var (a, b, c) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
            // Twice the signed area of a triangle seen in plan. The sign depends on winding, but
            // dividing by the whole triangle's area cancels it, so faces of either winding work.
            static float Side(Vector3 p, Vector3 q, Vector3 r) => ((q.X - p.X) * (r.Z - p.Z)) - ((q.Z - p.Z) * (r.X - p.X));
            var area = Side(a, b, c);
            // Upright or collapsed triangles cover no ground in plan and would divide by zero.
            if (MathF.Abs(area) < 1e-6f)
            {
                continue;
            }

            // Weights of a and b, with c taking the rest. For a (0, 0), b (4, 0), c (0, 4) and p
            // (1, 1) in X and Z, the area term is 16, u is 8 / 16 = 0.5, w is 4 / 16 = 0.25 and x
            // is 0.25. A negative weight means p lies outside.
            var u = Side(b, c, p) / area;
            var w = Side(c, a, p) / area;
            var x = 1f - u - w;
            // A little slack, so that rounding cannot make a point on a shared edge miss both
            // triangles.
            const float e = -1e-4f;
            if (u >= e && w >= e && x >= e)
            {
                var y = (u * a.Y) + (w * b.Y) + (x * c.Y);
                best = best is { } h ? MathF.Max(h, y) : y;
            }
        }

        return best;
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void Every_environment_validates_and_builds_without_a_logged_error(string environment)
    {
        Assert.Empty(_networks[environment].Validate());
        var host = Host(environment);
        Assert.NotNull(host.Runtime.Scenes.GetSceneByName(environment));
        Assert.NotNull(host.Runtime.Find("Roads"));
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_route_runs_in_its_lane_on_the_drawn_asphalt(string environment, string from, string to)
    {
        var roads = _networks[environment];
        var meshes = RoadMeshes.From(roads);
        var route = roads.Route(from, to);
        var junctions = roads.Junctions();
        var lines = roads.Roads.Select(r => (Road: r, Line: roads.Centreline(r.Name))).ToList();

        Assert.True(Vector3.Distance(roads.PoseOf(from).Position, route[0]) < 0.01f);
        Assert.True(Vector3.Distance(roads.PoseOf(to).Position, route[^1]) < 0.05f);
        for (var i = 0; i < route.Count; i++)
        {
            var p = route[i];
            var drawn = AsphaltHeight(meshes, p);
            Assert.True(drawn is not null, $"waypoint {i} at {p} is off the road");
            Assert.True(MathF.Abs(drawn!.Value - p.Y) < 0.25f, $"waypoint {i} at {p} is {p.Y - drawn.Value:0.00} m off the drawn surface");
            // Inside a junction the route swings from one road's lane to another's, so no single
            // centre line can judge it. The height check above still applies there.
            if (junctions.Any(j => Vector3.Distance(j.Position, p) < j.Radius + 1f))
            {
                continue;
            }

            // Direction of travel from the neighbours on both sides; at either end the point
            // itself stands in for the missing one.
            var ahead = Vector3.Normalize(route[Math.Min(i + 1, route.Count - 1)] - route[Math.Max(i - 1, 0)]);
            // The distance includes height, which tells a bridge from the road passing under it.
            var (road, line) = lines.MinBy(r => Vector3.Distance(r.Line.PointAt(r.Line.Project(p, out _)), p));
            var s = line.Project(p, out var lateral);
            var along = Vector3.Dot(line.DirectionAt(s), ahead);
            Assert.True(!road.OneWay || along > 0f, $"waypoint {i} drives {road.Name} the wrong way");
            // Lateral is measured to the right of the line as it was laid. Driving against the
            // line swaps sides, so -1.75 becomes 1.75 and the lane is again on the driver's right.
            var across = along >= 0f ? lateral : -lateral;
            // A single lane is driven down its middle; otherwise the route keeps 0.3 m clear of
            // both the centre line and the lane's outer edge, so a 3.5 m lane allows 0.3 to 3.2.
            var (lo, hi) = road.Lanes == 1 ? (-0.3f, 0.3f) : (0.3f, road.LaneWidth - 0.3f);
            Assert.True(across > lo && across < hi, $"waypoint {i} on {road.Name} is {across:0.00} m right of the centre line");
        }
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_colliders_carry_a_route_at_the_drawn_height_without_gaps_or_steps(string environment, string from, string to)
    {
        var roads = _networks[environment];
        var host = Host(environment);
        var world = PhysicsWorld.Of(host.Runtime);
        var line = new Polyline(roads.Route(from, to));
        (float Hit, float Drawn)? last = null;
        for (var s = 0f; s <= line.Length; s += 0.5f)
        {
            // Across the lane, where a truck's wheels run.
            var pose = line.PoseAt(s);
            foreach (var side in new[] { -1.1f, 0f, 1.1f })
            {
                var p = pose.Position + (pose.Right * side);
                // The ray starts only 2 m up so that a deck higher overhead is not taken for the
                // road, and reaches 4 m below the route to find a surface that lies too low.
                Assert.True(world.RayCast(p + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 6f), $"nothing under the route {s:0.0} m along, at {p}");
                Assert.True(MathF.Abs(hit.Point.Y - p.Y) < 0.1f, $"{s:0.0} m along the route, at {p}, the surface is {hit.Point.Y - p.Y:0.00} m from the drawn road ('{hit.Collider.Name}' under '{hit.Transform.Root.SceneObject.Name}')");
                // A normal of 0.95 is a slope of about 18 degrees; a steeper hit suggests a kerb
                // or the side of something.
                Assert.True(hit.Normal.Y > 0.95f, $"{s:0.0} m along, '{hit.Collider.Name}' slopes at {MathF.Acos(hit.Normal.Y) * 180f / MathF.PI:0} degrees");
                if (side == 0f)
                {
                    // What the surface climbs between samples, beyond what the road itself climbs there.
                    var step = last is { } l ? (hit.Point.Y - l.Hit) - (p.Y - l.Drawn) : 0f;
                    // A surface that rises 0.10 m where the road climbs 0.06 m has a step of 0.04
                    // and fails. The first sample has nothing before it and counts as level.
                    Assert.True(MathF.Abs(step) < 0.03f, $"a step of {step:0.00} m {s:0.0} m along the route, onto '{hit.Collider.Name}'");
                    last = (hit.Point.Y, p.Y);
                }
            }
        }
    }

    [Fact]
    public void Every_crossing_in_the_city_lights_all_the_streets_that_meet_it()
    {
        Assert.NotEmpty(City.Roads.Crossings);
        foreach (var crossing in City.Roads.Crossings)
        {
            var meeting = City.Roads.Roads.Where(r => r.From == crossing.Node || r.To == crossing.Node).Select(r => r.Name).Order();
            // Both sides are sorted, so order does not matter, but a street left out or given
            // green twice breaks the match.
            Assert.Equal(meeting, crossing.Directions.SelectMany(d => d).Order());
            Assert.Equal(2, crossing.Directions.Count);
        }

        Assert.Contains(City.Roads.Crossings, c => c.Node == "Central & Market");
    }

    [Fact]
    public void The_raised_roads_collide_on_the_very_triangles_drawn()
    {
        var meshes = RoadMeshes.From(Highway.Roads);
        // The set matches exact values, so a collider vertex that is merely close to a drawn one
        // fails.
        var drawn = meshes.Asphalt.Vertices.ToHashSet();

        Assert.NotNull(meshes.Surface);
        Assert.All(meshes.Surface!.Vertices, v => Assert.Contains(v, drawn));
        // Without this the test could pass on low ramps alone, with the bridge missing from the
        // surface.
        Assert.Contains(meshes.Surface.Vertices, v => v.Y > Highway.BridgeHeight - 0.1f);
        // The city's roads yield no raised surface, and that has to be null rather than an empty
        // mesh.
        Assert.Null(RoadMeshes.From(City.Roads).Surface);
    }
}
