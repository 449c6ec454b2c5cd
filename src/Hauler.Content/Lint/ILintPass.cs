namespace Hauler.Content.Lint;

/// <summary>
/// One check of the content. Every public pass with a parameterless constructor in this assembly
/// runs under <c>hauler --lint</c>, so a new check is one new class.
/// </summary>
public interface ILintPass
{
    /// <summary>Short and lower case, as a finding's reader would look it up ("numbering").</summary>
    string Name { get; }

    IEnumerable<LintFinding> Run(LintContext context);
}
