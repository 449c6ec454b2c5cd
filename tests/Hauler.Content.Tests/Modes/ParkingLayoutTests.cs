/*
 * Checks that parking levels are distinct drives and that later ones have traffic over the route.
 * Pairwise comparison is left to ParkingLayoutCompare, which is itself first tried on a fixture
 * and altered copies of it, so a failure there puts the level results in doubt too. The crossing
 * check works on the ground plane: it joins successive route positions into segments and tests
 * each against the straight line between a mover's ends.
 */
using System.Globalization;
using System.Numerics;
using Hauler.Content.Levels.Parking;
using Hauler.Content.World;

namespace Hauler.Content.Tests.Modes;

/// <summary>
/// Every parking level is its own drive: no two share their start, route and space, mirrored or
/// not, and the later ones send cars across the way.
/// </summary>
public class ParkingLayoutTests
{
    /// <summary>From this level on, traffic crosses the way in.</summary>
    private const int FirstCrossingLevel = 21;

    /// <summary>
    /// Lies off the line X = 0, so its mirror image is a different set of points: the spawn at X 10
    /// lands at X -10, 20 m away, and only the mirrored comparison can match it.
    /// </summary>
    private static readonly ParkingLevel _base = new()
    {
        Number = 1,
        Title = "FIXTURE",
        Goal = "Park",
        Spawn = new Pose(new Vector3(10f, 0f, -40f), 0f),
        Via = [new Pose(new Vector3(10f, 0f, -5f), 0f)],
        Space = new Pose(new Vector3(40f, 0f, 25f), 90f),
    };

    public static TheoryData<string, bool> Variants() => new()
    {
        // what differs from the fixture, and whether it still counts as the same layout
        { "nothing", true },
        { "mirrored left to right", true },
        { "everything moved 2 m", true },
        { "the space 10 m further on", false },
        { "the way bent through another point", false },
        { "backed in rather than nosed in", false },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_compare_sees_a_mirrored_or_nudged_copy_as_the_same_layout(string change, bool same)
    {
        // A 2 m shift moves every sample by 2 m, inside the 3.5 m tolerance. An unknown name falls
        // through to the unchanged fixture, so a misspelt case would be compared with itself.
        var other = change switch
        {
            "mirrored left to right" => Mirror(_base),
            "everything moved 2 m" => Move(_base, new Vector3(2f, 0f, 0f)),
            "the space 10 m further on" => _base with { Space = new Pose(_base.Space.Position + new Vector3(0f, 0f, 10f), 90f) },
            "the way bent through another point" => _base with { Via = [new Pose(new Vector3(-10f, 0f, -5f), 0f)] },
            "backed in rather than nosed in" => _base with { Reverse = true },
            _ => _base,
        };

        Assert.Equal(same, ParkingLayoutCompare.Same(_base, other));
    }

    [Fact]
    public void No_two_parking_levels_share_a_layout()
    {
        var levels = ParkingLevels.All;
        var repeats = new List<string>();
        for (var i = 0; i < levels.Count; i++)
        {
            // Starting at i + 1 takes each pair once and keeps a level from being compared with
            // itself.
            for (var j = i + 1; j < levels.Count; j++)
            {
                var d = ParkingLayoutCompare.Distance(levels[i], levels[j]);
                if (d <= ParkingLayoutCompare.Tolerance)
                {
                    repeats.Add(string.Create(CultureInfo.InvariantCulture, $"{levels[i].Number} and {levels[j].Number} ({d:0.0} m apart)"));
                }
            }
        }

        Assert.True(repeats.Count == 0, $"Parking levels with the same start, route and space (within {ParkingLayoutCompare.Tolerance} m, mirrored or not): {string.Join(", ", repeats)}");
    }

    public static TheoryData<int> LaterLevels() => [.. ParkingLevels.All.Where(l => l.Number >= FirstCrossingLevel).Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(LaterLevels))]
    public void A_later_level_sends_a_car_across_the_way_in(int number)
    {
        // Indexing by number - 1 relies on the levels being listed in order of number, starting at
        // 1.
        var level = ParkingLevels.All[number - 1];
        var way = level.Route.Select(p => p.Position).ToList();
        var crossing = level.Movers.Concat(ParkingWay.CrossingMovers(level)).Any(m => Crosses(way, m.From, m.To));
        Assert.True(crossing, $"Parking level {number}: no moving car crosses the route");
    }

    private static bool Crosses(List<Vector3> way, Vector3 a, Vector3 b)
    {
        for (var i = 1; i < way.Count; i++)
        {
            if (SegmentsMeet(way[i - 1], way[i], a, b))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True when each segment's ends lie on different sides of the other, height ignored. For
    /// (0,0)-(0,10) and (-5,5)-(5,5) in X and Z, the products are 50 and -50, then -50 and 50, so
    /// they meet. Segments on one line give only zeros and do not count.
    /// </summary>
    private static bool SegmentsMeet(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        static float Cross(Vector3 o, Vector3 a, Vector3 b) => ((a.X - o.X) * (b.Z - o.Z)) - ((a.Z - o.Z) * (b.X - o.X));
        return MathF.Sign(Cross(p0, p1, q0)) != MathF.Sign(Cross(p0, p1, q1)) && MathF.Sign(Cross(q0, q1, p0)) != MathF.Sign(Cross(q0, q1, p1));
    }

    private static ParkingLevel Mirror(ParkingLevel l)
    {
        // The heading's X is negated along with the position's, so the mirrored truck still faces
        // along its mirrored route.
        static Pose M(Pose p) => new(new Vector3(-p.Position.X, 0f, p.Position.Z), new Vector3(-p.Forward.X, 0f, p.Forward.Z));
        return l with { Spawn = M(l.Spawn), Via = [.. l.Via.Select(M)], Space = M(l.Space) };
    }

    private static ParkingLevel Move(ParkingLevel l, Vector3 by)
    {
        Pose M(Pose p) => new(p.Position + by, p.Forward);
        return l with { Spawn = M(l.Spawn), Via = [.. l.Via.Select(M)], Space = M(l.Space) };
    }
}
