/*
 * Reports career levels whose career or pro countdown is zero or negative; the two are tested
 * apart, so a level lacking both gives two findings, and neither limit stands in for the other.
 */
namespace Hauler.Content.Lint;

/// <summary>Every career level carries its own countdown for career and for pro.</summary>
public sealed class TimeLimitPass : ILintPass
{
    public string Name => "time limit";

    public IEnumerable<LintFinding> Run(LintContext context)
    {
        foreach (var entry in context.Career.Entries)
        {
            var level = NumberingPass.Level("career", entry.Level.Number);
            if (entry.Level.TimeLimit <= 0)
            {
                yield return new(entry.File, level, "TimeLimit", "has no career time limit");
            }

            if (entry.Level.ProTimeLimit <= 0)
            {
                yield return new(entry.File, level, "ProTimeLimit", "has no pro time limit");
            }
        }
    }
}
