namespace Hauler.Content.Lint;

/// <summary>Every flying level is a flight: rings to fly, and a landing strip the ground does not reach.</summary>
public sealed class FlyingCoursePass : ILintPass
{
    public string Name => "flying course";

    public IEnumerable<LintFinding> Run(LintContext context)
    {
        foreach (var entry in context.Flying.Entries)
        {
            foreach (var (field, problem) in FlyingCourseCheck.Problems(entry.Level))
            {
                yield return new(entry.File, NumberingPass.Level("flying", entry.Level.Number), field, problem);
            }
        }
    }
}
