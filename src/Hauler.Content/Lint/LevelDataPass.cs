using System.Numerics;

namespace Hauler.Content.Lint;

/// <summary>
/// Each level record is whole before a scene is built from it: no required field left empty, and a
/// career route of two points or more that ends inside the bay the autopilot is to park in.
/// </summary>
public sealed class LevelDataPass : ILintPass
{
    /// <summary>How far ahead of the bay a towing truck may stop with its trailer in the bay, metres.</summary>
    public const float TrailerReach = 14f;

    public string Name => "level data";

    public IEnumerable<LintFinding> Run(LintContext context)
    {
        var findings = new List<LintFinding>();
        Whole(findings, context.Career);
        Whole(findings, context.Parking);
        Whole(findings, context.Stunt);
        Whole(findings, context.Flying);
        Whole(findings, context.Puzzle);
        foreach (var entry in context.Career.Entries)
        {
            if (RouteProblem(entry.Level) is { } problem)
            {
                findings.Add(new(entry.File, NumberingPass.Level("career", entry.Level.Number), "Route", problem));
            }
        }

        return findings;
    }

    /// <summary>What is wrong with a career level's route, or null.</summary>
    public static string? RouteProblem(Levels.Career.CareerLevel level)
    {
        if (level.Route is not { Count: >= 2 } route)
        {
            return LintText.Invariant($"has {level.Route?.Count ?? 0} point(s); the autopilot and the minimap need two or more");
        }

        // The bot parks where the route ends; towing, the truck stops ahead of the bay with the trailer in it.
        var end = route[^1].Position - level.Destination.Position;
        var along = Vector3.Dot(end, level.Destination.Forward);
        var across = Vector3.Dot(end, level.Destination.Right);
        var half = level.DestinationSize.Y * 0.5f;
        var ahead = level.Trailer ? half + TrailerReach : half;
        return along < -half || along > ahead || MathF.Abs(across) > level.DestinationSize.X * 0.5f
            ? LintText.Invariant($"ends {along:0.0} m along and {across:0.0} m across from the bay's centre, outside the bay")
            : null;
    }

    private static void Whole<T>(List<LintFinding> findings, Levels.Catalogues.LevelCatalogue<T> catalogue)
        where T : class
    {
        foreach (var entry in catalogue.Entries)
        {
            foreach (var field in ContentLint.MissingFields(entry.Level))
            {
                findings.Add(new(entry.File, NumberingPass.Level(catalogue.Kind, catalogue.NumberOf(entry.Level)), field, "is required and left empty"));
            }
        }
    }
}
