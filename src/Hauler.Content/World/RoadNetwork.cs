using System.Globalization;
using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Content.World;

/// <summary>
/// One road: a centre line through control points (smoothed into a curve) from the node named
/// <see cref="From"/> to the node named <see cref="To"/>. Roads that name the same node meet
/// there in a junction. Traffic keeps right.
/// </summary>
public sealed class Road
{
    public required string Name { get; init; }

    public required string From { get; init; }

    public required string To { get; init; }

    /// <summary>Centre-line control points, first at <see cref="From"/>, last at <see cref="To"/>.</summary>
    public required IReadOnlyList<Vector3> Points { get; init; }

    /// <summary>1 (a single-track drive: vehicles keep to the middle) or 2 (one each way).</summary>
    public int Lanes { get; init; } = 2;

    public float LaneWidth { get; init; } = 3.5f;

    /// <summary>Paved margin outside the outer lanes, where the edge lines run.</summary>
    public float Shoulder { get; init; } = 0.5f;

    /// <summary>Both lanes run from <see cref="From"/> to <see cref="To"/> (a carriageway or a slip road): routes never drive it backwards.</summary>
    public bool OneWay { get; init; }

    /// <summary>Centre dashes (two lanes) and edge lines.</summary>
    public bool Markings { get; init; } = true;

    /// <summary>Raised kerbs along both edges.</summary>
    public bool Kerbs { get; init; }

    /// <summary>Width of the pavement behind each kerb; 0 for none.</summary>
    public float Pavement { get; init; }

    /// <summary>Stretches carried on a bridge deck: parapets along the edges, piers down to <see cref="PierBase"/>.</summary>
    public IReadOnlyList<Span> Bridges { get; init; } = [];

    /// <summary>Stretches under a tunnel's walls and roof.</summary>
    public IReadOnlyList<Span> Tunnels { get; init; } = [];

    /// <summary>Height the bridge piers stand on (below zero over a gap).</summary>
    public float PierBase { get; init; }

    public float Width => (Lanes * LaneWidth) + (2f * Shoulder);

    /// <summary>True when some of the road is off the flat ground, so its surface needs a collider of its own.</summary>
    public bool Raised => Bridges.Count > 0 || Points.Any(p => MathF.Abs(p.Y) > 0.01f);

    /// <summary>Sideways distance of the right-hand lane's middle from the centre line.</summary>
    public float LaneOffset => Lanes == 1 ? 0f : LaneWidth * 0.5f;

    /// <summary>Half the width of everything the road draws: asphalt, kerbs and pavements.</summary>
    public float OuterHalfWidth => (Width * 0.5f) + (Kerbs || Pavement > 0f ? RoadNetwork.KerbWidth + Pavement : 0f);
}

/// <summary>A stretch of a road, in metres from its start.</summary>
public readonly record struct Span(float From, float To);

/// <summary>
/// Traffic lights at a junction: <see cref="Directions"/> lists, in the order the lights give way,
/// the roads whose approaches have green together.
/// </summary>
public sealed record Crossing(string Node, IReadOnlyList<IReadOnlyList<string>> Directions);

/// <summary>One way into a crossing: the stop line across the right-hand lane, facing the junction, and the direction it belongs to.</summary>
public readonly record struct Approach(string Road, Pose StopLine, int Direction);

/// <summary>A named stop on a road: <see cref="At"/> metres from its start (negative: from its end), travelling toward <see cref="To"/> or back.</summary>
public sealed record Place(string Name, string Road, float At, bool TowardTo = true);

/// <summary>
/// A plain description of roads and the places on them. The drawn meshes, the routes, the traffic
/// paths and the minimap's lines are all made from it, so they agree.
/// </summary>
public sealed class RoadNetwork
{
    public const float KerbWidth = 0.25f;
    public const float KerbHeight = 0.14f;

    /// <summary>Metres between points of a smoothed centre line.</summary>
    public const float CurveSpacing = 2f;

    /// <summary>Metres between route waypoints.</summary>
    public const float WaypointSpacing = 2f;

    /// <summary>Metres beyond a junction over which a sloping road eases from the junction's height into its own grade.</summary>
    public const float JunctionEasing = 14f;

    /// <summary>Metres a junction reaches beyond its widest road's edge.</summary>
    public const float JunctionRoom = 5.5f;

    private readonly List<Road> _roads = [];
    private readonly List<Place> _places = [];
    private readonly List<Crossing> _crossings = [];
    private Layout? _layout;

    public IReadOnlyList<Road> Roads => _roads;

