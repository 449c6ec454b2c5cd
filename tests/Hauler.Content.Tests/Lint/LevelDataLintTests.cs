using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Tests.Lint;

/// <summary>Every declared level's data is whole before any scene is built from it.</summary>
public class LevelDataLintTests
{
    public static TheoryData<int> CareerLevelNumbers() => [.. CareerLevels.All.Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(CareerLevelNumbers))]
    public void ACareerLevelsDataIsWhole(int number)
    {
        var problems = Check(CareerLevels.Find(number)!);
        Assert.True(problems.Count == 0, $"career level {number}:\n  " + string.Join("\n  ", problems));
    }

    [Fact]
    public void ALevelMissingItsObjectiveAndRouteIsNamed()
    {
        var broken = Level01.Data with { Objective = string.Empty, Route = [new RoutePoint(Vector3.Zero)] };
        var problems = Check(broken);
        Assert.Contains(problems, p => p.Contains("'Objective'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("route", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelWithoutARouteIsNamed()
    {
        var problems = Check(Level01.Data with { Route = [] });
        Assert.Contains(problems, p => p.Contains("'Route'", StringComparison.Ordinal));
    }

    [Fact]
    public void ARouteThatDoesNotEndInTheBayIsNamed()
    {
        var broken = Level01.Data with { Destination = new Pose(Level01.Data.Destination.Position + new Vector3(40f, 0f, 0f), Vector3.UnitZ) };
        Assert.Contains(Check(broken), p => p.Contains("bay", StringComparison.Ordinal));
    }

    /// <summary>How far ahead of the bay a towing truck may stop with its trailer in the bay, metres.</summary>
    private const float TrailerReach = 14f;

    private static List<string> Check(CareerLevel level)
    {
        var problems = ContentLint.MissingReferences(level).ToList();
        if (level.Route is { Count: < 2 })
        {
            problems.Add($"the route has {level.Route.Count} point(s); the autopilot and the minimap need two or more");
        }
        else if (level.Route is { Count: >= 2 } route)
        {
            // The bot parks where the route ends, so the route must end inside the bay it is to park
            // in; towing, the truck stops ahead of the bay with the trailer in it.
            var end = route[^1].Position - level.Destination.Position;
            var along = Vector3.Dot(end, level.Destination.Forward);
            var across = Vector3.Dot(end, level.Destination.Right);
            var half = level.DestinationSize.Y * 0.5f;
            var ahead = level.Trailer ? half + TrailerReach : half;
            if (along < -half || along > ahead || MathF.Abs(across) > level.DestinationSize.X * 0.5f)
            {
                problems.Add($"the route ends {along:0.0} m along and {across:0.0} m across from the bay's centre, outside the bay");
            }
        }

        return problems;
    }
}
