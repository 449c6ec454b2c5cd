/*
 * Tests the road graph on small hand-made maps, where the right answers can be worked out from the
 * coordinates. Roads join where they name the same node, places sit at a distance along a road,
 * and routes, lanes, stop lines and map lines are all derived from those. Tee supplies the usual
 * map and builds a new one on each call, so a test can add to it without touching the others. Bad
 * maps must be reported by Validate and Check and refused by RoadMeshes.
 */
using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.World;
using Hauler.Engine.Core;

namespace Hauler.Content.Tests.World;

public sealed class RoadNetworkTests
{
    /// <summary>
    /// A point on flat ground, with x to the east and z to the north.
    /// </summary>
    private static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>A straight two-lane road north with a junction halfway and a side road east.</summary>
    private static RoadNetwork Tee() => new RoadNetwork()
        .Add(new Road { Name = "South", From = "S", To = "J", Points = [P(0, 0), P(0, 100)] })
        .Add(new Road { Name = "North", From = "J", To = "N", Points = [P(0, 100), P(0, 200)] })
        .Add(new Road { Name = "East", From = "J", To = "E", Points = [P(0, 100), P(60, 110), P(120, 100)] })
        .Add(new Place("South going north", "South", 20f))
        .Add(new Place("North going north", "North", 80f))
        .Add(new Place("North going south", "North", 80f, TowardTo: false))
        .Add(new Place("South going south", "South", 20f, TowardTo: false))
        .Add(new Place("East going east", "East", -10f));

    /// <summary>
    /// Each row is a label for the failure message, a network with a fault and the text that must
    /// be reported. Two equal points count as fewer than two. The straight legs of 'Knot' meet at
    /// (20, 20), and the last leg of 'Hook' cuts its first at (0, 30). 'Two' starts 5 m east of
    /// where 'One' ends, and 'Lame' is deliberately not the name of the road.
    /// </summary>
    public static TheoryData<string, RoadNetwork, string> BadNetworks() => new()
    {
        { "one point", new RoadNetwork().Add(new Road { Name = "Stub", From = "A", To = "B", Points = [P(0, 0)] }), "Road 'Stub' has fewer than two points" },
        { "repeated point", new RoadNetwork().Add(new Road { Name = "Dot", From = "A", To = "B", Points = [P(5, 5), P(5, 5)] }), "Road 'Dot' has fewer than two points" },
        { "figure of eight", new RoadNetwork().Add(new Road { Name = "Knot", From = "A", To = "B", Points = [P(0, 0), P(40, 40), P(40, 0), P(0, 40)] }), "Road 'Knot' crosses itself" },
        { "loop back", new RoadNetwork().Add(new Road { Name = "Hook", From = "A", To = "B", Points = [P(0, 0), P(0, 60), P(30, 60), P(30, 30), P(-20, 30)] }), "Road 'Hook' crosses itself" },
        {
            "ends apart",
            new RoadNetwork()
                .Add(new Road { Name = "One", From = "A", To = "J", Points = [P(0, 0), P(0, 50)] })
                .Add(new Road { Name = "Two", From = "J", To = "B", Points = [P(5, 50), P(5, 100)] }),
            "Road 'Two' ends 5 m from node 'J', where road 'One' ends"
        },
        { "place off the map", new RoadNetwork().Add(new Road { Name = "Lane", From = "A", To = "B", Points = [P(0, 0), P(0, 50)] }).Add(new Place("Pump", "Lame", 10f)), "Place 'Pump' is on road 'Lame', which does not exist" },
        { "place past the end", new RoadNetwork().Add(new Road { Name = "Lane", From = "A", To = "B", Points = [P(0, 0), P(0, 50)] }).Add(new Place("Pump", "Lane", 80f)), "Place 'Pump' lies beyond the end of road 'Lane'" },
        { "no directions", Tee().Add(new Crossing("J", [])), "Crossing at 'J' has an empty direction list" },
        { "an empty direction", Tee().Add(new Crossing("J", [["South", "North"], []])), "Crossing at 'J' has an empty direction list" },
        { "green for a road elsewhere", Tee().Add(new Crossing("J", [["South", "North"], ["West"]])), "Crossing at 'J' gives green to road 'West', which does not meet it" },
        { "lights at a dead end", Tee().Add(new Crossing("N", [["North"]])), "Crossing at 'N' is not at a junction" },
    };