    public IReadOnlyList<Place> Places => _places;

    public IReadOnlyList<Crossing> Crossings => _crossings;

    public RoadNetwork Add(Road road)
    {
        _roads.Add(road);
        _layout = null;
        return this;
    }

    public RoadNetwork Add(Place place)
    {
        _places.Add(place);
        return this;
    }

    public RoadNetwork Add(Crossing crossing)
    {
        _crossings.Add(crossing);
        return this;
    }

    /// <summary>
    /// A copy turned by <paramref name="turn"/> about the vertical and moved by <paramref name="offset"/>,
    /// every road, node, place and crossing named <paramref name="prefix"/> followed by its own name, so
    /// networks of several places can share one map without their names meeting.
    /// </summary>
    public RoadNetwork Placed(string prefix, Vector3 offset, Quaternion turn)
    {
        string N(string name) => prefix + name;
        Vector3 P(Vector3 v) => Vector3.Transform(v, turn) + offset;
        var placed = new RoadNetwork();
        foreach (var r in _roads)
        {
            placed.Add(new Road
            {
                Name = N(r.Name), From = N(r.From), To = N(r.To), Points = [.. r.Points.Select(P)],
                Lanes = r.Lanes, LaneWidth = r.LaneWidth, Shoulder = r.Shoulder, OneWay = r.OneWay, Markings = r.Markings,
                Kerbs = r.Kerbs, Pavement = r.Pavement, Bridges = r.Bridges, Tunnels = r.Tunnels, PierBase = r.PierBase + offset.Y,
            });
        }

        foreach (var place in _places)
        {
            placed.Add(place with { Name = N(place.Name), Road = N(place.Road) });
        }

        foreach (var c in _crossings)
        {
            placed.Add(new Crossing(N(c.Node), [.. c.Directions.Select(d => (IReadOnlyList<string>)[.. d.Select(N)])]));
        }

        return placed;
    }

    /// <summary>Adds every road, place and crossing of <paramref name="other"/> to this network.</summary>
    public RoadNetwork Add(RoadNetwork other)
    {
        foreach (var r in other._roads)
        {
            Add(r);
        }

        _places.AddRange(other._places);
        _crossings.AddRange(other._crossings);
        return this;
    }

    public Road Road(string name) => _roads.Find(r => r.Name == name) ?? throw new ArgumentException($"No road named '{name}'.", nameof(name));

