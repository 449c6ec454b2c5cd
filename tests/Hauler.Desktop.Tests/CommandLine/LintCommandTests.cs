/*
 * Checks the lint command from two sides: the first test runs the executable with the content as
 * it stands, the second calls LintCommand.Run in process with a context altered to hold one
 * mismatch. Findings go to standard output and the summary to standard error.
 */
using Hauler.Content.Lint;

namespace Hauler.Desktop.Tests.CommandLine;

/// <summary><c>hauler --lint</c> as CI runs it: the shipped content passes, and a finding fails the run with one line naming file, level and field.</summary>
public class LintCommandTests
{
    [Fact]
    public void TheShippedContentPassesTheLint()
    {
        var (code, stdout, stderr) = ExecutableTests.Run("--lint");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Equal(string.Empty, stdout);
        Assert.Contains("hauler --lint: no findings (", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void AFindingIsOneLineAndTheExitCodeIsOne()
    {
        var context = new LintContext();
        var flying = context.Flying.Count;
        // One level more than declared gives a single finding: with 5 declared, the menu would
        // offer 6.
        context = context with { Menu = context.Menu with { FlyingLevels = flying + 1 } };
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = LintCommand.Run(stdout, stderr, context);

        Assert.Equal(LintCommand.Findings, code);
        // Comparing the full list of lines makes an extra finding fail too.
        Assert.Equal(
            [$"src/Hauler.Content/Scenes/Menu/MenuSettings.cs: flying levels: FlyingLevels: the menu offers {flying + 1} levels, {flying} are declared"],
            stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("hauler --lint: 1 finding(s)", stderr.ToString(), StringComparison.Ordinal);
    }
}
