using System.Globalization;
using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;

namespace Hauler.Content.Tests.Lint;

/// <summary>
/// What a career level places stands on or above the ground of its environment: a spawn, a bay, a
/// stop, a hazard or a pickup set below the surface would be out of the truck's reach or fall
/// through. The environment is built on its own and the ground found by a ray straight down.
/// </summary>
public sealed class LevelGroundLintTests
{
    /// <summary>How far under the surface a placement may sit (a marking sunk into the road), metres.</summary>
    private const float Tolerance = 0.35f;

    /// <summary>How high above a placement the ray starts: under bridge decks and tunnel roofs, over kerbs and ramps.</summary>
    private const float Probe = 4f;

    public static TheoryData<int> CareerLevelNumbers() => [.. CareerLevels.All.Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(CareerLevelNumbers))]
    public void NothingALevelPlacesIsUnderTheGround(int number)
    {
        var problems = UnderGround(CareerLevels.Find(number)!);
        Assert.True(problems.Count == 0, $"career level {number}:\n  " + string.Join("\n  ", problems));
    }

    [Fact]
    public void APickupBuriedUnderTheRoadIsNamedWithItsLevel()
    {
        var spawn = Level01.Data.Spawn.Position;
        var broken = Level01.Data with { Pickups = [spawn + new Vector3(0f, 2f, 12f), spawn + new Vector3(0f, -3f, 20f)] };
        var problems = UnderGround(broken);
        Assert.True(problems is [var only] && only.Contains("pickup 1", StringComparison.Ordinal) && only.Contains("3.0 m under", StringComparison.Ordinal), string.Join("\n", problems));
    }

    /// <summary>Each placement of <paramref name="level"/> that lies under its environment's surface, by name and depth.</summary>
    public static List<string> UnderGround(CareerLevel level)
    {
        var table = GameScenes.Create();
        var entry = table.Entries.FirstOrDefault(e => e.Name == level.Environment);
        if (entry is null)
        {
            return [$"the environment '{level.Environment}' is not in the build table"];
        }

        var host = new HeadlessHost(table, 1f / 60f).Start(entry.BuildIndex);
        host.Step();
        var physics = PhysicsWorld.Of(host.Runtime);
        var problems = new List<string>();
        foreach (var (name, at) in Placements(level))
        {
            if (physics.RayCast(at + new Vector3(0f, Probe, 0f), -Vector3.UnitY, out var hit, Probe * 4f) && hit.Body is not { IsKinematic: false } && hit.Point.Y > at.Y + Tolerance)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"the {name} at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}) is {hit.Point.Y - at.Y:0.0} m under the ground of {level.Environment} ('{hit.SceneObject.Name}')"));
            }
        }

        return problems;
    }

    private static IEnumerable<(string Name, Vector3 At)> Placements(CareerLevel level)
    {
        yield return ("spawn", level.Spawn.Position);
        yield return ("bay", level.Destination.Position);
        foreach (var (s, i) in level.RefuellingStops.Select((s, i) => (s, i)))
        {
            yield return ($"refuelling stop {i}", s.At.Position);
        }

        foreach (var (h, i) in level.Hazards.Select((h, i) => (h, i)))
        {
            yield return ($"{h.Kind.ToString().ToLowerInvariant()} hazard {i}", h.At.Position);
        }

        foreach (var (p, i) in level.ResetPoints.Select((p, i) => (p, i)))
        {
            yield return ($"reset point {i}", p.Position);
        }

        foreach (var (p, i) in level.Checkpoints.Select((p, i) => (p, i)))
        {
            yield return ($"checkpoint {i}", p.Position);
        }

        foreach (var (p, i) in level.ParkingSpots.Select((p, i) => (p, i)))
        {
            yield return ($"parking spot {i}", p.At.Position);
        }

        foreach (var (p, i) in level.Pickups.Select((p, i) => (p, i)))
        {
            yield return ($"pickup {i}", p);
        }

        foreach (var (p, i) in level.Boosts.Select((p, i) => (p, i)))
        {
            yield return ($"boost {i}", p.Position);
        }

        if (level.SceneTrailer is { } trailer)
        {
            yield return ("trailer", trailer.At.Position);
        }

        if (level.Machine is { } m)
        {
            yield return ("machine", m.Machine.Position);
            yield return ("machine's load", m.Load);
            yield return ("machine's zone", m.Zone.Position);
        }
    }
}
