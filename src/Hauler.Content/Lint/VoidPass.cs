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
        foreach (var (file, name, level) in careers)
        {
            findings.AddRange(Scan(table, file, name, level.Number, null, CareerSites(level)));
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
        new("lot", Area(Vector3.Zero, Vector3.UnitZ, new Vector2(ParkingModeScene.LotHalf))),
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

        return [.. VoidScan.Voids(PhysicsWorld.Of(host.Runtime), sites).Select(v => new LintFinding(file, level, v.Field, v.Problem))];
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
