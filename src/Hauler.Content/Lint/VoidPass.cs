using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Flying;
using Hauler.Content.Levels.FreeRoam;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Stunt;
using Hauler.Content.World;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;

namespace Hauler.Content.Lint;

/// <summary>
/// No void where a truck can get to: every level of every kind is built headless as the menu opens
/// it, and <see cref="VoidScan"/> looks within <see cref="VoidScan.Reach"/> of its route, its
/// environment's roads and, for the modes, the lot, the stunt course or the flying islands. A stunt
/// deck stands over a seabed under water that returns the truck to its checkpoint, and a flying
/// course over water that fails the level, so those count as ground: the rule is the same for all.
/// Each world must also be closed (<see cref="VoidReach"/>): a truck leaving its roads, lot, deck or
/// island meets a bank, a fence or water before the ground ends. Flight is not followed; the
/// flying sea's reach is what keeps a stray flight over water.
/// </summary>
public sealed class VoidPass : ILintPass
{
    public const string FreeRoamFile = "src/Hauler.Content/Levels/FreeRoam/FreeRoamLevel.cs";

    /// <summary>Long enough for an environment loaded beside the level and a mode's level built from its template.</summary>
    private const int Frames = 6;

    public string Name => "void";

    public IEnumerable<LintFinding> Run(LintContext context)
    {
        var table = context.Table();
        var findings = new List<LintFinding>();
        var careers = context.Career.Entries.Select(e => (e.File, Name: NumberingPass.Level("career", e.Level.Number), e.Level))
            .Append((File: FreeRoamFile, Name: "free roam", Level: FreeRoamLevel.Data));
        var closed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (file, name, level) in careers)
        {
            findings.AddRange(Scan(table, file, name, level.Number, null, CareerSites(level)));

            // The environment alone, once, reached from all its roads: the level's own props only close it further.
            if (closed.Add(level.Environment) && GroundPass.Ground(table, level.Environment) is { } ground)
            {
                findings.AddRange(Closed(ground, file, name, nameof(CareerLevel.Environment), CareerSites(level).SelectMany(s => s.Points)));
            }
        }

        foreach (var e in context.Parking.Entries)
        {
            var n = e.Level.Number;
            findings.AddRange(Scan(table, e.File, NumberingPass.Level("parking", n), GameScenes.Parking, s => ParkingModeScene.HandOver(s, n), ParkingSites(e.Level)));
        }

        foreach (var e in context.Stunt.Entries)
        {
            var n = e.Level.Number;
            findings.AddRange(Scan(table, e.File, NumberingPass.Level("stunt", n), GameScenes.Stunt, s => StuntModeScene.HandOver(s, n), StuntSites(e.Level)));
        }

        foreach (var e in context.Flying.Entries)
        {
            var n = e.Level.Number;
            findings.AddRange(Scan(table, e.File, NumberingPass.Level("flying", n), GameScenes.Flying, s => FlyingModeScene.HandOver(s, n), FlyingSites(e.Level)));
        }

        return findings;
    }

    /// <summary>The route, and every road of the environment the level loads beside it.</summary>
    public static List<VoidSite> CareerSites(CareerLevel level)
    {
        List<VoidSite> sites = [new(nameof(CareerLevel.Route), [.. level.Route.Select(p => p.Position)])];
        if (Setting.RoadsOf(level.Environment) is { } roads)
        {
            sites.AddRange(roads.Roads.Select(r => new VoidSite($"road '{r.Name}'", roads.Centreline(r.Name).Points)));
        }

        return sites;
    }

    public static List<VoidSite> ParkingSites(ParkingLevel level) =>
    [
        new(nameof(ParkingLevel.Route), [.. level.Route.Select(p => p.Position)]),
        // Inside the fence: a point on it would start the reach on its far side.
        new("lot", Area(Vector3.Zero, Vector3.UnitZ, new Vector2(ParkingModeScene.LotHalf - 5f))),
    ];

    public static List<VoidSite> StuntSites(StuntLevel level) => [new(nameof(StuntLevel.Course), new Polyline(level.Course).Resample(2f))];

    public static List<VoidSite> FlyingSites(FlyingLevel level)
    {
        var runway = FlyingIslands.Runway(level);
        var strip = FlyingIslands.Strip(level);
        return
        [
            new("runway island", Area(runway.Centre.Position, runway.Centre.Forward, runway.Half)),
            new("strip island", Area(strip.Centre.Position, strip.Centre.Forward, strip.Half)),
            new(nameof(FlyingLevel.Rings), level.Rings),
        ];
    }

    /// <summary>The findings of <see cref="VoidScan"/> over scene <paramref name="index"/> opened with <paramref name="handOver"/>.</summary>
    public static List<LintFinding> Scan(BuildTable table, string file, string level, int index, Action<IKeyValueStore>? handOver, IReadOnlyList<VoidSite> sites)
    {
        if (table.Find(index) is null)
        {
            return [new(file, level, "scene", LintText.Invariant($"build index {index} is not in the build table"))];
        }

        var host = ScenePass.Host(table, handOver is null ? null : new SceneVariant(level, handOver));
        try
        {
            host.Start(index);
            host.StepFrames(Frames);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return [new(file, level, "scene", "building or running it threw " + ex.GetType().Name + ": " + ex.Message)];
        }

        var physics = PhysicsWorld.Of(host.Runtime);
        var findings = VoidScan.Voids(physics, sites).Select(v => new LintFinding(file, level, v.Field, v.Problem)).ToList();
        if (handOver is not null)
        {
            findings.AddRange(Closed(physics, file, level, sites[0].Field, sites.SelectMany(s => s.Points)));
        }

        return findings;
    }

    /// <summary>A finding when a truck setting off from <paramref name="starts"/> can drive off the ground's edge.</summary>
    public static IEnumerable<LintFinding> Closed(PhysicsWorld physics, string file, string level, string field, IEnumerable<Vector3> starts)
    {
        var open = VoidReach.OpenEdges(physics, starts);
        if (open.Count > 0)
        {
            var (from, to) = open[0];
            yield return new(file, level, field, LintText.Invariant($"is open: a truck driving off it reaches ({from.X:0}, {from.Y:0}) and drives off the ground's end at ({to.X:0}, {to.Y:0}); {open.Count} open edges"));
        }
    }

    /// <summary>Points 10 m apart over a rectangle of half sizes <paramref name="half"/> (across, along) about a centre facing <paramref name="forward"/>.</summary>
    private static List<Vector3> Area(Vector3 centre, Vector3 forward, Vector2 half)
    {
        var pose = new Pose(centre, forward);
        var points = new List<Vector3>();
        for (var x = -half.X; x <= half.X + 0.01f; x += MathF.Min(10f, half.X))
        {
            for (var z = -half.Y; z <= half.Y + 0.01f; z += MathF.Min(10f, half.Y))
            {
                points.Add(pose.Local(x, 0f, z));
            }
        }

        return points;
    }
}