    /// <summary>
    /// Problems with the description, each naming its road or place: fewer than two points, a
    /// centre line that crosses itself, ends that miss their node, bad widths, unknown names.
    /// Empty when the network can be built.
    /// </summary>
    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var ends = new Dictionary<string, (Vector3 At, string Road)>(StringComparer.Ordinal);
        foreach (var road in _roads)
        {
            if (!names.Add(road.Name))
            {
                problems.Add($"Road '{road.Name}' is named twice.");
            }

            if (road.Points is null || road.Points.Count < 2)
            {
                problems.Add($"Road '{road.Name}' has fewer than two points.");
                continue;
            }

            if (road.Lanes is < 1 or > 2 || road.LaneWidth <= 0f || road.Shoulder < 0f || road.Pavement < 0f)
            {
                problems.Add($"Road '{road.Name}' needs 1 or 2 lanes of positive width.");
            }

            var line = Polyline.Smooth(road.Points, CurveSpacing);
            if (line.Count < 2)
            {
                problems.Add($"Road '{road.Name}' has fewer than two points.");
                continue;
            }

            if (Crossing(line) is { } at)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"Road '{road.Name}' crosses itself near ({at.X:0.#}, {at.Z:0.#})."));
            }

            foreach (var (node, p) in new[] { (road.From, road.Points[0]), (road.To, road.Points[^1]) })
            {
                if (ends.TryGetValue(node, out var other))
                {
                    var gap = Vector3.Distance(other.At, p);
                    if (gap > 0.5f)
                    {
                        problems.Add(string.Create(CultureInfo.InvariantCulture, $"Road '{road.Name}' ends {gap:0.#} m from node '{node}', where road '{other.Road}' ends."));
                    }
                }
                else
                {
                    ends[node] = (p, road.Name);
                }
            }
        }

        foreach (var place in _places)
        {
            var road = _roads.Find(r => r.Name == place.Road);
            if (road is null)
            {
                problems.Add($"Place '{place.Name}' is on road '{place.Road}', which does not exist.");
            }
            else if (road.Points is { Count: >= 2 } && MathF.Abs(place.At) > new Polyline(Polyline.Smooth(road.Points, CurveSpacing)).Length)
            {
                problems.Add($"Place '{place.Name}' lies beyond the end of road '{place.Road}'.");
            }
        }

        foreach (var crossing in _crossings)
        {
            var meeting = _roads.Where(r => r.From == crossing.Node || r.To == crossing.Node).Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
            if (meeting.Count < 2)
            {
                problems.Add($"Crossing at '{crossing.Node}' is not at a junction.");
            }

            if (crossing.Directions is null || crossing.Directions.Count == 0 || crossing.Directions.Any(d => d is null || d.Count == 0))
            {
                problems.Add($"Crossing at '{crossing.Node}' has an empty direction list.");
                continue;
            }

            foreach (var name in crossing.Directions.SelectMany(d => d).Where(n => !meeting.Contains(n)).Distinct())
            {
                problems.Add($"Crossing at '{crossing.Node}' gives green to road '{name}', which does not meet it.");
            }
        }

        return problems;
    }

    /// <summary>The ways into a crossing, in the order of its directions.</summary>
    public IReadOnlyList<Approach> Approaches(string node)
    {
        var crossing = _crossings.Find(c => c.Node == node) ?? throw new ArgumentException($"No crossing at '{node}'.", nameof(node));
        var layout = Built();
        var result = new List<Approach>();
        for (var d = 0; d < crossing.Directions.Count; d++)
        {
            foreach (var name in crossing.Directions[d])
            {
                var road = Road(name);
                var line = layout.Lines[road];
                var inbound = road.To == node;
                var s = inbound ? line.Length - layout.Setback(road, node) : layout.Setback(road, node);
                var pose = line.PoseAt(s);
                var forward = inbound ? pose.Forward : -pose.Forward;
                result.Add(new Approach(name, new Pose(pose.Position + (Polyline.RightOf(forward) * road.LaneOffset), forward), d));
            }
        }

        return result;
    }

    /// <summary>Every road's centre line in plan with its paved width, for a map.</summary>
    public IReadOnlyList<(string Road, IReadOnlyList<Vector3> Line, float Width)> RoadLines() =>
        [.. _roads.Select(r => (r.Name, (IReadOnlyList<Vector3>)Built().Lines[r].Points, r.Width))];

    /// <summary>
    /// Logs each problem <see cref="Validate"/> finds as an error under <paramref name="owner"/>
    /// (the content lint fails on them, naming the road); true when there are none.
    /// </summary>
    public bool Check(string owner)
    {
        var problems = Validate();
        foreach (var problem in problems)
        {
            Log.Error($"{owner}: {problem}");
        }

        return problems.Count == 0;
    }

    /// <summary>The smoothed centre line of a road, from its start node to its end node.</summary>
    public Polyline Centreline(string road) => Built().Lines[Road(road)];

    /// <summary>Nodes where two or more roads meet, with the radius that holds the paved area drawn there.</summary>
    public IReadOnlyList<(string Name, Vector3 Position, float Radius)> Junctions() =>
        [.. Built().Nodes.Where(n => n.Value.Roads.Count > 1).Select(n => (n.Key, n.Value.Position, n.Value.Radius))];

    /// <summary>Metres of a road's centre line left bare at each end for the junction there.</summary>
    public (float Start, float End) Setbacks(string road)
    {
        var layout = Built();
        var r = Road(road);
        return (layout.Setback(r, r.From), layout.Setback(r, r.To));
    }

    /// <summary>The middle of the lane toward <paramref name="road"/>'s start, <paramref name="at"/> metres from it, facing that way.</summary>
    public Pose TowardStartAt(string road, float at)
    {
        var centre = Centreline(road).PoseAt(at);
        var back = new Pose(centre.Position, -centre.Forward);
        return new Pose(back.Local(Road(road).LaneOffset, 0f, 0f), back.Forward);
    }

    /// <summary>The middle of the lane at a place, facing its direction of travel.</summary>
    public Pose PoseOf(string place)
    {
        var p = FindPlace(place);
        var road = Road(p.Road);
        var line = Built().Lines[road];
        var s = p.At < 0f ? line.Length + p.At : p.At;
        var pose = line.PoseAt(s);
        var forward = p.TowardTo ? pose.Forward : -pose.Forward;
        return new Pose(pose.Position + (Polyline.RightOf(forward) * road.LaneOffset), forward);
    }

    /// <summary>
    /// Waypoints about <see cref="WaypointSpacing"/> apart along the right-hand lane from one place
    /// or node to another, by the shortest way that starts and ends in the places' directions;
    /// turns through junctions are smooth curves. The first point is the start and the last the end.
    /// </summary>
    public List<Vector3> Route(string from, string to) => Route(from, to, turnRound: true);

    /// <summary>
    /// <see cref="Route(string, string)"/>; with <paramref name="turnRound"/> false it never leaves a
    /// junction by the road it came in on, so a truck can drive it all without turning round.
    /// </summary>
    public List<Vector3> Route(string from, string to, bool turnRound)
    {
        var layout = Built();
        var start = Endpoint(from, leaving: true);
        var end = Endpoint(to, leaving: false);
        var pieces = new List<List<Vector3>>();

        if (start.Road is { } sr && end.Road == sr && start.TowardTo == end.TowardTo && (start.TowardTo ? end.S >= start.S : end.S <= start.S))
        {
            pieces.Add(Lane(sr, start.S, end.S));
            return Join(pieces);
        }

        // Node where the search begins, and where it must arrive.
        string source;
        if (start.Road is { } r0)
        {
            pieces.Add(Lane(r0, start.S, start.TowardTo ? layout.Lines[r0].Length - layout.Setback(r0, r0.To) : layout.Setback(r0, r0.From)));
            source = start.TowardTo ? r0.To : r0.From;
        }
        else
        {
            source = start.Node!;
        }

        var target = end.Road is { } r1 ? (end.TowardTo ? r1.From : r1.To) : end.Node!;
        var path = turnRound ? ShortestPath(source, target, from, to) : ShortestDrive(source, target, from, to, start.Road, end.Road);
        foreach (var (road, forward) in path)
        {
            var line = layout.Lines[road];
            var a = layout.Setback(road, road.From);
            var b = line.Length - layout.Setback(road, road.To);
            pieces.Add(forward ? Lane(road, a, b) : Lane(road, b, a));
        }

        if (end.Road is { } r2)
        {
            var line = layout.Lines[r2];
            pieces.Add(Lane(r2, end.TowardTo ? layout.Setback(r2, r2.From) : line.Length - layout.Setback(r2, r2.To), end.S));
        }

        return Join(pieces);
    }

    /// <summary>The right-hand lane of one road end to end, for traffic: toward its end node or back.</summary>
    public List<Vector3> LanePath(string road, bool towardTo = true)
    {
        var r = Road(road);
        var line = Built().Lines[r];
        var a = Built().Setback(r, r.From);
        var b = line.Length - Built().Setback(r, r.To);
        return Resample(towardTo ? Lane(r, a, b) : Lane(r, b, a));
    }

    private Place FindPlace(string name) => _places.Find(p => p.Name == name) ?? throw new ArgumentException($"No place named '{name}'.", nameof(name));

    private (Road? Road, float S, bool TowardTo, string? Node) Endpoint(string name, bool leaving)
    {
        if (_places.Find(p => p.Name == name) is { } place)
        {
            var road = Road(place.Road);
            var line = Built().Lines[road];
            return (road, place.At < 0f ? line.Length + place.At : place.At, place.TowardTo, null);
        }

        if (Built().Nodes.ContainsKey(name))
        {
            return (null, 0f, true, name);
        }

        throw new ArgumentException($"No place or node named '{name}' to route {(leaving ? "from" : "to")}.", nameof(name));
    }

    private List<Vector3> Lane(Road road, float from, float to) => Built().Lines[road].Slice(from, to, road.LaneOffset);

    private List<(Road Road, bool Forward)> ShortestPath(string source, string target, string from, string to)
    {
        var nodes = Built().Nodes;
        var dist = new Dictionary<string, float>(StringComparer.Ordinal) { [source] = 0f };
        var via = new Dictionary<string, (string Node, Road Road, bool Forward)>(StringComparer.Ordinal);
        var done = new HashSet<string>(StringComparer.Ordinal);
        while (true)
        {
            string? current = null;
            foreach (var (n, d) in dist)
            {
                if (!done.Contains(n) && (current is null || d < dist[current]))
                {
                    current = n;
                }
            }

            if (current is null)
            {
                throw new InvalidOperationException($"No way by road from '{from}' to '{to}'.");
            }

            if (current == target)
            {
                break;
            }

            done.Add(current);
            foreach (var road in nodes[current].Roads)
            {
                var forward = road.From == current;
                if (road.OneWay && !forward)
                {
                    continue;
                }

                var next = forward ? road.To : road.From;
                var d = dist[current] + Built().Lines[road].Length;
                if (!dist.TryGetValue(next, out var old) || d < old)
                {
                    dist[next] = d;
                    via[next] = (current, road, forward);
                }
            }
        }

        var path = new List<(Road, bool)>();
        for (var n = target; n != source; n = via[n].Node)
        {
            path.Add((via[n].Road, via[n].Forward));
        }

        path.Reverse();
        return path;
    }

    /// <summary>
    /// The shortest way by road from node <paramref name="source"/> (reached along <paramref name="arrivedBy"/>)
    /// to node <paramref name="target"/> (left along <paramref name="leaveBy"/>). It never leaves a
    /// junction by the road it came in on: a truck cannot turn round inside one.
    /// </summary>
    private List<(Road Road, bool Forward)> ShortestDrive(string source, string target, string from, string to, Road? arrivedBy, Road? leaveBy)
    {
        var nodes = Built().Nodes;
        var start = (Node: source, In: arrivedBy);
        var dist = new Dictionary<(string Node, Road? In), float> { [start] = 0f };
        var via = new Dictionary<(string Node, Road? In), ((string Node, Road? In) Prev, Road Road, bool Forward)>();
        var done = new HashSet<(string Node, Road? In)>();
        (string Node, Road? In) arrived;
        while (true)
        {
            (string Node, Road? In)? next = null;
            foreach (var (state, d) in dist)
            {
                if (!done.Contains(state) && (next is not { } best || d < dist[best]))
                {
                    next = state;
                }
            }

            if (next is not { } current)
            {
                throw new InvalidOperationException($"No way by road from '{from}' to '{to}'.");
            }

            if (current.Node == target && (leaveBy is null || current.In != leaveBy))
            {
                arrived = current;
                break;
            }

            done.Add(current);
            foreach (var road in nodes[current.Node].Roads)
            {
                if (road == current.In)
                {
                    continue;
                }

                var forward = road.From == current.Node;
                if (road.OneWay && !forward)
                {
                    continue;
                }

                var then = (Node: forward ? road.To : road.From, In: (Road?)road);
                var d = dist[current] + Built().Lines[road].Length;
                if (!dist.TryGetValue(then, out var old) || d < old)
                {
                    dist[then] = d;
                    via[then] = (current, road, forward);
                }
            }
        }

        var path = new List<(Road, bool)>();
        for (var n = arrived; n != start; n = via[n].Prev)
        {
            path.Add((via[n].Road, via[n].Forward));
        }

        path.Reverse();
        return path;
    }

    /// <summary>Lane pieces joined through junctions by curves that start and end along each piece.</summary>
    private static List<Vector3> Join(List<List<Vector3>> pieces)
    {
        var all = new List<Vector3>();
        foreach (var piece in pieces)
        {
            if (all.Count > 0 && piece.Count > 1)
            {
                var p = all[^1];
                var dIn = Flat(p - all[^2]);
                var q = piece[0];
                var dOut = Flat(piece[1] - q);
                if (Vector3.Distance(p, q) > 0.5f)
                {
                    all.AddRange(Turn(p, dIn, q, dOut));
                }
            }

            foreach (var v in piece)
            {
                if (all.Count == 0 || Vector3.Distance(all[^1], v) > 0.05f)
                {
                    all.Add(v);
                }
            }
        }

        return Resample(all);
    }

    /// <summary>Inner points of a curve from p (heading dIn) to q (heading dOut), close to a circular arc; none when the lanes run straight on.</summary>
    private static IEnumerable<Vector3> Turn(Vector3 p, Vector3 dIn, Vector3 q, Vector3 dOut)
    {
        var cross = (dIn.X * dOut.Z) - (dIn.Z * dOut.X);
        if (MathF.Abs(cross) < 0.05f)
        {
            yield break;
        }

        // Where the two lane lines meet: t and u are the legs from each end to it.
        var w = q - p;
        var t = ((w.X * dOut.Z) - (w.Z * dOut.X)) / cross;
        var u = ((dIn.X * w.Z) - (dIn.Z * w.X)) / cross;
        if (t <= 0f || u <= 0f)
        {
            yield break;
        }

        // Cubic handles as long as a circular arc's, so the tightest radius is about the shorter leg
        // (a quadratic would turn a third tighter in the middle than a truck can).
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(dIn, dOut), -1f, 1f));
        var ratio = angle < 1e-3f ? 2f / 3f : 4f / 3f * MathF.Tan(angle / 4f) / MathF.Tan(angle / 2f);
        var c1 = p + (dIn * (t * ratio));
        var c2 = q - (dOut * (u * ratio));
        const int steps = 12;
        for (var i = 1; i < steps; i++)
        {
            var k = (float)i / steps;
            var m = 1f - k;
            yield return (m * m * m * p) + (3f * m * m * k * c1) + (3f * m * k * k * c2) + (k * k * k * q);
        }
    }

    private static List<Vector3> Resample(List<Vector3> points) =>
        points.Count < 2 ? points : new Polyline(points).Resample(WaypointSpacing);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    /// <summary>A point where two pieces of the line that do not share a corner cross, in plan.</summary>
    internal static Vector3? Crossing(IReadOnlyList<Vector3> line)
    {
        for (var i = 0; i < line.Count - 1; i++)
        {
            for (var j = i + 2; j < line.Count - 1; j++)
            {
                if (SegmentsCross(line[i], line[i + 1], line[j], line[j + 1]))
                {
                    return line[j];
                }
            }
        }

        return null;
    }

    private static bool SegmentsCross(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        static float Side(Vector3 p, Vector3 q, Vector3 r) => ((q.X - p.X) * (r.Z - p.Z)) - ((q.Z - p.Z) * (r.X - p.X));
        var d1 = Side(c, d, a);
        var d2 = Side(c, d, b);
        var d3 = Side(a, b, c);
        var d4 = Side(a, b, d);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    private Layout Built()
    {
        if (_layout is null)
        {
            var problems = Validate();
            if (problems.Count > 0)
            {
                throw new InvalidOperationException("The road network cannot be built: " + string.Join(" ", problems));
            }

            _layout = new Layout(_roads);
        }

        return _layout;
    }

    internal sealed class Node(Vector3 position)
    {
        public Vector3 Position { get; } = position;

        public List<Road> Roads { get; } = [];

        public float Radius { get; set; }
    }

    /// <summary>What the description works out to: smoothed lines and the junctions' sizes.</summary>
    private sealed class Layout
    {
        public Layout(IEnumerable<Road> roads)
        {
            foreach (var road in roads)
            {
                Lines[road] = new Polyline(Polyline.Smooth(road.Points, CurveSpacing));
                foreach (var (name, p) in new[] { (road.From, road.Points[0]), (road.To, road.Points[^1]) })
                {
                    if (!Nodes.TryGetValue(name, out var node))
                    {
                        Nodes[name] = node = new Node(p);
                    }

                    node.Roads.Add(road);
                }
            }

            foreach (var node in Nodes.Values)
            {
                // Roads stop far enough short of the node that a truck's turn from lane to lane fits inside.
                node.Radius = node.Roads.Count > 1 ? node.Roads.Max(r => r.OuterHalfWidth) + JunctionRoom : 0f;
            }

            foreach (var road in Lines.Keys.ToList())
            {
                Lines[road] = Level(road, Lines[road]);
            }
        }

        /// <summary>
        /// The line held at its junctions' height inside them and eased into its own grade beyond,
        /// so a sloping road meets the flat junction without a step.
        /// </summary>
        private Polyline Level(Road road, Polyline line)
        {
            var points = line.Points.ToArray();
            if (points.All(p => MathF.Abs(p.Y - points[0].Y) < 1e-4f))
            {
                return line;
            }

            var along = new float[points.Length];
            for (var i = 1; i < points.Length; i++)
            {
                along[i] = along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
            }

            foreach (var (node, fromStart) in new[] { (road.From, true), (road.To, false) })
            {
                var flat = Setback(road, node);
                if (flat <= 0f)
                {
                    continue;
                }

                var height = Nodes[node].Position.Y;
                for (var i = 0; i < points.Length; i++)
                {
                    var d = fromStart ? along[i] : line.Length - along[i];
                    var t = Math.Clamp((d - flat) / JunctionEasing, 0f, 1f);
                    var k = t * t * (3f - (2f * t));
                    points[i].Y = height + ((points[i].Y - height) * k);
                }
            }

            return new Polyline(points);
        }

        public Dictionary<Road, Polyline> Lines { get; } = [];

        public Dictionary<string, Node> Nodes { get; } = new(StringComparer.Ordinal);

        public float Setback(Road road, string node)
        {
            var n = Nodes[node];
            if (n.Roads.Count < 2)
            {
                return 0f;
            }

            var half = road.OuterHalfWidth;
            return MathF.Sqrt(MathF.Max(0f, (n.Radius * n.Radius) - (half * half)));
        }
    }
}
