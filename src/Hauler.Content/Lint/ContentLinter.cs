
namespace Hauler.Content.Lint;

/// <summary>Runs the lint passes over the content and gathers their findings.</summary>
public static class ContentLinter
{
    /// <summary>Every pass this assembly declares, by name.</summary>
    public static IReadOnlyList<ILintPass> Passes { get; } =
        [.. typeof(ILintPass).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false, IsPublic: true } && typeof(ILintPass).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (ILintPass)Activator.CreateInstance(t)!)
            .OrderBy(p => p.Name, StringComparer.Ordinal)];

    /// <summary>The findings of <paramref name="passes"/> (all of them when null) over <paramref name="context"/>; a pass that throws is a finding too.</summary>
    public static List<LintFinding> Run(LintContext? context = null, IEnumerable<ILintPass>? passes = null)
    {
        context ??= new LintContext();
        var findings = new List<LintFinding>();
        foreach (var pass in passes ?? Passes)
        {
            try
            {
                findings.AddRange(pass.Run(context));
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                findings.Add(new("src/Hauler.Content/Lint/" + pass.GetType().Name + ".cs", "(all levels)", pass.Name, "the pass threw " + ex.GetType().Name + ": " + ex.Message));
            }
        }

        return findings;
    }
}
