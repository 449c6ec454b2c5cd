/*
 * Looks for leaks by running the window twice, with 5 and with 35 track resets, and comparing what
 * each run reports on exit. Resets builds the script, starts a fresh process and reads the cache
 * summary and heap size from its output. Startup costs occur in both runs and so cancel out,
 * leaving the effect of the 30 extra resets.
 */
using System.Text;
using System.Text.RegularExpressions;
using Hauler.Content.Scenes;

namespace Hauler.Desktop.Tests.Window;

/// <summary>The test track reset again and again in the window: what the window keeps stays the same size.</summary>
[Collection(WindowCollection.Name)]
public partial class ReloadWindowTests
{
    /// <summary>
    /// Spread over the 30 extra resets, this allows about 17 KB each.
    /// </summary>
    private const long AllowedHeapGrowth = 512 * 1024;

    [WindowFact]
    public void ResettingTheTrackManyTimesKeepsTheWindowCachesAndHeapFlat()
    {
        var few = Resets(5);
        var many = Resets(35);

        Assert.Equal(few.Caches, many.Caches);
        Assert.True(many.Heap - few.Heap < AllowedHeapGrowth, $"the managed heap grew {(many.Heap - few.Heap) / 1024} KB over 30 more resets");
    }

    private static (string Caches, long Heap) Resets(int count)
    {
        using var run = new WindowRun();
        var script = new StringBuilder("frames 10\n");
        for (var i = 0; i < count; i++)
        {
            script.Append("press Reset\nframes 10\n");
        }

        script.Append("quit\n");
        var (code, stdout, stderr) = run.Run(
            ["--scene", TestTrack.SceneName, "--script", run.Script(script.ToString()), "--mute", "--fixed-frame-time", "0.0166667"],
            environment: new Dictionary<string, string> { ["HAULER_CACHE_REPORT"] = "1" });
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var report = Report().Match(stdout);
        Assert.True(report.Success, $"no cache report:\n{stdout}");
        return (report.Groups["caches"].Value, long.Parse(report.Groups["heap"].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Must match the line that HAULER_CACHE_REPORT makes the executable print, so a change of that
    /// wording breaks the test.
    /// </summary>
    [GeneratedRegex(@"Window caches: (?<caches>.*); managed heap (?<heap>\d+) bytes\.")]
    private static partial Regex Report();
}
