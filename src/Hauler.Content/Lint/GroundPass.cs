using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Lint;

/// <summary>
/// What a career level places stands on or above the ground of its environment: a spawn, a bay, a
/// stop, a hazard or a pickup set below the surface would be out of the truck's reach or fall
/// through. Each environment is built once on its own and the ground found by a ray straight down.
/// </summary>
public sealed class GroundPass : ILintPass
{
    /// <summary>How far under the surface a placement may sit (a marking sunk into the road), metres.</summary>
    private const float Tolerance = 0.35f;

    /// <summary>How high above a placement the ray starts: under bridge decks and tunnel roofs, over kerbs and ramps.</summary>
    private const float Probe = 4f;

    public string Name => "ground";

    public IEnumerable<LintFinding> Run(LintContext context)
    {
        var table = context.Table();
        var grounds = new Dictionary<string, PhysicsWorld?>(StringComparer.Ordinal);
        var findings = new List<LintFinding>();
        foreach (var entry in context.Career.Entries)
        {
            var level = entry.Level;
            var name = NumberingPass.Level("career", level.Number);
            if (!grounds.TryGetValue(level.Environment, out var physics))
            {
                physics = grounds[level.Environment] = Ground(table, level.Environment);
            }

            if (physics is null)
            {
                findings.Add(new(entry.File, name, nameof(CareerLevel.Environment), $"'{level.Environment}' is not in the build table"));
                continue;
            }

            foreach (var (field, at) in UnderGround(physics, level))
            {
                findings.Add(new(entry.File, name, field, LintText.Invariant($"at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}) is {Depth(physics, at):0.0} m under the ground of {level.Environment}")));
            }
        }

        return findings;
    }

    /// <summary>The placements of <paramref name="level"/> under the surface of <paramref name="physics"/>, by field.</summary>
    public static IEnumerable<(string Field, Vector3 At)> UnderGround(PhysicsWorld physics, CareerLevel level) =>
        Placements(level).Where(p => Depth(physics, p.At) > Tolerance);

    /// <summary>The physics of <paramref name="environment"/> built on its own; null when it is not in the table.</summary>
    public static PhysicsWorld? Ground(BuildTable table, string environment)
    {
        var entry = table.Entries.FirstOrDefault(e => e.Name == environment);
        if (entry is null)
        {
            return null;
        }

        var host = new HeadlessHost(table, 1f / 60f).Start(entry.BuildIndex);
        host.Step();
        return PhysicsWorld.Of(host.Runtime);
    }

    private static float Depth(PhysicsWorld physics, Vector3 at) =>
        physics.RayCast(at + new Vector3(0f, Probe, 0f), -Vector3.UnitY, out var hit, Probe * 4f) && hit.Body is not { IsKinematic: false }
            ? hit.Point.Y - at.Y
            : 0f;

    private static IEnumerable<(string Field, Vector3 At)> Placements(CareerLevel level)
    {
        yield return (nameof(level.Spawn), level.Spawn.Position);
        yield return (nameof(level.Destination), level.Destination.Position);
        foreach (var (s, i) in level.RefuellingStops.Select((s, i) => (s, i)))
        {
            yield return (Item(nameof(level.RefuellingStops), i), s.At.Position);
        }

        foreach (var (h, i) in level.Hazards.Select((h, i) => (h, i)))
        {
            yield return (Item(nameof(level.Hazards), i), h.At.Position);
        }

        foreach (var (p, i) in level.ResetPoints.Select((p, i) => (p, i)))
        {
            yield return (Item(nameof(level.ResetPoints), i), p.Position);
        }

        foreach (var (p, i) in level.Checkpoints.Select((p, i) => (p, i)))
        {
            yield return (Item(nameof(level.Checkpoints), i), p.Position);
        }

        foreach (var (p, i) in level.ParkingSpots.Select((p, i) => (p, i)))
        {
            yield return (Item(nameof(level.ParkingSpots), i), p.At.Position);
        }

        foreach (var (p, i) in level.Pickups.Select((p, i) => (p, i)))
        {
            yield return (Item(nameof(level.Pickups), i), p);
        }

        foreach (var (p, i) in level.Boosts.Select((p, i) => (p, i)))
        {
            yield return (Item(nameof(level.Boosts), i), p.Position);
        }

        if (level.SceneTrailer is { } trailer)
        {
            yield return (nameof(level.SceneTrailer), trailer.At.Position);
        }

        if (level.Machine is { } m)
        {
            yield return (nameof(level.Machine) + ".Machine", m.Machine.Position);
            yield return (nameof(level.Machine) + ".Load", m.Load);
            yield return (nameof(level.Machine) + ".Zone", m.Zone.Position);
        }
    }

    private static string Item(string field, int i) => LintText.Invariant($"{field}[{i}]");
}