    [Theory]
    [MemberData(nameof(BadNetworks))]
    public void Validation_names_the_road_or_place_at_fault_and_building_refuses(string what, RoadNetwork network, string expected)
    {
        var problems = network.Validate();

        // One matching problem is enough, since a bad network may report others besides.
        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), $"{what}: got [{string.Join(" | ", problems)}]");
        // Drawing must refuse as well, so a caller that skips validation cannot get meshes from a
        // broken network.
        Assert.Throws<InvalidOperationException>(() => RoadMeshes.From(network));
    }

    [Fact]
    public void A_builder_checking_a_bad_network_logs_an_error_naming_the_road()
    {
        // Capturing has to begin before Check runs, or its error would be missed.
        using var log = Log.Capture();
        var ok = new RoadNetwork().Add(new Road { Name = "Stub", From = "A", To = "B", Points = [P(0, 0)] }).Check("Somewhere");

        Assert.False(ok);
        Assert.Contains(log.Errors, e => e.Message.Contains("Somewhere", StringComparison.Ordinal) && e.Message.Contains("'Stub'", StringComparison.Ordinal));
        // The counterpart: a sound network passes, so Check is not simply refusing everything.
        Assert.True(Tee().Check("Tee"));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void A_traffic_lane_runs_the_whole_road_between_its_junctions_on_the_right(bool towardTo, float side)
    {
        var network = Tee();
        var lane = network.LanePath("South", towardTo);
        // South ends at the junction, so its end setback is the part given over to turning
        // traffic.
        var setback = network.Setbacks("South").End;

        Assert.All(lane, p => Assert.Equal(side * 1.75f, p.X, 0.05f));
        // Only the junction end is shortened. Northbound the lane runs from 0 to 100 less the
        // setback; southbound it starts at that point and runs out to the dead end at 0.
        var (first, last) = towardTo ? (0f, 100f - setback) : (100f - setback, 0f);
        Assert.Equal(first, lane[0].Z, 0.05f);
        Assert.Equal(last, lane[^1].Z, 0.05f);
        Assert.True(setback > 8f, "a junction leaves room for the turns");
    }

    [Fact]
    public void The_outskirts_and_the_fixture_validate_cleanly()
    {
        // The rows that add a faulty crossing to Tee show something only if Tee has no problems of
        // its own.
        Assert.Empty(Tee().Validate());
        Assert.Empty(Outskirts.Roads.Validate());
    }

    [Theory]
    [InlineData("South going north", "North going north", 1.75f, 20f, 180f)]
    [InlineData("North going south", "South going south", -1.75f, 180f, 20f)]
    public void A_route_straight_on_keeps_to_the_right_hand_lane_both_ways(string from, string to, float x, float z0, float z1)
    {
        // Distances run along each road, so 80 m up North, which begins at z = 100, is z = 180.
        // Southbound the right-hand lane is the western one, hence the negative x.
        var route = Tee().Route(from, to);

        Assert.All(route, p => Assert.Equal(x, p.X, 0.05f));
        Assert.Equal(z0, route[0].Z, 0.05f);
        Assert.Equal(z1, route[^1].Z, 0.05f);
        // Checks each neighbouring pair, including the one that spans the join between the two
        // roads, where a gap would be likeliest.
        Assert.All(route.Zip(route.Skip(1)), s => Assert.True(Vector3.Distance(s.First, s.Second) <= RoadNetwork.WaypointSpacing + 0.01f));
    }

    [Fact]
    public void A_route_turning_off_curves_through_the_junction_and_never_doubles_back()
    {
        var route = Tee().Route("South going north", "East going east");

        // Makes sure there are enough points for the loop below to test something.
        Assert.True(route.Count > 10);
        for (var i = 1; i < route.Count - 1; i++)
        {
            var a = Vector3.Normalize(route[i] - route[i - 1]);
            var b = Vector3.Normalize(route[i + 1] - route[i]);
            // One limit catches both faults: a kink over 25 degrees brings the dot product below
            // about 0.91, and doubling back makes it negative.
            Assert.True(Vector3.Dot(a, b) > MathF.Cos(25f * MathF.PI / 180f), $"a kink of {MathF.Acos(Vector3.Dot(a, b)) * 180f / MathF.PI:0} degrees at {route[i]}");
        }

        var end = Tee().PoseOf("East going east");
        Assert.True(Vector3.Distance(route[^1], end.Position) < 0.05f);
    }

    [Fact]
    public void A_crossing_gives_each_approach_a_stop_line_in_its_lane_facing_the_junction_in_the_order_of_its_directions()
    {
        // South and North share the first green and East has the second, which gives the direction
        // indexes 0, 0 and 1.
        var network = Tee().Add(new Crossing("J", [["South", "North"], ["East"]]));

        var approaches = network.Approaches("J");

        Assert.Equal(["South", "North", "East"], approaches.Select(a => a.Road));
        Assert.Equal([0, 0, 1], approaches.Select(a => a.Direction));
        // The dead ends S, N and E must not count as junctions, or Single throws.
        var junction = network.Junctions().Single();
        foreach (var a in approaches)
        {
            var toNode = Vector3.Normalize(junction.Position - a.StopLine.Position);
            // Not exactly 1, because the stop line sits in its lane, to one side of the line
            // through the junction's centre.
            Assert.True(Vector3.Dot(toNode, a.StopLine.Forward) > 0.9f, $"{a.Road}'s stop line does not face the junction");
            Assert.InRange(Vector3.Distance(junction.Position, a.StopLine.Position), junction.Radius - 2f, junction.Radius + 0.5f);
        }

        // Coming up from the south the lane is the eastern one; coming down from the north, the western one.
        Assert.Equal(1.75f, approaches[0].StopLine.Position.X, 0.05f);
        Assert.Equal(-1.75f, approaches[1].StopLine.Position.X, 0.05f);
    }

    [Fact]
    public void A_route_never_drives_a_one_way_road_backwards()
    {
        // Two ways from A to B: the short one is one-way from B to A.
        var network = new RoadNetwork()
            .Add(new Road { Name = "Short", From = "B", To = "A", Points = [P(0, 100), P(0, 0)], OneWay = true })
            .Add(new Road { Name = "Long", From = "A", To = "B", Points = [P(0, 0), P(80, 20), P(80, 80), P(0, 100)] })
            .Add(new Road { Name = "Start", From = "S", To = "A", Points = [P(0, -60), P(0, 0)] })
            .Add(new Place("Go", "Start", 10f));

        // The goal is a node's name, not a place's, so this also covers routing to a bare node.
        var route = network.Route("Go", "B");

        // Short is 100 m and Long at least 220 m, so the shortest way would be the forbidden one.
        // Only Long goes east of x = 0, reaching 80, so a point beyond 60 proves it was taken.
        Assert.Contains(route, p => p.X > 60f);
    }

    [Fact]
    public void The_map_lines_are_the_drawn_centre_lines()
    {
        var lines = Tee().RoadLines();

        Assert.Equal(["South", "North", "East"], lines.Select(l => l.Road));
        // Exact equality, so the map cannot use a coarser or separately smoothed line.
        Assert.All(lines, l => Assert.Equal(Tee().Centreline(l.Road).Points, l.Line));
    }

    [Fact]
    public void Unknown_places_and_unreachable_ones_are_refused_by_name()
    {
        // Island shares no node with the rest, so 'Far' is a known place that no road leads to.
        // That separates the two refusals: an unknown name is a bad argument, while a known but
        // unreachable place is an invalid operation.
        var network = Tee().Add(new Road { Name = "Island", From = "X", To = "Y", Points = [P(500, 0), P(500, 50)] }).Add(new Place("Far", "Island", 10f));

        Assert.Contains("'Nowhere'", Assert.Throws<ArgumentException>(() => network.Route("South going north", "Nowhere")).Message, StringComparison.Ordinal);
        Assert.Contains("'Far'", Assert.Throws<InvalidOperationException>(() => network.Route("South going north", "Far")).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Stub", 1)]
    [InlineData("Knot", 4)]
    public void A_smoothed_line_keeps_its_ends_where_they_were_given(string name, int count)
    {
        // The count picks the input as well as the least length expected. A single point must come
        // through as both first and last, and the crossing line must be smoothed without
        // complaint, since judging it is left to validation.
        Vector3[] points = count == 1 ? [P(3, 4)] : [P(0, 0), P(40, 40), P(40, 0), P(0, 40)];
        var line = Polyline.Smooth(points, RoadNetwork.CurveSpacing);

        Assert.True(line.Count >= count, name);
        Assert.Equal(points[0], line[0]);
        Assert.Equal(points[^1], line[^1]);
    }
}
