using Hauler.Content.Lint;

namespace Hauler.Desktop;

/// <summary><c>hauler --lint</c>: every pass over the shipped content, one line per finding on standard output.</summary>
public static class LintCommand
{
    public const int Findings = 1;

    public static int Run(TextWriter stdout, TextWriter stderr, LintContext? context = null)
    {
        var findings = ContentLinter.Run(context);
        foreach (var finding in findings)
        {
            stdout.WriteLine(finding.ToString());
        }

        var passes = string.Join(", ", ContentLinter.Passes.Select(p => p.Name));
        stderr.WriteLine(findings.Count == 0
            ? $"hauler --lint: no findings ({passes})"
            : $"hauler --lint: {findings.Count} finding(s) ({passes})");
        return findings.Count == 0 ? 0 : Findings;
    }
}
