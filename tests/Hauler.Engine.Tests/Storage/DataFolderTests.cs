/*
 * Checks how the data folder is chosen from the command-line option and the environment. Resolve
 * gets its variables through a function, so the tests supply their own and leave those of the
 * process alone.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// Null, empty and blank options count as not given, and so does an empty variable. A relative
    /// data home is passed over in favour of .local/share under the home folder. Only the data home
    /// gets "hauler" added, and ".." is resolved.
    /// </summary>
    [Theory]
    [InlineData("/opt/saves", "/env", "/xdg", "/home/p", "/opt/saves")]
    [InlineData(null, "/env", "/xdg", "/home/p", "/env")]
    [InlineData("", "/env", "/xdg", "/home/p", "/env")]
    [InlineData("  ", null, "/xdg", "/home/p", "/xdg/hauler")]
    [InlineData(null, "", "/xdg", "/home/p", "/xdg/hauler")]
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/hauler")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/hauler")]
    [InlineData("/opt/../opt/saves", null, null, "/home/p", "/opt/saves")]
    public void The_option_wins_then_the_environment_variable_then_the_data_home(string? option, string? haulerDir, string? xdgDataHome, string? home, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = haulerDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = home,
        };

        Assert.Equal(expected, DataFolder.Resolve(option, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_relative_option_is_taken_from_the_working_folder()
    {
        // The expected path is worked out at run time, as it depends on where the tests run.
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", _ => null));
    }

    [Fact]
    public void An_option_that_is_no_path_is_ignored_with_a_warning()
    {
        using var log = Log.Capture();

        // A NUL character cannot stand in a path, so the choice falls to the next source.
        Assert.Equal("/env", DataFolder.Resolve("sa\0ves", name => name == DataFolder.EnvironmentVariable ? "/env" : null));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("--data-dir", StringComparison.Ordinal));
    }
}
